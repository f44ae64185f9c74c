using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.Settings;
using Paintball.Kits.Controls;

namespace Paintball.Game.Scenes;

/// <summary>
/// Walks the object it sits on (the feet) with WASD or the left stick, turns it with the mouse or right stick,
/// pitches the head child, and jumps with Space. Keeps the mouse captured while walking; Esc lets it go and a
/// click takes it back. Collides with a list of solid boxes and the arena's edge.
/// </summary>
public sealed class FirstPersonWalker : Component
{
    private readonly List<ArenaBox> solids = new();
    private float yaw;
    private float pitch;
    private float verticalSpeed;

    /// <summary>The child that carries the camera, at eye height; it takes the pitch.</summary>
    public Transform? Head { get; set; }

    public float MoveSpeed { get; set; } = 5.5f;

    /// <summary>Mouse look in degrees per raw mouse count; counts are never scaled by frame time.</summary>
    public float LookDegreesPerCount { get; set; } = 0.12f;

    /// <summary>Right-stick look speed at full deflection.</summary>
    public float StickDegreesPerSecond { get; set; } = 150f;

    /// <summary>Pushing the mouse (or stick) forward looks down.</summary>
    public bool InvertY { get; set; }

    /// <summary>The player's key bindings for moving and jumping; WASD and Space without them.</summary>
    public KeyBindings? Keys { get; set; }

    public float JumpSpeed { get; set; } = 6f;

    public float Gravity { get; set; } = 18f;

    public float Radius { get; set; } = 0.35f;

    public float Height { get; set; } = 1.8f;

    /// <summary>Half the side of the square the walker stays in, around the origin.</summary>
    public float BoundsHalfSize { get; set; } = 30f;

    public float Yaw => yaw;

    public float Pitch => pitch;

    public bool Grounded { get; private set; } = true;

    public IList<ArenaBox> Solids => solids;

    /// <summary>Faces the walker along a compass yaw in degrees (0 looks along -Z).</summary>
    public void Face(float yawDegrees, float pitchDegrees = 0)
    {
        yaw = yawDegrees;
        pitch = Math.Clamp(pitchDegrees, -89f, 89f);
        ApplyRotation();
    }

    protected override void Start()
    {
        Host.Input.WantsMouseCaptured = true;
        ApplyRotation();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // Never keep the pointer of a window the player left; a click brings it back.
        if (!focused)
            Host.Input.WantsMouseCaptured = false;
    }

    protected override void OnDisable()
    {
        if (Owner.Scene.IsLoaded)
            Host.Input.WantsMouseCaptured = false;
    }

    protected override void Update()
    {
        var input = Host.Input;
        var dt = Host.Time.DeltaTime;
        if (input.WasPressed(Key.Escape))
            input.WantsMouseCaptured = false;
        else if (!input.WantsMouseCaptured && input.WasPressed(MouseButton.Left))
            input.WantsMouseCaptured = true;

        Look(input, dt);
        Move(input, dt);
    }

    private void Look(InputState input, float dt)
    {
        if (input.WantsMouseCaptured && input.MouseCaptured)
        {
            yaw -= input.MouseDelta.X * LookDegreesPerCount;
            pitch -= input.MouseDelta.Y * LookDegreesPerCount * (InvertY ? -1 : 1);
        }
        var stick = ControlsInput.ApplyDeadZone(input.RightStick, ControlsInput.Of(Host).DeadZone);
        yaw -= stick.X * StickDegreesPerSecond * dt;
        pitch += stick.Y * StickDegreesPerSecond * dt * (InvertY ? -1 : 1);
        yaw %= 360f;
        pitch = Math.Clamp(pitch, -89f, 89f);
        ApplyRotation();
    }

