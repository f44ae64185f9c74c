namespace Paintball.Engine.Storage;

/// <summary>The desktop families whose conventions decide where files go.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps its data (preferences, progress): the <c>--data-dir</c> override if given, else
/// <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> on Linux, <c>%LOCALAPPDATA%</c> on Windows and
/// <c>~/Library/Application Support</c> on macOS, each under a <c>PaintballArena</c> folder.
/// </summary>
public static class DataDirectory
{
    public const string AppFolderName = "PaintballArena";

    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, HostPaths.CurrentOs, HostPaths.UserHome());

    /// <summary>The same rule with the environment passed in, so it can be tested without touching the process.</summary>
    /// <param name="getEnv">Reads an environment variable; null or empty means unset.</param>
    /// <param name="home">The user's home directory as the OS reports it; null or relative when there is none.</param>
    public static string Resolve(string? overrideDir, Func<string, string?> getEnv, HostOs os, string? home)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);
        var root = os switch
        {
            HostOs.Windows => HostPaths.Env(getEnv, "LOCALAPPDATA") ?? HostPaths.UnderHome(home, "AppData", "Local"),
            HostOs.MacOS => HostPaths.UnderHome(home, "Library", "Application Support"),
            _ => HostPaths.XdgDir(getEnv, "XDG_DATA_HOME") ?? HostPaths.UnderHome(home, ".local", "share"),
        };
        return Path.Combine(root ?? HostPaths.TemporaryRoot(), AppFolderName);
    }

    /// <summary>
    /// The notice for the player when <paramref name="resolved"/> is the temporary fallback (no usable home: none set,
    /// or one that does not exist), which the system may empty; null for any other folder.
    /// </summary>
    public static string? TemporaryNotice(string resolved) =>
        resolved.StartsWith(HostPaths.TemporaryRoot() + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? $"no usable home folder: progress is kept in {resolved}, which the system may empty (--data-dir DIR keeps it elsewhere)"
            : null;
}

/// <summary>
/// Where the game keeps its settings: <c>$XDG_CONFIG_HOME</c> or <c>~/.config</c> on Linux, <c>%APPDATA%</c> on
/// Windows and <c>~/Library/Application Support</c> on macOS, each under a <c>PaintballArena</c> folder.
/// </summary>
public static class ConfigDirectory
{
    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, HostPaths.CurrentOs, HostPaths.UserHome());

    /// <summary>The same rule with the environment passed in, so it can be tested without touching the process.</summary>
    public static string Resolve(Func<string, string?> getEnv, HostOs os, string? home)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        var root = os switch
        {
            HostOs.Windows => HostPaths.Env(getEnv, "APPDATA") ?? HostPaths.UnderHome(home, "AppData", "Roaming"),
            HostOs.MacOS => HostPaths.UnderHome(home, "Library", "Application Support"),
            _ => HostPaths.XdgDir(getEnv, "XDG_CONFIG_HOME") ?? HostPaths.UnderHome(home, ".config"),
        };
        return Path.Combine(root ?? HostPaths.TemporaryRoot(), DataDirectory.AppFolderName);
    }
}

internal static class HostPaths
{
    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>The home directory, or null when the OS reports none or one that does not exist.</summary>
    public static string? UserHome()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return !string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home) && Directory.Exists(home) ? home : null;
    }

    /// <summary>A folder under the home, or null when there is no home (never the game's own folder).</summary>
    public static string? UnderHome(string? home, params string[] parts) =>
        string.IsNullOrWhiteSpace(home) ? null : Path.Combine([home, .. parts]);

    /// <summary>Where data goes without a home: a per-user folder in the system's temporary folder.</summary>
    public static string TemporaryRoot()
    {
        var user = string.Concat(Environment.UserName.Where(char.IsAsciiLetterOrDigit));
        return Path.Combine(Path.GetTempPath(), "paintball-" + (user.Length > 0 ? user : "player"));
    }

    public static string? Env(Func<string, string?> getEnv, string name)
    {
        var value = getEnv(name);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>An XDG base directory variable; a relative path there is invalid and is ignored.</summary>
    public static string? XdgDir(Func<string, string?> getEnv, string name)
    {
        var value = Env(getEnv, name);
        return value is not null && value.StartsWith('/') ? value : null;
    }
}
