using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>
/// Thousands of rewarded requests against a network with random load delays, fills, reachability, event delays
/// (so "closed" often overtakes "earned") and player choices, seeded: every request ends exactly as the reward
/// contract says.
/// </summary>
public sealed class RewardFuzzTests
{
    private enum Choice
    {
        WatchToEnd,
        CloseEarly,
        Refuse,
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void The_reward_contract_holds_for_every_request(int seed)
    {
        var random = new Random(seed);
        var f = new AdsFixture(new AdNetworkSettings
        {
            Seed = seed,
            FillRate = 0.7,
            LoadDelaySeconds = 0.4,
            EventJitterSeconds = 0.6,
            RewardSeconds = 0.3,
            CloseButtonSeconds = 0,
        });
        var presenter = new ScriptedPresenter(random);
        f.Network.Presenter = presenter;
        f.Initialize();

        var counts = new Dictionary<Choice, int>();
        for (var request = 0; request < 1000; request++)
        {
            f.Online = random.NextDouble() > 0.1;
            f.Coarse.StepSeconds(random.NextDouble() * 1.5);
            var outcome = new AdsFixture.Outcome();
            presenter.Last = null;
            var loaded = f.Manager.rewardedAd?.IsLoaded() == true;

            f.Manager.ShowRewardedAd(outcome.Success, outcome.Fail);
            // Every event of this showing has arrived after the largest event delay.
            f.Coarse.StepSeconds(1.5);

            (int, int) expected = !loaded ? (0, 1) : presenter.Last switch
            {
                Choice.WatchToEnd => (1, 0),
                Choice.CloseEarly => (0, 0),
                _ => (0, 1),
            };
            Assert.True(expected == (outcome.Successes, outcome.Fails),
                $"request {request} ({(loaded ? presenter.Last.ToString() : "nothing loaded")}): expected {expected}, got {(outcome.Successes, outcome.Fails)}");
            var key = loaded ? presenter.Last ?? Choice.Refuse : Choice.Refuse;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // The run covered every ending.
        Assert.All(Enum.GetValues<Choice>(), c => Assert.True(counts.GetValueOrDefault(c) > 50, $"{c}: {counts.GetValueOrDefault(c)}"));
        f.AssertNoErrors();
    }

    /// <summary>Plays the player: watches to the end, closes early or (another ad on screen) refuses.</summary>
    private sealed class ScriptedPresenter(Random random) : IAdPresenter
    {
        public Choice? Last;

        public bool Present(FullScreenAdSession session)
        {
            var choice = (Choice)random.Next(3);
            Last = choice;
            if (choice == Choice.Refuse)
                return false;
            session.Opened();
            if (choice == Choice.WatchToEnd)
                session.EarnReward();
            session.Close();
            return true;
        }
    }
}
