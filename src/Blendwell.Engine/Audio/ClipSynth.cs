namespace Blendwell.Engine.Audio;

/// <summary>
/// The game's sounds, generated rather than recorded: a bright win chime, a soft UI pop and tick, and a
/// dip blip. Each is made once and shared, so devices can keep one converted copy per clip.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Loudest sample of every generated clip, leaving headroom for overlaps.</summary>
    private const float PeakLevel = 0.8f;

    /// <summary>Fade-in and fade-out at the clip's very edges, so no sound starts or stops with a click.</summary>
    private const float EdgeFadeSeconds = 0.004f;

    private static readonly Lazy<AudioClip> Chime = new(CreateWinChime);
    private static readonly Lazy<AudioClip> PopClip = new(CreatePop);
    private static readonly Lazy<AudioClip> TickClip = new(CreateTick);
    private static readonly Lazy<AudioClip> DipClip = new(CreateDip);

    /// <summary>Level won: C6-E6-G6-C7 rising, bell-like, about 0.9 s.</summary>
    public static AudioClip WinChime => Chime.Value;

    /// <summary>A soft, round UI pop (buttons, cards).</summary>
    public static AudioClip Pop => PopClip.Value;

    /// <summary>A tiny, quiet tick (toggles, counters).</summary>
    public static AudioClip Tick => TickClip.Value;

    /// <summary>A watery upward blip: the pen dipping into a pot.</summary>
    public static AudioClip Dip => DipClip.Value;

    private static AudioClip CreateWinChime()
    {
        const float Seconds = 0.9f;
        const float NoteGap = 0.085f;
        double[] notes = { 1046.50, 1318.51, 1567.98, 2093.00 };
        return Render("win-chime", Seconds, t =>
        {
            double sum = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                double u = t - n * NoteGap;
                if (u <= 0) continue;
                bool last = n == notes.Length - 1;
                double f = notes[n];
                // The top note rings longest; earlier ones step aside for it.
                double decay = Math.Exp(-u / (last ? 0.30 : 0.16));
                double env = SoftAttack(u, 0.006) * decay * (last ? 1.0 : 0.8);
                double tone = Math.Sin(Tau * f * u)
                    // A slightly sharp twin beats against the note: the shimmer.
                    + 0.45 * Math.Sin(Tau * f * 1.0035 * u + 0.7)
                    // A short, bright overtone gives the strike of a bell.
                    + 0.22 * Math.Sin(Tau * f * 2.0 * u) * Math.Exp(-u / 0.05);
                sum += env * tone;
            }
            // Everything settles into silence over the last part, rather than being cut.
            return sum * FadeOut(t, Seconds, 0.25);
        });
    }

    private static AudioClip CreatePop() =>
        Render("ui-pop", 0.09f, t =>
        {
            // A quick downward sweep reads as "pop" rather than "beep".
            double phase = Tau * (380 * t + 900 * (1 - Math.Exp(-t / 0.012)) * 0.012);
            return SoftAttack(t, 0.003) * Math.Exp(-t / 0.025) * Math.Sin(phase) * FadeOut(t, 0.09f, 0.03);
        });

    private static AudioClip CreateTick() =>
        Render("ui-tick", 0.04f, t =>
            SoftAttack(t, 0.0015) * Math.Exp(-t / 0.008) * Math.Sin(Tau * 1850 * t) * FadeOut(t, 0.04f, 0.015),
            peak: 0.45f);

    private static AudioClip CreateDip() =>
        Render("dip", 0.16f, t =>
        {
            // Pitch rising fast then levelling: a drop falling into liquid.
            double phase = Tau * (320 * t + 600 * (t - 0.05 * (1 - Math.Exp(-t / 0.05))));
            return SoftAttack(t, 0.004) * Math.Exp(-t / 0.05) * Math.Sin(phase) * FadeOut(t, 0.16f, 0.05);
        }, peak: 0.6f);

    private const double Tau = Math.PI * 2;

    /// <summary>Raised-cosine rise from 0 to 1 over <paramref name="seconds"/>.</summary>
    private static double SoftAttack(double t, double seconds) =>
        t >= seconds ? 1.0 : t <= 0 ? 0.0 : 0.5 - 0.5 * Math.Cos(Math.PI * t / seconds);

    /// <summary>1 until the last <paramref name="seconds"/> of a clip of <paramref name="length"/>, then a cosine fall to 0.</summary>
    private static double FadeOut(double t, double length, double seconds)
    {
        double left = length - t;
        return left >= seconds ? 1.0 : left <= 0 ? 0.0 : 0.5 - 0.5 * Math.Cos(Math.PI * left / seconds);
    }

    /// <summary>Samples a voice over the clip's length, scales it to <paramref name="peak"/> and softens its edges.</summary>
    private static AudioClip Render(string name, float seconds, Func<double, double> voice, float peak = PeakLevel)
    {
        int count = (int)MathF.Round(seconds * SampleRate);
        var samples = new float[count];
        double loudest = 0;
        var raw = new double[count];
        for (int i = 0; i < count; i++)
        {
            raw[i] = voice(i / (double)SampleRate);
            loudest = Math.Max(loudest, Math.Abs(raw[i]));
        }
        double gain = loudest > 0 ? peak / loudest : 0;
        int edge = Math.Min(count / 2, (int)(EdgeFadeSeconds * SampleRate));
        for (int i = 0; i < count; i++)
        {
            double edgeGain = Math.Min(1.0, Math.Min(i, count - 1 - i) / (double)Math.Max(1, edge));
            samples[i] = (float)(raw[i] * gain * edgeGain);
        }
        return new AudioClip(name, samples, SampleRate);
    }
}
