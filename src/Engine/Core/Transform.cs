using System.Numerics;

namespace Paintball.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent.
/// Right-handed, Y up; an object looks along its local -Z (<see cref="Forward"/>).
/// The world pose is worked out once after a change and kept: a change marks this transform and everything under
/// it stale, and the next read recomputes it from the parent's kept pose with the same arithmetic as ever.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The kept world pose; stale is true until the first read. A stale transform's descendants are all stale too.
    private bool stale = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private Vector3 worldScale;
    private Matrix4x4 worldMatrix;
    private ITransformListener? listener;
    private List<ITransformListener>? moreListeners;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkStale();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (stale)
                Refresh();
            return worldPosition;
        }
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (stale)
                Refresh();
            return worldRotation;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (stale)
                Refresh();
            return worldScale;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (stale)
                Refresh();
            return worldMatrix;
        }
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Euler angles in degrees: pitch about X, yaw about Y, roll about Z (applied yaw, pitch, roll).</summary>
    public static Quaternion Euler(float pitchDegrees, float yawDegrees, float rollDegrees = 0f) =>
        Quaternion.CreateFromYawPitchRoll(
            yawDegrees * MathF.PI / 180f,
            pitchDegrees * MathF.PI / 180f,
            rollDegrees * MathF.PI / 180f);

    /// <summary>
    /// The shortest turn that takes the unit <paramref name="axis"/> onto the unit <paramref name="direction"/>; when
    /// they point opposite ways every axis square to them is as short, so the half turn is about
    /// <paramref name="halfTurnAxis"/>.
    /// </summary>
    public static Quaternion TurnOnto(Vector3 axis, Vector3 direction, Vector3 halfTurnAxis)
    {
        var dot = Vector3.Dot(axis, direction);
        if (dot > 0.9999f)
            return Quaternion.Identity;
        if (dot < -0.9999f)
            return Quaternion.CreateFromAxisAngle(halfTurnAxis, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(axis, direction)), MathF.Acos(dot));
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f)
            return;
        dir = Vector3.Normalize(dir);
        var yaw = MathF.Atan2(-dir.X, -dir.Z);
        var pitch = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>
    /// Tells <paramref name="l"/> when this transform's world pose may have changed (its own or a parent's local
    /// values set, or a new parent). It hears once per change after its last read of the pose, so a listener that
    /// reads the pose whenever it handles the news never misses a move.
    /// </summary>
    public void AddListener(ITransformListener l)
    {
        if (listener is null)
        {
            listener = l;
            return;
        }
        moreListeners ??= new List<ITransformListener>(2);
        moreListeners.Add(l);
    }

    public void RemoveListener(ITransformListener l)
    {
        if (ReferenceEquals(listener, l))
        {
            listener = null;
            if (moreListeners is { Count: > 0 })
            {
                listener = moreListeners[^1];
                moreListeners.RemoveAt(moreListeners.Count - 1);
            }
            return;
        }
        moreListeners?.Remove(l);
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkStale();
    }

    /// <summary>The world pose must be worked out again here and below (a local value or the parent changed).</summary>
    internal void MarkStale()
    {
        if (stale)
            return;
        stale = true;
        listener?.TransformChanged(this);
        if (moreListeners is { } more)
        {
            for (var i = 0; i < more.Count; i++)
                more[i].TransformChanged(this);
        }
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Transform.MarkStale();
    }

    // The same arithmetic the pose has always been read with, from the parent's kept values.
    private void Refresh()
    {
        var parent = Parent;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
            worldMatrix = LocalMatrix;
        }
        else
        {
            var parentMatrix = parent.WorldMatrix;
            worldPosition = Vector3.Transform(localPosition, parentMatrix);
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            worldScale = parent.LossyScale * localScale;
            worldMatrix = LocalMatrix * parentMatrix;
        }
        stale = false;
    }
}
