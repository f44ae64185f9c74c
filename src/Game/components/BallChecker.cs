using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Components;

/// <summary>Removes a player's paint ball when it hits flesh or metal.</summary>
public sealed class BallChecker : Component
{
    public static BallChecker? Instance(EngineHost host) => host.Slots.Get<BallChecker>();

    protected override void Awake() => Host.Slots.TryClaim(this);

    protected override void Start()
    {
        // The kit's ball reports its touches; the checker looks at each.
        if (GetComponent<PaintBall>() is { } ball)
            ball.Touched += (_, hit) => Touch(hit.Object);
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.Other);

    public void Touch(SceneObject other)
    {
        if (other.Tag is "Flesh" or "Metal")
            Scene.Destroy(Owner);
    }
}
