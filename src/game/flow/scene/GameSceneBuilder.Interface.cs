/*
 * Builds the interface on four kept canvases whose sort orders decide what covers what: game 0,
 * popups 50, fade 100, level error 200. BuildInterface creates the navigation object, registers
 * its panels and connects the popup and overlay managers. BuildCrossfade and BuildLevelErrorScreen
 * each add one full-screen cover with its component. All canvases come from NewCanvas, so they
 * share the CanvasSize reference and their layouts use the same units.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.CameraInput;
using Game.Scripts.Ui;
using Game.Scripts.Upgrades;
using ZorvanNavigation;
using ZorvanNavigation.Models;

namespace Game.Scripts.Flow;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle with y pointing up, so y = 1 is the top edge
    /// and y = 0 the bottom.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Sort order of the popup and overlay canvas: above the game's canvas, below the fade (100).</summary>
    public const int PopupCanvasOrder = 50;

    private static (SceneObject Canvas, PanelManager Panels) BuildInterface(World world)
    {
        var canvas = Kept(NewCanvas(world, "Canvas", 0));
        var nav = UiBuilder.Stretch(canvas.Transform, "Navigation").SceneObject;
        var navigation = nav.AddComponent<Nav>();
        var managerObject = UiBuilder.Stretch(nav.Transform, "Panels").SceneObject;
        var panels = managerObject.AddComponent<PanelManager>();
        // Navigation holds references to its managers: the panel manager is set here, the popup
        // and overlay managers once their canvas exists.
        navigation.PanelManager = panels;
        // Each panel is a child of the panel manager's object and is registered under its own
        // content type, so a new panel needs both the parent and a key.
        NavigationLayers.Add(panels, GameContentTypes.LoadingPanel, BuildLoadingPanel(managerObject.Transform));
        NavigationLayers.Add(panels, GameContentTypes.InGamePanel, InGamePanelBuilder.Create(managerObject.Transform));
        NavigationLayers.Add(panels, GameContentTypes.GameOverPanel, GameOverPanelBuilder.Create(managerObject.Transform, GameOverPanelOptions.Game));
        UiBuilder.Stretch(canvas.Transform, "Tutorials").SceneObject.AddComponent<TutorialController>();
        InputSceneParts.Create(canvas.Transform);
        // Above the joystick's touch area, so the open panel takes the presses.
        UpgradePanelBuilder.Create(canvas.Transform);
        // Popups get their own root canvas, which must be kept separately; keeping the main canvas
        // does not cover it.
        var popupCanvas = Kept(NewCanvas(world, "Popup Canvas", PopupCanvasOrder));
        (navigation.PopupManager, navigation.OverlayManager) = CommonViewsBuilder.Create(popupCanvas.Transform, new PlayerSoundSetting());
        return (canvas, panels);
    }

    private static SceneObject NewCanvas(World world, string name, int sortOrder) => UiBuilder.Canvas(world, name, CanvasSize, sortOrder).SceneObject;

    private static CrossfadeBehaviour BuildCrossfade(World world, GameSceneOptions options)
    {
        var canvas = Kept(NewCanvas(world, "Fade Canvas", 100));
        var cover = UiBuilder.Stretch(canvas.Transform, "Crossfade");
        // The cover takes pointer presses, so the interface beneath cannot be pressed through it.
        UiBuilder.Fill(cover, ScenePalette.Cover, catchesPointer: true);
        var crossfade = cover.SceneObject.AddComponent<CrossfadeBehaviour>();
        // Both durations are in seconds and come from the scene options, so a host can change the
        // fade without touching this builder.
        crossfade.CrossfadeIn = options.CrossfadeIn;
        crossfade.CrossfadeOut = options.CrossfadeOut;
        return crossfade;
    }

    // Above the fade cover, which stays opaque when a level cannot be loaded.
    private static LevelErrorScreen BuildLevelErrorScreen(World world)
    {
        var canvas = Kept(NewCanvas(world, "Error Canvas", 200));
        // The screen's contents start inactive under an active canvas. The component is added to
        // the canvas, not to this root, so it stays active while the screen is hidden.
        var screen = UiBuilder.InactiveRoot(canvas.Transform, "Level Error");
        UiBuilder.Fill(screen, ScenePalette.ErrorBackground, catchesPointer: true);
        UiBuilder.Label(screen, "Title", LevelErrorScreen.Title, 64f, Color.White, Centre, new Vector2(0f, 420f), new Vector2(960f, 120f));
        // The text starts empty; Setup receives this label so that the component can fill it in.
        var details = UiBuilder.Label(screen, "Details", "", 40f, Color.White, Centre, new Vector2(0f, 60f), new Vector2(940f, 560f),
            bold: false, alignment: TextAnchor.UpperCenter);
        // Wrapping keeps a long message within the 940 unit width instead of running off the
        // sides.
        details.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var quit = PillButton.Create(screen, "Quit", Centre, new Vector2(0f, -420f), new Vector2(420f, 150f), ScenePalette.ErrorButton, ScenePalette.ErrorButtonLip);
        UiBuilder.Label(quit.Face.Transform, "Label", "QUIT", 64f, Color.White, Centre, Vector2.Zero, new Vector2(400f, 130f));
        var component = canvas.AddComponent<LevelErrorScreen>();
        component.Setup(screen.SceneObject, details, quit.Button);
        return component;
    }
}
