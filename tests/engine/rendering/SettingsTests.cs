/*
 * Checks the graphics and sky settings, first on instances of their own and then through the
 * static facades, which act on the world of the current host.
 */
using Engine;
using Engine.Host;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Rendering;

public class SettingsTests
{
    [Theory]
    [InlineData(540, 960, 270, 0.5f, 270, 480)]
    [InlineData(540, 960, 540, 1f, 540, 960)]
    [InlineData(540, 960, 2000, 1f, 540, 960)]
    public void ALowerResolutionScalesTheDrawingSizeOfTheScreen(int screenW, int screenH, int width, float scale, int w, int h)
    {
        var g = new GraphicsSettings();
        g.SetScreenSize(screenW, screenH);
        // The scale is the width over the screen's, at most 1: 270 / 540 gives 0.5, while 2000 is
        // held at full size.
        g.SetResolution(width, width * screenH / screenW, fullScreen: true);
        Assert.Equal(scale, g.ResolutionScale, 4);
        Assert.Equal(w, g.Width);
        Assert.Equal(h, g.Height);
        Assert.True(g.FullScreen);
    }

    [Fact]
    public void TheRenderScaleCombinesResolutionAndQualityLevel()
    {
        var g = new GraphicsSettings();
        g.SetQualityLevels(["Low", "High"], [0.5f, 1f]);
        // The last of the two levels is current once the list is replaced.
        Assert.Equal(1, g.QualityLevel);
        g.SetResolution(270, 480, false);
        g.QualityLevel = 0;
        // 0.5 from the resolution times 0.5 from the "Low" level. The resolution factor relies on
        // the default screen size, as none is set here.
        Assert.Equal(0.25f, g.RenderScale, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => g.QualityLevel = 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => g.SetQualityLevels(["Broken"], [1.5f]));
    }

    [Fact]
    public void TheFacadesReachTheCurrentWorld()
    {
        using var host = new HeadlessHost();
        DisplaySettings.TargetFrameRate = 30;
        QualitySettings.VSyncCount = 0;
        Assert.Equal(30, host.World.Graphics.TargetFrameRate);
        // Set through one facade and read through the other: both reach the same value.
        Assert.Equal(0, DisplaySettings.VSyncCount);
        Assert.Equal("Ultra", QualitySettings.LevelName);
        RenderSettings.Current.Fog = true;
        Assert.True(host.World.Render.Fog);
    }

    [Fact]
    public void ASkyMaterialGivesTheGradientFromItsNamedColoursOrItsMainColour()
    {
        var render = new RenderSettings();
        var sky = new Material(Color.Blue, "Sky");
        sky.SetColor(RenderSettings.SkyTopProperty, Color.Red);
        render.Skybox = sky;
        render.GetSkyColors(out var top, out var horizon, out _);
        Assert.Equal(Color.Red, top);
        // No horizon colour was named, so it is derived from the main colour, 70% of the way to
        // white.
        Assert.Equal(Color.Lerp(Color.Blue, Color.White, 0.7f), horizon);
        var copy = sky.Clone();
        sky.SetColor(RenderSettings.SkyTopProperty, Color.Green);
        // The clone keeps its own property values, so changing the source later does not reach it.
        Assert.Equal(Color.Red, copy.GetColor(RenderSettings.SkyTopProperty));
    }
}
