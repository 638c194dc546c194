namespace Game.Scripts.Autoplay;

/// <summary>How well the autoplay bot plays: how late it reacts, how true it steers, and whether it watches rivals.</summary>
public sealed class BotSkill
{
    /// <summary>Today's bot: reacts every frame, steers exactly and bends away from heavier rivals.</summary>
    public static readonly BotSkill Expert = new("expert", 0f, 0f, avoidsRivals: true);

    /// <summary>A first-time player: a quarter second late, a wobbly stick, and no eye for rivals coming.</summary>
    public static readonly BotSkill Novice = new("novice", 0.25f, 22f, avoidsRivals: false);

    private BotSkill(string name, float reactionDelay, float steeringErrorDegrees, bool avoidsRivals)
    {
        Name = name;
        ReactionDelay = reactionDelay;
        SteeringErrorDegrees = steeringErrorDegrees;
        AvoidsRivals = avoidsRivals;
    }

    /// <summary>The name used on the command line ("expert", "novice").</summary>
    public string Name { get; }

    /// <summary>Real seconds between two looks at the screen; in between the finger keeps doing what it did.</summary>
    public float ReactionDelay { get; }

    /// <summary>Spread, in degrees, of the slowly wandering error in the direction the finger pushes the stick.</summary>
    public float SteeringErrorDegrees { get; }

    /// <summary>Whether the bot bends away from moving rivals with heavier stacks.</summary>
    public bool AvoidsRivals { get; }

    /// <summary>The skills by name, for the command line.</summary>
    public static IReadOnlyList<BotSkill> All { get; } = [Expert, Novice];

    /// <summary>The skill named <paramref name="name"/> (any case), or null.</summary>
    public static BotSkill? Find(string name)
    {
        foreach (var skill in All)
            if (string.Equals(skill.Name, name, StringComparison.OrdinalIgnoreCase)) return skill;
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
