/*
 * Steps two fixtures in alternation, a before b, and compares what the host-keyed lookups return
 * for each. The level test kills both of a's enemies, leaves b's alive, shortens only b's
 * countdown and waits for a's payout before comparing panels, timers, coins and reports. The menu
 * test changes the coins in one store and checks both totals. State shared between the hosts would
 * show as the same object twice or as one side's number on the other.
 */
using Paintball.Engine.Core;
using Paintball.Game.Ads;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Menu;
using Paintball.Game.Tests.Combat;
using Paintball.Game.Tests.Menu;
using Paintball.Kits.Analytics;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Tests.Hosts;

/// <summary>
/// Two hosts in one thread, each with its own scenes, slots and services, ticked in turn: what happens in one never
/// shows in the other.
/// </summary>
public sealed class TwoHostsTests
{
    /// <summary>
    /// The cast holds only while the fixture registers the in-memory service; with another
    /// implementation it throws before any report is read.
    /// </summary>
    private static MemoryAnalyticsService Sink(EngineHost host) => (MemoryAnalyticsService)host.Services.Require<IAnalyticsService>();

    /// <summary>
    /// Both fixtures get the same number of frames, so their times stay comparable. The loop rounds
    /// up: a positive duration shorter than a frame still gives one step.
    /// </summary>
    private static void StepBoth(CombatFixture a, CombatFixture b, double seconds)
    {
        for (var t = 0.0; t < seconds; t += CombatFixture.Frame)
        {
            a.Step();
            b.Step();
        }
    }

    [Fact]
    public void Two_levels_ticked_in_turn_keep_their_own_controller_kills_countdown_coins_and_reports()
    {
        // Level 1: two kills complete it, with a 60 s countdown.
        var a = new CombatFixture(store: [(PrefKeys.SaveLevelValue, 1), (PrefKeys.Coins, 50)]).StartFight();
        var b = new CombatFixture(store: [(PrefKeys.SaveLevelValue, 1), (PrefKeys.Coins, 50)]).StartFight();
        a.FreezeEnemies();
        b.FreezeEnemies();
        StepBoth(a, b, 0.5);

        Assert.NotSame(GamePlay.Instance(a.Host), GamePlay.Instance(b.Host));
        Assert.Same(a.Host, GamePlay.Instance(a.Host)!.Host);
        Assert.Same(b.Host, PlayerController.Instance(b.Host)!.Host);
        Assert.Same(b.Host, TimerGame.Instance(b.Host)!.Host);

        a.Kill(a.LiveEnemies()[0]);
        StepBoth(a, b, 0.5);
        // TotalNumberOfEnemies goes up with kills, whatever its name suggests: one kill in a reads
        // 1, none in b reads 0.
        Assert.Equal((1, 0), (a.GamePlay.TotalNumberOfEnemies, b.GamePlay.TotalNumberOfEnemies));
        Assert.Equal(2, b.LiveEnemies().Count);

        // Only b's countdown is pushed to its last seconds; a's keeps its own time.
        TimerGame.Instance(b.Host)!.currentTimeLeft = 5f;
        a.Kill(a.LiveEnemies()[0]);
        StepBoth(a, b, 1);
        // The result comes a little after the last kill; b goes on meanwhile.
        for (var t = 0.0; a.Pref(PrefKeys.Coins) == 50; t += CombatFixture.Frame)
        {
            // The bound turns a payout that never comes into a failed test instead of an endless
            // loop.
            Assert.True(t < 10, "a's completion paid nothing within 10 s");
            a.Step();
            b.Step();
        }
        Assert.True(a.GamePlay.LevelComplete!.ActiveInHierarchy, "a shows its result panel");
        Assert.False(b.GamePlay.LevelComplete!.ActiveInHierarchy, "b plays on");
        // a began at 60 s and has lost only the few seconds stepped, so a value under 50 would
        // mean b's change reached it. b was set to 5 and has run at least 1 s since, so it is near
        // 4 or lower.
        Assert.InRange(TimerGame.Instance(a.Host)!.currentTimeLeft, 50f, 60f);
        Assert.InRange(TimerGame.Instance(b.Host)!.currentTimeLeft, 0.1f, 4.5f);
        // Both stores began with 50 coins, so a gained 200 and b nothing.
        Assert.Equal((250, 50), (a.Pref(PrefKeys.Coins), b.Pref(PrefKeys.Coins)));
        Assert.Contains("LevelCompleted=2", Sink(a.Host).Reports("GamePlay"));
        Assert.DoesNotContain(Sink(b.Host).Reports("GamePlay"), r => r.StartsWith("LevelCompleted", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_menus_ticked_in_turn_each_show_their_own_coins()
    {
        var a = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.Coins, 120)]);
        var b = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.Coins, 900)]);
        for (var i = 0; i < 3; i++)
        {
            a.Step();
            b.Step();
        }
        // The store changes while the menu is already running, so a single step has to carry 320
        // into a's EconomySystem.
        a.Prefs.SetInt(PrefKeys.Coins, 320);
        a.Step();
        b.Step();
        Assert.Equal((320, 900), (EconomySystem.Instance(a.Host)!.Coins, EconomySystem.Instance(b.Host)!.Coins));
        Assert.NotSame(MainMenuGame.Instance(a.Host), MainMenuGame.Instance(b.Host));
        Assert.Same(a.Scene, MainMenuGame.Instance(a.Host)!.Scene);
        Assert.NotSame(MobAdsNetwork.instance(a.Host), MobAdsNetwork.instance(b.Host));
    }
}
