namespace Paintball.Desktop.Tests;

/// <summary>How many recorded frames a window frame plays at each speed, paused, and stepped.</summary>
public sealed class ReplayControlsTests
{
    private const double Step = 1.0 / 60;

    [Theory]
    [InlineData(0.5, 60, 30)]
    [InlineData(1.0, 60, 60)]
    [InlineData(2.0, 60, 120)]
    [InlineData(4.0, 60, 240)]
    [InlineData(1.0, 30, 60)] // a slow window (30 frames a second) plays two recorded frames in each
    public void A_second_of_window_frames_plays_a_second_of_recording_times_the_speed(double speed, int windowFps, int expected)
    {
        var controls = new ReplayControls();
        controls.Set(speed);

        var played = PlayWindowFrames(controls, windowFps, 1.0 / windowFps);

        // Rounding of the owed time may leave one frame for the next window frame.
        Assert.InRange(played, expected - 1, expected);
    }

    [Fact]
    public void Paused_nothing_plays_and_each_step_plays_exactly_one_frame()
    {
        var controls = new ReplayControls();
        controls.Set(4);
        controls.Pause(true);

        Assert.Equal(0, PlayWindowFrames(controls, 30, 1.0 / 60));

        controls.Step();
        Assert.Equal(1, PlayWindowFrames(controls, 1, 1.0 / 60));
        // The step is used up: the next window frames play nothing until asked again.
        Assert.Equal(0, PlayWindowFrames(controls, 10, 1.0 / 60));

        controls.Pause(false);
        Assert.InRange(PlayWindowFrames(controls, 15, 1.0 / 60), 59, 60);
    }

    /// <summary>Runs window frames as the replay's loop does, counting the recorded frames played.</summary>
    private static int PlayWindowFrames(ReplayControls controls, int windowFrames, double windowStep)
    {
        var owed = 0.0;
        var total = 0;
        for (var w = 0; w < windowFrames; w++)
        {
            owed = controls.Owed(owed, windowStep);
            var played = 0;
            while (controls.MayPlay(owed, Step, played))
            {
                owed -= Step;
                played++;
            }
            controls.Played(played);
            total += played;
        }
        return total;
    }
}
