using System.Numerics;
using Engine;
using Game.Scripts.CameraInput;
using Game.Scripts.Ui;
using Game.Scripts.Upgrades;
using ZorvanNavigation;
using ZorvanNavigation.Models;

namespace Game.Scripts.Flow;

public static partial class GameSceneBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static (SceneObject Canvas, PanelManager Panels) BuildInterface(World world)
    {
        var canvas = Kept(NewCanvas(world, "Canvas", 0));
        var nav = UiBuilder.Stretch(canvas.Transform, "Navigation").SceneObject;
        var navigation = nav.AddComponent<Nav>();
        var managerObject = UiBuilder.Stretch(nav.Transform, "Panels").SceneObject;
        var panels = managerObject.AddComponent<PanelManager>();
        navigation.PanelManager = panels;
        Register(panels, GameContentTypes.LoadingPanel, BuildLoadingPanel(managerObject.Transform));
        Register(panels, GameContentTypes.InGamePanel, InGamePanelBuilder.Create(managerObject.Transform));
        Register(panels, GameContentTypes.GameOverPanel, GameOverPanelBuilder.Create(managerObject.Transform, GameOverPanelOptions.Game));
        UiBuilder.Stretch(canvas.Transform, "Tutorials").SceneObject.AddComponent<TutorialController>();
        InputSceneParts.Create(canvas.Transform);
        // Above the joystick's touch area, so the open panel takes the presses.
        UpgradePanelBuilder.Create(canvas.Transform);
        return (canvas, panels);
    }

    private static SceneObject NewCanvas(World world, string name, int sortOrder)
    {
        var obj = new SceneObject(world, name, ui: true);
        obj.RectTransform.SizeDelta = CanvasSize;
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = CanvasSize;
        canvas.SortOrder = sortOrder;
        return obj;
    }

    private static void Register(PanelManager manager, string contentType, PanelView view)
    {
        view.ContentType = contentType;
        view.SceneObject.SetActive(false);
        manager.Variations[ContentManagerBase.DefaultVariation][contentType] = view;
    }

    private static CrossfadeBehaviour BuildCrossfade(World world, GameSceneOptions options)
    {
        var canvas = Kept(NewCanvas(world, "Fade Canvas", 100));
        var cover = UiBuilder.Stretch(canvas.Transform, "Crossfade");
        UiBuilder.Fill(cover, ScenePalette.Cover, catchesPointer: true);
        var crossfade = cover.SceneObject.AddComponent<CrossfadeBehaviour>();
        crossfade.CrossfadeIn = options.CrossfadeIn;
        crossfade.CrossfadeOut = options.CrossfadeOut;
        return crossfade;
    }
}
