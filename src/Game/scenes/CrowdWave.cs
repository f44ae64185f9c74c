using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Game.Scenes;

/// <summary>
/// One group of fans in the stands, merged into a few meshes that move together on game time: a small bob, and now and then a cheer (arms up, a few hops). Groups have their own phase, so the stand never moves as
/// one block. At Low the group sits still and its meshes join the level's merged geometry,
/// so Low draws the crowd as cheaply as a still one.
/// </summary>
public sealed class CrowdWave : Component
{
    /// <summary>Seconds from one cheer of a group to its next.</summary>
    public const float CheerEvery = 6.5f;

    /// <summary>How long a cheer lasts, in seconds of game time.</summary>
    public const float CheerLength = 1.2f;

    /// <summary>The highest a bob lifts the group, in metres.</summary>
    public const float BobHeight = 0.04f;

    /// <summary>The highest a hop of a cheer lifts the group, in metres.</summary>
    public const float HopHeight = 0.16f;

    private Vector3 home;
    private bool? still;

    /// <summary>Where this group is in the cycle, in seconds: groups with different phases cheer at different times.</summary>
    public float Phase { get; set; }

    /// <summary>The shirts as they sit (most arms down) and in a cheer (every arm up).</summary>
    public MeshHandle Calm { get; set; }

    public MeshHandle Cheer { get; set; }

    /// <summary>The renderer of the shirts, whose mesh a cheer swaps.</summary>
    public MeshRenderer? Shirts { get; set; }

    /// <summary>Every renderer of the group (shirts and heads).</summary>
    public IReadOnlyList<MeshRenderer> Parts { get; set; } = [];

    protected override void Awake()
    {
        home = Transform.LocalPosition;
        // Settled before the first frame, so Low's merged geometry is built once with the crowd in it.
        KeepStillAtLow();
    }

    protected override void Update()
    {
        if (KeepStillAtLow())
            return;
        var (lift, cheering) = Pose((float)Host.Time.Time, Phase);
        Transform.LocalPosition = home + new Vector3(0, lift, 0);
        if (Shirts is not null)
            Shirts.Mesh = cheering ? Cheer : Calm;
    }

    private bool KeepStillAtLow()
    {
        var keepStill = Host.Screen.Quality == RenderQuality.Low;
        if (keepStill != still)
        {
            still = keepStill;
            foreach (var part in Parts)
                part.IsStatic = keepStill;
            if (keepStill)
            {
                Transform.LocalPosition = home;
                if (Shirts is not null)
                    Shirts.Mesh = Calm;
            }
        }
        return keepStill;
    }

    /// <summary>
    /// How high the group is lifted at <paramref name="time"/> seconds of game time, and whether it cheers: a cheer
    /// opens every cycle of <see cref="CheerEvery"/> seconds (shifted by the phase) with four hops; between cheers
    /// the group bobs gently.
    /// </summary>
    public static (float Lift, bool Cheering) Pose(float time, float phase)
    {
        var t = time + phase;
        var inCycle = t - MathF.Floor(t / CheerEvery) * CheerEvery;
        if (inCycle < CheerLength)
            return (HopHeight * MathF.Abs(MathF.Sin(MathF.PI * 4f * inCycle / CheerLength)), true);
        // About twice a second, a whole number of bobs between two cheers: each starts and ends on the seat, so
        // neither end of a cheer jumps.
        const float between = CheerEvery - CheerLength;
        var bobs = MathF.Round(between * 2f);
        var bob = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * bobs * (inCycle - CheerLength) / between);
        return (BobHeight * bob, false);
    }
}