    private void Move(InputState input, float dt)
    {
        var wish = ControlsInput.ApplyDeadZone(input.LeftStick, ControlsInput.Of(Host).DeadZone);
        if (input.IsHeld(Bound("MoveForward", Key.W)) || input.IsHeld(Key.Up))
            wish.Y += 1;
        if (input.IsHeld(Bound("MoveBack", Key.S)) || input.IsHeld(Key.Down))
            wish.Y -= 1;
        if (input.IsHeld(Bound("MoveRight", Key.D)) || input.IsHeld(Key.Right))
            wish.X += 1;
        if (input.IsHeld(Bound("MoveLeft", Key.A)) || input.IsHeld(Key.Left))
            wish.X -= 1;
        if (wish.LengthSquared() > 1)
            wish = Vector2.Normalize(wish);

        var rad = yaw * MathF.PI / 180f;
        var forward = new Vector3(-MathF.Sin(rad), 0, -MathF.Cos(rad));
        var right = new Vector3(MathF.Cos(rad), 0, -MathF.Sin(rad));
        var step = (forward * wish.Y + right * wish.X) * MoveSpeed * dt;

        if (Grounded && (input.WasPressed(Bound("Jump", Key.Space)) || input.WasPressed(GamepadButton.South)))
        {
            verticalSpeed = JumpSpeed;
            Grounded = false;
        }
        verticalSpeed -= Gravity * dt;

        var p = Transform.LocalPosition;
        p.X += step.X;
        p = PushOut(p);
        p.Z += step.Z;
        p = PushOut(p);
        p.Y += verticalSpeed * dt;
        p = Land(p);
        var limit = BoundsHalfSize - Radius;
        p.X = Math.Clamp(p.X, -limit, limit);
        p.Z = Math.Clamp(p.Z, -limit, limit);
        Transform.LocalPosition = p;
    }

    /// <summary>Moves the feet out of any block they overlap sideways (one axis moved at a time, so walls slide).</summary>
    private Vector3 PushOut(Vector3 p)
    {
        for (var i = 0; i < solids.Count; i++)
        {
            var b = solids[i];
            if (p.Y >= b.Max.Y - 0.05f || p.Y + Height <= b.Min.Y)
                continue;
            var cx = Math.Clamp(p.X, b.Min.X, b.Max.X);
            var cz = Math.Clamp(p.Z, b.Min.Z, b.Max.Z);
            var dx = p.X - cx;
            var dz = p.Z - cz;
            var d2 = dx * dx + dz * dz;
            if (d2 >= Radius * Radius)
                continue;
            if (d2 > 1e-8f)
            {
                var d = MathF.Sqrt(d2);
                p.X = cx + dx / d * Radius;
                p.Z = cz + dz / d * Radius;
            }
            else
            {
                // The centre is inside the block: leave by the nearest face.
                var left = p.X - b.Min.X;
                var rightGap = b.Max.X - p.X;
                var back = p.Z - b.Min.Z;
                var front = b.Max.Z - p.Z;
                var min = Math.Min(Math.Min(left, rightGap), Math.Min(back, front));
                if (min == left)
                    p.X = b.Min.X - Radius;
                else if (min == rightGap)
                    p.X = b.Max.X + Radius;
                else if (min == back)
                    p.Z = b.Min.Z - Radius;
                else
                    p.Z = b.Max.Z + Radius;
            }
        }
        return p;
    }

    /// <summary>Stops a fall on the ground or on top of a block under the feet, and bumps the head on a ceiling.</summary>
    private Vector3 Land(Vector3 p)
    {
        var floor = 0f;
        for (var i = 0; i < solids.Count; i++)
        {
            var b = solids[i];
            if (p.X + Radius * 0.7f <= b.Min.X || p.X - Radius * 0.7f >= b.Max.X || p.Z + Radius * 0.7f <= b.Min.Z || p.Z - Radius * 0.7f >= b.Max.Z)
                continue;
            if (b.Max.Y <= p.Y + 0.3f)
                floor = Math.Max(floor, b.Max.Y);
        }
        if (p.Y <= floor)
        {
            p.Y = floor;
            verticalSpeed = 0;
            Grounded = true;
        }
        else
        {
            Grounded = false;
        }
        return p;
    }

    private Key Bound(string action, Key fallback) => Keys is { } k ? k[action] : fallback;

    private void ApplyRotation()
    {
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        if (Head is not null)
            Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
    }
}
