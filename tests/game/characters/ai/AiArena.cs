using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Engine;
using Engine.Host;
using Engine.Levels;
using Engine.Resources;
using Engine.Ui;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Characters.Ai;

/// <summary>
/// A small arena for the computer competitors: the first shipped level's floor, some of its rivals with their safes,
/// and items of chosen weights at chosen spots, under a root with the dispatcher. Nothing else of the game runs.
/// </summary>
internal sealed class AiArena : IDisposable
{
    /// <summary>The shipped level the arena borrows its pieces from.</summary>
    public const string SourceLevel = "Levels/Level_Meadow";

    private readonly List<StackableBehaviour> _items = new();

    private AiArena(HeadlessHost host, SceneObject root, SceneObject? spare)
    {
        Host = host;
        Root = root;
        Nav = root.GetComponent<AiNavController>()!;
        Ais = root.GetComponentsInChildren<AiController>().ToArray();
        root.GetComponentsInChildren(_items);
        Spare = spare?.GetComponentsInChildren<StackableBehaviour>() ?? new List<StackableBehaviour>();
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public AiNavController Nav { get; }

    /// <summary>The computer competitors, in scene order.</summary>
    public AiController[] Ais { get; }

    /// <summary>The items under the arena's root, in the order given.</summary>
    public IReadOnlyList<StackableBehaviour> Items => _items;

    /// <summary>Items outside the arena's root (the dispatcher never sees them), to preload stacks with.</summary>
    public IReadOnlyList<StackableBehaviour> Spare { get; }

    /// <summary>
    /// Builds the arena with <paramref name="rivals"/> rivals and the <paramref name="items"/> (x, z, weight), then
    /// initialises the rivals with <paramref name="ropeMeter"/> and the dispatcher. <paramref name="spare"/> weights
    /// make loose items far off the floor, outside the root.
    /// </summary>
    public static AiArena Build(int rivals, (float X, float Z, int Weight)[] items, int ropeMeter = 40, int[]? spare = null, int seed = 7)
    {
        var host = new HeadlessHost();
        GameRandom.Seed(seed);
        var level = JsonNode.Parse(Resources.LoadText(SourceLevel), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        var template = Child(Child(level, "Items"), 0);
        var root = new JsonObject
        {
            ["name"] = "Arena",
            ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(AiNavController) }),
            ["children"] = new JsonArray(
                Child(level, "Platform").DeepClone(),
                Keep(Child(level, "Safes"), rivals, n => $"Rival {n} Safe"),
                Keep(Child(level, "Competitors"), rivals, n => $"Rival {n}"),
                ItemGroup("Items", template, items.Select(i => (i.X, i.Z, i.Weight)).ToArray())),
        };
        var files = new Dictionary<string, string> { ["Levels/Arena"] = root.ToJsonString() };
        var rootObject = host.World.Instantiate(LevelLoader.Build(host.World, "Levels/Arena", p => files.GetValueOrDefault(p)));
        SceneObject? spareObject = null;
        if (spare is { Length: > 0 })
        {
            var placed = spare.Select((w, i) => (-30f - 2f * i, -30f, w)).ToArray();
            files["Levels/Spare"] = ItemGroup("Spare", template, placed).ToJsonString();
            spareObject = host.World.Instantiate(LevelLoader.Build(host.World, "Levels/Spare", p => files.GetValueOrDefault(p)));
        }
        var arena = new AiArena(host, rootObject, spareObject);
        foreach (var ai in arena.Ais)
        {
            ai.Initialize(ropeMeter);
            ai.Agent!.StoppingDistance = 0.1f;
        }
        arena.Nav.Initialize();
        return arena;
    }

    /// <summary>Puts the spare items on <paramref name="ai"/>'s stack the way a walk would: each is moved into the body and touched.</summary>
    public void Preload(AiController ai)
    {
        var body = BodyOf(ai);
        foreach (var item in Spare)
        {
            item.Transform.Position = body.Position + new System.Numerics.Vector3(0f, 0.3f, 0f);
            Host.Step(2);
            if (!item.IsInStack) throw new InvalidOperationException($"{ai.Name} did not pick up {item.Name}.");
        }
    }

    /// <summary>Raises the match's start, as the first drag would.</summary>
    public void StartMatch() => Raise(typeof(MatchController), nameof(MatchController.Started));

    /// <summary>Raises a static event of <paramref name="owner"/> as its owner would.</summary>
    public static void Raise(Type owner, string name, params object?[] args)
    {
        var field = owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"{owner.Name} has no event field {name}.");
        (field.GetValue(null) as Delegate)?.DynamicInvoke(args);
    }

    /// <summary>The body of a competitor (the object that walks).</summary>
    public static Transform BodyOf(CompetitorController competitor) => competitor.GetComponentInChildren<CharacterBehaviour>()!.Transform;

    /// <summary>Steps until <paramref name="until"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool Run(Func<bool> until, float seconds) => Host.RunUntil(until, (int)(seconds * 60f) + 1);

    public void Dispose()
    {
        Nav.Dispose();
        foreach (var ai in Ais) ai.Dispose();
        Host.Dispose();
    }

    private static JsonObject Child(JsonObject parent, string name) =>
        parent["children"]!.AsArray().Select(c => c!.AsObject()).First(c => (string?)c["name"] == name);

    private static JsonObject Child(JsonObject parent, int index) => parent["children"]!.AsArray()[index]!.AsObject();

    private static JsonObject Keep(JsonObject group, int count, Func<int, string> name)
    {
        var wanted = Enumerable.Range(1, count).Select(name).ToHashSet();
        var copy = group.DeepClone().AsObject();
        var kept = copy["children"]!.AsArray().Where(c => wanted.Contains((string)c!["name"]!)).Select(c => c!.DeepClone()).ToArray();
        if (kept.Length != count) throw new InvalidOperationException($"{SourceLevel} has fewer than {count} rivals.");
        copy["children"] = new JsonArray(kept);
        return copy;
    }

    private static JsonObject ItemGroup(string name, JsonObject template, (float X, float Z, int Weight)[] items)
    {
        var children = new JsonArray();
        for (var i = 0; i < items.Length; i++)
        {
            var item = template.DeepClone().AsObject();
            item["name"] = $"Item {i + 1}";
            var y = (float)item["position"]![1]!;
            item["position"] = new JsonArray(items[i].X, y, items[i].Z);
            var fields = item["components"]!.AsArray().First(c => (string?)c!["type"] == nameof(StackableBehaviour))!["fields"]!.AsObject();
            fields["_weight"] = items[i].Weight;
            fields["_value"] = items[i].Weight * 2;
            children.Add(item);
        }
        return new JsonObject { ["name"] = name, ["children"] = children };
    }
}
