using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Prefs;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Game.Scripts.Upgrades;
using Plugins.TevStats;
using ZorvanCoroutine;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Ui;

/// <summary>A headless world with a portrait canvas, fresh player stats in memory and the static fronts reset.</summary>
public abstract class UiScene : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly Canvas Canvas;

    protected UiScene()
    {
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        UpgradePanel.ResetForTests();
        ProgressBarController.ResetForTests();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        ConsoleLog.Sink = (_, _, _) => { };
        GameRandom.Seed(7);
        Host.World.Ui.ScreenSize = new Vector2(1080, 1920);
        Canvas = new SceneObject(Host.World, "Canvas", ui: true).AddComponent<Canvas>();
    }

    protected World World => Host.World;

    /// <summary>The object named <paramref name="name"/> under the canvas (inactive ones included).</summary>
    protected SceneObject Named(string name) => Find(Canvas.Transform, name) ?? throw new InvalidOperationException($"No object '{name}' under the canvas.");

    /// <summary>Taps the button's centre with a finger (once it has been shown a moment, unless <paramref name="atOnce"/>): down in one frame, up in the next.</summary>
    protected void Tap(Button button, bool atOnce = false)
    {
        while (!atOnce && button.JustAppeared) Host.Step();
        Span<Vector3> corners = stackalloc Vector3[4];
        button.SceneObject.RectTransform.GetWorldCorners(corners);
        var screen = Canvas.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
        World.Ui.PointerDown(0, screen);
        Host.Step();
        World.Ui.PointerUp(0, screen);
        Host.Step();
    }

    public virtual void Dispose()
    {
        UpgradePanel.ResetForTests();
        ProgressBarController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        CoroutineController.ResetForTests();
        ConsoleLog.ResetSink();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    private static SceneObject? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t.SceneObject;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
