using System.ComponentModel;
using System.Numerics;
using Engine;
using Engine.Debugging;
using Engine.Ui;
using Game.Scripts.Ui;
using ZorvanUtils;

namespace Game.Scripts.Debugging;

/// <summary>The testers' panel over the game: the registered debug options by group, read live, numbers edited in steps, actions run.</summary>
/// <remarks>
/// F1 opens and closes it, Escape closes it. While open it has the keyboard (the game hears no keys): Up and Down pick
/// an option, Left and Right or − and + step a number (ten steps with Shift), Enter runs an action, Tab and
/// Shift+Tab change the group. Its canvas lies above every other, so it takes the pointer first. Values are read
/// again four times a second and whenever an options object reports a change.
/// </remarks>
public partial class DebugPanel : SingletonBehaviour<DebugPanel>
{
    /// <summary>Seconds of real time between two readings of the values.</summary>
    public const float RefreshInterval = 0.25f;

    /// <summary>The key that opens and closes the panel.</summary>
    public const KeyCode ToggleKey = KeyCode.F1;

    private readonly List<string> _groups = new();
    private readonly List<DebugOption> _options = new();
    private readonly List<Row> _rows = new();
    private SceneObject? _root;
    private RectTransform? _page;
    private Text? _title;
    private readonly List<PillButton> _tabs = new();
    private RectTransform? _tabBar;
    private int _group;
    private int _selected;
    private double _nextRefresh;
    private bool _stale = true;
    private bool _releaseKeyboard;

    /// <summary>Whether the panel is shown.</summary>
    public bool IsOpen => _root is { ActiveSelf: true };

    /// <summary>The group shown.</summary>
    public string? Group => _group < _groups.Count ? _groups[_group] : null;

    /// <summary>The options of the group shown, in order.</summary>
    public IReadOnlyList<DebugOption> PageOptions => _options;

    /// <summary>The groups, in the order of their tabs.</summary>
    public IReadOnlyList<string> Groups => _groups;

    /// <summary>Takes the panel's root (built inactive) and its places for the tabs, the page and the title.</summary>
    internal void Setup(SceneObject root, RectTransform tabBar, RectTransform page, Text title)
    {
        _root = root;
        _tabBar = tabBar;
        _page = page;
        _title = title;
    }

    /// <summary>Shows the panel on its first group (or the one shown last).</summary>
    public void Open()
    {
        if (_root is null || IsOpen) return;
        _root.SetActive(true);
        World.Ui.KeyboardCaptured = true;
        _releaseKeyboard = false;
        Rebuild();
    }

    /// <summary>Hides the panel; the game gets the keyboard back from the next frame.</summary>
    public void Close()
    {
        if (_root is null || !IsOpen) return;
        _root.SetActive(false);
        // Released next frame: the key that closed the panel must not reach the game in this one.
        _releaseKeyboard = true;
    }

    /// <summary>Shows group <paramref name="index"/> (wrapping round).</summary>
    public void ShowGroup(int index)
    {
        if (_groups.Count == 0) return;
        _group = ((index % _groups.Count) + _groups.Count) % _groups.Count;
        _selected = 0;
        BuildPage();
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        DebugOptionsRegistry.ContainersChanged += OnContainersChanged;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        DebugOptionsRegistry.ContainersChanged -= OnContainersChanged;
        Unsubscribe();
        if (World.Ui.KeyboardCaptured && (IsOpen || _releaseKeyboard)) World.Ui.KeyboardCaptured = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var ui = World.Ui;
        if (_releaseKeyboard)
        {
            _releaseKeyboard = false;
            ui.KeyboardCaptured = false;
        }
        if (ui.WasKeyPressed(ToggleKey))
        {
            if (IsOpen) Close(); else Open();
            return;
        }
        if (!IsOpen) return;
        if (ui.WasKeyPressed(KeyCode.Escape)) { Close(); return; }
        HandleKeys(ui);
        if (_stale || World.Clock.RealtimeSinceStartup >= _nextRefresh) RefreshValues();
    }

