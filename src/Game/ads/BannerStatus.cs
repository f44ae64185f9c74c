namespace Paintball.Game.Ads;

/// <summary>The banner state callers last asked for.</summary>
public enum BannerStatus
{
    Show = 0,
    Hide = 1,
}
