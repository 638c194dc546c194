using System.Globalization;
using Engine;
using Engine.Rendering;
using ZorvanUtils;

namespace ZorvanHQ;

public partial class ZorHqControllerBase
{
    /// <summary>Scales the drawing resolution to (setting + 8) / 18 of live tune's initial one: 50 % at 1, 100 % at 10.</summary>
    /// <remarks>The window host draws the 3D scene at that size and stretches it over the window; a size that differs
    /// from the initial one raises <see cref="ResolutionChanged"/>.</remarks>
    protected static void ApplyQualitySettingToScreen(int qualitySetting)
    {
        if (ZorHq.LiveTune is not { } liveTune) return;
        var multiplier = (qualitySetting + 8) / 18f;
        Log.Debug("QualitySetting: " + qualitySetting + "Multiplier: " + multiplier.ToString(CultureInfo.InvariantCulture), "ApplyQualitySettings");
        var width = (int)MathF.Round(multiplier * liveTune.InitialWidth, MidpointRounding.ToEven);
        var height = (int)MathF.Round(multiplier * liveTune.InitialHeight, MidpointRounding.ToEven);
        if (width <= 0 || height <= 0) return;
        DisplaySettings.SetResolution(width, height, true);
        Log.Debug("Resolution is set. W: " + width + ", H: " + height);
        if (width == liveTune.InitialWidth && height == liveTune.InitialHeight) return;
        Log.Debug("Resolution is changed!");
        ResolutionChanged?.Invoke(width, height);
    }
}
