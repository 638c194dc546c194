using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

/// <summary>Headless layout uses the approximate measurer: every character is half the font size wide.</summary>
public class TextLayoutTests
{
    /// <summary>
    /// The rectangle's width is the wrapping width and its height the limit for truncation and best
    /// fit. It is centred at (500, 500), which matters to tests that use screen points.
    /// </summary>
    private static Text Label(HeadlessHost host, string value, Vector2 size, float fontSize = 20f)
    {
        var canvas = UiScene.Canvas(host.World);
        var text = UiScene.Rect(canvas, "Label", new(500, 500), size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Joins the glyphs in layout order and puts a bar wherever Y changes from one glyph to the
    /// next. The NaN start keeps a bar from appearing before the first glyph.
    /// </summary>
    private static string Lines(TextLayout layout)
    {
        var sb = new System.Text.StringBuilder();
        var lastY = float.NaN;
        foreach (var g in layout.Glyphs)
        {
            if (!float.IsNaN(lastY) && g.Y != lastY) sb.Append('|');
            sb.Append(char.ConvertFromUtf32(g.Codepoint));
            lastY = g.Y;
        }
        return sb.ToString();
    }

    /// <summary>
    /// The 11 characters of "hello world" need 110 units: too many for 100, but fine for 120, where
    /// adding " again" would need 170. The space at a wrap does not show up in the result.
    /// </summary>
    [Theory]
    [InlineData("hello world", 100f, "hello|world")]          // 10 units per character: 10 characters per line
    [InlineData("hello world again", 120f, "hello world|again")]
    [InlineData("abcdefghijklmnop", 100f, "abcdefghij|klmnop")] // a word longer than the line breaks inside
    [InlineData("one\ntwo", 1000f, "one|two")]
    public void LinesWrapAtSpaces(string value, float width, string expected)
    {
        using var host = new HeadlessHost();
        var text = Label(host, value, new(width, 200));

        Assert.Equal(expected, Lines(text.Layout));
    }

    [Fact]
    public void WithoutWrappingOnlyLineBreaksStartLines()
    {
        using var host = new HeadlessHost();
        var text = Label(host, "hello world again", new(50, 200));
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        Assert.Equal(1, text.Layout.LineCount);
        // 17 characters of 10 units, although the rectangle is just 50 wide.
        Assert.Equal(170f, text.Layout.TextSize.X);
    }

    /// <summary>
    /// Glyph positions count from the rectangle's top-left corner with Y growing downwards, so the
    /// lowest line of 20 units starts at 200 − 20 = 180.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 70f, 90f)] // (200 − 60) / 2, (200 − 20) / 2
    [InlineData(TextAnchor.LowerRight, 140f, 180f)]
    public void AlignmentPlacesTheLinesInTheRectangle(TextAnchor anchor, float x, float y)
    {
        using var host = new HeadlessHost();
        var text = Label(host, "abcdef", new(200, 200));
        text.Alignment = anchor;

        var first = text.Layout.Glyphs[0];
        Assert.Equal(x, first.X, 3);
        Assert.Equal(y, first.Y, 3);
    }

    [Fact]
    public void TrailingSpacesDoNotShiftCentredLines()
    {
        using var host = new HeadlessHost();
        var text = Label(host, "abc   ", new(200, 100));
        text.Alignment = TextAnchor.UpperCenter;

        Assert.Equal(85f, text.Layout.Glyphs[0].X, 3); // (200 − 30) / 2
    }

    [Theory]
    [InlineData("MAX", 200f, 60f, 60)]          // limited by the height
    [InlineData("LEVEL 12", 200f, 60f, 50)]     // one line of 8 characters × 25 = 200; larger sizes wrap to two lines
    [InlineData("a b c d e f g h", 40f, 100f, 25)] // four lines of "a b"
    public void BestFitPicksTheLargestSizeThatFits(string value, float w, float h, int expected)
    {
        using var host = new HeadlessHost();
        var text = Label(host, value, new(w, h));
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 8;
        text.ResizeTextMaxSize = 60;

        Assert.Equal(expected, text.Layout.FontSize);
    }

    [Fact]
    public void TruncationDropsLinesBelowTheRectangleButKeepsTheFirst()
    {
        using var host = new HeadlessHost();
        // Two lines take 40 of the 45 units and a third would need 60. At a height of 5 not even
        // one line fits, yet the first is kept so that the text does not vanish.
        var text = Label(host, "aa\nbb\ncc", new(200, 45));
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        Assert.Equal(2, text.Layout.LineCount);

        text.SceneObject.RectTransform.SizeDelta = new(200, 5);
        Assert.Equal(1, text.Layout.LineCount);
    }

    [Fact]
    public void RichTextSetsBoldColourAndLinksAndShowsUnknownTagsAsTheyStand()
    {
        using var host = new HeadlessHost();
        var text = Label(host, "<b>A</b><color=#FF0000>B<color=\"#00FF0080\">C</color>D</color><link=\"url\">E</link><i>F", new(1000, 100));

        // Known tags yield no glyphs, so A to E have indexes 0 to 4. The inner colour's end tag
        // returns D to the outer red, and the last two hex digits, 80, are an alpha of 128 out of
        // 255. E stands outside the colour tags and carries no colour of its own.
        var g = text.Layout.Glyphs;
        Assert.Equal("ABCDE<i>F", Lines(text.Layout));
        Assert.True(g[0].Bold);
        Assert.False(g[1].Bold);
        Assert.Equal(new Color(1, 0, 0), g[1].Color);
        Assert.Equal(0f, g[2].Color.R);
        Assert.Equal(128 / 255f, g[2].Color.A, 3);
        Assert.Equal(new Color(1, 0, 0), g[3].Color);
        Assert.False(g[4].HasColor);
        Assert.Equal("url", text.Layout.Links[g[4].Link]);
    }

    [Fact]
    public void WithRichTextOffTagsArePlainCharacters()
    {
        using var host = new HeadlessHost();
        var text = Label(host, "<b>x</b>", new(1000, 100));
        text.RichText = false;

        Assert.Equal("<b>x</b>", Lines(text.Layout));
    }

    [Fact]
    public void TheLinkUnderAScreenPointIsFound()
    {
        using var host = new HeadlessHost();
        // Rect 400 × 100 centred at (500, 500): top-left at (300, 550); 20 px per character.
        var text = Label(host, "Read the <link=\"https://example.org/terms\">terms</link> now", new(400, 100), 40f);

        // "Read the " is 9 characters, so the link starts at x = 300 + 9 × 20 = 480 and column 10
        // is inside it. Column 2 is in "Read", and y = 400 is below the rectangle, whose bottom is
        // at 450.
        Assert.Equal("https://example.org/terms", text.FindLinkAt(new(300 + 10 * 20, 530)));
        Assert.Null(text.FindLinkAt(new(300 + 2 * 20, 530)));
        Assert.Null(text.FindLinkAt(new(300 + 10 * 20, 400)));
    }

    [Fact]
    public void TheLayoutIsRebuiltOnlyWhenSomethingThatShapesItChanges()
    {
        using var host = new HeadlessHost();
        var text = Label(host, "score", new(200, 100));
        var layout = text.Layout;
        // Version rises by one per rebuild. The layout is brought up to date when it is read,
        // which is why the checks below read it before comparing versions.
        var version = text.Version;

        text.Color = Color.Red;
        _ = text.Layout;
        Assert.Equal(version, text.Version);

        text.Value = "score 2";
        // The same object is refilled on a rebuild, so a reference kept from before shows the new
        // content.
        Assert.Same(layout, text.Layout);
        Assert.Equal(version + 1, text.Version);
        text.SceneObject.RectTransform.SizeDelta = new(50, 100);
        _ = text.Layout;
        Assert.Equal(version + 2, text.Version);
    }
}
