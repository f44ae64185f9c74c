using System.Globalization;

namespace Paintball.Engine.Storage;

/// <summary>Moves an unusable file (or a folder in its place) aside as <c>NAME.corrupt-&lt;UTC time&gt;</c>, never overwriting.</summary>
public static class FileAside
{
    /// <summary>Moves <paramref name="path"/> aside and returns a phrase for the caller's log line.</summary>
    public static string Move(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        Exception? last = null;
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var name = Path.GetFileName(path) + ".corrupt-" + stamp + (attempt == 0 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture));
            var target = Path.Combine(folder, name);
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            try
            {
                if (Directory.Exists(path))
                    Directory.Move(path, target);
                else
                    File.Move(path, target, overwrite: false);
                return $"moved it to {name}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                last = e;
                if (File.Exists(target) || Directory.Exists(target))
                    continue; // lost a race for this name; try the next
                break;
            }
        }
        return $"could not move it aside ({(last is null ? "no free name" : last.Message)})";
    }
}
