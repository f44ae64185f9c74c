namespace Paintball.Desktop;

/// <summary>Where the player's own files go: screenshots in their pictures folder.</summary>
public static class UserFolders
{
    public static string PicturesDirectory(string dataDirectory) =>
        PicturesDirectory(dataDirectory, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Directory.Exists);

    /// <summary>$XDG_PICTURES_DIR, else ~/Pictures when it exists, else the data folder.</summary>
    public static string PicturesDirectory(string dataDirectory, Func<string, string?> getEnv, string? home, Func<string, bool> exists)
    {
        var xdg = getEnv("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg))
        {
            // user-dirs.dirs style values may start with $HOME.
            if (xdg.StartsWith("$HOME", StringComparison.Ordinal) && !string.IsNullOrEmpty(home))
                xdg = home + xdg["$HOME".Length..];
            if (Path.IsPathFullyQualified(xdg))
                return xdg;
        }
        if (!string.IsNullOrEmpty(home))
        {
            var pictures = Path.Combine(home, "Pictures");
            if (exists(pictures))
                return pictures;
        }
        return dataDirectory;
    }

    /// <summary>A screenshot name that sorts by time and never collides within a second.</summary>
    public static string ScreenshotName(DateTime localTime, Func<string, bool> fileExists, string folder)
    {
        var stem = $"paintball-{localTime:yyyyMMdd-HHmmss}";
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; fileExists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
