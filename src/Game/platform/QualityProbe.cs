using System.Globalization;
using Paintball.Engine.Diagnostics;

namespace Paintball.Game.Platform;

/// <summary>
/// Picks the graphics quality at the first start in a window: it times the lobby's frames for a second of real
/// time (after half a second to settle), takes the median, chooses, logs what it measured and stores the choice,
/// which from then on is the player's setting. Never runs headless, nor once a choice is stored.
/// </summary>
public sealed class QualityProbe
{
    /// <summary>
    /// A median frame up to this many milliseconds chooses High; up to <see cref="MediumUpToMs"/>, Medium. The lobby
    /// is measured at Medium, and High's shadow map and smoothing pass about double a fight's frame, so High needs
    /// a lobby twice as fast as the margin Medium leaves.
    /// </summary>
    public const double HighUpToMs = 3.5;
    public const double MediumUpToMs = 12.0;

    public const double SettleSeconds = 0.5;
    public const double MeasureSeconds = 1.0;

    private readonly List<double> samples = new(256);
    private double? startedAt;

    /// <summary>Whether the stored setting still waits for a measurement.</summary>
    public static bool Wanted(SettingsService settings, bool headless) =>
        !headless && settings.Store.GetChoice(GameSettings.GraphicsQuality) == "auto";

    public bool Done { get; private set; }

    /// <summary>Feeds one frame of the lobby: real time now and how long the frame's drawing took.</summary>
    /// <returns>The choice once the measurement is over ("low", "medium" or "high"), otherwise null.</returns>
    public string? Feed(double realSeconds, double frameMs)
    {
        if (Done)
            return null;
        startedAt ??= realSeconds;
        var since = realSeconds - startedAt.Value;
        if (since < SettleSeconds)
            return null;
        if (double.IsFinite(frameMs) && frameMs >= 0)
            samples.Add(frameMs);
        if (since < SettleSeconds + MeasureSeconds || samples.Count < 5)
            return null;
        Done = true;
        return Choose(Median);
    }

    public int Frames => samples.Count;

    public double Median
    {
        get
        {
            if (samples.Count == 0)
                return double.NaN;
            var sorted = samples.Order().ToArray();
            var mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    public static string Choose(double medianMs) => medianMs <= HighUpToMs ? "high" : medianMs <= MediumUpToMs ? "medium" : "low";

    /// <summary>Stores the choice (saved at once, so it is made once) and says in the log what was measured.</summary>
    public void Store(SettingsService settings, string choice, ILog log, int width, int height)
    {
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"graphics quality: the lobby drew in {Median:0.0} ms a frame (median of {Frames} frames at {width}x{height}); chose {choice}"));
        settings.Store.Set(GameSettings.GraphicsQuality, choice);
        settings.Save();
    }
}
