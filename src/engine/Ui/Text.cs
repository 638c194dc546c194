using System.Numerics;

namespace Engine.Ui;

/// <summary>A text label in its rect transform: font size, colour, alignment, bold, wrapping, best fit and a small rich-text subset.</summary>
/// <remarks>
/// The font size is the height of one line in canvas units. Rich text understands &lt;b&gt;, &lt;color=#RRGGBB&gt; (or #RRGGBBAA,
/// or a colour name) and &lt;link="id"&gt;, each with its closing tag. The layout is rebuilt only when something that shapes it
/// changes; the colour is applied when drawing.
/// </remarks>
public class Text : Graphic
{
    [SerializeField] private string _value = "";
    [SerializeField] private float _fontSize = 40f;
    [SerializeField] private bool _bold;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private bool _richText = true;
    [SerializeField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Overflow;
    [SerializeField] private bool _resizeTextForBestFit;
    [SerializeField] private int _resizeTextMinSize = 10;
    [SerializeField] private int _resizeTextMaxSize = 40;
    [SerializeField] private float _lineSpacing = 1f;
    private TextLayout? _layout;
    private LayoutKey _layoutKey;

    /// <summary>Creates a text that lets pointer hits through (set <see cref="Graphic.RaycastTarget"/> to catch them).</summary>
    /// <remarks>Labels over a full-screen input catcher would otherwise swallow the presses meant for it.</remarks>
    public Text() => RaycastTarget = false;

    /// <summary>The shown string (with rich-text tags when <see cref="RichText"/> is on).</summary>
    public string Value { get => _value; set => _value = value ?? ""; }
    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get => _fontSize; set => _fontSize = MathF.Max(0f, value); }
    /// <summary>Whether the whole text is bold.</summary>
    public bool Bold { get => _bold; set => _bold = value; }
    /// <summary>Placement of the lines in the rectangle.</summary>
    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }
    /// <summary>Whether tags are read as rich text.</summary>
    public bool RichText { get => _richText; set => _richText = value; }
    /// <summary>Wrapping of lines wider than the rectangle.</summary>
    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set => _horizontalOverflow = value; }
    /// <summary>What happens to lines below the rectangle.</summary>
    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set => _verticalOverflow = value; }
    /// <summary>When on, the font size is the largest whole size between the limits at which the text fits.</summary>
    public bool ResizeTextForBestFit { get => _resizeTextForBestFit; set => _resizeTextForBestFit = value; }
    /// <summary>Smallest size best fit may choose.</summary>
    public int ResizeTextMinSize { get => _resizeTextMinSize; set => _resizeTextMinSize = value; }
    /// <summary>Largest size best fit may choose.</summary>
    public int ResizeTextMaxSize { get => _resizeTextMaxSize; set => _resizeTextMaxSize = value; }
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = value; }

    /// <summary>Incremented each time the layout is rebuilt; drawing caches can key on it.</summary>
    public int Version { get; private set; }

    /// <summary>The current layout, rebuilt first if the text, its settings, its size or the measurer changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var measurer = SceneObject.World.Ui.TextMeasurer;
            var key = new LayoutKey(_value, _fontSize, _bold, _alignment, _richText, _horizontalOverflow, _verticalOverflow,
                _resizeTextForBestFit, _resizeTextMinSize, _resizeTextMaxSize, _lineSpacing, RectTransform.Size, measurer);
            if (_layout is not null && key == _layoutKey) return _layout;
            _layout ??= new TextLayout();
            _layout.Build(this, key.Rect, measurer);
            _layoutKey = key;
            Version++;
            return _layout;
        }
    }

    /// <summary>The link id of the rich text under a screen point (pixels, y up), or null.</summary>
    public string? FindLinkAt(Vector2 screenPosition)
    {
        var canvas = Canvas;
        if (canvas is null) return null;
        var layout = Layout;
        var rt = RectTransform;
        var local = rt.InverseTransformPoint(new Vector3(canvas.ScreenToCanvas(screenPosition), 0f));
        var r = rt.Rect;
        var x = local.X - r.X;
        var y = r.Y + r.Height - local.Y;
        foreach (var g in layout.Glyphs)
        {
            if (g.Link < 0 || x < g.X || x > g.X + g.Advance || y < g.Y || y > g.Y + layout.FontSize) continue;
            return layout.Links[g.Link];
        }
        return null;
    }

    private readonly record struct LayoutKey(string Value, float FontSize, bool Bold, TextAnchor Alignment, bool RichText,
        HorizontalWrapMode Horizontal, VerticalWrapMode Vertical, bool BestFit, int MinSize, int MaxSize, float LineSpacing,
        Vector2 Rect, ITextMeasurer Measurer);
}
