namespace Paintball.Engine.Device;

/// <summary>
/// A device for tests and headless runs: records vibrations and opened addresses, reachability is settable.
/// Opening a URL goes to the handler the test gives; without one it fails loudly.
/// </summary>
public sealed class FakeDevice : IDevice
{
    private readonly List<int> vibrations = new();
    private readonly List<string> opened = new();

    public FakeDevice(Func<string, bool>? openUrl = null) => OpenUrlHandler = openUrl;

    public Func<string, bool>? OpenUrlHandler { get; set; }

    public IReadOnlyList<int> Vibrations => vibrations;

    public IReadOnlyList<string> OpenedUrls => opened;

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public bool KeepScreenOn { get; set; }

    public bool QuitRequested { get; private set; }

    public SafeArea SafeArea { get; set; } = new(0, 0, 1280, 720);

    /// <summary>Nothing is felt unless a test says so.</summary>
    public float VibrationRemaining { get; set; }

    public void Vibrate(int milliseconds) => vibrations.Add(milliseconds);

    public bool OpenUrl(string url)
    {
        if (OpenUrlHandler is null)
            throw new InvalidOperationException($"unexpected OpenUrl({url}) in a test without a handler");
        opened.Add(url);
        return OpenUrlHandler(url);
    }

    public void Quit() => QuitRequested = true;
}
