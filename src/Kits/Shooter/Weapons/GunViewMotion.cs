using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>
/// How the first-person gun moves in the view: a bob with each step (from how fast the camera travels over the
/// ground), a sway that lags behind turning, a kick back and up on each shot, a dip and roll while reloading, and a
/// puff of air at the muzzle. It sits on the gun's model object and moves it about where it was placed; what the
/// gun does is untouched.
/// </summary>
public sealed class GunViewMotion : Component
{
    /// <summary>Metres of ground per bob cycle (two steps).</summary>
    public const float StepCycle = 1.6f;

    private const float PuffSeconds = 0.16f;

    private Vector3 home;
    private Quaternion homeRotation;
    private bool placed;
    private Vector3 lastCamera;
    private Quaternion lastLook;
    private bool hasLast;
    private Vector2 sway;
    private float bobPhase;
    private float bobWeight;
    private float lastKick;
    private float puffLeft;

    public Weapon? Weapon;

    /// <summary>The camera the gun hangs from; its travel and turning drive the bob and sway.</summary>
    public Transform? View;

    /// <summary>The muzzle's puff: a soft ball that swells and fades after each shot.</summary>
    public MeshRenderer? Puff;

    /// <summary>Turns the bob and sway off (the kick and reload still show).</summary>
    public bool Still { get; set; }

    public float BobPhase => bobPhase;

    /// <summary>How far through its dip the reload is (0 at rest, 1 at the bottom).</summary>
    public float ReloadDip { get; private set; }

    protected override void Start()
    {
        if (!placed)
        {
            home = Transform.LocalPosition;
            homeRotation = Transform.LocalRotation;
            placed = true;
        }
        hasLast = false;
        if (Puff is not null)
            Puff.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (placed)
        {
            Transform.LocalPosition = home;
            Transform.LocalRotation = homeRotation;
        }
    }

    protected override void LateUpdate()
    {
        var dt = Host.Time.DeltaTime;
        if (dt <= 0f || View is null)
            return;
        var camera = View.Position;
        var look = View.Rotation;
        var speed = 0f;
        var turn = Vector2.Zero;
        if (hasLast)
        {
            var moved = camera - lastCamera;
            moved.Y = 0f;
            speed = moved.Length() / dt;
            if (speed > 15f)
                speed = 0f;
            var delta = Quaternion.Inverse(lastLook) * look;
            // Small-angle yaw and pitch of this frame's turn, in radians per second.
            turn = new Vector2(2f * delta.Y, 2f * delta.X) / dt * MathF.Sign(delta.W == 0 ? 1f : delta.W);
        }
        lastCamera = camera;
        lastLook = look;
        hasLast = true;
        if (Still)
        {
            speed = 0f;
            turn = Vector2.Zero;
        }

        bobPhase = (bobPhase + speed * dt / StepCycle * MathF.PI * 2f) % (MathF.PI * 2f);
        bobWeight += (Math.Clamp(speed / 4f, 0f, 1f) - bobWeight) * (1f - MathF.Exp(-6f * dt));
        // The gun lags behind a turn: right of the view when turning left, low when looking up.
        var wantedSway = Vector2.Clamp(new Vector2(turn.X, -turn.Y) * 0.012f, new Vector2(-0.05f), new Vector2(0.05f));
        sway += (wantedSway - sway) * (1f - MathF.Exp(-10f * dt));

        var kick = Weapon?.Kick ?? 0f;
        if (kick > lastKick + 0.5f)
            puffLeft = PuffSeconds;
        lastKick = kick;
        var reloading = Weapon is { IsReloading: true };
        ReloadDip += ((reloading ? 1f : 0f) - ReloadDip) * (1f - MathF.Exp(-9f * dt));

        var bob = new Vector3(MathF.Sin(bobPhase) * 0.012f, -MathF.Abs(MathF.Cos(bobPhase)) * 0.01f, 0) * bobWeight;
        var offset = bob + new Vector3(sway.X, sway.Y, 0) + new Vector3(0, -0.09f * ReloadDip, 0.04f * kick + 0.03f * ReloadDip);
        Transform.LocalPosition = home + offset;
        Transform.LocalRotation = homeRotation * Quaternion.CreateFromYawPitchRoll(
            -sway.X * 2f,
            kick * 0.09f - ReloadDip * 0.5f + bob.Y * 2f,
            ReloadDip * 0.6f + bob.X * 1.5f);

        if (Puff is not null)
        {
            puffLeft -= dt;
            var on = puffLeft > 0f;
            Puff.Enabled = on;
            if (on)
            {
                var t = 1f - puffLeft / PuffSeconds;
                Puff.Transform.LocalScale = new Vector3(0.06f + 0.16f * t);
                Puff.Transform.LocalPosition = new Vector3(0, 0, -0.05f - 0.12f * t);
                Puff.Color = Puff.Color.WithAlpha(0.55f * (1f - t));
            }
        }
    }
}
