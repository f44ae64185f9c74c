using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;

namespace Paintball.Desktop;

/// <summary>
/// The device services on a desktop: a vibration becomes a camera-shake request, the network check looks at the
/// real interfaces, addresses open in the system's handler, and the safe area is the whole window.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    /// <summary>Longest shake one vibration asks for; a long rumble would only be annoying on screen.</summary>
    public const float MaxShakeSeconds = 0.5f;

    private readonly ILog log;
    private readonly bool offline;
    private readonly Func<bool> networkUp;
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopDevice(ILog log, bool offline, Func<bool>? networkUp = null, Func<ProcessStartInfo, bool>? startProcess = null)
    {
        this.log = log;
        this.offline = offline;
        this.networkUp = networkUp ?? AnyNetworkUp;
        start = startProcess ?? StartProcess;
    }

    /// <summary>Raised with the shake length in seconds when the game vibrates.</summary>
    public event Action<float>? ShakeRequested;

    /// <summary>Seconds of camera shake still asked for; the engine shakes the drawing camera while it lasts.</summary>
    public float VibrationRemaining { get; private set; }

    public bool KeepScreenOn { get; set; }

    public bool QuitRequested { get; private set; }

    public SafeArea SafeArea { get; private set; } = new(0, 0, 1280, 720);

    public NetworkReachability Reachability =>
        !offline && networkUp() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public void Vibrate(int milliseconds)
    {
        log.Info($"vibrate {milliseconds} ms");
        if (milliseconds <= 0)
            return;
        var seconds = Math.Min(MaxShakeSeconds, milliseconds / 1000f);
        VibrationRemaining = Math.Max(VibrationRemaining, seconds);
        ShakeRequested?.Invoke(seconds);
    }

    /// <summary>Lets real time pass for the shake.</summary>
    public void Advance(float realSeconds) => VibrationRemaining = Math.Max(0, VibrationRemaining - Math.Max(0, realSeconds));

    public void SetWindowSize(int width, int height) => SafeArea = new SafeArea(0, 0, width, height);

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            log.Error($"refusing to open '{url}': only http, https and market addresses are opened");
            return false;
        }
        var program = Handler();
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        // One argument entry: the address never passes through a shell and cannot smuggle options or commands.
        info.ArgumentList.Add(url);
        try
        {
            if (start(info))
            {
                log.Info($"opened {url}");
                return true;
            }
            log.Error($"could not open {url}: {program} did not start");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or FileNotFoundException or InvalidOperationException)
        {
            log.Error($"no handler to open {url}: {program} is missing ({e.Message})");
            return false;
        }
    }

    /// <summary>Absolute http/https addresses with a host, or store links; nothing that a handler could run.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048 || url.Any(char.IsControl) || url.Any(char.IsWhiteSpace))
            return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        return uri.Scheme switch
        {
            "http" or "https" => !string.IsNullOrEmpty(uri.Host) && string.IsNullOrEmpty(uri.UserInfo),
            "market" => url.StartsWith("market://", StringComparison.Ordinal) && uri.OriginalString.Length > "market://".Length,
            _ => false,
        };
    }

    private static string Handler() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p is not null;
    }

    /// <summary>Any interface that is up, not loopback, and has an address counts as a network.</summary>
    internal static bool AnyNetworkUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                    continue;
                if (nic.GetIPProperties().UnicastAddresses.Count > 0)
                    return true;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return false;
    }
}
