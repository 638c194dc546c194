using System.Numerics;
using Engine;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Game.Scripts.Autoplay;

/// <summary>What the bot sees of one match: its own character, rope and stack, the other competitors and the items.</summary>
internal sealed class BotView
{
    private readonly List<StackableBehaviour> _items = new();

    private BotView(MatchController match, CompetitorController player, CharacterBehaviour body, RopeBehaviour rope)
    {
        Match = match;
        Player = player;
        Body = body;
        Rope = rope;
        var others = new List<CompetitorController>();
        var bodies = new List<CharacterBehaviour>();
        foreach (var competitor in match.Competitors)
        {
            if (ReferenceEquals(competitor, player)) continue;
            var other = competitor.GetComponentInChildren<CharacterBehaviour>();
            if (other is null) continue;
            others.Add(competitor);
            bodies.Add(other);
        }
        Others = others.ToArray();
        OtherBodies = bodies.ToArray();
        match.SceneObject.GetComponentsInChildren(_items);
        var obstacles = match.SceneObject.GetComponentsInChildren<ObstacleBehaviour>();
        Obstacles = new Vector3[obstacles.Count];
        for (var i = 0; i < obstacles.Count; i++) Obstacles[i] = obstacles[i].Transform.Position;
    }

    /// <summary>Where the level's obstacles stand (they knock the player down; they do not move).</summary>
    public Vector3[] Obstacles { get; }

    /// <summary>True when <paramref name="point"/> lies within <paramref name="radius"/> of an obstacle (on the ground plane).</summary>
    public bool NearObstacle(Vector3 point, float radius)
    {
        foreach (var o in Obstacles)
        {
            var dx = point.X - o.X;
            var dz = point.Z - o.Z;
            if (dx * dx + dz * dz < radius * radius) return true;
        }
        return false;
    }

    /// <summary>The match.</summary>
    public MatchController Match { get; }

    /// <summary>The player's competitor.</summary>
    public CompetitorController Player { get; }

    /// <summary>The player's moving body.</summary>
    public CharacterBehaviour Body { get; }

    /// <summary>The player's rope.</summary>
    public RopeBehaviour Rope { get; }

    /// <summary>The other competitors, in scene order.</summary>
    public CompetitorController[] Others { get; }

    /// <summary>The bodies of <see cref="Others"/>, index for index.</summary>
    public CharacterBehaviour[] OtherBodies { get; }

    /// <summary>The level's items as they were when the match was found (some are gone by now).</summary>
    public IReadOnlyList<StackableBehaviour> Items => _items;

    /// <summary>Where the player's body stands.</summary>
    public Vector3 Position => Body.Transform.Position;

    /// <summary>True while the match's objects still exist.</summary>
    public bool IsAlive => !Match.IsDestroyed && !Match.SceneObject.IsDestroying && !Player.IsDestroyed;

    /// <summary>World units the player may still walk before its rope runs out (the rope counts half the walked path).</summary>
    public float RopeLeft => MathF.Max(0f, Player.Stats.RopeMeter - Rope.Length) / RopeBehaviour.LengthFactor;

    /// <summary>Weight the stack can still take.</summary>
    public int RoomLeft => Player.Stats.Capacity - Player.Stack.Weight;

    /// <summary>The view of <paramref name="match"/> once its competitors are set up, or null.</summary>
    public static BotView? Of(MatchController match)
    {
        if (match.Player is not { } player || player.Stats is null) return null;
        var body = player.GetComponentInChildren<CharacterBehaviour>();
        var rope = player.GetComponentInChildren<RopeBehaviour>();
        return body is null || rope is null ? null : new BotView(match, player, body, rope);
    }
}
