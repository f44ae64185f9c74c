/*
 * Checks which folders the engine picks for its data and its settings on Linux, Windows and macOS.
 * Resolve takes the environment lookup, the host system and the home folder as arguments, so the
 * rules of all three systems can be tested on any one of them. The theory tables hold one
 * situation per row; Env turns a row's text into a lookup, and Slashes evens out separators before
 * the comparison. One test calls the overloads without those arguments, which depend on the real
 * machine.
 */
using Paintball.Engine.Storage;

namespace Paintball.Engine.Tests.Storage;

public class DirectoryResolutionTests
{
    private const string LinuxHome = "/home/ann";
    private const string WindowsHome = @"C:\Users\ann";
    private const string MacHome = "/Users/ann";

    /// <summary>Compares paths built for another OS regardless of the separator this OS uses.</summary>
    private static string Slashes(string path) => path.Replace('\\', '/');

    /// <summary>
    /// Splits each pair at the first '=' only, so a value may contain '=' itself. "XDG_DATA_HOME="
    /// yields an empty string while an absent name yields null, so the tables can tell
    /// set-but-empty from unset.
    /// </summary>
    private static Func<string, string?> Env(string? variables)
    {
        // "NAME=value;NAME2=value2"
        var map = (variables ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
        return name => map.GetValueOrDefault(name);
    }

    /// <summary>
    /// XDG_DATA_HOME counts only on Linux and only as an absolute path: an empty value and
    /// "relative/dir" both fall back to .local/share under the home folder.
    /// </summary>
    public static TheoryData<HostOs, string, string?, string> DataCases => new()
    {
        { HostOs.Linux, LinuxHome, null, "/home/ann/.local/share" },
        { HostOs.Linux, LinuxHome, "XDG_DATA_HOME=/data/xdg", "/data/xdg" },
        { HostOs.Linux, LinuxHome, "XDG_DATA_HOME=", "/home/ann/.local/share" },
        { HostOs.Linux, LinuxHome, "XDG_DATA_HOME=relative/dir", "/home/ann/.local/share" },
        { HostOs.Linux, LinuxHome, "XDG_CONFIG_HOME=/cfg;LOCALAPPDATA=/x", "/home/ann/.local/share" },
        { HostOs.Windows, WindowsHome, @"LOCALAPPDATA=D:\Local", @"D:\Local" },
        { HostOs.Windows, WindowsHome, "XDG_DATA_HOME=/data/xdg", Path.Combine(WindowsHome, "AppData", "Local") },
        { HostOs.MacOS, MacHome, "XDG_DATA_HOME=/data/xdg", "/Users/ann/Library/Application Support" },
    };

    [Theory]
    [MemberData(nameof(DataCases))]
    public void Data_directory_follows_the_platform_convention(HostOs os, string home, string? env, string expectedRoot) =>
        Assert.Equal(Slashes(expectedRoot + "/PaintballArena"), Slashes(DataDirectory.Resolve(null, Env(env), os, home)));

    /// <summary>
    /// The Windows row with two variables gives them different values, so reading LOCALAPPDATA
    /// instead of APPDATA would fail. A value of two spaces counts as unset.
    /// </summary>
    public static TheoryData<HostOs, string, string?, string> ConfigCases => new()
    {
        { HostOs.Linux, LinuxHome, null, "/home/ann/.config" },
        { HostOs.Linux, LinuxHome, "XDG_CONFIG_HOME=/cfg", "/cfg" },
        { HostOs.Linux, LinuxHome, "XDG_CONFIG_HOME=  ", "/home/ann/.config" },
        { HostOs.Linux, LinuxHome, "XDG_CONFIG_HOME=cfg", "/home/ann/.config" },
        { HostOs.Linux, LinuxHome, "XDG_DATA_HOME=/data", "/home/ann/.config" },
        { HostOs.Windows, WindowsHome, @"APPDATA=D:\Roaming;LOCALAPPDATA=D:\Local", @"D:\Roaming" },
        { HostOs.Windows, WindowsHome, null, Path.Combine(WindowsHome, "AppData", "Roaming") },
        { HostOs.MacOS, MacHome, "XDG_CONFIG_HOME=/cfg", "/Users/ann/Library/Application Support" },
    };

    [Theory]
    [MemberData(nameof(ConfigCases))]
    public void Config_directory_follows_the_platform_convention(HostOs os, string home, string? env, string expectedRoot) =>
        Assert.Equal(Slashes(expectedRoot + "/PaintballArena"), Slashes(ConfigDirectory.Resolve(Env(env), os, home)));

    [Theory]
    [InlineData(HostOs.Linux)]
    [InlineData(HostOs.Windows)]
    [InlineData(HostOs.MacOS)]
    public void Data_dir_override_wins_and_is_used_as_is(HostOs os)
    {
        var custom = Path.Combine(Path.GetTempPath(), "my-data");
        // No app folder is expected at the end here, unlike the paths built from a platform root.
        Assert.Equal(custom, DataDirectory.Resolve(custom, Env("XDG_DATA_HOME=/x;LOCALAPPDATA=/y"), os, LinuxHome));
    }

    [Fact]
    public void Relative_override_is_made_absolute() =>
        Assert.Equal(Path.GetFullPath("saves"), DataDirectory.Resolve("saves", Env(null), HostOs.Linux, LinuxHome));

    [Fact]
    public void Empty_override_means_no_override() =>
        Assert.Equal("/home/ann/.local/share/PaintballArena", Slashes(DataDirectory.Resolve("", Env(null), HostOs.Linux, LinuxHome)));

    [Fact]
    public void Real_environment_gives_an_absolute_path_ending_in_the_app_folder()
    {
        // Only the shape of the path is checked, because the root differs from machine to machine.
        Assert.True(Path.IsPathRooted(DataDirectory.Resolve(null)));
        Assert.Equal("PaintballArena", Path.GetFileName(DataDirectory.Resolve(null)));
        Assert.Equal("PaintballArena", Path.GetFileName(ConfigDirectory.Resolve()));
    }

    [Theory]
    [InlineData(HostOs.Linux, null)]
    [InlineData(HostOs.Linux, "")]
    [InlineData(HostOs.Linux, "  ")]
    [InlineData(HostOs.MacOS, null)]
    [InlineData(HostOs.Windows, null)]
    public void Without_a_usable_home_data_and_settings_go_to_a_temporary_folder_with_a_notice(HostOs os, string? home)
    {
        var data = DataDirectory.Resolve(null, Env(null), os, home);
        var config = ConfigDirectory.Resolve(Env(null), os, home);
        Assert.StartsWith(Path.GetTempPath(), data);
        Assert.DoesNotContain(AppContext.BaseDirectory, data);
        // Without a home folder both kinds of file share one folder, so the single notice for the
        // data path covers the settings too.
        Assert.Equal(data, config);
        Assert.Contains("no usable home folder", DataDirectory.TemporaryNotice(data));
        // An ordinary path gives a null notice.
        Assert.Null(DataDirectory.TemporaryNotice(DataDirectory.Resolve(null, Env(null), os, LinuxHome)));
    }
}
