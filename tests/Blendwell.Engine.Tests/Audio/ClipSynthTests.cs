using Blendwell.Engine.Audio;

namespace Blendwell.Engine.Tests.Audio;

public sealed class ClipSynthTests
{
    public static TheoryData<string, float> Clips => new()
    {
        { nameof(ClipSynth.WinChime), 0.9f },
        { nameof(ClipSynth.Pop), 0.09f },
        { nameof(ClipSynth.Tick), 0.04f },
        { nameof(ClipSynth.Dip), 0.16f },
    };

    private static AudioClip Get(string name) => name switch
    {
        nameof(ClipSynth.WinChime) => ClipSynth.WinChime,
        nameof(ClipSynth.Pop) => ClipSynth.Pop,
        nameof(ClipSynth.Tick) => ClipSynth.Tick,
        _ => ClipSynth.Dip,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipHasItsLengthStaysInRangeAndStartsAndEndsSilently(string name, float seconds)
    {
        var clip = Get(name);
        var s = clip.Samples;

        Assert.Equal(seconds, clip.Length, 0.005f);
        Assert.Equal(ClipSynth.SampleRate, clip.SampleRate);
        float peak = 0f;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        Assert.InRange(peak, 0.3f, 1f);
        // Near zero at both ends, and quiet over the last 2 ms: faded, not merely cut at a zero crossing.
        Assert.InRange(Math.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(s[^1]), 0f, 0.01f);
        int tail = clip.SampleRate / 500;
        for (int i = s.Length - tail; i < s.Length; i++) Assert.InRange(Math.Abs(s[i]), 0f, 0.05f);
        Assert.Same(clip, Get(name));
    }

    [Fact]
    public void WinChimeRingsTheFourNotesOfTheArpeggioInRisingOrder()
    {
        var clip = ClipSynth.WinChime;
        double[] notes = { 1046.50, 1318.51, 1567.98, 2093.00 };
        // Energy between the notes (a tritone above C6) is the yardstick for "this note is present".
        double offNote = Energy(clip.Samples, clip.SampleRate, 1479.98);

        foreach (var f in notes)
            Assert.True(Energy(clip.Samples, clip.SampleRate, f) > 20 * offNote, $"{f} Hz rings");

        // C7 comes last: it is quiet in the first 0.2 s and strong afterwards.
        int cut = clip.SampleRate / 5;
        double earlyTop = Energy(clip.Samples[..cut], clip.SampleRate, 2093.00);
        double earlyBottom = Energy(clip.Samples[..cut], clip.SampleRate, 1046.50);
        Assert.True(earlyTop < earlyBottom / 10, "top note after the bottom one");
    }

    /// <summary>Goertzel power of one frequency.</summary>
    private static double Energy(ReadOnlySpan<float> samples, int rate, double frequency)
    {
        double k = 2 * Math.Cos(2 * Math.PI * frequency / rate), s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            double s0 = x + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - k * s1 * s2;
    }
}
