namespace Paintball.Desktop;

/// <summary>Makes sure the data folder exists, and says what is wrong in the player's words when it cannot.</summary>
public static class DataFolder
{
    /// <summary>Creates the folder if needed; null when it is there, else one line saying why not.</summary>
    public static string? Prepare(string path) => Prepare(path, p => Directory.CreateDirectory(p));

    /// <summary>The same with the creation passed in, so each failure can be tested without making it happen.</summary>
    public static string? Prepare(string path, Action<string> createDirectory)
    {
        ArgumentNullException.ThrowIfNull(createDirectory);
        // A file where the folder (or one of the folders above it) should be.
        for (var p = path; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
                return p == path ? $"{path} is a file, not a folder" : $"cannot create {path}: {p} is a file, not a folder";
            if (Directory.Exists(p))
                break;
        }
        try
        {
            createDirectory(path);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"cannot create {path}: permission denied";
        }
        catch (IOException e) when (e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase))
        {
            return $"cannot create {path}: the disk is read-only";
        }
        catch (IOException e) when (e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase))
        {
            return $"cannot create {path}: the disk is full";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return $"cannot create {path}: {e.Message}";
        }
    }
}
