using System.Numerics;
using Engine;
using Game.Scripts.Ui;
using ZorvanNavigation.Models;

namespace Game.Scripts.Flow;

public static partial class GameSceneBuilder
{
    /// <summary>The game's title on the loading panel.</summary>
    public const string Title = "Pilewright";

    private static LoadingPanel BuildLoadingPanel(Transform parent)
    {
        var root = UiKit.Stretch(parent, "Loading Panel");
        UiKit.Fill(root, ScenePalette.LoadingTop, catchesPointer: true);
        Gradient(root, ScenePalette.LoadingBottom, 10);
        BuildPile(root, new Vector2(0f, 300f));
        UiKit.Label(root, "Title Shadow", Title, 150f, Color.FromHex("#2A2F66").WithAlpha(0.22f), Centre, new Vector2(0f, -30f), new Vector2(1000f, 200f));
        UiKit.Label(root, "Title", Title, 150f, Color.White, Centre, new Vector2(0f, -20f), new Vector2(1000f, 200f));
        UiKit.Label(root, "Tagline", "Grab it. Stack it. Pull it home.", 46f, Color.White.WithAlpha(0.85f), Centre, new Vector2(0f, -150f), new Vector2(1000f, 80f), bold: false);
        UiKit.Label(root, "Loading", "Loading...", 44f, Color.White, Bottom, new Vector2(0f, 420f), new Vector2(600f, 70f));
        var track = UiKit.Panel(root, "Bar", Bottom, new Vector2(0f, 340f), new Vector2(600f, 46f), ScenePalette.Track, 23f);
        var fill = UiKit.Panel(track.Transform, "Fill", Centre, Vector2.Zero, new Vector2(584f, 30f), Color.White, 15f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.2f;
        root.SceneObject.AddComponent<LoadingBarAnimator>().Fill = fill;
        return root.SceneObject.AddComponent<LoadingPanel>();
    }

    // Bands of rising alpha over the lower half stand in for a vertical gradient.
    private static void Gradient(RectTransform root, Color color, int bands)
    {
        for (var i = 0; i < bands; i++)
        {
            var band = UiKit.Node(root, "Band " + (i + 1), Bottom, Vector2.Zero, new Vector2(0f, CanvasSize.Y * (bands - i) / (bands * 1.6f)));
            band.AnchorMin = Vector2.Zero;
            band.AnchorMax = new Vector2(1f, 0f);
            band.Pivot = new Vector2(0.5f, 0f);
            UiKit.Fill(band, color.WithAlpha(0.16f));
        }
    }

    private static void BuildPile(RectTransform root, Vector2 centre)
    {
        var width = 330f;
        var y = centre.Y - 150f;
        for (var i = 0; i < ScenePalette.Pile.Length; i++)
        {
            var height = 62f;
            var x = centre.X + (i % 2 == 0 ? -1f : 1f) * 10f * i;
            UiKit.Panel(root, "Pile Shadow " + (i + 1), Centre, new Vector2(x, y - 8f), new Vector2(width, height), Color.FromHex("#2A2F66").WithAlpha(0.18f), 18f);
            UiKit.Panel(root, "Pile " + (i + 1), Centre, new Vector2(x, y), new Vector2(width, height), ScenePalette.Pile[i], 18f);
            UiKit.Panel(root, "Pile Shine " + (i + 1), Centre, new Vector2(x - width * 0.18f, y + 14f), new Vector2(width * 0.45f, 12f), Color.White.WithAlpha(0.35f), 6f);
            y += height + 8f;
            width -= 38f;
        }
    }

    private static InGamePanel BuildInGamePanel(Transform parent)
    {
        var root = UiKit.Stretch(parent, "In Game Panel");
        var levelPill = UiKit.Panel(root, "Level", Top, new Vector2(0f, -200f), new Vector2(400f, 104f), ScenePalette.HudPill, 52f);
        var levelText = UiKit.Label(levelPill.Transform, "Level Text", string.Format(InGamePanel.LevelFormat, 1), 58f, ScenePalette.Ink, Centre, Vector2.Zero, new Vector2(380f, 100f));
        BuildRaceBar(root);
        var (_, coinIcon) = BuildCurrency(root);
        coinIcon.SceneObject.Tag = "CoinTargetPoint";
        var panel = root.SceneObject.AddComponent<InGamePanel>();
        SceneFields.Set(panel, "_levelText", levelText);
        return panel;
    }

    private static void BuildRaceBar(RectTransform root)
    {
        var bar = UiKit.Panel(root, "Race Bar", Top, new Vector2(0f, -330f), new Vector2(520f, 36f), ScenePalette.Ink.WithAlpha(0.28f), 18f);
        UiKit.Panel(bar.Transform, "Finish", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(24f, 24f), Color.White, 12f);
        var player = Marker(bar.Transform, "Player Marker", ScenePalette.Green);
        var ai = new List<Image>();
        for (var i = 1; i <= 3; i++) ai.Add(Marker(bar.Transform, "Ai Marker " + i, ScenePalette.SoftInk));
        var progress = bar.SceneObject.AddComponent<ProgressBar>();
        SceneFields.Set(progress, "_player", player);
        SceneFields.Set(progress, "_aiList", ai);
        bar.SceneObject.AddComponent<ProgressBarController>();
    }

    private static Image Marker(Transform bar, string name, Color color)
    {
        var ring = UiKit.Panel(bar, name, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(52f, 52f), Color.White, 26f);
        var dot = UiKit.Panel(ring.Transform, "Dot", Centre, Vector2.Zero, new Vector2(38f, 38f), color, 19f);
        return dot;
    }

    private static GameOverPanel BuildGameOverPanel(Transform parent)
    {
        var root = UiKit.Stretch(parent, "Game Over Panel");
        UiKit.Fill(root, ScenePalette.Shade, catchesPointer: true);
        var top = UiKit.Node(root, "Top", Top, Vector2.Zero, new Vector2(1080f, 520f));
        var message = UiKit.Label(top, "Message", string.Format(GameOverPanel.WonMessage, 1), 104f, Color.White, Centre, new Vector2(0f, -60f), new Vector2(1000f, 300f));
        var emojiArea = UiKit.Node(root, "Emoji", Centre, new Vector2(0f, 120f), new Vector2(420f, 420f));
        var rays = UiKit.Panel(emojiArea, "Rays", Centre, Vector2.Zero, new Vector2(420f, 420f), ScenePalette.Gold.WithAlpha(0.25f), 210f);
        var face = BuildFace(emojiArea);
        var (currency, coinIcon) = BuildCurrency(root);
        var group = BuildClaimGroup(root);
        var reject = BuildReject(root);
        var coins = BuildMovingCoins(root, coinIcon);
        var panel = root.SceneObject.AddComponent<GameOverPanel>();
        SceneFields.Set(panel, "_topArea", top);
        SceneFields.Set(panel, "_levelCompleteMessage", message);
        SceneFields.Set(panel, "_emojiArea", emojiArea);
        SceneFields.Set(panel, "_emojiBackground", rays.SceneObject);
        SceneFields.Set(panel, "_emojiImage", face);
        SceneFields.Set(panel, "_currencyElement", currency);
        SceneFields.Set(panel, "_movingCoin", coins);
        SceneFields.Set(panel, "_rejectButton", reject);
        SceneFields.Set(panel, "_uiGroupWithNoAd", group);
        return panel;
    }

    // The coin counter at the top right, with its two parking spots.
    private static (RectTransform Counter, Transform CoinIcon) BuildCurrency(RectTransform root)
    {
        var counter = UiKit.Node(root, "Currency", new Vector2(1f, 1f), new Vector2(-40f, -50f), new Vector2(320f, 110f));
        var pill = UiKit.Panel(counter, "Coin Bar", Centre, Vector2.Zero, new Vector2(320f, 110f), Color.White, 55f);
        var icon = UiKit.Panel(pill.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f), ScenePalette.Gold, 40f);
        var amount = UiKit.Label(pill.Transform, "Amount", "0", 60f, ScenePalette.Ink, Centre, new Vector2(40f, 0f), new Vector2(210f, 100f));
        var left = UiKit.Node(counter, "Park Left", Centre, new Vector2(-300f, 0f), Vector2.One);
        var right = UiKit.Node(counter, "Park Right", Centre, new Vector2(300f, 0f), Vector2.One);
        var element = counter.SceneObject.AddComponent<CurrencyElement>();
        SceneFields.Set(element, "_currencyText", amount);
        SceneFields.Set(element, "_coinContainer", pill.Transform);
        SceneFields.Set(element, "_tweenLeftParent", left);
        SceneFields.Set(element, "_tweenRightParent", right);
        return (counter, icon.Transform);
    }

