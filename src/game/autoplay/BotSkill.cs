namespace Game.Scripts.Autoplay;

/// <summary>How well the autoplay bot plays: how late it reacts, how true it steers, and whether it watches rivals.</summary>
public sealed class BotSkill
{
    /// <summary>Today's bot: reacts every frame, steers exactly and bends away from heavier rivals.</summary>
    public static readonly BotSkill Expert = new("expert", 0f, 0f, avoidsRivals: true, getUpAfter: 2.1f, triesUnaffordable: false, curious: false);

    /// <summary>
    /// A first-time player: a quarter second late, a wobbly stick, no eye for rivals coming, slow to see that a touch
    /// gets a fallen character up, curious about the upgrade pad, and tapping an upgrade once before looking at its price.
    /// </summary>
    public static readonly BotSkill Novice = new("novice", 0.25f, 22f, avoidsRivals: false, getUpAfter: 3.2f, triesUnaffordable: true, curious: true);

    private BotSkill(string name, float reactionDelay, float steeringErrorDegrees, bool avoidsRivals, float getUpAfter, bool triesUnaffordable, bool curious)
    {
        VisitsUpgradeArea = curious;
        Name = name;
        ReactionDelay = reactionDelay;
        SteeringErrorDegrees = steeringErrorDegrees;
        AvoidsRivals = avoidsRivals;
        GetUpAfter = getUpAfter;
        TriesUnaffordable = triesUnaffordable;
    }

    /// <summary>Real seconds after a fall before the bot touches the screen again (the game ignores touches for 2 s).</summary>
    public float GetUpAfter { get; }

    /// <summary>Whether the bot walks onto the level's upgrade pad once a match, after its first pick-up, to see what it does.</summary>
    public bool VisitsUpgradeArea { get; }

    /// <summary>Whether, on the upgrade panel, the bot first taps the capacity card whatever it costs.</summary>
    public bool TriesUnaffordable { get; }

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
