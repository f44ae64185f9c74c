using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Kits.Shooter.Enemies;

/// <summary>
/// Takes an enemy's upper hit parts (head, torso, arms) and its eyes down with its figure's crouch, so an enemy
/// squatting behind a bunker is as hard to hit, and sees as little, as it looks. Standing, every part is where it
/// was built; the legs keep their place. Once the ragdoll falls the parts are the ragdoll's and it lets them be.
/// </summary>
public sealed class CrouchHitParts : Component
{
    public FigureAnimator? Figure;

    public EnemyAI? AI;

    public Ragdoll? Ragdoll;

    /// <summary>The parts that go down, and where each stands on the enemy when upright.</summary>
    public SceneObject[] Parts = [];

    public Vector3[] Standing = [];

    /// <summary>The crouch last applied, so a still pose moves nothing (and the hit test need not file it again).</summary>
    private float applied;

    public void Add(SceneObject part)
    {
        Parts = [.. Parts, part];
        Standing = [.. Standing, part.Transform.LocalPosition];
    }

    protected override void LateUpdate()
    {
        if (Figure is null || Ragdoll is { IsFalling: true })
            return;
        var weight = Figure.CrouchWeight;
        if (MathF.Abs(weight - applied) < 1e-4f)
            return;
        applied = weight;
        for (var i = 0; i < Parts.Length; i++)
        {
            var standing = Standing[i];
            Parts[i].Transform.LocalPosition = standing + FigureAnimator.CrouchShift(weight, standing.Y - FigureAnimator.ChestHeight);
        }
        if (AI is not null)
            AI.EyeDrop = -FigureAnimator.CrouchShift(weight, EnemyAI.EyeHeight - FigureAnimator.ChestHeight).Y;
    }
}
