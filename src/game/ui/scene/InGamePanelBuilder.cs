using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using ZorvanNavigation;
using ZorvanNavigation.Models;
using ZorvanUI;

namespace Game.Scripts.Ui;

/// <summary>Builds the in-game panel: level pill, race bar, coin counter (where sold coins land) and the success word.</summary>
public static class InGamePanelBuilder
{
    /// <summary>Name of the panel's root object.</summary>
    public const string RootName = "In Game Panel";

    /// <summary>How many computer competitors the race bar has markers for.</summary>
    public const int ComputerMarkers = 5;

    private static readonly Color[] MarkerColors = [Color.FromHex("#39C970"), Color.FromHex("#FF6B6B"), Color.FromHex("#4DA3FF")];

    /// <summary>Creates the panel, inactive, under <paramref name="parent"/> (the panel manager's object).</summary>
    public static InGamePanel Create(Transform parent)
    {
        var root = UiBuilder.InactiveRoot(parent, RootName);
        var pill = UiBuilder.Panel(root, "Level", UiBuilder.Top, new Vector2(0f, -56f), new Vector2(320f, 100f), UiArt.Pill, 50f);
        var level = UiBuilder.Label(pill.Transform, "Level Text", string.Format(InGamePanel.LevelFormat, 1), 56f, UiArt.Ink, UiBuilder.Centre, Vector2.Zero, new Vector2(310f, 96f));
        BuildRaceBar(root);
        BuildFinalStandings(root);
        CurrencyCounterBuilder.Create(root, "Currency", UiBuilder.TopRight, new Vector2(-30f, -56f), out var coinIcon);
        coinIcon.SceneObject.Tag = "CoinTargetPoint";
        BuildSuccessWord(root);
        BuildSettingsButton(root);
        var panel = root.SceneObject.AddComponent<InGamePanel>().Set("_levelText", level);
        return panel;
    }

    private static void BuildRaceBar(RectTransform root)
    {
        var bar = UiBuilder.Panel(root, "Race Bar", UiBuilder.Top, new Vector2(0f, -196f), new Vector2(540f, 44f), Color.FromHex("#1B1F45").WithAlpha(0.4f), 22f);
        // The bar is the lowest of the top row (level pill, coin counter): labels over the world stay below it.
        bar.SceneObject.AddComponent<WorldLabelKeepOut>();
        UiBuilder.Panel(bar.Transform, "Groove", UiBuilder.Centre, Vector2.Zero, new Vector2(500f, 12f), Color.White.WithAlpha(0.55f), 6f);
        BuildFinish(bar.Transform);
        // The markers travel 400 units from the track's start.
        var track = UiBuilder.Node(bar.Transform, "Track", UiBuilder.Centre, Vector2.Zero, new Vector2(400f, 44f));
        var ai = new List<Image>();
        for (var i = 0; i < ComputerMarkers; i++) ai.Add(Marker(track, "Ai Marker " + (i + 1), MarkerColors[(i + 1) % MarkerColors.Length], 44f));
        var player = Marker(track, "Player Marker", MarkerColors[0], 58f);
        bar.SceneObject.AddComponent<ProgressBar>().Set("_player", player).Set("_aiList", ai);
        bar.SceneObject.AddComponent<ProgressBarController>();
    }

