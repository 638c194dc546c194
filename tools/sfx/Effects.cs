namespace Pilewright.Sfx;

/// <summary>The game's sound effects as recipes: each one a few tones and noise bursts, mixed and finished by <see cref="Synth"/>.</summary>
public static class Effects
{
    /// <summary>Samples per second of every effect.</summary>
    public const int SampleRate = 44_100;

    /// <summary>Every effect, by the resource name the game loads it under ("Audio/&lt;Name&gt;").</summary>
    public static readonly IReadOnlyList<(string Name, Func<short[]> Make)> All =
    [
        ("Pickup", Pickup),
        ("StackFull", StackFull),
        ("Sale", Sale),
        ("Coin", Coin),
        ("Fall", Fall),
        ("KnockBack", KnockBack),
        ("Button", Button),
        ("Win", Win),
        ("Lose", Lose),
    ];

    // Equal-tempered pitches, written out so that no run computes them differently.
    private const double E4 = 329.628, F4 = 349.228, FSharp4 = 369.994, G4 = 391.995;
    private const double C5 = 523.251, E5 = 659.255, G5 = 783.991, B5 = 987.767;
    private const double C6 = 1046.502, E6 = 1318.510, G6 = 1567.982;

    private static readonly Partial[] Soft = [new(1, 1), new(2, 0.22, 2)];
    private static readonly Partial[] Bell = [new(1, 1), new(2, 0.3, 2), new(3, 0.12, 3), new(4.2, 0.06, 5)];
    private static readonly Partial[] Glass = [new(1, 1), new(2.76, 0.35, 3), new(5.4, 0.1, 6)];
    private static readonly Partial[] Marimba = [new(1, 1), new(4, 0.2, 5), new(10, 0.04, 9)];
    private static readonly Partial[] Mellow = [new(1, 1), new(2, 0.18, 1.5), new(3, 0.12, 2), new(5, 0.04, 3)];

    /// <summary>An item hops onto the stack: a short bubbly rise.</summary>
    public static short[] Pickup()
    {
        var s = new Synth(0.16);
        s.Tone(0, 0.15, t => 520 + 3200 * t, Soft, 1.0, attack: 0.003, decay: 2);
        s.Tone(0.035, 0.11, t => 1040 + 4000 * t, Soft, 0.25, attack: 0.004, decay: 3);
        return s.Finish();
    }

    /// <summary>The stack is as high as it can be: a soft knock and two rising chimes.</summary>
    public static short[] StackFull()
    {
        var s = new Synth(0.52);
        s.Tone(0, 0.1, t => 190 - 500 * t, Soft, 0.55, attack: 0.003, decay: 3);
        s.Tone(0.02, 0.24, E5, Bell, 0.6, decay: 3);
        s.Tone(0.11, 0.41, B5, Bell, 0.65, decay: 3);
        return s.Finish();
    }

    /// <summary>An item is sold into the safe: a bright rattle and a two-bell ring.</summary>
    public static short[] Sale()
    {
        var s = new Synth(0.6);
        s.Noise(0, 0.05, 0.55, 0.6, seed: 7, decay: 3);
        s.Tone(0, 0.3, B5, Glass, 0.55, attack: 0.002, decay: 3);
        s.Tone(0.08, 0.52, E6, Glass, 0.7, attack: 0.002, decay: 3);
        return s.Finish();
    }

    /// <summary>A coin lands in the counter: a tiny high tink.</summary>
    public static short[] Coin()
    {
        var s = new Synth(0.14);
        s.Tone(0, 0.14, G6, Glass, 1.0, attack: 0.001, decay: 4);
        s.Tone(0.02, 0.1, C6 * 2, Glass, 0.3, attack: 0.001, decay: 4);
        return s.Finish();
    }

    /// <summary>A competitor is knocked down: a falling whoop and a soft thud.</summary>
    public static short[] Fall()
    {
        var s = new Synth(0.55);
        s.Tone(0, 0.32, t => 420 - 900 * t, Soft, 0.5, attack: 0.006, decay: 1.5);
        s.Noise(0.24, 0.3, 0.04, 3.0, seed: 11, attack: 0.004, decay: 3);
        s.Tone(0.24, 0.3, t => 110 - 120 * t, Soft, 0.9, attack: 0.004, decay: 3);
        return s.Finish();
    }

    /// <summary>An obstacle knocks the player back: a short click and a springy boing.</summary>
    public static short[] KnockBack()
    {
        var s = new Synth(0.45);
        s.Noise(0, 0.02, 0.45, 0.5, seed: 3, attack: 0.001, decay: 2);
        s.Tone(0, 0.44, t => 240 * (1 + 0.22 * Exact.Sin(Exact.TwoPi * 15 * t) * (1 - t / 0.44)) - 120 * t, Soft, 1.0, attack: 0.004, decay: 2);
        return s.Finish();
    }

    /// <summary>A button is pressed: a soft tick.</summary>
    public static short[] Button()
    {
        var s = new Synth(0.09);
        s.Tone(0, 0.07, t => 950 - 4500 * t, Soft, 1.0, attack: 0.002, decay: 3);
        return s.Finish();
    }

    /// <summary>The level is won: a rising major arpeggio into a ringing chord.</summary>
    public static short[] Win()
    {
        var s = new Synth(1.7);
        double[] steps = [C5, E5, G5, C6];
        for (var i = 0; i < steps.Length; i++) s.Tone(0.11 * i, 0.35, steps[i], Marimba, 0.5, attack: 0.003, decay: 3);
        foreach (var note in (double[])[C5, E5, G5, C6]) s.Tone(0.46, 1.24, note, Bell, 0.28, attack: 0.01, decay: 2.5);
        s.Tone(0.5, 0.9, G6, Glass, 0.12, attack: 0.003, decay: 4);
        s.Tone(0.6, 0.8, E6 * 2, Glass, 0.08, attack: 0.003, decay: 4);
        return s.Finish();
    }

    /// <summary>The level is lost: three sinking steps and a long wobbling last note.</summary>
    public static short[] Lose()
    {
        var s = new Synth(1.7);
        double[] steps = [G4, FSharp4, F4];
        for (var i = 0; i < steps.Length; i++) s.Tone(0.3 * i, 0.32, steps[i], Mellow, 0.6, attack: 0.015, decay: 1.5);
        s.Tone(0.9, 0.8, t => E4 * (1 + 0.012 * t * Exact.Sin(Exact.TwoPi * 5.5 * t)) - 8 * t, Mellow, 0.65, attack: 0.02, decay: 1.5);
        return s.Finish();
    }
}
