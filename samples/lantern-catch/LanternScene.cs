using System.Numerics;
using Engine;
using Engine.App;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Ui;
using Plugins.TevObjectPool;
using ZorvanAnalytics;
using ZorvanCoroutine;
using ZorvanGames;
using ZorvanNavigation;
using ZorvanNavigation.Models;
using ZorvanUI;

namespace Pilewright.Samples.LanternCatch;

/// <summary>Builds the sample's scene in code: the arena, basket and lantern pool, the backend and analytics services, and the interface.</summary>
/// <remarks>
/// The interface is the framework's navigation: the play panel on the game canvas; the round's popup in the popup line and
/// the framework's no-internet overlay on a canvas above it, dimmed behind by the layers' shared background.
/// </remarks>
internal static class LanternScene
{
    public const int PooledLanterns = 16;

    private static readonly Vector2 CanvasSize = new(1080f, 1920f);
    private static readonly Color Night = Color.FromHex("#1B2140");
    private static readonly Color Card = Color.FromHex("#FFF4DC");
    private static readonly Color Glow = Color.FromHex("#FFB13B");

    public static LanternRound Build(World world, SampleOptions options)
    {
        World.Current = world;
        // The framework's start: its static initialisers (the common views' controller among them) run once per process.
        AppStart.Run(typeof(Nav).Assembly);
        BuildArena(world);
        var template = LanternTemplate(world);
        var basket = BasketObject(world, template, options.Autoplay);
        var (panel, overlays) = BuildInterface(world);
        var round = new SceneObject(world, "Round").AddComponent<LanternRound>();
        // The backend's controller may open the no-internet overlay as soon as it is created.
        overlays.Opening += _ => round.OverlaysShown++;
        BuildServices(world, options);
        round.RoundSeconds = options.RoundSeconds;
        round.Autoplay = options.Autoplay;
        round.LanternTemplate = template;
        round.Basket = basket.Transform;
        round.Panel = panel;
        round.Seed(options.Seed);
        return round;
    }

