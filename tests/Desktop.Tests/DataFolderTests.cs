namespace Paintball.Desktop.Tests;

/// <summary>A data folder that cannot be made is explained in the player's words, whatever the system says.</summary>
public class DataFolderTests
{
    public static TheoryData<Exception, string> Failures => new()
    {
        { new UnauthorizedAccessException("Access to the path '/srv/pb' is denied."), "cannot create /srv/pb: permission denied" },
        { new IOException("Read-only file system : '/srv/pb'"), "cannot create /srv/pb: the disk is read-only" },
        { new IOException("No space left on device : '/srv/pb'"), "cannot create /srv/pb: the disk is full" },
        { new IOException("Input/output error"), "cannot create /srv/pb: Input/output error" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EachFailureBecomesOneLine(Exception thrown, string said) =>
        Assert.Equal(said, DataFolder.Prepare("/srv/pb", _ => throw thrown));

    [Fact]
    public void AFolderThatCanBeMadeIsNoProblem()
    {
        var path = Path.Combine(Path.GetTempPath(), "paintball-folder-" + Guid.NewGuid().ToString("N"), "a", "b");
        Assert.Null(DataFolder.Prepare(path));
        Assert.True(Directory.Exists(path));
    }
}