    private void HandleKeys(UiEventSystem ui)
    {
        var shift = ui.IsKeyHeld(KeyCode.LeftShift) || ui.IsKeyHeld(KeyCode.RightShift);
        if (ui.WasKeyPressed(KeyCode.Tab)) ShowGroup(_group + (shift ? -1 : 1));
        else if (ui.WasKeyPressed(KeyCode.PageDown)) ShowGroup(_group + 1);
        else if (ui.WasKeyPressed(KeyCode.PageUp)) ShowGroup(_group - 1);
        if (_rows.Count == 0) return;
        if (ui.WasKeyPressed(KeyCode.DownArrow)) Select(_selected + 1);
        else if (ui.WasKeyPressed(KeyCode.UpArrow)) Select(_selected - 1);
        var steps = shift ? 10 : 1;
        if (ui.WasKeyPressed(KeyCode.RightArrow) || ui.WasKeyPressed(KeyCode.Equals)) StepSelected(steps);
        else if (ui.WasKeyPressed(KeyCode.LeftArrow) || ui.WasKeyPressed(KeyCode.Minus)) StepSelected(-steps);
        if (ui.WasKeyPressed(KeyCode.Return) && _rows[_selected].Option.Kind == DebugOptionKind.Action) Run(_rows[_selected].Option);
    }

    private void Select(int index)
    {
        if (_rows.Count == 0) return;
        _selected = Math.Clamp(index, 0, _rows.Count - 1);
        for (var i = 0; i < _rows.Count; i++) _rows[i].Highlight.SceneObject.SetActive(i == _selected);
    }

    private void StepSelected(int steps)
    {
        var option = _rows[_selected].Option;
        if (option.CanWrite) Step(option, steps);
    }

    private void Step(DebugOption option, int steps)
    {
        option.Step(steps);
        _stale = true;
    }

    private void Run(DebugOption option)
    {
        option.Invoke();
        _stale = true;
    }

    private void OnContainersChanged()
    {
        if (IsOpen) Rebuild();
    }

    private void OnOptionChanged(object? sender, PropertyChangedEventArgs e) => _stale = true;

    private void Rebuild()
    {
        Unsubscribe();
        _groups.Clear();
        foreach (var container in DebugOptionsRegistry.Containers)
        {
            if (container is INotifyPropertyChanged notifying) notifying.PropertyChanged += OnOptionChanged;
            foreach (var option in DebugOption.Of(container))
                if (!_groups.Contains(option.Category)) _groups.Add(option.Category);
        }
        BuildTabs();
        ShowGroup(Math.Min(_group, Math.Max(0, _groups.Count - 1)));
    }

    private void Unsubscribe()
    {
        foreach (var container in DebugOptionsRegistry.Containers)
            if (container is INotifyPropertyChanged notifying) notifying.PropertyChanged -= OnOptionChanged;
    }

    private void BuildPage()
    {
        _options.Clear();
        foreach (var container in DebugOptionsRegistry.Containers)
            foreach (var option in DebugOption.Of(container))
                if (option.Category == Group) _options.Add(option);
        foreach (var row in _rows) Discard(row.Root);
        _rows.Clear();
        if (_page is null) return;
        var y = 0f;
        foreach (var option in _options)
        {
            var row = BuildRow(_page, option, y);
            _rows.Add(row);
            y -= row.Height + RowGap;
        }
        for (var i = 0; i < _tabs.Count; i++) PaintTab(_tabs[i], i == _group);
        if (_title is not null) _title.Value = "DEBUG  ·  " + (Group ?? "").ToUpperInvariant();
        Select(_selected);
        RefreshValues();
    }

    private void RefreshValues()
    {
        _stale = false;
        _nextRefresh = World.Clock.RealtimeSinceStartup + RefreshInterval;
        foreach (var row in _rows)
        {
            if (row.Value is null) continue;
            var text = row.Option.ReadText();
            if (row.Lines != LineCount(text))
            {
                // A value that grew or shrank by lines needs the page laid out again.
                BuildPage();
                return;
            }
            var shown = row.Option.Kind == DebugOptionKind.Text ? Shown(text) : text;
            if (row.Value.Value != shown) row.Value.Value = shown;
            if (row.Minus is { } minus) minus.Button.Interactable = row.Option.ReadNumber() > row.Option.Min;
            if (row.Plus is { } plus) plus.Button.Interactable = row.Option.ReadNumber() < row.Option.Max;
        }
    }

    private void Discard(RectTransform obj)
    {
        obj.SceneObject.SetActive(false);
        World.Destroy(obj.SceneObject);
    }

    private static int LineCount(string text)
    {
        var n = 1;
        foreach (var c in text) if (c == '\n') n++;
        return n;
    }
}
