using Paintball.Engine.Core;

namespace Paintball.Engine.UI;

/// <summary>
/// Makes a UI object take a screen zone's rectangle instead of its parent's: the zone it holds, or, without one,
/// the content area the zones leave (where pages are laid out, at <see cref="ScreenZones.ContentScale"/>).
/// </summary>
public sealed class ScreenZoneArea : Component
{
    public ScreenZone? Zone { get; set; }
}
