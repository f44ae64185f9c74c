using System.Globalization;
using Paintball.Engine.Replay;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>The strip along the top of a replay in the window: that it is a replay, where it is, the speed, the keys.</summary>
public static class ReplayHud
{
    public static void Draw(ReplayControls controls, ReplayPlayer player, int width, int height)
    {
        var size = Math.Clamp(height / 36, 14, 28);
        var small = Math.Max(12, size * 3 / 4);
        var strip = size * 2 + 12;
        var state = player.Divergence is not null ? "DIVERGED"
            : player.IsDone ? "FINISHED"
            : controls.Paused ? "PAUSED"
            : string.Create(CultureInfo.InvariantCulture, $"{controls.Speed:0.#}x");
        var title = string.Create(CultureInfo.InvariantCulture, $"REPLAY  {state}   frame {player.Frame} / {player.FrameCount}");
        var keys = player.Divergence is { } d ? d.Message : "Space pause   . step   1 0.5x   2 1x   3 2x   4 4x   Esc close";
        // Only as wide as its text, at the bottom left, so the game's own HUD at the corners stays in view.
        var boxWidth = Math.Min(width, Math.Max(Raylib.MeasureText(title, size), Raylib.MeasureText(keys, small)) + 24);
        Raylib.DrawRectangle(0, height - strip, boxWidth, strip, new Color(0, 0, 0, 170));
        Raylib.DrawText(title, 12, height - strip + 4, size, player.Divergence is null ? new Color(255, 210, 70, 255) : new Color(255, 90, 90, 255));
        Raylib.DrawText(keys, 12, height - strip + 8 + size, small, Color.RayWhite);
    }
}
