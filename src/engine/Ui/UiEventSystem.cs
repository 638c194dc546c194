namespace Engine;

/// <summary>Turns device input into pointer events and delivers them to the UI.</summary>
public sealed partial class UiEventSystem
{
    private readonly World _world;

    internal UiEventSystem(World world) => _world = world;

    /// <summary>Processes this frame's input.</summary>
    internal void Process()
    {
    }
}
