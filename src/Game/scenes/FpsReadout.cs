using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Game.Scenes;

/// <summary>Shows the frame rate from real frame times, smoothed, and rewrites the text only a few times a second.</summary>
public sealed class FpsReadout : Component
{
    private const float RefreshSeconds = 0.25f;
    private float smoothed;
    private float sinceRefresh = RefreshSeconds;
    private int shown = -1;

    public UIText? Label { get; set; }

    /// <summary>The smoothed frames per second.</summary>
    public float FramesPerSecond => smoothed > 0 ? 1f / smoothed : 0f;

    protected override void Update()
    {
        var dt = Host.Time.UnscaledDeltaTime;
        if (dt <= 0)
            return;
        // An exponential average reads steadily without keeping a window of samples.
        smoothed = smoothed <= 0 ? dt : smoothed + (dt - smoothed) * 0.1f;
        sinceRefresh += dt;
        if (sinceRefresh < RefreshSeconds || Label is null)
            return;
        sinceRefresh = 0;
        var fps = (int)MathF.Round(FramesPerSecond);
        if (fps == shown)
            return;
        shown = fps;
        Label.Text = string.Create(CultureInfo.InvariantCulture, $"{fps} FPS");
    }
}