    private static Button BuildReject(RectTransform root)
    {
        var reject = UiKit.Button(root, "Reject", "No, thanks", Bottom, new Vector2(0f, 200f), new Vector2(360f, 90f), Color.White.WithAlpha(0f), Color.White);
        reject.SceneObject.SetActive(false);
        return reject;
    }

    private static MovingCoinAnimator BuildMovingCoins(RectTransform root, Transform target)
    {
        var holder = UiKit.Stretch(root, "Moving Coins");
        var coins = new List<SceneObject>();
        for (var i = 0; i < 10; i++)
        {
            var coin = UiKit.Panel(holder, "Coin " + (i + 1), Centre, Vector2.Zero, new Vector2(72f, 72f), ScenePalette.Gold, 36f);
            coin.SceneObject.SetActive(false);
            coins.Add(coin.SceneObject);
        }
        var animator = holder.SceneObject.AddComponent<MovingCoinAnimator>();
        animator.duration = 1f;
        SceneFields.Set(animator, "_coins", coins);
        SceneFields.Set(animator, "_targetPosition", target);
        return animator;
    }

    private static Image BuildFace(RectTransform area)
    {
        var face = UiKit.Panel(area, "Face", Centre, Vector2.Zero, new Vector2(280f, 280f), ScenePalette.Gold, 140f);
        for (var side = -1; side <= 1; side += 2)
            UiKit.Panel(face.Transform, side < 0 ? "Left Eye" : "Right Eye", Centre, new Vector2(side * 52f, 34f), new Vector2(40f, 54f), ScenePalette.Ink, 20f);
        UiKit.Panel(face.Transform, "Smile", Centre, new Vector2(0f, -52f), new Vector2(130f, 34f), ScenePalette.Ink, 17f);
        return face;
    }

    private static GameOverPanel.NonAdGroup BuildClaimGroup(RectTransform root)
    {
        var group = UiKit.Node(root, "Claim Group", Bottom, new Vector2(0f, 330f), new Vector2(700f, 420f));
        var amount = UiKit.Panel(group, "Earned", Top, Vector2.Zero, new Vector2(460f, 130f), Color.White, 65f);
        var coin = UiKit.Panel(amount.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(75f, 0f), new Vector2(86f, 86f), ScenePalette.Gold, 43f);
        var amountText = UiKit.Label(amount.Transform, "Amount", "+100", 76f, ScenePalette.Ink, Centre, new Vector2(40f, 0f), new Vector2(320f, 120f));
        var claim = UiKit.Button(group, "Claim", "CLAIM", Bottom, new Vector2(0f, 20f), new Vector2(520f, 150f), ScenePalette.Green, Color.White);
        return new GameOverPanel.NonAdGroup
        {
            GroupMainObject = group.SceneObject,
            EarnedAmountArea = amount.RectTransform,
            EarnedAmountText = amountText,
            ClaimButton = claim,
            InitialCoinTransform = coin.RectTransform,
        };
    }
}
