/*
 * Flies its object along a sinking, tightening arc around Centre, facing a point 1.5 above it.
 * OnEnable clears the clock and places the object at the start; LateUpdate notes the start time on
 * its first run, then turns elapsed game time into progress from 0 to 1 for Place.
 */
using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Game.Scenes;

/// <summary>The intro's flight: a slow descending orbit over the arena, on game time, looking at its centre.</summary>
public sealed class LevelIntroCamera : Component
{
    /// <summary>
    /// NaN means the flight has not started yet.
    /// </summary>
    private double startTime = double.NaN;

    public Vector3 Centre { get; set; } = Vector3.Zero;

    public float StartRadius { get; set; } = 34f;

    public float EndRadius { get; set; } = 22f;

    public float StartHeight { get; set; } = 18f;

    public float EndHeight { get; set; } = 6f;

    /// <summary>Degrees turned over the flight.</summary>
    public float Sweep { get; set; } = 140f;

    public float Duration { get; set; } = 10f;

    protected override void OnEnable()
    {
        startTime = double.NaN;
        Place(0);
    }

    protected override void LateUpdate()
    {
        if (double.IsNaN(startTime))
            startTime = Host.Time.Time;
        // Clamped, so the camera rests at the end once Duration has passed.
        var t = (float)Math.Clamp((Host.Time.Time - startTime) / Duration, 0, 1);
        Place(t);
    }

    private void Place(float t)
    {
        // Smooth start and stop: a quarter of the time covers only about 0.16 of the path.
        var ease = t * t * (3 - 2 * t);
        // Runs from 200 to 340 degrees with the default Sweep.
        var angle = (200f + Sweep * ease) * MathF.PI / 180f;
        var radius = StartRadius + (EndRadius - StartRadius) * ease;
        var height = StartHeight + (EndHeight - StartHeight) * ease;
        Transform.Position = Centre + new Vector3(MathF.Cos(angle) * radius, height, MathF.Sin(angle) * radius);
        Transform.LookAt(Centre + new Vector3(0, 1.5f, 0));
    }
}
