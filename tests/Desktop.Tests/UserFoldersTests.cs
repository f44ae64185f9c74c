/*
 * Checks which folder UserFolders picks for pictures and how it names a screenshot, with the
 * environment, the folder check and the taken names passed in rather than read from the machine.
 */
namespace Paintball.Desktop.Tests;

public class UserFoldersTests
{
    [Theory]
    [InlineData("/shots", "/home/p", true, "/shots")]
    [InlineData("$HOME/Bilder", "/home/p", true, "/home/p/Bilder")]
    [InlineData("relative/dir", "/home/p", true, "/home/p/Pictures")]
    [InlineData(null, "/home/p", true, "/home/p/Pictures")]
    [InlineData("", "/home/p", false, "/data")]
    [InlineData(null, null, true, "/data")]
    public void PicturesFolderPrefersXdgThenHomeThenData(string? xdg, string? home, bool picturesExists, string expected)
    {
        // The folder check accepts only home's Pictures, so "/shots" is expected although it is
        // reported missing; a relative XDG path is passed over.
        var dir = UserFolders.PicturesDirectory("/data", name => name == "XDG_PICTURES_DIR" ? xdg : null, home,
            path => picturesExists && path == Path.Combine(home ?? "", "Pictures"));
        Assert.Equal(expected, dir);
    }

    [Fact]
    public void ScreenshotNamesAreTimestampedAndNeverOverwrite()
    {
        // The plain name and "-2" are both taken, which pushes the suffix to 3.
        var taken = new HashSet<string> { "/p/paintball-20260102-030405.png", "/p/paintball-20260102-030405-2.png" };
        var when = new DateTime(2026, 1, 2, 3, 4, 5);
        Assert.Equal("/p/paintball-20260102-030405-3.png", UserFolders.ScreenshotName(when, taken.Contains, "/p"));
        Assert.Equal("/p/paintball-20260102-030406.png", UserFolders.ScreenshotName(when.AddSeconds(1), taken.Contains, "/p"));
    }
}
