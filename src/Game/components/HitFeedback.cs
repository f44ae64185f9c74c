using Paintball.Engine.Rendering;
using Paintball.Game.Scenes;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Components;

/// <summary>
/// How each kind of hit the player lands is shown and heard: the marker's shape, colour, caption, sound and how
/// long it stays (real seconds, so a slow-motion kill does not stretch it). A kill outranks a head shot.
/// </summary>
public static class HitFeedback
{
    public static readonly Color BodyColor = Color.White;
    public static readonly Color HeadColor = Color.FromHex("#FFD23F");

    // Colour-blind-safe mode: white, sky blue and orange stay apart for every kind of colour vision.
    public static readonly Color SafeHeadColor = Color.FromHex("#56B4E9");
    public static readonly Color SafeKillColor = Color.FromHex("#E69F00");

    public static HitKind Classify(bool headZone, bool killed) =>
        killed ? HitKind.Kill : headZone ? HitKind.Head : HitKind.Body;

    /// <summary>
    /// What a player's shot that met a hit zone did to its enemy, at game time <paramref name="now"/> (the moment
    /// of the shot); null when it dealt nothing (the body was already down, or the zone is no enemy's).
    /// </summary>
    public static HitKind? KindOf(ShotHit hit, double now)
    {
        if (hit.Zone is not LocationDamage { AIComponent.Health: { } health } zone)
            return null;
        // A shot on an enemy already down leaves its last-hit time alone.
        if (!health.LastHitByPlayer || health.LastHitTime != now)
            return null;
        return Classify(zone.Part == BodyPartKind.Head, health.IsDead);
    }

    public static HitMarkerShape ShapeOf(HitKind kind) => kind switch
    {
        HitKind.Head => HitMarkerShape.TicksInDiamond,
        HitKind.Kill => HitMarkerShape.TicksInRing,
        _ => HitMarkerShape.Ticks,
    };

    public static Color ColorOf(HitKind kind, bool colorBlindSafe) => kind switch
    {
        HitKind.Head => colorBlindSafe ? SafeHeadColor : HeadColor,
        HitKind.Kill => colorBlindSafe ? SafeKillColor : MarkerStyle.EnemyColor,
        _ => BodyColor,
    };

    /// <summary>The word under the marker in colour-blind-safe mode (none for a plain hit).</summary>
    public static string CaptionOf(HitKind kind, bool colorBlindSafe) => !colorBlindSafe ? "" : kind switch
    {
        HitKind.Head => "HEAD",
        HitKind.Kill => "KILL",
        _ => "",
    };

    public static SoundKind SoundOf(HitKind kind) => kind switch
    {
        HitKind.Head => SoundKind.HeadShot,
        HitKind.Kill => SoundKind.KillConfirm,
        _ => SoundKind.HitMarker,
    };

    /// <summary>How long the marker shows, in real seconds.</summary>
    public static float SecondsOf(HitKind kind) => kind switch
    {
        HitKind.Head => 0.4f,
        HitKind.Kill => 0.6f,
        _ => 0.25f,
    };

    /// <summary>The marker's size in reference pixels; heavier hits draw bigger.</summary>
    public static float SizeOf(HitKind kind) => kind switch
    {
        HitKind.Head => 58f,
        HitKind.Kill => 70f,
        _ => 46f,
    };
}
