using System.ComponentModel;
using Engine;
using Engine.App;
using Engine.Debugging;
using Game.Scripts.Flow;

namespace Game.Scripts.Debugging;

/// <summary>The debug panel's switch for the creative looks: 0 is the level's own, 1 and up the scene's presets.</summary>
public sealed class CreativeOptions
{
    private const string LookGroup = "Look";

    /// <summary>The one instance.</summary>
    public static readonly CreativeOptions Current = new();

    /// <summary>The look applied: 0 for the level's own, else the preset's number (1 is the first).</summary>
    [Category(LookGroup), DebugOptions.DisplayName("Look"), DebugOptions.Sort(0), DebugOptions.NumberRange(0, 3), DebugOptions.Increment(1)]
    public int Look
    {
        get => CreativeController.Instance is { } c ? c.PresetIndex + 1 : 0;
        set
        {
            if (CreativeController.Instance is not { } c) return;
            c.ApplyPreset(Math.Clamp(value, 0, c.Presets.Count) - 1);
        }
    }

    /// <summary>The name of the look applied.</summary>
    [Category(LookGroup), DebugOptions.DisplayName("Look Name"), DebugOptions.Sort(1)]
    public string LookName => CreativeController.Instance is { PresetIndex: >= 0 } c ? c.Presets[c.PresetIndex]._name : "Level's own";

    /// <summary>The next look, as the preset key does.</summary>
    [Category(LookGroup), DebugOptions.DisplayName("Next Look"), DebugOptions.Sort(2)]
    public void NextLook() => CreativeController.Instance?.NextPreset();

    // After the game's own options, so the look comes last in the panel.
    [RunAtAppStart]
    private static void OnStartup()
    {
        DebugOptions.OnStartup();
        DebugOptionsRegistry.AddOptionContainer(Current);
    }
}
