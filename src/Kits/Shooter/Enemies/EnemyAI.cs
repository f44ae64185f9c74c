/*
 * Runs one enemy as a state machine stepped once a frame: Update senses the player, moves and
 * switches state, turns the body, then tries to fire, in that order, so a shot uses this frame's
 * sight and facing. Enter sets a state with its time limit, and the states share one goal, one
 * countdown and one burst counter. Enemies affect each other through the world's LiveEnemies list,
 * where a CoverSpot acts as a reservation that others try to avoid. Awake must fetch the world
 * before the rest runs. Patrol is never entered again once left.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Shooter.Enemies;

/// <summary>
/// An enemy's mind. It patrols until it sees the player (in range, inside its view cone, nothing in between) or
/// is shot at; then it runs behind the nearest free bunker, hides, steps out to the side and shoots bursts back,
/// or, with no bunker near, side-steps in the open. It opens fire only after seeing the player for its reaction
/// time, and its shots scatter by its aim error.
/// </summary>
public sealed class EnemyAI : Component
{
    /// <summary>Height of the eyes above the feet when standing.</summary>
    public const float EyeHeight = 1.55f;
    private const float SenseInterval = 0.1f;
    private readonly List<CoverPoint> covers = new();
    private readonly List<MeshRenderer> renderers = new();
    private Color[] colours = [];
    private ShooterWorld? world;
    private Vector3 home;
    private Vector3 goal;
    private float senseTimer;
    /// <summary>
    /// Seconds left in the current state or leg. It also ends walks that are blocked, since MoveTo
    /// reports only arrival.
    /// </summary>
    private float stateTimer;
    /// <summary>
    /// A point in game time, not a countdown.
    /// </summary>
    private double nextShot;
    private int burstLeft;
    private float strafeSide = 1f;
    private bool flashing;
    private float coverRadius;
    private int blindPeeks;
    /// <summary>
    /// ShotsFired as it stood on stepping out; an equal count at the end means the peek was blind.
    /// </summary>
    private int peekShots;
    private float pathTimer;
    /// <summary>
    /// Unit direction MoveTo last found open; zero means none, which makes it look again on the
    /// next call.
    /// </summary>
    private Vector3 pathDirection;

    public EnemyDifficulty Difficulty { get; set; } = DifficultyTable.ForLevel(0);

    /// <summary>
    /// Needed before the component is enabled: without it the enemy never joins LiveEnemies and
    /// shows no hit flash.
    /// </summary>
    public EnemyHealth? Health { get; set; }

    /// <summary>The muzzle-flash renderer of the gun; shots and enemy paint balls start at it.</summary>
    public MeshRenderer? MuzzleFlash { get; set; }

    public AIState State { get; private set; } = AIState.Patrol;

    /// <summary>It knows where the player is: it saw it or was shot at.</summary>
    public bool Alerted { get; private set; }

    /// <summary>
    /// Result of the last look, so it can lag the truth by about a tenth of a second.
    /// </summary>
    public bool SeesPlayer { get; private set; }

    /// <summary>How long it has seen the player without a break, in seconds of game time.</summary>
    public float SeenFor { get; private set; }

    /// <summary>The spot behind a bunker it is heading for or holding, if any.</summary>
    public Vector3? CoverSpot { get; private set; }

    public int ShotsFired { get; private set; }

    /// <summary>How far a crouch has lowered the eyes, in metres (set by <see cref="CrouchHitParts"/>).</summary>
    public float EyeDrop { get; set; }

    public Vector3 EyePosition => Transform.Position + new Vector3(0, EyeHeight - EyeDrop, 0);

    public Vector3 MuzzlePosition => MuzzleFlash?.Transform.Position ?? EyePosition;

    protected override void Awake() => world = ShooterWorld.Of(Host);

    protected override void OnEnable()
    {
        // The Contains test keeps a re-enabled enemy from being listed twice, which would double
        // its penalty in SeekCover.
        if (Health is not null && !Health.IsDead && !world!.LiveEnemies.Contains(this))
            world.LiveEnemies.Add(this);
    }

    protected override void OnDisable() => world?.LiveEnemies.Remove(this);

    protected override void Start()
    {
        home = Transform.Position;
        goal = home;
        Scene.FindComponents(covers);
        Owner.GetComponentsInChildren(renderers);
        colours = new Color[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
            colours[i] = renderers[i].Color;
        if (MuzzleFlash is not null)
            MuzzleFlash.Enabled = false;
        // Enemies do not all act on the same frame.
        senseTimer = world!.NextFloat() * SenseInterval;
        // Holds back the first shot after spawning, on top of the reaction time counted in
        // SeenFor.
        nextShot = Host.Time.Time + Difficulty.ReactionSeconds;
        PickPatrolGoal();
    }

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        if (dt <= 0)
            return;
        var player = world!.Player;
        Sense(player, dt);
        stateTimer -= dt;
        switch (State)
        {
            case AIState.Patrol:
                // The timer gives up on a patrol point that cannot be reached.
                if (MoveTo(goal, Difficulty.MoveSpeed * 0.5f, dt) || stateTimer <= 0)
                    PickPatrolGoal();
                if (Alerted)
                    SeekCover(player);
                break;
            case AIState.TakeCover:
                // Hiding lasts 0.6 to 1.4 times CoverSeconds: with 2.2 s, between about 1.3 and
                // 3.1 s.
                if (MoveTo(goal, Difficulty.MoveSpeed, dt) || stateTimer <= 0)
                    Enter(AIState.Hide, Difficulty.CoverSeconds * (0.6f + 0.8f * world.NextFloat()));
                break;
            case AIState.Hide:
                if (stateTimer <= 0 && CoverSpot is { } spot && player is not null)
                {
                    var away = Flat(spot - player.AimPoint);
                    // Horizontal and at right angles to the line from the player, so stepping
                    // along it leaves the bunker's shadow. A bunker of radius 1 gives a step of
                    // 2.3 m to a random side.
                    var side = Vector3.Cross(Vector3.UnitY, away);
                    strafeSide = world.NextFloat() < 0.5f ? -1f : 1f;
                    // Step far enough out to see past the bunker's edge.
                    goal = spot + side * ((coverRadius + 1.3f) * strafeSide);
                    burstLeft = Difficulty.BurstLength;
                    peekShots = ShotsFired;
                    Enter(AIState.Peek, 2.5f);
                }
                break;
            case AIState.Peek:
                MoveTo(goal, Difficulty.MoveSpeed * 0.7f, dt);
                // A spent burst ends the peek 0.2 s before the next shot would be due, so the
                // enemy withdraws instead of starting another.
                if (stateTimer <= 0 || (burstLeft <= 0 && Host.Time.Time >= nextShot - 0.2))
                {
                    blindPeeks = ShotsFired == peekShots ? blindPeeks + 1 : 0;
                    if (blindPeeks >= 2 && player is not null)
                    {
                        // Nobody in sight twice running: leave the bunker and go looking.
                        blindPeeks = 0;
                        // Gives up the reservation, so other enemies no longer count this bunker
                        // as taken.
                        CoverSpot = null;
                        goal = Transform.Position + Flat(player.AimPoint - Transform.Position) * 6f;
                        Enter(AIState.Strafe, 3f);
                    }
                    else
                    {
                        goal = CoverSpot ?? Transform.Position;
                        Enter(AIState.TakeCover, 3f);
                    }
                }
                break;
            case AIState.Strafe:
                if (MoveTo(goal, Difficulty.MoveSpeed * 0.6f, dt) || stateTimer <= 0)
                {
                    // Legs alternate sides, and one in five ends in a new search for cover. At
                    // MoveSpeed 1.8 the 1.6 s limit cuts a leg at about 1.7 m; at 3.4 the enemy
                    // reaches the 2.5 m goal first.
                    strafeSide = -strafeSide;
                    if (player is not null)
                    {
                        var side = Vector3.Cross(Vector3.UnitY, Flat(player.AimPoint - Transform.Position));
                        goal = Transform.Position + side * (2.5f * strafeSide);
                    }
                    stateTimer = 1.6f;
                    if (stateTimer > 0 && world.NextFloat() < 0.2f)
                        SeekCover(player);
                }
                break;
        }
        // Once alerted the body faces the player whatever way it walks, so it can back off or
        // side-step while aiming.
        if (Alerted && player is not null)
            FaceTowards(player.AimPoint, dt);
        TryShoot(player);
    }

    protected override void LateUpdate()
    {
        // A short white flash when hit.
        var hit = Health is not null && Host.Time.Time - Health.LastHitTime < 0.09;
        // Colours are written only when the flash starts or ends, not every frame.
        if (hit == flashing)
            return;
        flashing = hit;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] != MuzzleFlash)
                renderers[i].Color = hit ? Color.White : colours[i];
        }
    }

    /// <summary>Shot at by the player from that direction: it knows where the shot came from.</summary>
    public void HeardShot(Vector3 attackDir)
    {
        _ = attackDir;
        // From now on CanSee skips the view cone, and a patrolling enemy seeks cover in its next
        // Update.
        Alerted = true;
    }

    private void Sense(IShooterPlayer? player, float dt)
    {
        senseTimer -= dt;
        // Counts every frame between looks; a look that fails sets it back to zero, so the
        // reaction time starts over.
        if (SeesPlayer)
            SeenFor += dt;
        if (senseTimer > 0)
            return;
        // Adding instead of assigning carries the overshoot over, which keeps the average rate at
        // ten looks a second.
        senseTimer += SenseInterval;
        var sees = player is not null && !player.IsDead && CanSee(player);
        if (!sees)
            SeenFor = 0;
        SeesPlayer = sees;
        if (sees)
            Alerted = true;
    }

    private bool CanSee(IShooterPlayer player)
    {
        var eye = EyePosition;
        var to = player.EyePosition - eye;
        var distance = to.Length();
        if (distance > Difficulty.ViewDistance || distance < 1e-3f)
            return false;
        var direction = to / distance;
        // The cone is compared flat, so height does not matter, and by half its angle: 90 degrees
        // allows 45 to each side.
        if (!Alerted)
        {
            var cos = Vector3.Dot(Flat(Transform.Forward), Flat(direction));
            if (cos < MathF.Cos(Difficulty.ViewAngleDegrees * 0.5f * MathF.PI / 180f))
                return false;
        }
        return !world!.Scanner.Raycast(eye, direction, distance, ShooterLayers.SightMask, Owner, out _);
    }

    private void TryShoot(IShooterPlayer? player)
    {
        var now = Host.Time.Time;
        // Stands before the early returns, so a lit flash still goes out when the player is dead
        // or lost from sight.
        if (MuzzleFlash is not null && MuzzleFlash.Enabled && now >= nextShot - Difficulty.FireInterval + 0.06)
            MuzzleFlash.Enabled = false;
        if (player is null || player.IsDead || !SeesPlayer || SeenFor < Difficulty.ReactionSeconds || now < nextShot)
            return;
        // Leaves Peek and Strafe as the shooting states, since seeing the player has already ended
        // Patrol this frame.
        if (State is AIState.TakeCover or AIState.Hide)
            return;
        // Horizontal facing must be within about 14 degrees (cosine 0.97), so no shot leaves while
        // the body is still turning.
        var facing = Vector3.Dot(Flat(Transform.Forward), Flat(player.AimPoint - Transform.Position));
        if (facing < 0.97f)
            return;
        Shoot(player);
        if (burstLeft > 0)
            burstLeft--;
        // The burst is counted down first, so its last shot gets the long pause. A burst of three
        // waits 0.6, 0.6, then 1.2 to 2.2 fire intervals.
        nextShot = now + Difficulty.FireInterval * (burstLeft > 0 ? 0.6f : 1.2f + world!.NextFloat());
    }

    private void Shoot(IShooterPlayer player)
    {
        // Runs before the count goes up, so a handler reads ShotsFired without this shot.
        world!.Hooks.EnemyShot?.Invoke(this);
        ShotsFired++;
        if (MuzzleFlash is not null)
            MuzzleFlash.Enabled = true;
        var from = MuzzlePosition;
        var aim = Vector3.Normalize(player.AimPoint - from);
        var direction = Scatter(aim, Difficulty.AimErrorDegrees);
        // The hit is settled at once by the ray; a shot that strikes anything but the player's
        // body does no damage.
        if (world.Scanner.Raycast(from, direction, Difficulty.ViewDistance * 1.5f, ShooterLayers.EnemyShotMask, Owner, out var hit)
            && hit.Object.IsDescendantOf(player.Body))
            player.ApplyDamage(Difficulty.Damage, from);
    }

    private Vector3 Scatter(Vector3 aim, float degrees)
    {
        // Aiming straight up or down makes the cross product zero and the result not a number,
        // hence the fixed axis below.
        var right = Vector3.Normalize(Vector3.Cross(aim, Vector3.UnitY));
        if (!float.IsFinite(right.X))
            right = Vector3.UnitX;
        var up = Vector3.Cross(right, aim);
        // The square root spreads shots evenly over the error disc instead of bunching them in the
        // middle: a sample of 0.25 lands at half the radius.
        var r = MathF.Tan(degrees * MathF.PI / 180f) * MathF.Sqrt(world!.NextFloat());
        var a = world.NextFloat() * MathF.PI * 2f;
        return Vector3.Normalize(aim + right * (MathF.Cos(a) * r) + up * (MathF.Sin(a) * r));
    }

    private void SeekCover(IShooterPlayer? player)
    {
        if (player is null)
            return;
        Vector3? best = null;
        var bestRadius = 0f;
        var bestScore = float.MaxValue;
        var position = Transform.Position;
        foreach (var cover in covers)
        {
            if (!cover.IsActiveAndEnabled)
                continue;
            var center = cover.Transform.Position;
            var away = Flat(center - player.AimPoint);
            // On the far side from the player, 0.7 m clear of the radius, at the enemy's own
            // height.
            var spot = new Vector3(center.X, position.Y, center.Z) + away * (cover.Radius + 0.7f);
            var score = Vector3.Distance(position, spot);
            // Tested before the penalty, so a taken bunker in range can still be chosen when
            // nothing better exists.
            if (score > 25f)
                continue;
            foreach (var other in world!.LiveEnemies)
            {
                // A spot within 2 m of another's claim counts 12 m farther: taken at 10 m scores
                // 22 and loses to a free one at 20 m.
                if (other != this && other.CoverSpot is { } taken && Vector3.DistanceSquared(taken, spot) < 4f)
                    score += 12f;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = spot;
                bestRadius = cover.Radius;
            }
        }
        CoverSpot = best;
        coverRadius = bestRadius;
        if (best is { } chosen)
        {
            goal = chosen;
            Enter(AIState.TakeCover, 8f);
        }
        else
        {
            // Already being at the goal ends this first leg on the next Update, which then picks a
            // real side-step.
            goal = Transform.Position;
            Enter(AIState.Strafe, 0.5f);
        }
    }

    private void PickPatrolGoal()
    {
        var a = world!.NextFloat() * MathF.PI * 2f;
        var r = 2f + world.NextFloat() * 4f;
        // Measured from home, 2 to 6 m out, so patrols do not drift away over time.
        goal = home + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
        stateTimer = 6f;
    }

    private void Enter(AIState state, float seconds)
    {
        State = state;
        stateTimer = seconds;
    }

    /// <summary>Walks towards the goal, around what stands in the way; true once there.</summary>
    private bool MoveTo(Vector3 target, float speed, float dt)
    {
        var position = Transform.Position;
        // Rebuilds the horizontal offset; height is ignored, so the walk never changes the enemy's
        // Y.
        var to = Flat(target - position) * Vector3.Distance(new Vector3(target.X, 0, target.Z), new Vector3(position.X, 0, position.Z));
        var distance = to.Length();
        if (distance < 0.25f)
            return true;
        var direction = to / distance;
        var step = MathF.Min(distance, speed * dt);
        // The way ahead is looked at ten times a second, not every frame.
        pathTimer -= dt;
        if (pathTimer <= 0 || pathDirection == Vector3.Zero)
        {
            pathTimer = 0.1f;
            pathDirection = Vector3.Zero;
            var chest = position + new Vector3(0, 1f, 0);
            for (var attempt = 0; attempt < 5; attempt++)
            {
                // Tries straight ahead, then 50 and 100 degrees to either side, and takes the
                // first open way.
                var angle = attempt switch { 0 => 0f, 1 => 50f, 2 => -50f, 3 => 100f, _ => -100f } * MathF.PI / 180f;
                var d = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
                // Looks as far as the enemy walks until the next check, plus half a metre: 0.84 m
                // at speed 3.4.
                if (!world!.Scanner.Raycast(chest, d, speed * 0.1f + 0.5f, ShooterLayers.WorldMask, Owner, out _))
                {
                    pathDirection = d;
                    break;
                }
            }
        }
        if (pathDirection == Vector3.Zero)
            return false;
        Transform.Position = position + pathDirection * step;
        if (!Alerted)
            FaceTowards(position + pathDirection, dt);
        return false;
    }

    private void FaceTowards(Vector3 point, float dt)
    {
        var d = Flat(point - Transform.Position);
        if (d == Vector3.Zero)
            return;
        var want = MathF.Atan2(-d.X, -d.Z);
        var forward = Flat(Transform.Forward);
        var have = MathF.Atan2(-forward.X, -forward.Z);
        // Wraps the turn to the shorter way round: from -170 to 170 degrees is -20, not 340.
        var delta = MathF.IEEERemainder(want - have, MathF.PI * 2f);
        // Limits turning to 4.5 radians a second, about 4 degrees per frame at 60 frames a second.
        var maxTurn = 4.5f * dt;
        have += Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, have);
    }

    private static Vector3 Flat(Vector3 v)
    {
        // Gives a horizontal unit vector, or zero when nothing horizontal is left: (3, 5, 4)
        // becomes (0.6, 0, 0.8).
        v.Y = 0;
        var l = v.Length();
        return l < 1e-6f ? Vector3.Zero : v / l;
    }
}
