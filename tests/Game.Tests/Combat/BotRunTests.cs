using System.Globalization;
using System.Text.RegularExpressions;
using Paintball.Game.Platform;
using Paintball.Kits.Shooter.Player;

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
    private static readonly Regex MomentLine = new(
        @"^autoplay: (kill \d+|enemy in full view), (\d+\.\d) m away, (\d+) hit points, (never hurt|unhurt for (\d+\.\d) s)$");

    /// <summary>
    /// The lines a picture script waits for: each kill and each enemy first seen whole nearby says how far off it
    /// was and how the player stood at that frame, as the test tracks it on its own: hit points, and the game
    /// time since they last fell (or that they never did).
    /// </summary>
    [Fact]
    public void Kill_and_close_sighting_lines_tell_how_the_player_stands_at_that_frame()
    {
        var f = new CombatFixture(new LaunchOptions { Headless = true, Autoplay = true, Level = 5 });
        f.Load();
        var seen = 0;
        var lastHitPoints = float.NaN;
        var hurtAt = double.NaN;
        var moments = new List<Match>();
        var hits = 0;
        while (f.Output.ToString().Length == 0 && f.Host.Time.Time < Limit)
        {
            f.Step();
            if (PlayerController.Instance(f.Host) is { } player)
            {
                // A few hits of the test's own along the way, so the lines after them count from the last one.
                if (f.Host.Time.Time > 20 + 10 * hits && hits < 3 && player.Owner.ActiveInHierarchy && !player.IsDead)
                {
                    player.ApplyDamage(4f, player.Transform.Position + System.Numerics.Vector3.UnitX);
                    hits++;
                }
                if (player.HitPoints < lastHitPoints)
                    hurtAt = f.Host.Time.Time;
                lastHitPoints = player.HitPoints;
            }
            var lines = f.Log.InfoLines.Where(l => l.StartsWith("autoplay: kill", StringComparison.Ordinal)
                || l.StartsWith("autoplay: enemy", StringComparison.Ordinal)).ToList();
            foreach (var line in lines.Skip(seen))
            {
                var m = MomentLine.Match(line);
                Assert.True(m.Success, $"a line of the wrong form: {line}");
                Assert.Equal(MathF.Round(lastHitPoints), float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
                if (double.IsNaN(hurtAt))
                {
                    Assert.Equal("never hurt", m.Groups[4].Value);
                }
                else
                {
                    var since = double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture);
                    Assert.InRange(since, f.Host.Time.Time - hurtAt - 0.06, f.Host.Time.Time - hurtAt + 0.06);
                }
                if (m.Groups[1].Value.StartsWith("enemy", StringComparison.Ordinal))
                    Assert.InRange(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), 0, Paintball.Game.Autoplay.AutoplayBot.CloseSighting);
                moments.Add(m);
            }
            seen = lines.Count;
        }
        Assert.Contains("\"outcome\":\"complete\"", f.Output.ToString());
        Assert.Contains(moments, m => m.Groups[4].Value.StartsWith("unhurt", StringComparison.Ordinal));
        Assert.Contains(moments, m => m.Groups[1].Value == "enemy in full view");
        // Every kill but the last (the result panel comes up in its frame) is numbered in turn.
        var kills = moments.Where(m => m.Groups[1].Value.StartsWith("kill", StringComparison.Ordinal)).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(Enumerable.Range(1, Paintball.Game.Level.GamePlay.KillTarget(5) - 1).Select(k => $"kill {k}"), kills);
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
