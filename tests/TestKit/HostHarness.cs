using System.Runtime.CompilerServices;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Xunit;

namespace Paintball.TestKit;

/// <summary>
/// Drives a host on a manual clock the way every test does: frames of one fixed length, time in seconds, waits that
/// fail at a bound, pointer clicks through the UI's own hit test, and key taps and holds through the input state.
/// </summary>
/// <remarks>
/// Time is the clock's: each frame moves the manual clock by <see cref="FrameSeconds"/> and ticks the host once.
/// That is real time; game time follows it while the host's time scale is 1.
/// <para>
/// The one rounding rule: a step of <c>s</c> seconds runs the fewest whole frames whose time reaches <c>s</c>,
/// i.e. <c>ceiling(s / frame)</c>, forgiving a millionth of a frame of floating-point error in the division
/// (so 0.14 s at 50 frames a second is 7 frames, not 8). A step never falls short of the time it names, and
/// overshoots it by less than one frame. Waits are bounded by the same rule.
/// </para>
/// </remarks>
public sealed class HostHarness
{
    /// <summary>The frame length most tests run at: 60 frames a second.</summary>
    public const double SixtyFps = 1.0 / 60.0;

    // The share of a frame that the division's rounding error may leave over a whole number of frames.
    private const double FrameTolerance = 1e-6;

    public HostHarness(EngineHost host, ManualClock clock, double frameSeconds = SixtyFps)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(clock);
        if (!(frameSeconds > 0) || double.IsInfinity(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "a frame lasts a positive, finite time");
        Host = host;
        Clock = clock;
        FrameSeconds = frameSeconds;
    }

    public EngineHost Host { get; }

    public ManualClock Clock { get; }

    /// <summary>The length of one frame in seconds.</summary>
    public double FrameSeconds { get; }

    /// <summary>Work run between frames, after the clock moved and before the tick (an ad scheduler's due callbacks).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Work run after each tick (waiting until network answers reach the main-thread queue).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Extra lines for the message of a failed wait (the last lines of a log, say).</summary>
    public Func<string>? FailureNote { get; set; }

    /// <summary>The frames a step of <paramref name="seconds"/> runs at <paramref name="frameSeconds"/> a frame: the rounding rule.</summary>
    public static int FramesFor(double seconds, double frameSeconds)
    {
        if (double.IsNaN(seconds) || seconds < 0 || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a step lasts zero or more seconds");
        var frames = Math.Ceiling(seconds / frameSeconds - FrameTolerance);
        if (frames > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "more frames than a test can run");
        return (int)Math.Max(0, frames);
    }

    /// <summary>The frames a step of <paramref name="seconds"/> runs at this harness's frame length.</summary>
    public int FramesFor(double seconds) => FramesFor(seconds, FrameSeconds);

    /// <summary>Runs exactly <paramref name="count"/> frames; for tests that are about frames, not time.</summary>
    public void Frames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        Clock.Advance(FrameSeconds);
        BeforeFrame?.Invoke();
        Host.Tick();
        AfterFrame?.Invoke();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> have passed on the clock (see the rounding rule).</summary>
    public void StepSeconds(double seconds) => Frames(FramesFor(seconds));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking it before the first frame and after each one;
    /// fails the test, naming <paramref name="what"/> (by default the condition's own source text) and the bound,
    /// when it still does not hold after <paramref name="withinSeconds"/>. Returns the seconds waited.
    /// </summary>
    public double Until(Func<bool> condition, double withinSeconds, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        ArgumentNullException.ThrowIfNull(condition);
        var bound = FramesFor(withinSeconds);
        if (condition())
            return 0;
        for (var i = 1; i <= bound; i++)
        {
            Frame();
            if (condition())
                return i * FrameSeconds;
        }
        var note = FailureNote?.Invoke();
        Assert.Fail($"{what}: not within {withinSeconds} s ({bound} frames of {FrameSeconds * 1000:0.###} ms)"
            + (string.IsNullOrEmpty(note) ? "" : "\n" + note));
        return withinSeconds;
    }

    /// <summary>
    /// Clicks <paramref name="button"/> as a player does: the pointer moves to its centre, the left button goes down
    /// for a frame and comes up on the next, and the UI's hit test decides what is clicked. Null when the button
    /// took the click, otherwise why not (hidden, outside the window, covered by something else).
    /// </summary>
    public string? TryClick(UIButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.CanClick)
            return $"{button.Owner.Name} cannot be clicked (hidden or not interactable)";
        var centre = UIRect.Resolve(button.Owner).Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= Host.Screen.Width || centre.Y >= Host.Screen.Height)
            return $"{button.Owner.Name} lies outside the window";
        UIButton? clicked = null;
        void Record(UIButton b) => clicked ??= b;
        Host.UI.ButtonClicked += Record;
        try
        {
            var input = Host.Input;
            input.MousePosition = centre;
            input.SetMouseButton(MouseButton.Left, true);
            Frame();
            input.MousePosition = centre;
            input.SetMouseButton(MouseButton.Left, false);
            Frame();
        }
        finally
        {
            Host.UI.ButtonClicked -= Record;
        }
        if (clicked == button)
            return null;
        var hit = Host.UI.HitTest(centre);
        return $"{button.Owner.Name} was not clicked: the pointer at {centre} reached {(hit is null ? "nothing" : PathOf(hit.Owner))}"
            + (clicked is null ? "" : $" and clicked {clicked.Owner.Name}");
    }

    /// <summary>Clicks as <see cref="TryClick"/> does and fails the test when the button did not take the click.</summary>
    public void Click(UIButton button)
    {
        var why = TryClick(button);
        Assert.True(why is null, why);
    }

    /// <summary>Holds a key for one frame and lets it go on the next.</summary>
    public void Tap(Key key)
    {
        Host.Input.SetKey(key, true);
        Frame();
        Host.Input.SetKey(key, false);
        Frame();
    }

    /// <summary>Holds a key for <paramref name="seconds"/> (see the rounding rule), then lets it go on one more frame.</summary>
    public void Hold(Key key, double seconds)
    {
        var frames = FramesFor(seconds);
        Host.Input.SetKey(key, true);
        Frames(frames);
        Host.Input.SetKey(key, false);
        Frame();
    }

    private static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var o = obj.Parent; o is not null; o = o.Parent)
            path = o.Name + "/" + path;
        return path;
    }
}
