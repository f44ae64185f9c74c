namespace Paintball.Desktop;

/// <summary>How wide text is at a size, for laying it out without the window library.</summary>
public interface IGlyphMetrics
{
    /// <summary>Width of <paramref name="length"/> chars of <paramref name="text"/> from <paramref name="start"/> at <paramref name="size"/> pixels.</summary>
    float Measure(string text, int start, int length, float size);
}
