using System.Numerics;

namespace Engine.Rendering;

/// <summary>The look of one world: sky gradient or sky material, ambient light, fog and the one directional light.</summary>
public sealed class RenderSettings
{
    /// <summary>Named colour of a sky material at the zenith.</summary>
    public const string SkyTopProperty = "_TopColor";
    /// <summary>Named colour of a sky material at the horizon.</summary>
    public const string SkyHorizonProperty = "_HorizonColor";
    /// <summary>Named colour of a sky material below the horizon.</summary>
    public const string SkyBottomProperty = "_BottomColor";

    private Vector3 _lightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.3f));

    /// <summary>The settings of the current world.</summary>
    public static RenderSettings Current => World.Current.Render;

    /// <summary>Sky colour straight up, used when no sky material is set.</summary>
    public Color SkyTopColor { get; set; } = Color.FromHex("#5AAFEA");
    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizonColor { get; set; } = Color.FromHex("#D2EEFB");
    /// <summary>Sky colour below the horizon.</summary>
    public Color SkyBottomColor { get; set; } = Color.FromHex("#F3E6D3");

    /// <summary>The scene's sky material; when set, its named sky colours (or colours derived from its main colour) win.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Ambient light from above.</summary>
    public Color AmbientColor { get; set; } = Color.FromHex("#A9C6E8");
    /// <summary>Ambient light bounced from below.</summary>
    public Color AmbientGroundColor { get; set; } = Color.FromHex("#D9C7B4");

    /// <summary>Whether fog is drawn.</summary>
    public bool Fog { get; set; }
    /// <summary>Fog colour.</summary>
    public Color FogColor { get; set; } = Color.FromHex("#D2EEFB");
    /// <summary>How fog thickens.</summary>
    public FogMode FogMode { get; set; } = FogMode.Linear;
    /// <summary>Distance where linear fog starts.</summary>
    public float FogStartDistance { get; set; } = 25f;
    /// <summary>Distance where linear fog is full.</summary>
    public float FogEndDistance { get; set; } = 90f;
    /// <summary>Density of exponential fog.</summary>
    public float FogDensity { get; set; } = 0.02f;

    /// <summary>Direction the sunlight travels in (normalised on set).</summary>
    public Vector3 LightDirection
    {
        get => _lightDirection;
        set => _lightDirection = value.LengthSquared() < 1e-12f
            ? throw new ArgumentException("The light direction cannot be a zero vector.", nameof(value))
            : Vector3.Normalize(value);
    }

    /// <summary>Sunlight colour.</summary>
    public Color LightColor { get; set; } = Color.FromHex("#FFF3DE");
    /// <summary>Sunlight strength.</summary>
    public float LightIntensity { get; set; } = 1f;

    /// <summary>The sky gradient to draw: the sky material's, or the colours above.</summary>
    public void GetSkyColors(out Color top, out Color horizon, out Color bottom)
    {
        if (Skybox is not { } sky)
        {
            top = SkyTopColor;
            horizon = SkyHorizonColor;
            bottom = SkyBottomColor;
            return;
        }
        var main = sky.Color;
        top = sky.TryGetColor(SkyTopProperty, out var t) ? t : main;
        horizon = sky.TryGetColor(SkyHorizonProperty, out var h) ? h : Color.Lerp(main, Color.White, 0.7f);
        bottom = sky.TryGetColor(SkyBottomProperty, out var b) ? b : Color.Lerp(main, Color.White, 0.45f);
    }
}