    private static void BuildArena(World world)
    {
        world.Render.SkyTopColor = Night;
        world.Render.SkyHorizonColor = Color.FromHex("#4B3F72");
        world.Render.SkyBottomColor = Color.FromHex("#F29E6D");
        var camera = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 6f, -15f);
        camera.Transform.LookAt(new Vector3(0f, 3.6f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 55f;
        Primitive(world, "Ground", PrimitiveType.Cube, Color.FromHex("#2E6B5E"), new Vector3(0f, -0.5f, 0f), new Vector3(9f, 1f, 6f));
        Primitive(world, "Back Wall", PrimitiveType.Cube, Color.FromHex("#3A4A7A"), new Vector3(0f, 2f, 3.2f), new Vector3(9f, 4f, 0.4f));
    }

    // The pool's template waits under an inactive holder; only its copies, taken out to the scene's root, fall.
    private static SceneObject LanternTemplate(World world)
    {
        var holder = new SceneObject(world, "Templates");
        holder.SetActive(false);
        var template = Primitive(world, "Lantern", PrimitiveType.Sphere, Glow, Lantern.StartAt(0f), new Vector3(0.8f));
        template.Transform.SetParent(holder.Transform, worldPositionStays: false);
        template.AddComponent<Lantern>();
        _ = CoroutineWorker.Instance;
        TevObjectPoolManager.CreatePool(template, PooledLanterns);
        return template;
    }

    private static Basket BasketObject(World world, SceneObject template, bool autoplay)
    {
        var obj = Primitive(world, "Basket", PrimitiveType.Cube, Color.FromHex("#C8553D"), Basket.Home, new Vector3(2.4f, 0.8f, 1.4f));
        var basket = obj.AddComponent<Basket>();
        basket.Autoplay = autoplay;
        basket.LanternTemplate = template;
        return basket;
    }

    // The scene fields are read when the components are created, so they are set while the objects are inactive.
    private static void BuildServices(World world, SampleOptions options)
    {
        var backend = new SceneObject(world, "Backend");
        backend.SetActive(false);
        backend.AddComponent<ZorHqController>()
            .Set("_trackerUrl", options.HqUrl)
            .Set("_gameId", options.GameId)
            .Set("_secretKey", options.SecretKey)
            // A virtual clock outruns the network: headless without pacing, play on stored settings at once.
            .Set("_startOnStoredSettings", options.Headless && !options.Realtime);
        backend.SetActive(true);
        new SceneObject(world, "Analytics").AddComponent<ZorAnalyticsController>();
    }

    private static (PlayPanel Panel, OverlayManager Overlays) BuildInterface(World world)
    {
        var canvas = NewCanvas(world, "Canvas", 0);
        var navigation = UiBuilder.Stretch(canvas, "Navigation").SceneObject.AddComponent<Nav>();
        var panels = UiBuilder.Stretch(navigation.Transform, "Panels").SceneObject.AddComponent<PanelManager>();
        navigation.PanelManager = panels;
        var panel = BuildPlayPanel(panels.Transform);
        NavigationLayers.Add(panels, PlayPanel.Content, panel);
        var layers = NavigationLayers.Create(NewCanvas(world, "Popup Canvas", 50), Color.Black.WithAlpha(0.6f), navigation);
        NavigationLayers.Add(layers.Popups, RoundOverPopup.Content, BuildRoundOverPopup(layers.Popups.Transform));
        NavigationLayers.Add(layers.Overlays, CommonContentTypes.NoInternetOverlay, BuildNoInternetOverlay(layers.Overlays.Transform));
        layers.Popups.NoDuplicateList.Add(RoundOverPopup.Content);
        return (panel, layers.Overlays);
    }

    private static PlayPanel BuildPlayPanel(Transform parent)
    {
        var root = UiBuilder.Stretch(parent, "Play Panel");
        var bar = UiBuilder.Panel(root, "Score Bar", UiBuilder.Top, new Vector2(0f, -40f), new Vector2(920f, 150f), Night.WithAlpha(0.85f), 75f);
        var panel = root.SceneObject.AddComponent<PlayPanel>();
        panel.Score = UiBuilder.Label(bar.Transform, "Score", "", 64f, Glow, UiBuilder.Centre, Vector2.Zero, new Vector2(880f, 120f));
        panel.Player = UiBuilder.Label(root, "Player", "Connecting...", 44f, Color.White, UiBuilder.Bottom, new Vector2(0f, 60f), new Vector2(900f, 80f), bold: false);
        UiBuilder.Label(root, "Hint", "LEFT / RIGHT to move", 40f, Color.White.WithAlpha(0.7f), UiBuilder.Bottom, new Vector2(0f, 140f), new Vector2(900f, 70f), bold: false);
        return panel;
    }

    private static RoundOverPopup BuildRoundOverPopup(Transform parent)
    {
        var root = UiBuilder.Stretch(parent, "Round Over Popup");
        var card = UiBuilder.Panel(root, "Card", UiBuilder.Centre, Vector2.Zero, new Vector2(860f, 640f), Card, 56f);
        var popup = root.SceneObject.AddComponent<RoundOverPopup>();
        popup.Title = UiBuilder.Label(card.Transform, "Title", "", 84f, Night, UiBuilder.Top, new Vector2(0f, -50f), new Vector2(800f, 120f));
        popup.Result = UiBuilder.Label(card.Transform, "Result", "", 52f, Night, UiBuilder.Centre, new Vector2(0f, 40f), new Vector2(800f, 100f), bold: false);
        popup.CloseButton = Button(card.Transform, "Next Button", "NEXT", Glow);
        return popup;
    }

    private static NoInternetOverlay BuildNoInternetOverlay(Transform parent)
    {
        var root = UiBuilder.Stretch(parent, "No Internet Overlay");
        var card = UiBuilder.Panel(root, "Card", UiBuilder.Centre, Vector2.Zero, new Vector2(860f, 560f), Card, 56f);
        UiBuilder.Label(card.Transform, "Title", "NO CONNECTION", 72f, Night, UiBuilder.Top, new Vector2(0f, -50f), new Vector2(800f, 120f));
        UiBuilder.Label(card.Transform, "Body", "The backend cannot be reached.", 46f, Night, UiBuilder.Centre, new Vector2(0f, 30f), new Vector2(800f, 100f), bold: false);
        var overlay = root.SceneObject.AddComponent<NoInternetOverlay>();
        overlay.CloseButton = Button(card.Transform, "Offline Button", "PLAY OFFLINE", Color.FromHex("#4A90D9"));
        return overlay;
    }

    private static Button Button(Transform card, string name, string label, Color face)
    {
        var image = UiBuilder.Panel(card, name, UiBuilder.Bottom, new Vector2(0f, 60f), new Vector2(560f, 150f), face, 75f);
        image.RaycastTarget = true;
        UiBuilder.Label(image.Transform, "Label", label, 60f, Color.White, UiBuilder.Centre, Vector2.Zero, new Vector2(540f, 130f));
        return image.SceneObject.AddComponent<ZorButton>();
    }

    private static Transform NewCanvas(World world, string name, int sortOrder) => UiBuilder.Canvas(world, name, CanvasSize, sortOrder).Transform;

    private static SceneObject Primitive(World world, string name, PrimitiveType type, Color color, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(world, name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(type);
        renderer.SharedMaterial = new Material(color, name);
        return obj;
    }
}
