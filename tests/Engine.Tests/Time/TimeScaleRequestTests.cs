using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.Time;

namespace Paintball.Engine.Tests.Time;

/// <summary>
/// The time scale is made of requests that end on their own: the game's own scale (0 frozen, 1 playing), holds
/// (full-window ads) and slow-downs (slow motion, 0.9 s of real time at 0.3). Each script is a list of steps; after
/// each step the scale must read the matching figure.
/// </summary>
public sealed class TimeScaleRequestTests
{
    // Steps: slow = slow motion at 0.3 for 0.9 s; slow-ends = 1 s of real time passes; hold / unhold = an ad opens /
    // closes; hold2 / unhold2 = a second ad; freeze / play = the game's own scale 0 / 1 (pause or result panel, resume).
    [Theory]
    [InlineData("slow hold slow-ends unhold", "0.3 0 0 1")]
    [InlineData("slow hold unhold slow-ends", "0.3 0 0.3 1")]
    [InlineData("hold slow slow-ends unhold", "0 0 0 1")]
    [InlineData("hold slow unhold slow-ends", "0 0 0.3 1")]
    [InlineData("slow freeze slow-ends play", "0.3 0 0 1")]
    [InlineData("slow freeze play slow-ends", "0.3 0 0.3 1")]
    [InlineData("slow freeze hold slow-ends unhold play", "0.3 0 0 0 0 1")]
    [InlineData("freeze hold play unhold", "0 0 0 1")]
    [InlineData("hold hold2 unhold unhold2", "0 0 0 1")]
    [InlineData("hold unhold unhold", "0 1 1")]
    public void Each_request_ends_its_own_part_in_any_order(string script, string expected)
    {
        var f = new EngineFixture();
        var time = f.Host.Time;
        TimeRequest? hold = null, hold2 = null;
        var steps = script.Split(' ');
        var want = expected.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(steps.Length, want.Length);
        Assert.Equal(1f, f.Host.TimeScale);

        for (var i = 0; i < steps.Length; i++)
        {
            switch (steps[i])
            {
                case "slow": time.SlowDown(0.3f, 0.9, "slow motion"); break;
                case "slow-ends": f.Advance(1.0); break;
                case "hold": hold = time.Hold("ad"); break;
                case "unhold": hold!.End(); break;
                case "hold2": hold2 = time.Hold("second ad"); break;
                case "unhold2": hold2!.End(); break;
                case "freeze": f.Host.TimeScale = 0f; break;
                case "play": f.Host.TimeScale = 1f; break;
                default: throw new ArgumentException(steps[i]);
            }
            f.Step();
            Assert.True(Math.Abs(want[i] - f.Host.TimeScale) < 1e-6f,
                $"after step {i + 1} ({steps[i]}) of \"{script}\": scale {f.Host.TimeScale}, expected {want[i]}");
        }
    }

    [Fact]
    public void Scaled_time_runs_at_the_composed_scale_and_a_slow_down_ends_after_its_real_seconds()
    {
        var f = new EngineFixture();
        f.Step();
        var start = f.Host.Time.Time;
        f.Host.Time.SlowDown(0.3f, 0.9, "slow motion");
        f.Advance(0.5);
        Assert.Equal(0.15, f.Host.Time.Time - start, 3);
        Assert.Equal(0.3f, f.Host.TimeScale);
        f.Advance(0.4);
        f.Step();
        Assert.Equal(1f, f.Host.TimeScale);
        Assert.Empty(f.Host.Time.Requests);
    }

    [Fact]
    public void The_games_own_scale_is_kept_beside_the_requests()
    {
        var f = new EngineFixture();
        var hold = f.Host.Time.Hold("ad");
        f.Host.TimeScale = 1f;
        Assert.Equal(0f, f.Host.TimeScale);
        Assert.Equal(1f, f.Host.Time.OwnTimeScale);
        hold.End();
        Assert.Equal(1f, f.Host.TimeScale);
    }
}
