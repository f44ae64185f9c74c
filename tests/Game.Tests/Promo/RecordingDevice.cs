/*
 * Test double for the device, used to watch how the promotion code checks the network and opens
 * addresses. Each read of Reachability stores the current game time before giving the value set in
 * Network, so a test can measure the gaps between attempts. OpenUrl needs a handler, whose result
 * stands for whether the device could open the address, and Vibrate throws because no promotion
 * test expects it.
 */
using Paintball.Engine.Device;

namespace Paintball.Game.Tests.Promo;

/// <summary>A device whose reachability the test sets, noting the game time of every look at it; URLs go to the test's handler.</summary>
public sealed class RecordingDevice(Func<double> gameTime) : IDevice
{
    private readonly List<double> reachabilityReads = new();
    private readonly List<string> opened = new();

    public float VibrationRemaining => 0f;

    public NetworkReachability Network { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public Func<string, bool>? OpenUrlHandler { get; set; }

    public IReadOnlyList<double> ReachabilityReads => reachabilityReads;

    public IReadOnlyList<string> OpenedUrls => opened;

    public NetworkReachability Reachability
    {
        get
        {
            reachabilityReads.Add(gameTime());
            return Network;
        }
    }

    public bool KeepScreenOn { get; set; }

    public bool QuitRequested { get; private set; }

    public SafeArea SafeArea => new(0, 0, 1280, 720);

    public void Vibrate(int milliseconds) => throw new InvalidOperationException("unexpected vibration in a promotion test");

    public bool OpenUrl(string url)
    {
        // Checked before recording, so a call without a handler fails the test and leaves no entry
        // in OpenedUrls.
        if (OpenUrlHandler is null)
            throw new InvalidOperationException($"unexpected OpenUrl({url}) in a test without a handler");
        // Recorded before the handler answers, so an address the device could not open is listed
        // too.
        opened.Add(url);
        return OpenUrlHandler(url);
    }

    public void Quit() => QuitRequested = true;
}
