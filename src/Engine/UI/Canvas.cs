using Paintball.Engine.Core;

namespace Paintball.Engine.UI;

/// <summary>
/// The root of a piece of UI. Sizes below it are in reference pixels of a 720-pixel-high window, scaled to the
/// real window height (and by the HUD scale where <see cref="FollowsHudScale"/>), so 800×600 and 1920×1080 read alike.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceHeight = 720f;

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int SortOrder { get; set; }

    public bool FollowsHudScale { get; set; }

    /// <summary>Reference pixels the HUD needs across (its widest row); the HUD scale stops growing there (0: no limit).</summary>
    public float MinReferenceWidth { get; set; }

    /// <summary>
    /// A canvas inside another one normally draws with its parent's graphics; with this set it takes its own
    /// <see cref="SortOrder"/> (a modal panel that must cover the ads).
    /// </summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Reference pixels to window pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Host.Screen;
            var s = screen.Height / ReferenceHeight;
            if (FollowsHudScale)
            {
                // A larger HUD grows only while its widest row still fits the window's width.
                var grown = s * screen.HudScale;
                if (MinReferenceWidth > 0 && screen.HudScale > 1)
                    grown = Math.Min(grown, Math.Max(s, screen.Width / MinReferenceWidth));
                s = grown;
            }
            return s;
        }
    }

    public ScreenRect Rect => new(0, 0, Host.Screen.Width, Host.Screen.Height);
}
