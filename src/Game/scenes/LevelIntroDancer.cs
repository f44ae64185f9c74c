using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Game.Scenes;

/// <summary>A figure of the intro's line-up that hops and sways on game time.</summary>
public sealed class LevelIntroDancer : Component
{
    private Vector3 home;

    public float Phase { get; set; }

    protected override void Awake() => home = Transform.LocalPosition;

    protected override void Update()
    {
        var t = (float)Host.Time.Time * 4f + Phase;
        Transform.LocalPosition = home + new Vector3(0, MathF.Abs(MathF.Sin(t)) * 0.5f, 0);
        Transform.LocalRotation = Transform.Euler(0, MathF.Sin(t * 0.5f) * 25f, MathF.Sin(t) * 8f);
    }
}
