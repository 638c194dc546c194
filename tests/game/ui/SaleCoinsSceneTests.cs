using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Ui;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Pilewright.Tests.Game.Characters.Ai;
using Plugins.TevObjectPool;

namespace Pilewright.Tests.Game.Ui;

/// <summary>The coins of a sale in the game scene as the program builds it, with the bot selling into the player's safe.</summary>
public class SaleCoinsSceneTests
{
    /// <summary>
    /// The image is a private field, so it is read by its name as a string: renaming the field in
    /// CoinBehaviour breaks this test at run time, not at compile time.
    /// </summary>
    private static readonly FieldInfo ImageField = typeof(CoinBehaviour).GetField("_image", BindingFlags.Instance | BindingFlags.NonPublic)!;

    [Fact]
    public void TheCoinsOfASaleSetOffOverTheSafeAndLandOnTheHudCoinCounter()
    {
        using var world = new AutoplayWorld(1, ["Meadow"]);
        var host = world.Host;
        Assert.True(host.RunUntil(() => PlayerSafe() is { Value: > 0 }, 60 * 60), "The bot sold nothing within a minute.");
        var coins = FlyingCoins();
        Assert.NotEmpty(coins);
        var camera = CameraController.MainCamera!;
        var g = host.World.Graphics;
        // The camera projects onto the render size, the interface lays out on the UI screen size.
        var toUi = host.World.Ui.ScreenSize / new Vector2(g.ScreenWidth, g.ScreenHeight);
        // The coins were placed during the frame's update, before the follow camera moved on in its late update:
        // within half a coin of where the coin now shows.
        var safe = PlayerSafe()!.Transform.Position;
        foreach (var coin in coins)
        {
            var start = coin.Transform.Position + coin.ImageStartOffset;
            Assert.InRange(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(safe.X, safe.Z)), 0f, 1f);
            var projected = camera.WorldToScreenPoint(start);
            Assert.InRange(Vector2.Distance(ScreenPoint(Image(coin)), new Vector2(projected.X, projected.Y) * toUi), 0f, 36f);
        }

        host.Advance(CoinBehaviour.StartDelay + CoinBehaviour.MaxFlightDuration + 0.1f);

        var icon = (RectTransform)world.Host.World.FindWithTag(CameraController.CoinTargetTag)!.Transform;
        var iconRect = ScreenRect(icon);
        Assert.All(coins, coin => Assert.False(coin.IsFlying));
        foreach (var coin in coins)
        {
            var landed = ScreenPoint(Image(coin));
            Assert.True(iconRect.Contains(landed), $"A coin landed at {landed}, off the counter's coin at {iconRect}.");
            Assert.InRange(Vector2.Distance(landed, iconRect.Center), 0f, 1f);
        }
        Assert.Empty(world.Errors);
    }

    private static SafeBehaviour? PlayerSafe()
    {
        foreach (var safe in World.Current.FindObjectsOfType<SafeBehaviour>())
            if (safe.IsPlayer) return safe;
        return null;
    }

    private static List<CoinBehaviour> FlyingCoins()
    {
        var flying = new List<CoinBehaviour>();
        foreach (var coin in World.Current.FindObjectsOfType<CoinBehaviour>(includeInactive: true))
            if (coin.IsFlying) flying.Add(coin);
        return flying;
    }

    private static RectTransform Image(CoinBehaviour coin) => (RectTransform)ImageField.GetValue(coin)!;

    private static Vector2 ScreenPoint(RectTransform element) => Canvas.RootOf(element)!.CanvasToScreen(element.Position);

    private static Rect ScreenRect(RectTransform element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var canvas = Canvas.RootOf(element)!;
        // Corner 0 serves as the minimum and corner 2 as the maximum, so the size is positive only
        // if corner 2 has the larger screen coordinates.
        var min = canvas.CanvasToScreen(corners[0]);
        var max = canvas.CanvasToScreen(corners[2]);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
