using Paintball.Engine.Settings;
using Paintball.Game.Platform;

namespace Paintball.Desktop;

public enum WindowMode
{
    Windowed,
    Borderless,
    Fullscreen,
}

/// <summary>What the window should look like: mode, size in windowed and fullscreen modes, vsync and frame cap.</summary>
public readonly record struct VideoPlan(WindowMode Mode, int Width, int Height, bool VSync, int FrameCap)
{
    /// <summary>The plan the stored settings ask for.</summary>
    public static VideoPlan From(SettingsStore store)
    {
        var (w, h) = ParseResolution(store.GetChoice(GameSettings.Resolution));
        return new VideoPlan(
            ParseMode(store.GetChoice(GameSettings.DisplayMode)),
            w,
            h,
            store.GetBool(GameSettings.VSync),
            GameSettings.FrameCap(store.GetChoice(GameSettings.FrameLimit)));
    }

    public static WindowMode ParseMode(string choice) => choice switch
    {
        "borderless" => WindowMode.Borderless,
        "fullscreen" => WindowMode.Fullscreen,
        _ => WindowMode.Windowed,
    };

    public static string ModeChoice(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => "borderless",
        WindowMode.Fullscreen => "fullscreen",
        _ => "windowed",
    };

    /// <summary>"1280x720" as a size; anything else reads as 1280×720.</summary>
    public static (int Width, int Height) ParseResolution(string choice)
    {
        var x = choice.IndexOf('x', StringComparison.Ordinal);
        if (x > 0
            && int.TryParse(choice.AsSpan(0, x), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)
            && int.TryParse(choice.AsSpan(x + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0)
        {
            return (w, h);
        }
        return (1280, 720);
    }

    /// <summary>F11 goes between a window and the screen: out of borderless or fullscreen to a window, else to borderless.</summary>
    public static WindowMode Toggled(WindowMode mode) => mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;

    /// <summary>
    /// The window size on a high-DPI screen: the asked size in logical pixels times the content scale, so the window
    /// has the same physical size everywhere — but never larger than the monitor's work area.
    /// </summary>
    public static (int Width, int Height) ScaledForDpi(int width, int height, float dpiScale, int monitorWidth, int monitorHeight)
    {
        if (!float.IsFinite(dpiScale) || dpiScale <= 1.01f)
            return (width, height);
        var w = (int)MathF.Round(width * dpiScale);
        var h = (int)MathF.Round(height * dpiScale);
        if (monitorWidth > 0 && monitorHeight > 0 && (w > monitorWidth || h > monitorHeight))
        {
            var fit = Math.Min((float)monitorWidth / w, (float)monitorHeight / h);
            w = (int)(w * fit);
            h = (int)(h * fit);
        }
        return (w, h);
    }
}
