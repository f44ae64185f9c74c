using Paintball.Engine.Audio.Synth;

namespace Paintball.Engine.Tests.Audio;

public class EnvelopeTests
{
    private const int Rate = 1000; // one sample per millisecond keeps the arithmetic readable

    private static float[] Ones(int n) => Enumerable.Repeat(1f, n).ToArray();

    [Fact]
    public void Adsr_rises_decays_holds_and_releases_to_silence()
    {
        var s = Ones(200);
        Envelope.ApplyAdsr(s, new Adsr(0.010, 0.020, 0.5f, 0.050), Rate);

        Assert.Equal(0f, s[0]);
        Assert.Equal(1f, s[10], 3);          // attack peak
        Assert.Equal(0.75f, s[20], 3);       // halfway down the decay
        Assert.Equal(0.5f, s[100], 3);       // sustain
        Assert.Equal(0.25f, s[174], 2);      // halfway through the release
        Assert.Equal(0f, s[^1]);
        for (var i = 151; i < s.Length; i++)
            Assert.True(s[i] <= s[i - 1]);
    }

    [Fact]
    public void Note_shorter_than_its_attack_releases_from_where_it_got_to()
    {
        var s = Ones(30);
        Envelope.ApplyAdsr(s, new Adsr(0.040, 0.010, 0.5f, 0.010), Rate);

        // The gate closes at 20 ms, halfway up the attack: no jump up to full level before the release.
        var largestStep = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        Assert.True(s.Max() <= 0.5f);
        Assert.True(largestStep <= 0.051f);
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void Decay_falls_by_e_per_time_constant()
    {
        var s = Ones(301);
        Envelope.ApplyDecay(s, 0.1, Rate);

        Assert.Equal(1f, s[0]);
        Assert.Equal((float)Math.Exp(-1), s[100], 3);
        Assert.Equal((float)Math.Exp(-3), s[300], 3);
    }

    [Theory]
    [InlineData(10, 5)]
    [InlineData(10, 10)]
    [InlineData(4, 10)] // fade longer than the sound
    public void Fades_silence_the_ends_smoothly(int length, int fade)
    {
        var fadeIn = Ones(length);
        var fadeOut = Ones(length);
        Envelope.FadeIn(fadeIn, fade);
        Envelope.FadeOut(fadeOut, fade);

        Assert.Equal(0f, fadeIn[0]);
        Assert.Equal(0f, fadeOut[^1]);
        for (var i = 1; i < length; i++)
        {
            Assert.True(fadeIn[i] >= fadeIn[i - 1]);
            Assert.True(fadeOut[i] <= fadeOut[i - 1]);
        }

        // Mirror images: the same curve in and out.
        Assert.Equal(fadeIn, fadeOut.Reverse());
    }

    [Fact]
    public void Fade_leaves_the_middle_alone()
    {
        var s = Ones(100);
        Envelope.FadeIn(s, 10);
        Envelope.FadeOut(s, 10);

        Assert.All(s.Skip(10).Take(80), x => Assert.Equal(1f, x));
    }
}
