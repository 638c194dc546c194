namespace Pilewright.Sfx;

/// <summary>One partial of a tone: a multiple of its frequency, a loudness and how fast it dies away (higher: faster).</summary>
internal readonly record struct Partial(double Ratio, double Amplitude, double Decay = 1.0);

/// <summary>A mono mix in doubles: tones and noise are added in, then <see cref="Finish"/> makes the clip's 16-bit samples.</summary>
/// <remarks>
/// Every tone and noise burst has a raised-cosine attack and a decay that reaches exactly zero at its end, so no
/// sound starts or stops with a click; the whole clip fades in and out as well.
/// </remarks>
internal sealed class Synth
{
    /// <summary>The peak every clip is scaled to: −3 dBFS.</summary>
    public const double PeakDbfs = -3.0;

    private const double FadeIn = 0.002;
    private const double FadeOut = 0.015;
    private readonly double[] _mix;
    private readonly int _rate;

    public Synth(double seconds, int rate = Effects.SampleRate)
    {
        _rate = rate;
        _mix = new double[(int)Math.Round(seconds * rate)];
    }

    /// <summary>A tone whose pitch may glide.</summary>
    /// <param name="start">Where the tone begins, in seconds.</param>
    /// <param name="length">How long it lasts, in seconds.</param>
    /// <param name="hz">Its pitch as a function of the time into the tone.</param>
    /// <param name="partials">The overtones mixed in, each with its share.</param>
    /// <param name="amplitude">Peak level before the clip is finished.</param>
    /// <param name="attack">Seconds the tone takes to rise.</param>
    /// <param name="decay">The envelope falls as (1 − t/length)^decay: 1 is a straight fade, higher dies away sooner.</param>
    public void Tone(double start, double length, Func<double, double> hz, Partial[] partials, double amplitude,
        double attack = 0.005, double decay = 2.0)
    {
        var phase = 0.0;
        var first = (int)Math.Round(start * _rate);
        var count = Math.Min((int)Math.Round(length * _rate), _mix.Length - first);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)_rate;
            var u = t / length;
            var sum = 0.0;
            foreach (var p in partials) sum += p.Amplitude * Power(1.0 - u, p.Decay) * Exact.Sin(phase * p.Ratio);
            _mix[first + i] += amplitude * Attack(t, attack) * Power(1.0 - u, decay) * sum;
            phase += Exact.TwoPi * hz(t) / _rate;
        }
    }

    /// <summary>A tone at a steady pitch.</summary>
    public void Tone(double start, double length, double hz, Partial[] partials, double amplitude, double attack = 0.005, double decay = 2.0) =>
        Tone(start, length, _ => hz, partials, amplitude, attack, decay);

    /// <summary>Noise smoothed by a one-pole low-pass (<paramref name="smoothing"/> 0 to 1: lower is darker).</summary>
    public void Noise(double start, double length, double smoothing, double amplitude, uint seed, double attack = 0.002, double decay = 3.0)
    {
        var noise = new Exact.Noise(seed);
        var first = (int)Math.Round(start * _rate);
        var count = Math.Min((int)Math.Round(length * _rate), _mix.Length - first);
        double low = 0.0, lower = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)_rate;
            low += smoothing * (noise.Next() - low);
            lower += smoothing * (low - lower);
            _mix[first + i] += amplitude * Attack(t, attack) * Power(1.0 - t / length, decay) * lower;
        }
    }

    /// <summary>The clip: DC removed, faded in and out, scaled to <see cref="PeakDbfs"/> and rounded to 16 bits.</summary>
    public short[] Finish()
    {
        RemoveDc();
        var n = _mix.Length;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)_rate;
            _mix[i] *= Attack(t, FadeIn) * Attack((n - 1 - i) / (double)_rate, FadeOut);
        }
        var peak = 0.0;
        foreach (var s in _mix) peak = Math.Max(peak, Math.Abs(s));
        // 10^(−3/20), written out: the target is the same number on every machine.
        const double target = 0.70794578438413791 * short.MaxValue;
        var scale = peak > 0 ? target / peak : 0.0;
        var samples = new short[n];
        for (var i = 0; i < n; i++) samples[i] = (short)Math.Round(_mix[i] * scale, MidpointRounding.ToEven);
        return samples;
    }

    // A one-pole high-pass at about 10 Hz: no sound here has content that low, and it keeps the mean at zero.
    private void RemoveDc()
    {
        const double r = 0.9986;
        double previousIn = 0.0, previousOut = 0.0;
        for (var i = 0; i < _mix.Length; i++)
        {
            var x = _mix[i];
            var y = x - previousIn + r * previousOut;
            previousIn = x;
            previousOut = y;
            _mix[i] = y;
        }
    }

    private static double Attack(double t, double seconds) => t >= seconds ? 1.0 : 0.5 - 0.5 * Exact.Cos(Math.PI * t / seconds);

    // x^p for x in [0, 1] and whole or half powers, by multiplication only.
    private static double Power(double x, double p)
    {
        if (x <= 0) return 0;
        var result = 1.0;
        var whole = (int)p;
        for (var i = 0; i < whole; i++) result *= x;
        if (p - whole >= 0.5) result *= Math.Sqrt(x);
        return result;
    }
}
