using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

public sealed class LevelTileTests
{
    private const int MenuLevelsPageSize = Scenes.MenuLevelsPage.PerPage;

    [Theory]
    [InlineData(0, "1", "First Splat", "Tag 1", "")]
    [InlineData(1, "2", "Quick Draw", "Tag 2 · 1:00", "Finish level 1 to open")]
    [InlineData(2, "3", "Bunker Row", "Tag 3", "Finish level 2 to open")]
    [InlineData(3, "4", "Race the Sun", "Tag 4 · 1:15", "Finish level 3 to open")]
    [InlineData(4, "5", "Steady Hands", "Tag 4 · Keep health over 30", "Finish level 4 to open")]
    [InlineData(5, "6", "Rush Hour", "Tag 6 · 1:15", "Finish level 5 to open")]
    [InlineData(6, "7", "Container Maze", "Tag 8", "Finish level 6 to open")]
    [InlineData(7, "8", "Last Light", "Tag 4 · Keep health over 50", "Finish level 7 to open")]
    [InlineData(8, "9", "Dockside Clock", "Tag 9 · 1:45", "Finish level 8 to open")]
    [InlineData(9, "10", "Rust and Glory", "Tag 6 · Keep health over 60", "Finish level 9 to open")]
    [InlineData(10, "11", "Under the Lights", "Tag 10", "Finish level 10 to open")]
    [InlineData(11, "12", "Prime Time", "Tag 11 · 2:00", "Finish level 11 to open")]
    [InlineData(12, "13", "Iron Nerve", "Tag 8 · Keep health over 70", "Finish level 12 to open")]
    [InlineData(13, "14", "Full House", "Tag 15", "Finish level 13 to open")]
    [InlineData(14, "15", "Grand Final", "Tag 10 · 2:30 · Keep health over 50", "Finish level 14 to open")]
    public void EachTileShowsItsNumberNameObjectiveAndHowToOpenIt(int level, string number, string name, string objective, string lockNote)
    {
        Assert.Equal(number, LevelTileText.Number(level));
        Assert.Equal(name, LevelTileText.Name(level));
        Assert.Equal(objective, LevelTileText.Objective(level));
        Assert.Equal(lockNote, LevelTileText.LockNote(level));

        // The built tile says the same.
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        var tile = f.Find($"Level{number}");
        Assert.Equal(name, Text(tile, "Name"));
        Assert.Equal(objective, Text(tile, "Objective"));
        Assert.Equal(number, tile.Find("Picture/Number/Text")!.GetComponent<UIText>()!.Text);
        if (level > 0)
            Assert.Equal(lockNote, tile.Find("Lock/Plate/LockText")!.GetComponent<UIText>()!.Text);
    }

    [Theory]
    // UnlockLevelValue after winning levels 0–5 is 7: levels 0–5 are won, 6 is open, 7 on are locked.
    [InlineData(7, 5, true, false)]
    [InlineData(7, 6, false, false)]
    [InlineData(7, 7, false, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(2, 0, true, false)]
    [InlineData(2, 1, false, false)]
    [InlineData(16, 14, true, false)]
    [InlineData(15, 14, false, false)]
    public void ATileIsMarkedOnceWonAndLockedUntilTheLevelBeforeIsWon(int unlockLevelValue, int level, bool completed, bool locked)
    {
        Assert.Equal(completed, LevelTileText.IsCompleted(level, unlockLevelValue));

        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockLevelValue, unlockLevelValue)]);
        f.Step();
        f.Menu.OpenLevels();
        if (level >= MenuLevelsPageSize)
            f.Click("NextPage");
        f.Step();
        var tile = f.Find($"Level{level + 1}");
        Assert.Equal(locked, tile.GetChild(1).ActiveSelf);
        Assert.Equal(completed, tile.Find("Picture/Completed")!.ActiveSelf);
        Assert.Equal(locked, tile.Find("Picture/Shade")!.ActiveSelf);
        // The objective shows while the tile is open; the lock's plate takes its place while it is locked.
        Assert.Equal(!locked, tile.Find("Objective")!.ActiveSelf);
    }

    [Fact]
    public void EachTileShowsThePictureOfItsLevelsEnvironment()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        for (var level = 0; level < 15; level++)
        {
            var sprite = f.Find($"Level{level + 1}").Find("Picture")!.GetComponent<UIImage>()!.Sprite!;
            Assert.Equal($"environment-{Paintball.Game.Level.GamePlay.EnvironmentSetFor(level)}", sprite.Name);
            Assert.Same(Scenes.EnvironmentPictures.For(Paintball.Game.Level.GamePlay.EnvironmentSetFor(level)), sprite.Texture);
        }
        // Three sets, three different pictures.
        Assert.NotEqual(Scenes.EnvironmentPictures.For(0).Pixels, Scenes.EnvironmentPictures.For(2).Pixels);
    }

    private static string Text(Engine.Core.SceneObject tile, string child) => tile.Find(child)!.GetComponent<UIText>()!.Text;
}
