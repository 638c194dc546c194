/*
 * Builds the two claim areas at the bottom of the game-over panel, one with a plain claim button
 * and one with a multiplier gauge and a video offer. Both start hidden and share the earned-amount
 * pill. Each builder passes its parts to the panel through Set, by field name, so the panel can
 * show a group, move the needle and start the coins from the right place. The gauge's geometry and
 * the order of its fields must agree with how the panel looks up the field under the needle.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;

namespace Game.Scripts.Ui;

public static partial class GameOverPanelBuilder
{
    /// <summary>
    /// Fields take these colours in turn and start again after the fifth, so a sixth field is blue
    /// like the first.
    /// </summary>
    private static readonly Color[] FieldColors =
        [Color.FromHex("#4DA3FF"), Color.FromHex("#39C970"), Color.FromHex("#FFC83D"), Color.FromHex("#FF8A3D"), Color.FromHex("#FF5D73")];

    private static void BuildNonAdGroup(RectTransform root, GameOverPanel panel)
    {
        var group = UiBuilder.Node(root, "Claim Group", UiBuilder.Bottom, new Vector2(0f, 150f), new Vector2(800f, 360f));
        var (area, text, coin) = BuildEarnedArea(group);
        var claim = PillButton.Create(group, ClaimButtonName, UiBuilder.Bottom, new Vector2(0f, 10f), new Vector2(560f, 160f), UiArt.Green, UiArt.GreenLip);
        UiBuilder.Label(claim.Face.Transform, "Caption", "CLAIM", 74f, Color.White, UiBuilder.Centre, new Vector2(0f, 2f), new Vector2(540f, 150f));
        // The group stays hidden until it is activated through GroupMainObject.
        group.SceneObject.SetActive(false);
        panel.Set("_uiGroupWithNoAd", new GameOverPanel.NonAdGroup
        {
            EarnedAmountArea = area,
            GroupMainObject = group.SceneObject,
            ClaimButton = claim.Button,
            EarnedAmountText = text,
            InitialCoinTransform = coin,
        });
    }

    /// <summary>
    /// Places the pill at the group's top edge, and callers may move it afterwards. The coin's
    /// transform is returned as well because both groups hand it on as InitialCoinTransform.
    /// </summary>
    private static (RectTransform Area, Text Text, RectTransform Coin) BuildEarnedArea(Transform group)
    {
        var area = UiBuilder.Panel(group, "Earned Amount", UiBuilder.Top, Vector2.Zero, new Vector2(460f, 130f), UiArt.Pill, 65f);
        var coin = UiBuilder.Picture(area.Transform, "Coin", UiArt.Coin, UiBuilder.Left, new Vector2(14f, 0f), new Vector2(110f, 110f));
        var text = UiBuilder.Label(area.Transform, "Amount", "+100", 80f, UiArt.Ink, UiBuilder.Centre, new Vector2(50f, 0f), new Vector2(320f, 120f));
        return (area.RectTransform, text, coin.RectTransform);
    }

    private static void BuildAdGroup(RectTransform root, GameOverPanel panel, GameOverPanelOptions options)
    {
        var group = UiBuilder.Node(root, "Ad Group", UiBuilder.Bottom, new Vector2(0f, 170f), new Vector2(900f, 560f));
        var gauge = BuildGauge(group, panel, options.Multipliers);
        var (area, text, coin) = BuildEarnedArea(group);
        // The gauge takes the top 170 units of the group, so the pill moves down to 190, leaving a
        // gap of 20. It then ends at 320, clear of the button, whose top is at 560 - 180 = 380.
        area.AnchoredPosition = new Vector2(0f, -190f);
        var claim = PillButton.Create(group, ClaimButtonName, UiBuilder.Bottom, new Vector2(0f, 10f), new Vector2(600f, 170f), UiArt.Orange, UiArt.OrangeLip);
        UiBuilder.Picture(claim.Face.Transform, "Video", UiArt.Video, UiBuilder.Left, new Vector2(40f, 0f), new Vector2(96f, 64f));
        // Caption and offer are shifted 40 to the right to make room for the video icon, and
        // stacked one above the other on the face.
        UiBuilder.Label(claim.Face.Transform, "Caption", "CLAIM", 64f, Color.White, UiBuilder.Centre, new Vector2(40f, 24f), new Vector2(400f, 80f));
        var offer = UiBuilder.Label(claim.Face.Transform, "Offer", "+300", 52f, Color.White, UiBuilder.Centre, new Vector2(40f, -34f), new Vector2(400f, 70f));
        group.SceneObject.SetActive(false);
        panel.Set("_multipliedAmountText", offer);
        panel.Set("_uiGroupWithAd", new GameOverPanel.AdGroup
        {
            MultiplierArea = gauge.Area,
            EarnedAmountArea = area,
            GroupMainObject = group.SceneObject,
            EarnedAmountText = text,
            ClaimButton = claim.Button,
            MultiplierGauge = gauge.Needle,
            MultiplierGaugeStartPos = gauge.Start,
            MultiplierGaugeEndPos = gauge.End,
            InitialCoinTransform = coin,
        });
    }

    /// <summary>
    /// Divides the width evenly among the multipliers, left to right in list order. With five, each
    /// slot is 840 / 5 = 168 wide and the first runs from -420 to -252.
    /// </summary>
    private static (RectTransform Area, RectTransform Needle, RectTransform Start, RectTransform End) BuildGauge(Transform group, GameOverPanel panel, IReadOnlyList<int> multipliers)
    {
        const float width = 840f;
        var area = UiBuilder.Node(group, "Multiplier Area", UiBuilder.Top, new Vector2(0f, 0f), new Vector2(width + 40f, 170f));
        var bed = UiBuilder.Panel(area, "Gauge", UiBuilder.Bottom, Vector2.Zero, new Vector2(width + 20f, 110f), UiArt.Night, 30f);
        var fields = new GameOverPanel.MultiplierField[multipliers.Count];
        var fieldWidth = width / multipliers.Count;
        for (var i = 0; i < multipliers.Count; i++)
        {
            // Each field's pivot is its right edge, so the first field right of the needle is the one under it.
            var x = -width / 2f + fieldWidth * (i + 1);
            var field = UiBuilder.Panel(bed.Transform, "Field " + (i + 1), UiBuilder.Centre, new Vector2(x, 0f), new Vector2(fieldWidth - 8f, 90f), FieldColors[i % FieldColors.Length], 20f);
            field.RectTransform.Pivot = new Vector2(1f, 0.5f);
            // The position is set again after the pivot, because it now places the right edge.
            // Moving it in by 4 centres the field in its slot: with five multipliers the first
            // covers -416 to -256, and neighbours are 8 apart.
            field.RectTransform.AnchoredPosition = new Vector2(x - 4f, 0f);
            var label = UiBuilder.Label(field.Transform, "Text", "x" + multipliers[i], 52f, Color.White, UiBuilder.Centre, Vector2.Zero, new Vector2(fieldWidth, 90f));
            fields[i] = new GameOverPanel.MultiplierField(field.RectTransform, label, multipliers[i]);
        }
        // The needle's path stops 10 short of each end, at -410 and 410. The last field's right
        // edge is at 416 for any number of fields, so even at the far end there is still a field
        // edge to the right of the needle.
        var start = UiBuilder.Node(area, "Needle Start", UiBuilder.Centre, new Vector2(-width / 2f + 10f, 40f), Vector2.One);
        var end = UiBuilder.Node(area, "Needle End", UiBuilder.Centre, new Vector2(width / 2f - 10f, 40f), Vector2.One);
        // The needle shares its parent with both end points, so their anchored positions can be
        // used for it directly; being added last, it is drawn over the gauge.
        var needle = UiBuilder.Picture(area, "Needle", UiArt.Needle, UiBuilder.Centre, start.AnchoredPosition, new Vector2(48f, 96f));
        // The array keeps the left-to-right order, which a search for the first field right of the
        // needle relies on.
        panel.Set("_multiplierFields", fields);
        return (area, needle.RectTransform, start, end);
    }
}
