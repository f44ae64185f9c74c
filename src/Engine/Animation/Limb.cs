using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Engine.Animation;

/// <summary>
/// A two-bone chain of scene objects: the upper bone (shoulder, hip), the lower bone (elbow, knee) and the end
/// (hand, foot). <see cref="BendDirection"/> (local to the upper bone) says which way the middle joint folds when
/// the chain is straight.
/// </summary>
public sealed record Limb(SceneObject Upper, SceneObject Lower, SceneObject End)
{
    public Vector3 BendDirection { get; init; } = -Vector3.UnitZ;
}
