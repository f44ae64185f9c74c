using System.Numerics;
using Jitter2.Dynamics;
using Paintball.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Paintball.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a simulated body. After every step the body's pose
/// is written to the object's world transform; a transform moved by code teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private bool freezeRotation;
    private bool continuousCollision;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // World bookkeeping.
    internal PhysicsWorld? World;
    internal JBody? Body;
    internal List<Collider> Colliders = new();
    internal bool SettingsDirty = true;
    internal bool MassDirty = true;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation = Quaternion.Identity;
    internal MoveWatch? Watch;

    /// <summary>Mass in kilograms; the body's inertia is scaled from its shapes to match it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(Mass), value, "must be positive");
            if (mass == value)
                return;
            mass = value;
            MassDirty = true;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set => Set(ref useGravity, value);
    }

    /// <summary>A kinematic body follows its transform, pushes dynamic bodies and is never moved by them.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            SettingsDirty = true;
            MassDirty = true;
            // A kinematic body is caught up with its transform differently: look at it at the next query.
            World?.BodyMoved(this);
        }
    }

    /// <summary>Linear drag per second: each step velocity shrinks by drag × step.</summary>
    public float Drag
    {
        get => drag;
        set => Set(ref drag, Math.Max(0f, value));
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => Set(ref angularDrag, Math.Max(0f, value));
    }

    /// <summary>Stops contacts and joints from turning the body; characters stay upright.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value)
                return;
            freezeRotation = value;
            MassDirty = true;
        }
    }

    /// <summary>Sweeps fast small bodies (paint balls) so they do not tunnel through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set => Set(ref continuousCollision, value);
    }

    public Vector3 Velocity
    {
        get => Body is { } b ? PhysicsMath.ToNumerics(b.Velocity) : velocity;
        set
        {
            velocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic)
            {
                b.Velocity = PhysicsMath.ToJitter(value);
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second, in world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? PhysicsMath.ToNumerics(b.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic)
            {
                b.AngularVelocity = PhysicsMath.ToJitter(value);
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Changes the velocity at once (see <see cref="ForceMode"/>); kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        var step = Owner?.Scene.Host.Time.FixedDeltaTime ?? 0.02f;
        var dv = mode switch
        {
            ForceMode.Force => force * step / mass,
            ForceMode.Impulse => force / mass,
            ForceMode.Acceleration => force * step,
            _ => force,
        };
        Velocity += dv;
    }

    public bool IsSleeping => Body is { } b && !b.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>A copy starts outside any world with its own collider list.</summary>
    protected internal override void OnCopied(Component original)
    {
        World = null;
        Body = null;
        Colliders = new List<Collider>();
        SettingsDirty = true;
        MassDirty = true;
        if (original is Rigidbody r)
        {
            velocity = r.Velocity;
            angularVelocity = r.AngularVelocity;
        }
    }

    protected internal override void OnEnable() => Scene.Physics.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    /// <summary>Keeps the velocity the body had when it leaves the world, so showing it again resumes the motion.</summary>
    internal void CaptureVelocity()
    {
        if (Body is not { } b)
            return;
        velocity = PhysicsMath.ToNumerics(b.Velocity);
        angularVelocity = PhysicsMath.ToNumerics(b.AngularVelocity);
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SettingsDirty = true;
    }
}
