using Paintball.Engine.Rendering;
using Paintball.Game.Components;

namespace Paintball.Game.Tests.Feel;

/// <summary>What a colour-blind-safe player sees instead of colour alone: the hit marker's colours and words, the markers' shapes.</summary>
public sealed class ColorBlindSafeStyleTests
{
    [Theory]
    [InlineData(HitKind.Body, false, "#FFFFFF", "")]
    [InlineData(HitKind.Head, false, "#FFD23F", "")]
    [InlineData(HitKind.Kill, false, "#FF5A36", "")]
    [InlineData(HitKind.Body, true, "#FFFFFF", "")]
    [InlineData(HitKind.Head, true, "#56B4E9", "HEAD")]
    [InlineData(HitKind.Kill, true, "#E69F00", "KILL")]
    public void Each_hit_has_its_colour_and_in_safe_mode_its_word(HitKind kind, bool safe, string colour, string caption)
    {
        Assert.Equal(Color.FromHex(colour), HitFeedback.ColorOf(kind, safe));
        Assert.Equal(caption, HitFeedback.CaptionOf(kind, safe));
    }

    [Theory]
    [InlineData(MarkerKind.Enemy, false, MarkerShape.Circle, "●")]
    [InlineData(MarkerKind.Team, false, MarkerShape.Circle, "●")]
    [InlineData(MarkerKind.Objective, false, MarkerShape.Circle, "●")]
    [InlineData(MarkerKind.Enemy, true, MarkerShape.Triangle, "▲")]
    [InlineData(MarkerKind.Team, true, MarkerShape.Circle, "●")]
    [InlineData(MarkerKind.Objective, true, MarkerShape.Diamond, "◆")]
    public void In_safe_mode_each_marker_kind_has_its_own_shape(MarkerKind kind, bool safe, MarkerShape shape, string glyph)
    {
        Assert.Equal(shape, MarkerStyle.ShapeOf(kind, safe));
        Assert.Equal(glyph, MarkerStyle.GlyphOf(shape));
    }
}
