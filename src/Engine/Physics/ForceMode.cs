namespace Paintball.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its vector into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force applied for one fixed step: Δv = force × step ÷ mass.</summary>
    Force,

    /// <summary>An instant push: Δv = impulse ÷ mass.</summary>
    Impulse,

    /// <summary>Δv = the vector, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration for one fixed step: Δv = acceleration × step.</summary>
    Acceleration,
}
