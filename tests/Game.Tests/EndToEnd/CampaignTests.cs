using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Xunit.Abstractions;

namespace Paintball.Game.Tests.EndToEnd;

/// <summary>
/// The whole campaign, headless on the fixed step, from an empty store: consent, levels 1 to 15 in order through
/// the menu (the bot retries a failed level, as a player would), the stored progress after each, a gun bought,
/// then five minutes of survival.
/// </summary>
public sealed class CampaignTests
{
    private const int RetriesPerLevel = 10;
    private const double SurvivalSeconds = 5 * 60;

    private readonly ITestOutputHelper output;

    public CampaignTests(ITestOutputHelper output) => this.output = output;

    // Runs in about two minutes of wall time; the late levels may take the bot a few tries, as they would a player.
    [Fact]
    public void TheBotPlaysTheWholeCampaignThroughTheMenuThenFiveMinutesOfSurvival()
    {
        var f = new CampaignFixture();
        f.ToLobby();
        Assert.Equal(1, f[PrefKeys.ConsentSet]);

        for (var level = 0; level < GamePlay.LevelCount; level++)
        {
            var coinsBefore = f[PrefKeys.Coins];
            var unlockedBefore = f[PrefKeys.UnlockLevelValue];
            f.StartLevel(level);
            var attempts = 1;
            while (!f.PlayUntilEnd())
            {
                output.WriteLine($"level {level + 1}: attempt {attempts} failed");
                Assert.True(attempts < RetriesPerLevel, $"the bot failed level {level + 1} {attempts} times: {string.Join(" | ", f.Ends().TakeLast(attempts))}");
                f.Retry();
                attempts++;
            }
            output.WriteLine(f.Ends()[^1]);
            f.LeaveToLobby();

            Assert.Equal(coinsBefore + GamePlay.CompletionCoins, f[PrefKeys.Coins]);
            Assert.Equal(level + 1, f[PrefKeys.SaveLevelValue]);
            Assert.Equal(Math.Max(unlockedBefore, level + 2), f[PrefKeys.UnlockLevelValue]);
            if (level == 4)
                Assert.True(f[PrefKeys.UnlockLevelValue] >= 6, "survival opens after level 5");
        }
        Assert.Equal(GamePlay.LevelCount * GamePlay.CompletionCoins, f[PrefKeys.Coins]);

        // One gun bought with the campaign's coins.
        var coins = f[PrefKeys.Coins];
        f.Click("Guns");
        f.Click("Gun1");
        f.Click("Buy");
        Assert.Equal(1, f[PrefKeys.Indexed(PrefKeys.UnlockGun, 1)]);
        Assert.True(f[PrefKeys.Coins] < coins, "buying spent coins");
        // The shop was opened from the lobby: its back returns there.
        f.Click("ShopBack");

        f.Click("Survival");
        Assert.Equal(1, f[PrefKeys.SurvivalModeEnabled]);
        f.Click("Play");
        f.StepUntil(() => f.Scene.Name == SceneNames.PaintBallShooting, what: "the survival run loading");
        var started = f.Host.Time.Time;
        var ends = f.Ends().Count;
        while (f.Host.Time.Time - started < SurvivalSeconds)
        {
            f.Step();
            // A death in survival is a run's normal end: the player starts again and the clock keeps going.
            if (f.Ends().Count > ends)
            {
                ends = f.Ends().Count;
                output.WriteLine(f.Ends()[^1]);
                f.Retry();
            }
        }
        Assert.Equal(SceneNames.PaintBallShooting, f.Scene.Name);
        Assert.Empty(f.Log.ErrorLines);
    }
}
