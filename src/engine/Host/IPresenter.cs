namespace Engine.Host;

/// <summary>Draws a world after each frame; the desktop layer provides one, headless runs have none.</summary>
public interface IPresenter
{
    /// <summary>Draws the state of <paramref name="world"/>; must not change it.</summary>
    void Present(World world);
}
