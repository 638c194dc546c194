/*
 * Assembles the game-over screen in code: objects are made under an inactive root, and references
 * to them go to the GameOverPanel component through Set, with field names as strings. Create is
 * the entry; it adds the component before the children, because BuildEmojiArea writes its own
 * fields into it. The coin icon made with the top bar is passed on to BuildCoins as the target of
 * the flying coins. The options choose between the ad and non-ad payout groups, and the panel is
 * returned still inactive.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;

namespace Game.Scripts.Ui;

/// <summary>Builds the game-over panel: top bar with the coin counter, result message, league table or emoji, payout widgets and flying coins.</summary>
public static partial class GameOverPanelBuilder
{
    /// <summary>Name of the panel's root object.</summary>
    public const string RootName = "Game Over Panel";

    /// <summary>Name of the claim button (both variants).</summary>
    public const string ClaimButtonName = "Claim Button";

    /// <summary>Name of the ads variant's button that takes the plain amount.</summary>
    public const string RejectButtonName = "Reject Button";

    /// <summary>Creates the panel, inactive, under <paramref name="parent"/> (the panel manager's object).</summary>
    public static GameOverPanel Create(Transform parent, GameOverPanelOptions? options = null)
    {
        options ??= GameOverPanelOptions.Game;
        var root = UiBuilder.InactiveRoot(parent, RootName);
        UiBuilder.Fill(root, UiArt.Shade, catchesPointer: true);
        var panel = root.SceneObject.AddComponent<GameOverPanel>();
        var (top, counter, coinIcon) = BuildTopArea(root);
        var message = UiBuilder.Label(root, "Message", string.Format(GameOverPanel.WonMessage, 1), 100f, Color.White, UiBuilder.Top,
            new Vector2(0f, -200f), new Vector2(1000f, 250f));
        message.LineSpacing = 1.05f;
        var emoji = BuildEmojiArea(root, panel);
        var table = LeaderboardBuilder.Create(root, options.Leagues);
        // The table comes back with its object active. It is switched off here, as the emoji area
        // is in its own builder, so neither result view shows until it is activated.
        table.SceneObject.SetActive(false);
        if (options.AdsAvailable) BuildAdGroup(root, panel, options);
        else BuildNonAdGroup(root, panel);
        // Built in both variants so that _rejectButton is set either way; without ads its object
        // is inactive.
        var reject = BuildRejectButton(root, options.AdsAvailable);
        var coins = BuildCoins(root, coinIcon, options.Coins);
        // The compiler does not check these names against the fields: renaming a field of
        // GameOverPanel means changing its string here too.
        panel.Set("_victoryEmoji", UiArt.EmojiVictory)
            .Set("_defeatEmoji", UiArt.EmojiDefeat)
            .Set("_topArea", top)
            .Set("_currencyElement", counter.SceneObject.RectTransform)
            .Set("_emojiArea", emoji)
            .Set("_levelCompleteMessage", message)
            .Set("_movingCoin", coins)
            .Set("_rejectButton", reject)
            .Set("_leaderboardTableElement", table)
            .Set("_isLeaderboardActive", options.LeaderboardActive)
            .Set("_adsAvailable", options.AdsAvailable);
        return panel;
    }

    private static (RectTransform Top, CurrencyElement Counter, RectTransform CoinIcon) BuildTopArea(RectTransform root)
    {
        // The width of 0 is relative to the anchors: once they span x from 0 to 1 below, the bar
        // is as wide as the panel and 190 high.
        var top = UiBuilder.Node(root, "Top Area", UiBuilder.Top, new Vector2(0f, GameOverPanel.TopAreaHiddenY), new Vector2(0f, 190f));
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        UiBuilder.Fill(top, UiArt.Night);
        var edge = UiBuilder.Node(top, "Edge", UiBuilder.Bottom, Vector2.Zero, new Vector2(0f, 8f));
        edge.AnchorMin = Vector2.Zero;
        edge.AnchorMax = new Vector2(1f, 0f);
        UiBuilder.Fill(edge, UiArt.Gold);
        var counter = CurrencyCounterBuilder.Create(top, "Currency", UiBuilder.Right, new Vector2(-40f, 0f), out var coinIcon);
        // With the pivot on the right, the 40-unit margin to the bar's edge holds and a wider
        // counter extends to the left.
        counter.SceneObject.RectTransform.Pivot = UiBuilder.Right;
        return (top, counter, coinIcon);
    }

    private static RectTransform BuildEmojiArea(RectTransform root, GameOverPanel panel)
    {
        var area = UiBuilder.Node(root, "Emoji Area", UiBuilder.Centre, new Vector2(0f, 50f), new Vector2(640f, 640f));
        // At 760 the rays reach 60 units past the 640 area on each side.
        var rays = UiBuilder.Picture(area, "Rays", UiArt.Rays, UiBuilder.Centre, Vector2.Zero, new Vector2(760f, 760f));
        var face = UiBuilder.Picture(area, "Emoji", UiArt.EmojiVictory, UiBuilder.Centre, Vector2.Zero, new Vector2(400f, 400f));
        panel.Set("_emojiBackground", rays.SceneObject).Set("_emojiImage", face);
        area.SceneObject.SetActive(false);
        return area;
    }

    private static Button BuildRejectButton(RectTransform root, bool ads)
    {
        var reject = UiBuilder.Node(root, RejectButtonName, UiBuilder.Bottom, new Vector2(0f, 60f), new Vector2(420f, 90f));
        // The clear image takes the pointer over the full 420 by 90; the caption is the button's
        // target graphic, so state colours fall on the words.
        UiBuilder.Fill(reject, Color.Clear, catchesPointer: true);
        var caption = UiBuilder.Label(reject, "Caption", "No, thanks", 50f, Color.White.WithAlpha(0.85f), UiBuilder.Centre, Vector2.Zero, new Vector2(420f, 90f), bold: false);
        var button = reject.SceneObject.AddComponent<Button>();
        button.TargetGraphic = caption;
        reject.SceneObject.SetActive(ads);
        return button;
    }

    private static MovingCoinAnimator BuildCoins(RectTransform root, RectTransform target, int count)
    {
        var holder = UiBuilder.Node(root, "Coins", UiBuilder.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var coins = new List<SceneObject>();
        // A count of 0 leaves an empty list. The coins start stacked at the holder's centre.
        for (var i = 0; i < count; i++)
            coins.Add(UiBuilder.Picture(holder, "Coin " + (i + 1), UiArt.Coin, UiBuilder.Centre, Vector2.Zero, new Vector2(96f, 96f)).SceneObject);
        return holder.SceneObject.AddComponent<MovingCoinAnimator>().Set("_coins", coins).Set("_targetPosition", target);
    }
}
