using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>
/// One of the player's guns. While it is the selected weapon it fires while the trigger is held, at its gun's
/// rate: every shot is a hit test along the aim (with the gun's spread) at the moment of firing; the paint ball the
/// game adds is only what the player sees. The magazine (<see cref="bulletsLeft"/>) reloads by itself; the paint
/// reserve (<see cref="ammo"/>) is the game's to spend and refill, and an empty reserve fires nothing.
/// </summary>
public sealed class Weapon : Component
{
    private ShooterWorld? world;
    private double nextShotTime;
    private double reloadEnds;
    private double raisedAt;

    public GunInfo Info { get; set; } = GunCatalog.Default[0];

    // The state the game's rules read and write, under the names they use.
    public int ammo;
    public int bulletsLeft;
    public bool doReload;
    public bool meleeActive;
    public bool semiAuto;
    public bool semiState;
    public bool doReleaseFire;
    public bool haveWeapon;
    public bool cycleSelect;
    public int hitCount;

    /// <summary>Where the last shot ended: what it hit, or the end of its range. The visible ball flies there.</summary>
    public Vector3 LastShotEnd { get; private set; }

    /// <summary>The muzzle; a paint ball starts here.</summary>
    public SceneObject? muzzleFlash;

    /// <summary>The colour of the latest paint ball.</summary>
    public Color ab = Color.White;

    /// <summary>The gun model in the hand, shown while this weapon is selected.</summary>
    public SceneObject? Model { get; set; }

    /// <summary>Where shots are aimed from and along (the player's camera); the weapon itself when unset.</summary>
    public Transform? AimOrigin { get; set; }

    /// <summary>The shooter's body, which its own shots pass through.</summary>
    public SceneObject? ShooterBody { get; set; }

    public WeaponManager? Manager { get; set; }

    /// <summary>Set by the input layer every frame.</summary>
    public bool TriggerHeld { get; set; }

    /// <summary>After every shot: the hit, or null for a miss. The HUD's hit marker and the camera kick listen.</summary>
    public Action<Weapon, ShotHit?>? Fired { get; set; }

    /// <summary>How much the gun kicks right now (1 just after a shot, falling to 0), for the camera and the model.</summary>
    public float Kick { get; private set; }

    public static Weapon? Instance(EngineHost host) => host.Slots.Get<Weapon>();

    public bool IsSelected => Manager is null || Manager.Current == this;

    public bool IsReloading => doReload;

    protected override void Awake()
    {
        Host.Slots.TryClaim(this);
        world = ShooterWorld.Of(Host);
        Info.Check();
        semiAuto = Info.SemiAuto;
        ammo = Info.PaintReserve;
        bulletsLeft = Info.MagazineSize;
    }

    protected override void OnEnable() => raisedAt = Host.Time.Time + 0.15;

    protected override void Start()
    {
        // The game picks the gun before anything of the weapon starts.
        world!.Hooks.WeaponStart?.Invoke(this);
    }

    protected override void Update()
    {
        if (!IsSelected)
        {
            TriggerHeld = false;
            return;
        }
        world!.Hooks.WeaponFrame?.Invoke(this);
        var now = Host.Time.Time;
        Kick = MathF.Max(0, Kick - Host.Time.DeltaTime * 8f);
        if (doReload && now >= reloadEnds)
        {
            bulletsLeft = Info.MagazineSize;
            doReload = false;
        }
        if (!TriggerHeld)
            semiState = false;
        var switching = Manager is not null && Manager.Switching;
        if (TriggerHeld && now >= nextShotTime && now >= raisedAt && !switching)
            FireAction();
    }

    /// <summary>The fire action: the game's hook first, then a shot if the gun can fire.</summary>
    public void FireAction()
    {
        world!.Hooks.WeaponFireAction?.Invoke(this);
        var now = Host.Time.Time;
        if (meleeActive || doReload || (semiAuto && semiState))
            return;
        if (ammo < 1)
        {
            nextShotTime = now + Info.FireInterval;
            return;
        }
        if (bulletsLeft <= 0)
        {
            StartReload();
            return;
        }
        nextShotTime = now + Info.FireInterval;
        if (semiAuto)
            semiState = true;
        Shoot();
    }

    public void StartReload()
    {
        if (doReload || bulletsLeft >= Info.MagazineSize)
            return;
        doReload = true;
        reloadEnds = Host.Time.Time + Info.ReloadSeconds;
    }

    private void Shoot()
    {
        world!.Hooks.WeaponShot?.Invoke(this);
        bulletsLeft--;
        var aim = AimOrigin ?? Transform;
        var origin = aim.Position;
        var direction = Spread(aim, Info.SpreadDegrees);
        ShotHit? result = null;
        if (world.Scanner.Raycast(origin, direction, Info.Range, ShooterLayers.PlayerShotMask, ShooterBody, out var hit))
        {
            result = hit;
            if (hit.Zone is { } zone)
            {
                hitCount++;
                zone.ApplyDamage(Info.Damage, direction, origin, Transform, isPlayer: true, isExplosion: false);
            }
        }
        LastShotEnd = result?.Point ?? origin + direction * Info.Range;
        Kick = 1f;
        Fired?.Invoke(this, result);
        if (bulletsLeft <= 0 && ammo > 0)
            StartReload();
    }

    private Vector3 Spread(Transform aim, float degrees)
    {
        var forward = aim.Forward;
        if (degrees <= 0)
            return forward;
        // A uniform point in a disc of the spread's radius, seen one metre ahead.
        var r = MathF.Tan(degrees * MathF.PI / 180f) * MathF.Sqrt(world!.NextFloat());
        var a = world.NextFloat() * MathF.PI * 2f;
        return Vector3.Normalize(forward + aim.Right * (MathF.Cos(a) * r) + aim.Up * (MathF.Sin(a) * r));
    }
}
