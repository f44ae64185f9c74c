namespace Paintball.Desktop.Tests;

/// <summary>
/// Frame by frame: what the window library reported (its presses this frame) against the X server's press events
/// read at the start of the frame, and the presses found missing. The library polls at the end of a frame, the
/// events are read at the start of the next, so a press can show on either side one frame before the other.
/// </summary>
public class MissedPressesTests
{
    [Theory]
    // A slow click seen by the library first (pressed during the frame's work): no loss.
    [InlineData(new[] { 1, 0, 0 }, new[] { 1, 0, 0 }, new[] { 0, 0, 0 })]
    // The same click read from the events first (pressed just after the library polled): no loss.
    [InlineData(new[] { 0, 1, 0 }, new[] { 1, 0, 0 }, new[] { 0, 0, 0 })]
    // A tap between two polls: the library never sees it; found one frame after it was read.
    [InlineData(new[] { 0, 0, 0 }, new[] { 1, 0, 0 }, new[] { 0, 1, 0 })]
    // Two taps in one frame, then a slow click the library sees: two missed, the click is not.
    [InlineData(new[] { 0, 0, 1, 0 }, new[] { 2, 0, 1, 0 }, new[] { 0, 2, 0, 0 })]
    // A press the events never report (a device they leave out) does not hide a later tap.
    [InlineData(new[] { 1, 0, 0, 0, 0 }, new[] { 0, 0, 1, 0, 0 }, new[] { 0, 0, 0, 1, 0 })]
    // Steady clicking, each seen on both sides in the same frame: nothing is ever missing.
    [InlineData(new[] { 1, 1, 1, 1 }, new[] { 0, 1, 1, 1 }, new[] { 0, 0, 0, 0 })]
    public void Only_presses_the_library_never_reported_are_missing(int[] library, int[] events, int[] expectedMissed)
    {
        var m = new MissedPresses();
        var got = library.Select((l, i) => m.Step(l, events[i])).ToArray();
        Assert.Equal(expectedMissed, got);
    }

    [Fact]
    public void After_a_reset_nothing_read_before_it_counts()
    {
        var m = new MissedPresses();
        m.Step(0, 1);
        m.Reset();
        Assert.Equal(0, m.Step(0, 0));
    }
}
