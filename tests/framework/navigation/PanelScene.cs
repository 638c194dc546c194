/*
 * Builds the headless world that the navigation tests share and records what happens in it. The
 * constructor clears static state, creates Nav and the panel manager on one root, subscribes to
 * the manager's events and then adds the three panels. Manager and panel events go into the same
 * list, so a test can check their order against each other. Derived scenes add to this world in
 * their own constructors, and Dispose clears the static state again before the host goes.
 */
using Engine;
using Engine.App;
using Engine.Host;
using Engine.Navigation;
using Pilewright.Tests.Framework.Analytics;
using ZorvanCoroutine;
using ZorvanNavigation;
using ZorvanNavigation.Models;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Navigation;

/// <summary>A world with a panel manager and inactive panels "A", "B", "C" under it; every event goes to <see cref="Events"/>.</summary>
public abstract class PanelScene : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<string> Events = new();
    protected readonly PanelManager Panels;
    /// <summary>
    /// Set up before the constructor body runs, so messages logged while the scene is built are
    /// captured too.
    /// </summary>
    private readonly ConsoleCapture _console = new();

    protected PanelScene()
    {
        // Coroutines and Nav keep static state, which must be cleared before the new components
        // are added or a former test could leak into this one.
        CoroutineController.ResetForTests();
        Nav.ResetForTests();
        var root = new SceneObject(Host.World, "Canvas", ui: true);
        Navigation = root.AddComponent<Nav>();
        Panels = root.AddComponent<PanelManager>();
        Panels.Opening += t => Events.Add("manager Opening " + t);
        Panels.ActiveViewChanged += t => Events.Add("manager ActiveViewChanged " + t);
        Panels.Opened += t => Events.Add("manager Opened " + t);
        Panels.Closing += t => Events.Add("manager Closing " + t);
        Panels.Closed += t => Events.Add("manager Closed " + t);
        A = AddPanel<PanelA>("A");
        B = AddPanel<PanelB>("B");
        C = AddPanel<PanelC>("C");
    }

    protected Nav Navigation { get; }
    protected PanelA A { get; }
    protected PanelB B { get; }
    protected PanelC C { get; }

    protected IEnumerable<string> Errors => _console.Texts(ConsoleLogKind.Error);
    protected IEnumerable<string> Warnings => _console.Texts(ConsoleLogKind.Warning);

    /// <summary>
    /// Seconds of the host's virtual clock; it moves only as the host runs frames.
    /// </summary>
    protected float Now => (float)Host.World.Clock.RealtimeSinceStartup;

    /// <summary>
    /// Adds an inactive panel under the manager. With define false it stays out of the definitions,
    /// so a test can add it itself.
    /// </summary>
    protected T AddPanel<T>(string contentType, bool define = true) where T : ProbePanel, new()
    {
        var obj = new SceneObject(Host.World, "Panel " + contentType, ui: true);
        obj.Transform.SetParent(Panels.Transform, false);
        obj.SetActive(false);
        var panel = obj.AddComponent<T>();
        panel.ContentType = contentType;
        panel.Record = Events;
        panel.Opening += () => Events.Add(panel.ContentType + " Opening");
        panel.Opened += () => Events.Add(panel.ContentType + " Opened");
        panel.Closed += ok => Events.Add(panel.ContentType + " Closed " + ok);
        if (define) Panels.Definitions.Add(contentType, panel);
        return panel;
    }

    /// <summary>Opens "A" and forgets the events of doing so.</summary>
    protected void ShowA()
    {
        Panels.Open("A");
        Events.Clear();
    }

    /// <summary>
    /// Overrides must call this last, as it disposes of the host they may still use.
    /// </summary>
    public virtual void Dispose()
    {
        _console.Dispose();
        CoroutineController.ResetForTests();
        Nav.ResetForTests();
        Application.ResetQuit();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
