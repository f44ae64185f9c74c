using Paintball.Engine.Core;

namespace Paintball.Game.Components;

/// <summary>The rider's four IK targets; an empty one is skipped.</summary>
#pragma warning disable IDE1006 // field names are the ones the scene uses
public sealed class IKPointsClass
{
    public Transform? rightHand;
    public Transform? leftHand;
    public Transform? rightFoot;
    public Transform? leftFoot;
}
#pragma warning restore IDE1006
