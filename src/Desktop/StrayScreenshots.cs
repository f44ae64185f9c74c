namespace Paintball.Desktop;

/// <summary>
/// The window library answers F12 with a screenshot of its own, "screenshotNNN.png" in the working directory.
/// The game saves F12 screenshots into the pictures folder itself, so the library's copy made in the same frame is
/// removed: only files that did not exist before that frame are touched.
/// </summary>
public static class StrayScreenshots
{
    public static HashSet<string> Snapshot(string directory)
    {
        try
        {
            return Directory.GetFiles(directory, "screenshot???.png").ToHashSet(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new HashSet<string>(StringComparer.Ordinal);
        }
    }

    /// <summary>Deletes the library's screenshots that appeared since <paramref name="before"/>; returns how many.</summary>
    public static int RemoveNew(string directory, IReadOnlySet<string> before)
    {
        var removed = 0;
        foreach (var file in Snapshot(directory))
        {
            var name = Path.GetFileName(file);
            if (before.Contains(file) || name.Length != "screenshot000.png".Length || !name[10..13].All(char.IsAsciiDigit))
                continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left where it is; nothing depends on it.
            }
        }
        return removed;
    }
}
