namespace Paintball.Engine.Device;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Device services that leave the process: vibration, network, screen, browser, quitting.</summary>
public interface IDevice
{
    void Vibrate(int milliseconds);

    /// <summary>Seconds of vibration still felt; the engine shakes the drawing camera while it lasts.</summary>
    float VibrationRemaining { get; }

    NetworkReachability Reachability { get; }

    /// <summary>Keeps the screen from dimming while true.</summary>
    bool KeepScreenOn { get; set; }

    /// <summary>Opens an address in the browser or store; returns false when nothing could open it.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the application to quit after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>The part of the window free of notches and rounded corners, in window pixels.</summary>
    SafeArea SafeArea { get; }
}

public readonly record struct SafeArea(float X, float Y, float Width, float Height);
