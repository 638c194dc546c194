using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;

namespace Game.Scripts.Ui;

/// <summary>Builds the coin counter: a pill with the coin icon and the rolling balance.</summary>
internal static class CurrencyCounterBuilder
{
    public static readonly Vector2 Size = new(270f, 100f);

    private const float IconSize = 108f;

    /// <summary>The counter under <paramref name="parent"/>; <paramref name="coinIcon"/> is where flying coins land.</summary>
    public static CurrencyElement Create(Transform parent, string name, Vector2 anchor, Vector2 position, out RectTransform coinIcon)
    {
        var root = UiBuilder.Node(parent, name, anchor, position, Size);
        var bar = UiBuilder.Panel(root, "Coin Bar", UiBuilder.Centre, Vector2.Zero, Size, Color.FromHex("#1B1F45").WithAlpha(0.55f), Size.Y / 2f);
        // Centred on its pivot: the icon's position is where flying coins land.
        var icon = UiBuilder.Picture(bar.Transform, "Coin Icon", UiArt.Coin, UiBuilder.Left, new Vector2(2f + IconSize / 2f, 0f), new Vector2(IconSize, IconSize));
        icon.RectTransform.Pivot = UiBuilder.Centre;
        var amount = UiBuilder.Label(bar.Transform, "Amount", "0", 60f, Color.White, UiBuilder.Centre, new Vector2(50f, 0f), new Vector2(156f, 90f));
        // Long balances shrink to fit rather than wrap.
        amount.HorizontalOverflow = HorizontalWrapMode.Overflow;
        amount.ResizeTextForBestFit = true;
        amount.ResizeTextMinSize = 30;
        amount.ResizeTextMaxSize = 60;
        var left = UiBuilder.Node(root, "Left Spot", UiBuilder.Centre, new Vector2(-CurrencyElement.ParkDistance, 0f), Vector2.One);
        var right = UiBuilder.Node(root, "Right Spot", UiBuilder.Centre, new Vector2(CurrencyElement.ParkDistance, 0f), Vector2.One);
        var element = root.SceneObject.AddComponent<CurrencyElement>()
            .Set("_currencyText", amount)
            .Set("_coinContainer", bar.Transform)
            .Set("_tweenLeftParent", left)
            .Set("_tweenRightParent", right);
        coinIcon = icon.RectTransform;
        return element;
    }
}
