/*
 * Builds the debug panel's scene objects. Create makes the fixed frame once, closed, and hands its
 * empty tab bar and page to Setup. The contents come later: Rebuild collects the groups and calls
 * BuildTabs, then ShowGroup leads to BuildPage, which calls BuildRow for each option and PaintTab
 * for each tab, so the tabs must exist before the page is built. Each Row keeps the parts that
 * Select and RefreshValues change afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Debugging;
using Engine.Ui;
using Game.Scripts.Ui;

namespace Game.Scripts.Debugging;

public partial class DebugPanel
{
    /// <summary>Sort order of the panel's canvas: above the popups (50), the fade (100) and the level error screen (200).</summary>
    public const int CanvasOrder = 300;

    private const float PageWidth = 900f;
    /// <summary>
    /// Also leaves room for the selection frame, which sticks out 7 on each side of a row.
    /// </summary>
    private const float RowGap = 14f;
    private const float NumberRowHeight = 112f;
    private const float ActionRowHeight = 104f;
    private const float LabelHeight = 40f;
    private const float ValueLineHeight = 33f;
    private static readonly Color TabIdle = Color.FromHex("#E3E8FF");
    private static readonly Color TabIdleLip = Color.FromHex("#C3CAEB");

    /// <summary>
    /// Value is null for an action row, which makes RefreshValues skip it; Minus and Plus are null
    /// unless the option is a writable number. Lines counts the raw text, before Shown trims it,
    /// because RefreshValues compares it with the raw text to decide whether the page must be laid
    /// out again.
    /// </summary>
    private sealed record Row(DebugOption Option, RectTransform Root, Image Highlight, float Height, int Lines, Text? Value, PillButton? Minus, PillButton? Plus);

    /// <summary>Builds the panel, closed, on a canvas of its own in <paramref name="world"/>.</summary>
    public static DebugPanel Create(World world, Vector2 canvasSize)
    {
        var canvas = UiBuilder.Canvas(world, "Debug Canvas", canvasSize, CanvasOrder);
        var canvasObject = canvas.SceneObject;
        world.KeepAcrossLevels(canvasObject);
        var root = UiBuilder.InactiveRoot(canvasObject.Transform, "Debug Panel");
        // The shade takes every press that misses the card: nothing under the panel is touched while it is open.
        UiBuilder.Fill(root, UiArt.Shade, catchesPointer: true);
        var card = UiBuilder.Panel(root, "Card", UiBuilder.Centre, Vector2.Zero, new Vector2(980f, 1780f), UiArt.Card, 48f);
        card.RaycastTarget = true;
        var title = UiBuilder.Label(card.Transform, "Title", "DEBUG", 58f, UiArt.Ink, UiBuilder.Top, new Vector2(-40f, -64f), new Vector2(780f, 90f));
        var tabs = UiBuilder.Node(card.Transform, "Tabs", UiBuilder.Top, new Vector2(0f, -160f), new Vector2(PageWidth, 80f));
        var page = UiBuilder.Node(card.Transform, "Page", UiBuilder.Top, new Vector2(0f, -230f), new Vector2(PageWidth, 1420f));
        UiBuilder.Label(card.Transform, "Hint", "F1 or Esc closes   Up/Down pick   Left/Right or -/+ change (Shift: x10)   Enter runs   Tab: next group",
            24f, UiArt.SoftInk, UiBuilder.Bottom, new Vector2(0f, 48f), new Vector2(920f, 70f), bold: false).HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Sits on the canvas object, not on the root that Open and Close switch, so Update can
        // still hear the toggle key while the panel is hidden.
        var component = canvasObject.AddComponent<DebugPanel>();
        var close = UiBuilder.Node(card.Transform, "Close", UiBuilder.TopRight, new Vector2(-34f, -30f), new Vector2(96f, 96f));
        UiBuilder.Picture(close, "Icon", UiArt.Close, UiBuilder.Centre, Vector2.Zero, new Vector2(96f, 96f)).RaycastTarget = true;
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.AppearGuard = 0f;
        closeButton.OnClick += component.Close;
        // Until this call the component has no root, and Open and Close return without doing
        // anything.
        component.Setup(root.SceneObject, tabs, page, title);
        return component;
    }

    /// <summary>
    /// Replaces all tabs with one for each group, in idle colours; BuildPage paints the current one
    /// afterwards.
    /// </summary>
    private void BuildTabs()
    {
        foreach (var tab in _tabs) Discard(tab.Rect);
        _tabs.Clear();
        if (_tabBar is null || _groups.Count == 0) return;
        const float gap = 10f;
        // The tabs share the page width evenly: four groups give (900 - 30) / 4 = 217.5 each, with
        // centres at -341.25, -113.75, 113.75 and 341.25.
        var width = (PageWidth - gap * (_groups.Count - 1)) / _groups.Count;
        for (var i = 0; i < _groups.Count; i++)
        {
            var x = -PageWidth / 2f + width / 2f + i * (width + gap);
            var tab = PillButton.Create(_tabBar, "Tab " + _groups[i], UiBuilder.Centre, new Vector2(x, 4f), new Vector2(width, 64f), TabIdle, TabIdleLip);
            tab.Button.AppearGuard = 0f;
            UiBuilder.Label(tab.Face.Transform, "Label", _groups[i], 24f, UiArt.Ink, UiBuilder.Centre, Vector2.Zero, new Vector2(width - 8f, 56f));
            // A copy for each tab, since the handlers would otherwise share the loop variable,
            // whose final value is the group count, and ShowGroup would wrap every click to the
            // first group.
            var index = i;
            tab.Button.OnClick += () => ShowGroup(index);
            _tabs.Add(tab);
        }
    }

    /// <summary>
    /// Finds the parts by object name, so renaming the "Label" made in BuildTabs would silently
    /// leave its colour unchanged.
    /// </summary>
    private static void PaintTab(PillButton tab, bool current)
    {
        tab.Face.Color = current ? UiArt.Orange : TabIdle;
        if (tab.Face.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } label) label.Color = current ? Color.White : UiArt.Ink;
        if (tab.Rect.Find("Lip")?.SceneObject.GetComponent<Image>() is { } lip) lip.Color = current ? UiArt.OrangeLip : TabIdleLip;
    }

    /// <summary>
    /// Builds one row with its top at y, which BuildPage moves down from 0 by each row's height and
    /// gap. The caller must add the row to _rows before building the next, because the click
    /// handlers use the index taken here.
    /// </summary>
    private Row BuildRow(RectTransform page, DebugOption option, float y)
    {
        var text = option.Kind == DebugOptionKind.Text ? Shown(option.ReadText()) : "";
        // Counted on the untrimmed text, unlike the height below. Two league blocks hold ten line
        // breaks, so Lines is 11, but Shown drops the first and last, and the height is 28 + 40 +
        // 9 * 33 = 365.
        var lines = option.Kind == DebugOptionKind.Text ? LineCount(option.ReadText()) : 1;
        var height = option.Kind switch
        {
            DebugOptionKind.Number => NumberRowHeight,
            DebugOptionKind.Action => ActionRowHeight,
            _ => 28f + LabelHeight + LineCount(text) * ValueLineHeight,
        };
        var root = UiBuilder.Node(page, option.Name, UiBuilder.Top, new Vector2(0f, y), new Vector2(PageWidth, height));
        // Made before the row's other parts so that they cover its middle and only a rim of 7
        // shows. Select decides which row's highlight is active.
        var highlight = UiBuilder.Fill(UiBuilder.Node(root, "Selected", UiBuilder.Centre, Vector2.Zero, new Vector2(PageWidth + 14f, height + 14f)), UiArt.Gold);
        highlight.Sprite = new Sprite("Debug Selection", null, 34f, 6f);
        var index = _rows.Count;
        if (option.Kind == DebugOptionKind.Action)
        {
            var run = PillButton.Create(root, "Run", UiBuilder.Centre, new Vector2(0f, 6f), new Vector2(PageWidth, 88f), UiArt.Green, UiArt.GreenLip);
            run.Button.AppearGuard = 0f;
            UiBuilder.Label(run.Face.Transform, "Label", option.DisplayName.ToUpperInvariant(), 36f, Color.White, UiBuilder.Centre, Vector2.Zero, new Vector2(PageWidth - 40f, 80f));
            // Selects first, while the index still fits the rows: the action may change the
            // registered containers, which rebuilds the page.
            run.Button.OnClick += () => { Select(index); Run(option); };
            return new Row(option, root, highlight, height, lines, null, null, null);
        }
        UiBuilder.Panel(root, "Background", UiBuilder.Centre, Vector2.Zero, new Vector2(PageWidth, height), Color.White, 30f).RaycastTarget = true;
        if (option.Kind == DebugOptionKind.Number)
        {
            UiBuilder.Label(root, "Label", option.DisplayName, 36f, UiArt.Ink, UiBuilder.Left, new Vector2(32f, 0f), new Vector2(430f, 80f), alignment: TextAnchor.MiddleLeft);
            var value = UiBuilder.Label(root, "Value", option.ReadText(), 44f, UiArt.Ink, UiBuilder.Right, new Vector2(-210f, 0f), new Vector2(200f, 80f));
            PillButton? minus = null, plus = null;
            // A read-only number gets no buttons, matching StepSelected, which ignores such an
            // option for the keys.
            if (option.CanWrite)
            {
                // A click moves one step; only the keys multiply by ten with Shift. Step marks the
                // values stale, so the next Update shows the result and sets which buttons can be
                // pressed.
                minus = StepButton(root, "Minus", "-", new Vector2(-136f, 6f), () => { Select(index); Step(option, -1); });
                plus = StepButton(root, "Plus", "+", new Vector2(-28f, 6f), () => { Select(index); Step(option, 1); });
            }
            return new Row(option, root, highlight, height, lines, value, minus, plus);
        }
        UiBuilder.Label(root, "Label", option.DisplayName, 28f, UiArt.SoftInk, UiBuilder.Top, new Vector2(0f, -12f), new Vector2(PageWidth - 64f, LabelHeight),
            alignment: TextAnchor.MiddleLeft);
        // The box takes the height left under the label: 33 for each line plus 4, which leaves 12
        // free at the bottom.
        var shown = UiBuilder.Label(root, "Value", text, 32f, UiArt.Ink, UiBuilder.Top, new Vector2(0f, -12f - LabelHeight), new Vector2(PageWidth - 64f, height - LabelHeight - 24f),
            bold: false, alignment: TextAnchor.UpperLeft);
        return new Row(option, root, highlight, height, lines, shown, null, null);
    }

    private static PillButton StepButton(RectTransform row, string name, string label, Vector2 position, Action onClick)
    {
        var button = PillButton.Create(row, name, UiBuilder.Right, position, new Vector2(92f, 78f), UiArt.Orange, UiArt.OrangeLip);
        // With the pivot on the right edge, the position gives the button's right side: plus spans
        // 28 to 120 from the row's edge and minus 136 to 228, 16 apart.
        button.Rect.Pivot = new Vector2(1f, 0.5f);
        button.Button.AppearGuard = 0f;
        UiBuilder.Label(button.Face.Transform, "Label", label, 52f, Color.White, UiBuilder.Centre, new Vector2(0f, 2f), new Vector2(90f, 76f));
        button.Button.OnClick += onClick;
        return button;
    }

    // Blank lines at the ends of a value (the league blocks begin and end with one) are not shown.
    private static string Shown(string value) => value.Trim('\n');
}
