using System.ComponentModel;
using System.Diagnostics;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;

namespace Paintball.Desktop.Tests;

public class DesktopDeviceTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("HTTPS://EXAMPLE.COM/a", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("https://", false)]
    [InlineData("https://user:pw@example.com/", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--new-window", false)]
    [InlineData("--help", false)]
    [InlineData("market://", false)]
    public void OpensOnlyWebAndStoreAddresses(string url, bool expected) =>
        Assert.Equal(expected, DesktopDevice.IsOpenable(url));

    [Fact]
    public void StartsTheHandlerWithTheAddressAsOneArgumentAndNoShell()
    {
        ProcessStartInfo? started = null;
        var log = new MemoryLog();
        var device = new DesktopDevice(log, offline: false, () => true, info => { started = info; return true; });
        const string url = "https://example.com/?a=1&b=$(id);x|y`z`";

        Assert.True(device.OpenUrl(url));
        Assert.NotNull(started);
        Assert.False(started.UseShellExecute);
        Assert.Equal(new[] { url }, started.ArgumentList);
        Assert.Equal("", started.Arguments);
    }

    [Fact]
    public void RefusedAddressesNeverStartAProcess()
    {
        var starts = 0;
        var log = new MemoryLog();
        var device = new DesktopDevice(log, offline: false, () => true, _ => { starts++; return true; });
        Assert.False(device.OpenUrl("file:///etc/passwd"));
        Assert.Equal(0, starts);
        Assert.Single(log.ErrorLines);
    }

    [Fact]
    public void AMissingHandlerIsLoggedNotThrown()
    {
        var log = new MemoryLog();
        var device = new DesktopDevice(log, offline: false, () => true, _ => throw new Win32Exception(2, "No such file or directory"));
        Assert.False(device.OpenUrl("https://example.com"));
        Assert.Contains(log.ErrorLines, l => l.Contains("no handler", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(false, false, NetworkReachability.NotReachable)]
    [InlineData(true, true, NetworkReachability.NotReachable)]
    [InlineData(true, false, NetworkReachability.NotReachable)]
    public void ReachabilityFollowsTheNetworkUnlessOffline(bool offline, bool networkUp, NetworkReachability expected)
    {
        var device = new DesktopDevice(NullLog.Instance, offline, () => networkUp);
        Assert.Equal(expected, device.Reachability);
    }

    [Fact]
    public void VibrationBecomesAShortShakeThatRunsOut()
    {
        var log = new MemoryLog();
        var device = new DesktopDevice(log, offline: true);
        var requests = new List<float>();
        device.ShakeRequested += requests.Add;

        device.Vibrate(200);
        Assert.Equal(0.2f, device.VibrationRemaining, 3);
        device.Advance(0.15f);
        Assert.Equal(0.05f, device.VibrationRemaining, 3);
        // A shorter vibration during a longer shake does not cut it short; a huge one is capped.
        device.Vibrate(10);
        Assert.Equal(0.05f, device.VibrationRemaining, 3);
        device.Vibrate(60_000);
        Assert.Equal(DesktopDevice.MaxShakeSeconds, device.VibrationRemaining, 3);
        device.Advance(10f);
        Assert.Equal(0f, device.VibrationRemaining);
        device.Vibrate(0);

        Assert.Equal(new[] { 0.2f, 0.01f, DesktopDevice.MaxShakeSeconds }, requests);
        Assert.Equal(4, log.InfoLines.Count(l => l.StartsWith("vibrate", StringComparison.Ordinal)));
    }

    [Fact]
    public void QuitAndSafeAreaFollowTheWindow()
    {
        var device = new DesktopDevice(NullLog.Instance, offline: true);
        device.SetWindowSize(1920, 1080);
        Assert.Equal(new SafeArea(0, 0, 1920, 1080), device.SafeArea);
        Assert.False(device.QuitRequested);
        device.Quit();
        Assert.True(device.QuitRequested);
    }
}
