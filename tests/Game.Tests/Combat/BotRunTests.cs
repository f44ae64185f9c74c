using Paintball.Game.Platform;

namespace Paintball.Game.Tests.Combat;

/// <summary>The built-in bot plays whole levels headless on the fixed step, with the player's own controls.</summary>
public sealed class BotRunTests
{
    /// <summary>Intro (10 s), the popup, then at most five minutes of fighting.</summary>
    private const double Limit = 12 + 300;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Bot_completes_the_early_levels_within_five_minutes_of_game_time(int level)
    {
        var f = new CombatFixture(new LaunchOptions { Headless = true, Autoplay = true, Level = level }, ("Coins", 50));
        f.Load();
        f.StepUntil(() => f.Output.ToString().Length > 0 || f.Host.Time.Time > Limit, Limit + 30, "a level_end line");

        var line = f.Output.ToString().Trim();
        Assert.StartsWith("{\"event\":\"level_end\"", line);
        Assert.Contains($"\"level\":{level},\"mode\":\"campaign\",\"outcome\":\"complete\"", line);
        Assert.Contains($"\"kills\":{Paintball.Game.Level.GamePlay.KillTarget(level)},", line);
        Assert.EndsWith("\"coins\":250}", line);
        Assert.True(f.Device.QuitRequested, "the bot quits after its last level");
        // One line per level: the frames after the result do not report it again.
        f.Advance(2);
        Assert.Equal(line, f.Output.ToString().Trim());
    }

    [Fact]
    public void Started_in_a_level_with_more_tries_the_bot_plays_that_level_again_after_a_win()
    {
        var f = new CombatFixture(new LaunchOptions { Headless = true, Autoplay = true, Level = 0, MaxLevels = 2 });
        f.Load();
        f.StepUntil(() => f.Device.QuitRequested, 2 * Limit, "two finished levels");

        var lines = f.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // "--level N --max-levels K" is K tries of level N, so its lines count the bot's wins on that level.
        Assert.Contains("\"level\":0,", lines[0]);
        Assert.Contains("\"level\":0,", lines[1]);
        Assert.EndsWith("\"coins\":400}", lines[1].Trim());
    }

    [Fact]
    public void A_lost_level_is_reported_failed_and_played_again_from_its_restart_button()
    {
        var f = new CombatFixture(new LaunchOptions { Headless = true, Autoplay = true, Level = 0, MaxLevels = 2 });
        f.Load();
        f.StepUntil(() => f.GamePlay.IsDanceComplete && f.GamePlay.ObjectivesPopup.All(p => p is not { ActiveInHierarchy: true }), 15, "the bot past the objectives popup");
        f.Advance(1);
        var fightStarted = f.Host.Time.Time;
        f.Player.SetHitPoints(3f);
        f.Player.ApplyDamage(5f, default);
        f.StepUntil(() => f.Output.ToString().Length > 0, 30, "the failed level's line");

        var failed = f.Output.ToString().Trim();
        Assert.Contains("\"level\":0,\"mode\":\"campaign\",\"outcome\":\"failed\"", failed);
        // The seconds count from the first wave, so they are no more than the time since the bot took over.
        var seconds = double.Parse(System.Text.RegularExpressions.Regex.Match(failed, "\"seconds\":([0-9.]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 0.5, f.Host.Time.Time - fightStarted + 1.5);
        Assert.False(f.Device.QuitRequested, "one try of two is left");

        f.StepUntil(() => f.Device.QuitRequested, Limit, "the second try");
        var lines = f.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"level\":0,\"mode\":\"campaign\",\"outcome\":\"complete\"", lines[1]);
    }
}
