namespace Paintball.Engine.Audio.Synth;

/// <summary>
/// Turns a rendering that runs past its loop length into a seamless loop. Both ways make sample [length] of the
/// rendering the loop's sample [0], so the last sample of the loop flows straight into the first.
/// </summary>
public static class LoopSeam
{
    /// <summary>
    /// Adds the overhang past <paramref name="loopLength"/> back onto the start: notes ringing over the loop point
    /// carry into the next pass exactly as they would if the tune really repeated. Right for additive material (music).
    /// </summary>
    public static void WrapTail(ReadOnlySpan<float> rendered, Span<float> loop)
    {
        var n = loop.Length;
        if (n == 0)
            throw new ArgumentException("A loop needs at least one sample.", nameof(loop));
        if (rendered.Length < n)
            throw new ArgumentException("The rendering is shorter than the loop.", nameof(rendered));
        rendered[..n].CopyTo(loop);
        for (var i = n; i < rendered.Length; i++)
            loop[i % n] += rendered[i];
    }

    /// <summary>
    /// Blends the first <paramref name="fadeLength"/> samples with the overhang that follows the loop point (which
    /// must be at least that long). Right for filtered noise and anything with filter state, whose start and end differ.
    /// </summary>
    public static void Crossfade(ReadOnlySpan<float> rendered, Span<float> loop, int fadeLength, CrossfadeShape shape)
    {
        var n = loop.Length;
        if (n == 0)
            throw new ArgumentException("A loop needs at least one sample.", nameof(loop));
        if (fadeLength < 0 || fadeLength > n || rendered.Length < n + fadeLength)
            throw new ArgumentOutOfRangeException(nameof(fadeLength), "The rendering must run a whole fade past the loop.");
        rendered[..n].CopyTo(loop);
        for (var i = 0; i < fadeLength; i++)
        {
            var x = (double)i / fadeLength;
            double fadeIn, fadeOut;
            if (shape == CrossfadeShape.EqualPower)
            {
                fadeIn = Math.Sin(0.5 * Math.PI * x);
                fadeOut = Math.Cos(0.5 * Math.PI * x);
            }
            else
            {
                fadeIn = x;
                fadeOut = 1 - x;
            }

            loop[i] = (float)(rendered[i] * fadeIn + rendered[n + i] * fadeOut);
        }
    }
}
