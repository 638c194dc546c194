/*
 * Builds the league table shown at the end of a match and returns its wired
 * LeaderboardTableElement. Create makes the card, one badge per league, the league's name and the
 * masked frame with its rows, and connects them by field name while the card is inactive.
 * BuildFrame puts the flag container, the database and the frame component on one viewport object,
 * and hands the frame its database and rows. Badges and league data keep the order of the list
 * passed in, and rows run from top to bottom. Sizes inside the viewport are in frame units, which
 * its scale turns into card units.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;

namespace Game.Scripts.Ui;

/// <summary>Builds the fake league table: a card with the league badges, the league's name and five scrolling rows.</summary>
public static class LeaderboardBuilder
{
    /// <summary>Name of the table's object.</summary>
    public const string RootName = "Leaderboard";

    /// <summary>Rows shown; the row constants of the frame assume five.</summary>
    public const int Rows = 5;

    /// <summary>The game's leagues: name, entry rank and the range of places climbed per match.</summary>
    public static readonly LeagueData[] DefaultLeagues =
    [
        new() { LeagueName = "BRONZE", PlayerCount = 150, MINProgressAmount = 10, MAXProgressAmount = 20 },
        new() { LeagueName = "SILVER", PlayerCount = 250, MINProgressAmount = 15, MAXProgressAmount = 30 },
        new() { LeagueName = "GOLD", PlayerCount = 400, MINProgressAmount = 20, MAXProgressAmount = 40 },
        new() { LeagueName = "PLATINUM", PlayerCount = 600, MINProgressAmount = 30, MAXProgressAmount = 60 },
        new() { LeagueName = "DIAMOND", PlayerCount = 1000, MINProgressAmount = 50, MAXProgressAmount = 100 },
    ];

    // The rows are laid out in the frame's own units (row 47 high, 55.5 apart) and the frame is scaled up to the card.
    private const float FrameScale = 1.95f;
    /// <summary>
    /// In frame units: 360 * 1.95 = 702 on the card. The viewport's 1.12 times this is 403.2, or
    /// about 786 on the card, which stays inside the card's width of 900.
    /// </summary>
    private const float RowWidth = 360f;
    private static readonly Color BadgeGlow = Color.FromHex("#FFE9A8");

    /// <summary>Creates the table (its object active) under <paramref name="parent"/>.</summary>
    public static LeaderboardTableElement Create(Transform parent, IReadOnlyList<LeagueData> leagues)
    {
        // The list must hold at least one league, since the league text below starts from the
        // first entry.
        var card = UiBuilder.Panel(parent, RootName, UiBuilder.Centre, new Vector2(0f, 50f), new Vector2(900f, 900f), UiArt.Card, 48f);
        // Wired while inactive, so the rows wake with their fields set.
        card.SceneObject.SetActive(false);
        UiBuilder.Panel(card.Transform, "Header", UiBuilder.Top, Vector2.Zero, new Vector2(900f, 280f), Color.FromHex("#E3E8FF"), 48f);
        // Badge i belongs to league i, the same order as _leagueData below, so one index serves
        // both arrays.
        var badges = new LeaderboardLeagueIndicatorElement[leagues.Count];
        for (var i = 0; i < leagues.Count; i++) badges[i] = Badge(card.Transform, leagues, i);
        var leagueText = UiBuilder.Label(card.Transform, "League Text", leagues[0].LeagueName + LeaderboardTableElement.LeagueSuffix, 62f, UiArt.Ink,
            UiBuilder.Top, new Vector2(0f, -212f), new Vector2(860f, 80f));
        var frame = BuildFrame(card.Transform);
        // The spread makes an array of the table's own, so leagues later added to or removed from
        // the caller's list do not reach it.
        var table = card.SceneObject.AddComponent<LeaderboardTableElement>()
            .Set("_competitorsFrame", frame)
            .Set("_leagueIndicatorElements", badges)
            .Set("_leagueIndicatorText", leagueText)
            .Set("_leagueData", (LeagueData[])[.. leagues]);
        // Must stay after the last Set, or components could wake with empty fields. It sets only
        // the card's own flag: under an inactive parent, such as the game-over root, the card
        // still does not show.
        card.SceneObject.SetActive(true);
        return table;
    }

    private static LeaderboardLeagueIndicatorElement Badge(Transform card, IReadOnlyList<LeagueData> leagues, int index)
    {
        const float spacing = 160f;
        // Centres the line of badges on the card for even and odd counts. Five leagues give x =
        // -320, -160, 0, 160, 320; four give -240, -80, 80, 240. Five badges span 4 * 160 + 136 =
        // 776 of the card's 900, but six would span 936 and stick out, so a longer list needs a
        // smaller spacing.
        var x = (index - (leagues.Count - 1) / 2f) * spacing;
        var badge = UiBuilder.Node(card, "League " + (index + 1), UiBuilder.Top, new Vector2(x, -96f), new Vector2(136f, 136f));
        // With a centred pivot, x and -96 give the middle of the badge, not its top edge.
        badge.Pivot = UiBuilder.Centre;
        var background = UiBuilder.Panel(badge, "Background", UiBuilder.Centre, Vector2.Zero, new Vector2(136f, 136f), BadgeGlow, 68f);
        var frame = UiBuilder.Fill(UiBuilder.Node(badge, "Frame", UiBuilder.Centre, Vector2.Zero, new Vector2(136f, 136f)), UiArt.Gold);
        // 68 is half the badge's side of 136 and matches the background's radius, so the frame
        // follows the same round outline; change the three together.
        frame.Sprite = new Sprite("Badge Frame", null, 68f, 7f);
        // Both cups lie on the same spot and both start active; the indicator element receives the
        // two images to tell a locked league from a reached one.
        var off = UiBuilder.Picture(badge, "Cup Locked", UiArt.CupDisabled, UiBuilder.Centre, Vector2.Zero, new Vector2(96f, 96f));
        var on = UiBuilder.Picture(badge, "Cup", UiArt.CupEnabled, UiBuilder.Centre, Vector2.Zero, new Vector2(96f, 96f));
        var element = badge.SceneObject.AddComponent<LeaderboardLeagueIndicatorElement>()
            .Set("_background", background)
            .Set("_outerFrame", frame)
            .Set("_disabledCupImage", off)
            .Set("_enabledCupImage", on);
        element.LeagueName = leagues[index].LeagueName;
        return element;
    }

    private static LeaderboardCompetitorsFrame BuildFrame(Transform card)
    {
        // The viewport clips the rows that wrap; it is wide enough for the player's row at 1.1 times its size.
        var viewport = UiBuilder.Node(card, "Competitors", UiBuilder.Centre, new Vector2(0f, -160f), new Vector2(RowWidth * 1.12f, 270f));
        // Scales the rows with everything in them: a 24-unit label appears as 46.8 card units.
        viewport.LocalScale = new Vector3(FrameScale, FrameScale, 1f);
        viewport.SceneObject.AddComponent<Mask>();
        var database = BuildDatabase(viewport);
        var rows = new LeaderboardCompetitorElement[Rows];
        for (var i = 0; i < Rows; i++)
        {
            // Spreads the rows evenly around the viewport's centre, row 0 on top. With a step of
            // 55.5 the five sit at 111, 55.5, 0, -55.5 and -111; with a row height of 47 they take
            // 269 of the viewport's 270 units.
            var y = (Rows - 1) / 2f * LeaderboardCompetitorsFrame.OneUnitMovementAmount - i * LeaderboardCompetitorsFrame.OneUnitMovementAmount;
            rows[i] = Row(viewport, i, y);
        }
        return viewport.SceneObject.AddComponent<LeaderboardCompetitorsFrame>()
            .Set("_database", database)
            .Set("_competitorElements", rows);
    }

    private static LeaderboardCompetitorElement Row(Transform viewport, int index, float y)
    {
        var row = UiBuilder.Node(viewport, "Row " + (index + 1), UiBuilder.Centre, new Vector2(0f, y), new Vector2(RowWidth, LeaderboardCompetitorsFrame.CompetitorElementHeight));
        row.SceneObject.AddComponent<CanvasGroup>();
        var background = UiBuilder.Panel(row, "Background", UiBuilder.Centre, Vector2.Zero, row.SizeDelta, Color.White, 12f);
        // 8 units larger than the row in each direction, so the outline extends 4 units past every
        // edge. It is switched off below.
        var frame = UiBuilder.Picture(row, "Frame", UiArt.RowFrame, UiBuilder.Centre, Vector2.Zero, row.SizeDelta + new Vector2(8f, 8f));
        var rank = UiBuilder.Label(row, "Rank", "#1", 24f, UiArt.Ink, UiBuilder.Left, new Vector2(14f, 0f), new Vector2(80f, 40f), alignment: TextAnchor.MiddleLeft);
        var flag = UiBuilder.Picture(row, "Flag", UiArt.Flag("default"), UiBuilder.Left, new Vector2(100f, 0f), new Vector2(42f, 28f));
        var name = UiBuilder.Label(row, "Name", "Sam", 24f, UiArt.Ink, UiBuilder.Left, new Vector2(156f, 0f), new Vector2(190f, 40f), alignment: TextAnchor.MiddleLeft);
        frame.SceneObject.SetActive(false);
        // The row gets both frame sprites, so it can swap them by rank without going back to
        // UiArt.
        return row.SceneObject.AddComponent<LeaderboardCompetitorElement>()
            .Set("_playerNameText", name)
            .Set("_playerPositionText", rank)
            .Set("_background", background)
            .Set("_outerFrame", frame)
            .Set("_countryFlag", flag)
            .Set("_selfRectTransform", row)
            .Set("_outerFrameForFirstPosition", UiArt.RowFrameFirst)
            .Set("_outerFrameForNonFirstPosition", UiArt.RowFrame);
    }

    private static LeaderboardDatabase BuildDatabase(Transform viewport)
    {
        var obj = viewport.SceneObject;
        var flags = obj.AddComponent<CountryFlagsContainer>().Set("_defaultFlag", UiArt.Flag("default"));
        foreach (var code in UiArt.FlagCodes) flags.Flags[code] = UiArt.Flag(code);
        // The player's code gets its entry even if FlagCodes does not list it; assigning by key
        // just replaces an entry that is already there.
        flags.Flags[LeaderboardDatabase.PlayerCountryCode] = UiArt.Flag(LeaderboardDatabase.PlayerCountryCode);
        return obj.AddComponent<LeaderboardDatabase>().Set("_countryFlagsContainer", flags);
    }
}
