using System.Numerics;

namespace Paintball.Kits.Shooter.Bot;

/// <summary>
/// The bot's hands: turns a wish (look at this point, walk to that one) into stick movements the way a player's
/// thumbs would, with a limited turn rate and a little settling, and pulls the trigger only when the aim is on.
/// Angles follow the player's look: a positive look rate on X turns right, on Y looks up.
/// </summary>
public sealed class BotPilot
{
    /// <summary>Degrees per second the look turns at full stick (the player's look speed).</summary>
    public float StickSpeed { get; set; } = 160f;

    /// <summary>How much of the remaining error one frame corrects (below 1, so the aim settles instead of overshooting).</summary>
    public float AimSmoothing { get; set; } = 0.35f;

    /// <summary>The look rate that closes the error between the view and the direction to the point.</summary>
    public Vector2 LookAt(Vector3 eye, Vector3 forward, Vector3 point, float dt, out float yawError, out float pitchError)
    {
        var to = point - eye;
        yawError = SignedYaw(forward, to);
        pitchError = Pitch(to) - Pitch(forward);
        if (dt <= 0)
            return Vector2.Zero;
        var perFrame = StickSpeed * dt;
        var x = Math.Clamp(yawError * AimSmoothing / perFrame, -1f, 1f);
        var y = Math.Clamp(pitchError * AimSmoothing / perFrame, -1f, 1f);
        return new Vector2(x, y);
    }

    /// <summary>The joystick that walks the body (facing <paramref name="forward"/>) towards a point: y ahead, x right.</summary>
    public static Vector2 WalkTowards(Vector3 position, Vector3 forward, Vector3 goal)
    {
        var to = goal - position;
        to.Y = 0;
        if (to.LengthSquared() < 0.04f)
            return Vector2.Zero;
        to = Vector3.Normalize(to);
        var f = new Vector3(forward.X, 0, forward.Z);
        if (f.LengthSquared() < 1e-6f)
            return Vector2.Zero;
        f = Vector3.Normalize(f);
        var right = new Vector3(-f.Z, 0, f.X);
        return new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, f));
    }

    /// <summary>Whether the aim is close enough to hit something of that radius at that distance.</summary>
    public static bool OnTarget(float yawError, float pitchError, float distance, float radius)
    {
        var allowed = MathF.Atan2(radius, MathF.Max(distance, 0.1f)) * 180f / MathF.PI;
        return MathF.Abs(yawError) < allowed && MathF.Abs(pitchError) < allowed;
    }

    /// <summary>Degrees to turn right to face the direction.</summary>
    public static float SignedYaw(Vector3 forward, Vector3 direction)
    {
        var have = MathF.Atan2(forward.X, -forward.Z);
        var want = MathF.Atan2(direction.X, -direction.Z);
        return MathF.IEEERemainder(want - have, MathF.PI * 2f) * 180f / MathF.PI;
    }

    private static float Pitch(Vector3 v)
    {
        var flat = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        return MathF.Atan2(v.Y, flat) * 180f / MathF.PI;
    }
}