    // Under the race bar, one row per competitor: its colour, who it is and its safe's value; shown when the match ends.
    private static void BuildFinalStandings(RectTransform root)
    {
        const float width = 520f;
        var card = UiBuilder.Panel(root, "Final Standings", UiBuilder.Top, new Vector2(0f, -246f), new Vector2(width, 300f), Color.FromHex("#1B1F45").WithAlpha(0.82f), 30f);
        card.RectTransform.Pivot = UiBuilder.Top;
        List<SceneObject> rows = [];
        List<Image> swatches = [];
        List<Text> names = [];
        List<Text> values = [];
        for (var i = 0; i < ComputerMarkers + 1; i++)
        {
            var y = -FinalStandings.Padding - FinalStandings.RowHeight * (i + 0.5f);
            var row = UiBuilder.Node(card.Transform, "Row " + (i + 1), UiBuilder.Top, new Vector2(0f, y), new Vector2(width - 40f, FinalStandings.RowHeight));
            swatches.Add(UiBuilder.Panel(row, "Colour", UiBuilder.Left, new Vector2(30f, 0f), new Vector2(44f, 44f), Color.White, 22f));
            names.Add(UiBuilder.Label(row, "Name", FinalStandings.RivalName, 44f, Color.White, UiBuilder.Left, new Vector2(175f, 0f), new Vector2(200f, 64f), alignment: TextAnchor.MiddleLeft));
            values.Add(UiBuilder.Label(row, "Value", "0", 52f, UiArt.Gold, UiBuilder.Right, new Vector2(-90f, 0f), new Vector2(150f, 64f), alignment: TextAnchor.MiddleRight));
            rows.Add(row.SceneObject);
        }
        root.SceneObject.AddComponent<FinalStandings>().Set("_card", card.SceneObject).Set("_rows", rows).Set("_swatches", swatches).Set("_names", names).Set("_values", values);
    }

    private static void BuildFinish(Transform bar)
    {
        var flag = UiBuilder.Node(bar, "Finish", UiBuilder.Right, new Vector2(-8f, 0f), new Vector2(34f, 34f));
        UiBuilder.Fill(flag, Color.White, 5f);
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -8f : 8f, i < 2 ? 8f : -8f);
            UiBuilder.Panel(flag, "Check " + (i + 1), UiBuilder.Centre, at, new Vector2(14f, 14f), i is 0 or 3 ? UiArt.Ink : Color.White, 2f);
        }
    }

    // The marker's own colour is the competitor's; a white rim keeps it visible on the bar.
    private static Image Marker(Transform track, string name, Color color, float size)
    {
        var marker = UiBuilder.Panel(track, name, UiBuilder.Left, Vector2.Zero, new Vector2(size, size), color, size / 2f);
        marker.RectTransform.Pivot = UiBuilder.Centre;
        var rim = UiBuilder.Fill(UiBuilder.Node(marker.Transform, "Rim", UiBuilder.Centre, Vector2.Zero, new Vector2(size, size)), Color.White);
        rim.Sprite = new Sprite("Marker Rim", null, size / 2f, size > 50f ? 7f : 5f);
        return marker;
    }

    /// <summary>Name of the settings button in the panel's top left corner.</summary>
    public const string SettingsButtonName = "Settings Button";

    // Opens the settings popup through the popup line, as any request for a popup.
    private static void BuildSettingsButton(RectTransform root)
    {
        var corner = new Vector2(0f, 1f);
        var node = UiBuilder.Node(root, SettingsButtonName, corner, new Vector2(30f, -46f), new Vector2(120f, 120f));
        UiBuilder.Fill(node, Color.Clear, catchesPointer: true);
        UiBuilder.Panel(node, "Lip", UiBuilder.Centre, new Vector2(0f, -7f), new Vector2(120f, 120f), Color.FromHex("#1B1F45").WithAlpha(0.55f), 60f);
        UiBuilder.Panel(node, "Face", UiBuilder.Centre, Vector2.Zero, new Vector2(120f, 120f), UiArt.Night, 60f);
        UiBuilder.Picture(node, "Gear", UiArt.Settings, UiBuilder.Centre, Vector2.Zero, new Vector2(92f, 92f));
        var button = node.SceneObject.AddComponent<ZorButton>();
        button.OnClick += static () => Nav.Popup?.Register(GameContentTypes.SettingsPopup, NavigationType.Queue);
    }

    private static void BuildSuccessWord(RectTransform root)
    {
        var word = UiBuilder.Label(root, "Success Word", "Great", 130f, UiArt.Gold, UiBuilder.Centre, new Vector2(0f, 380f), new Vector2(1000f, 180f));
        root.SceneObject.AddComponent<SuccessWordsElement>().Set("_successWord", word);
    }
}
