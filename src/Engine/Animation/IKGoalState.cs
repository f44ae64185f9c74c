using System.Numerics;

namespace Paintball.Engine.Animation;

/// <summary>Where one limb end should go and how strongly (0 keeps the animated pose, 1 reaches the goal).</summary>
public struct IKGoalState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
}
