using Engine;
using Engine.Cameras;
using Engine.Ui;
using ZorvanNavigation;

namespace Game.Scripts.Flow;

/// <summary>The objects of a built game scene that hosts and tests reach for.</summary>
public sealed class GameScene
{
    internal GameScene(SceneObject services, SceneObject canvas, PanelManager panels, CrossfadeBehaviour crossfade, Camera camera)
    {
        Services = services;
        Canvas = canvas;
        Panels = panels;
        Crossfade = crossfade;
        MainCamera = camera;
    }

    /// <summary>The root of the services kept across levels.</summary>
    public SceneObject Services { get; }

    /// <summary>The interface canvas.</summary>
    public SceneObject Canvas { get; }

    /// <summary>The panel manager.</summary>
    public PanelManager Panels { get; }

    /// <summary>The fade between levels.</summary>
    public CrossfadeBehaviour Crossfade { get; }

    /// <summary>The main camera.</summary>
    public Camera MainCamera { get; }
}
