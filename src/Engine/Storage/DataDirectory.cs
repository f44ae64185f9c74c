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
    /// <param name="home">The user's home directory as the OS reports it.</param>
    public static string Resolve(string? overrideDir, Func<string, string?> getEnv, HostOs os, string home)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);
        var root = os switch
        {
            HostOs.Windows => HostPaths.Env(getEnv, "LOCALAPPDATA") ?? Path.Combine(home, "AppData", "Local"),
            HostOs.MacOS => Path.Combine(home, "Library", "Application Support"),
            _ => HostPaths.XdgDir(getEnv, "XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share"),
        };
        return Path.Combine(root, AppFolderName);
    }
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
    public static string Resolve(Func<string, string?> getEnv, HostOs os, string home)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        var root = os switch
        {
            HostOs.Windows => HostPaths.Env(getEnv, "APPDATA") ?? Path.Combine(home, "AppData", "Roaming"),
            HostOs.MacOS => Path.Combine(home, "Library", "Application Support"),
            _ => HostPaths.XdgDir(getEnv, "XDG_CONFIG_HOME") ?? Path.Combine(home, ".config"),
        };
        return Path.Combine(root, DataDirectory.AppFolderName);
    }
}

internal static class HostPaths
{
    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>The home directory; falls back to the app's own folder when the OS reports none.</summary>
    public static string UserHome()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : home;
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
