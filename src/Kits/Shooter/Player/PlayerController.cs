using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.Time;
using Paintball.Kits.Controls;

namespace Paintball.Kits.Shooter.Player;

/// <summary>
/// The first-person player: hit points, healing, a dead mark, walking, running, jumping and gravity against the
/// ground. Looking is <see cref="PlayerLook"/> on the camera child. It sets the time scale to 1 when it starts, which
/// is what lets a level's intro clock run. The game plugs its combat rules in through the events and virtual hooks.
/// </summary>
public class PlayerController : Component, IShooterPlayer
{
    private Vector3 velocity;
    private ShooterWorld? world;
    private TimeRequest? slowMotion;

    /// <summary>The player of the host's scene, if one has woken.</summary>
    public static PlayerController? Instance(EngineHost host) => host.Slots.Get<PlayerController>();

    public float MaxHitPoints { get; set; } = 100f;

    public float HitPoints { get; private set; } = 100f;

    /// <summary>Set by the game when the player lies dead; a revive clears it.</summary>
    public bool IsDead { get; set; }

    public float WalkSpeed { get; set; } = 4.5f;

    public float RunSpeed { get; set; } = 7.5f;

    public float JumpSpeed { get; set; } = 5.5f;

    public float Gravity { get; set; } = 18f;

    public float Radius { get; set; } = 0.35f;

    public float Height { get; set; } = 1.8f;

    /// <summary>Highest ledge walked onto without a jump.</summary>
    public float StepHeight { get; set; } = 0.45f;

    /// <summary>Kinematic: neither gravity nor the controls move the body (the level freezes it at its outcome).</summary>
    public bool IsKinematic { get; set; }

    public Camera? Camera { get; set; }

    public IGroundQuery Ground { get; set; } = FlatGround.Instance;

    public bool IsGrounded { get; private set; } = true;

    public bool IsRunning { get; private set; }

    public Vector3 Velocity => velocity;

    /// <summary>The full-screen image that flashes when the player is hit (the pain overlay).</summary>
    public PainFlash? PainFlash { get; set; }

    /// <summary>The time scale during slow motion.</summary>
    public float SlowMotionScale { get; set; } = 0.3f;

    public Vector3 AimPoint => Transform.Position + new Vector3(0, 1.2f, 0);

    public Vector3 EyePosition => Camera?.Transform.Position ?? Transform.Position + new Vector3(0, 1.6f, 0);

    public SceneObject Body => Owner;

    /// <summary>Hit points changed: (player, old value, new value).</summary>
    public event Action<PlayerController, float, float>? HitPointsChanged;

    /// <summary>A hit landed: (player, damage, where the shot came from), after the hit points dropped.</summary>
    public event Action<PlayerController, float, Vector3>? Damaged;

    protected override void Awake()
    {
        Host.Slots.TryClaim(this);
        world = ShooterWorld.Of(Host);
        world.Player = this;
    }

    protected override void Start() => Host.TimeScale = 1f;

    // A slow motion outlives no player: a scene load mid slow motion gives the next scene normal speed.
    protected override void OnDestroy() => slowMotion?.End();

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        if (IsKinematic || dt <= 0)
            return;
        var controls = ControlsInput.Of(Host);
        var move = controls.Move;
        IsRunning = controls.RunHeld && move.Y > 0;
        var speed = IsRunning ? RunSpeed : WalkSpeed;
        var forward = Flat(Transform.Forward);
        var right = Flat(Transform.Right);
        var wish = (forward * move.Y + right * move.X) * speed;
        velocity.X = wish.X;
        velocity.Z = wish.Z;
        if (IsGrounded && controls.JumpPressed)
        {
            velocity.Y = JumpSpeed;
            IsGrounded = false;
        }
        velocity.Y -= Gravity * dt;
        MoveBy(velocity * dt);
        OnMoved();
    }

    /// <summary>Adds hit points (not as food or drink), up to no limit but the caller's: the health offer pays 100.</summary>
    public virtual void Heal(float amount)
    {
        if (!float.IsFinite(amount) || amount <= 0)
            return;
        SetHitPoints(HitPoints + amount);
    }

    public void SetHitPoints(float value)
    {
        if (!float.IsFinite(value))
            return;
        var old = HitPoints;
        HitPoints = Math.Max(0f, value);
        if (old != HitPoints)
            HitPointsChanged?.Invoke(this, old, HitPoints);
    }

    public void ClearDeadMark() => IsDead = false;

    /// <summary>
    /// A hit on the player: the game's damage hook first, then the hit points drop and the pain flash shows; below
    /// 1 hit point the player dies (through the game's death hook when it has one).
    /// </summary>
    public void ApplyDamage(float damage, Vector3 from)
    {
        if (!float.IsFinite(damage) || damage <= 0 || IsDead)
            return;
        var hooks = world!.Hooks;
        hooks.PlayerDamaged?.Invoke(this, damage);
        SetHitPoints(HitPoints - damage);
        hooks.PlayerHurt?.Invoke(this);
        Damaged?.Invoke(this, damage, from);
        // Every hit flashes in a colour of its own.
        PainFlash?.Flash(RandomColour(world));
        if (HitPoints < 1f)
            Die();
    }

    /// <summary>Slows the game to <see cref="SlowMotionScale"/> for that many real seconds.</summary>
    public void SlowMotion(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0 || Host.TimeScale <= 0)
            return;
        // A new slow motion replaces this player's last one; holds made by others (an ad) are left alone.
        slowMotion?.End();
        slowMotion = Host.Time.SlowDown(SlowMotionScale, seconds, "slow motion");
    }

    protected virtual void Die()
    {
        if (world!.Hooks.PlayerDeath is { } death)
        {
            death(this);
            return;
        }
        IsDead = true;
        IsKinematic = true;
    }

    private static Color RandomColour(ShooterWorld world) =>
        Hsv(world.NextFloat(), world.NextFloat(), world.NextFloat());

    /// <summary>Hue, saturation and value in 0..1 to a colour of alpha 1.</summary>
    public static Color Hsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6f) % 6;
        var f = h * 6f - MathF.Floor(h * 6f);
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Called after each movement step; the game hooks footsteps or bob here.</summary>
    protected virtual void OnMoved() { }

    private void MoveBy(Vector3 delta)
    {
        var feet = Transform.Position;
        // Horizontal: each axis on its own, so the body slides along walls; ledges up to a step are climbed.
        feet = MoveAxis(feet, new Vector3(delta.X, 0, 0));
        feet = MoveAxis(feet, new Vector3(0, 0, delta.Z));
        var ground = Ground.GroundHeight(feet, feet.Y + 0.01f);
        var y = feet.Y + delta.Y;
        if (y <= ground)
        {
            y = ground;
            velocity.Y = 0;
            IsGrounded = true;
        }
        else
        {
            IsGrounded = false;
        }
        Transform.Position = new Vector3(feet.X, y, feet.Z);
    }

    private Vector3 MoveAxis(Vector3 feet, Vector3 axis)
    {
        if (axis == Vector3.Zero)
            return feet;
        var next = feet + axis;
        if (!Ground.Blocked(next, Radius, Height))
            return next;
        var stepped = next + new Vector3(0, StepHeight, 0);
        if (IsGrounded && !Ground.Blocked(stepped, Radius, Height))
            return new Vector3(next.X, Ground.GroundHeight(stepped, stepped.Y), next.Z);
        return feet;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
