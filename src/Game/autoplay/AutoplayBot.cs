using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Kits.Controls;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Bot;
using Paintball.Kits.Shooter.Figures;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Autoplay;

/// <summary>
/// The bot of one level. It plays only with the player's controls (joystick, look and fire, through the same
/// input path as a person) and knows of the enemies only what the camera shows: shown enemy objects inside the
/// view with nothing in between. It presses the objectives popup's button, fights, and reports the outcome.
/// </summary>
public sealed class AutoplayBot : Component
{
    private readonly BotPilot pilot = new();
    private Vector3? lastSeen;
    private float scanned;
    private int waypoint;
    private double startedAt = -1;
    private bool reported;
    private bool more;
    private bool navigated;
    private float strafe = 1f;
    private float strafeTimer;
    private Vector3 lastPosition;
    private float stuckTimer;
    private float unstickTimer;
    private int killsSeen;
    private float? targetDistance;
    private SceneObject? closeSighted;
    private float lastHitPoints = float.NaN;
    private double hurtAt = double.NegativeInfinity;

    /// <summary>A shown enemy seen whole nearer than this is noted in the log once (see <see cref="NoteClose"/>).</summary>
    public const float CloseSighting = 7f;

    public AutoplayDirector? Director { get; set; }

    /// <summary>The target the bot aims at right now, for tests and the debug view.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>Where the bot walks when it sees nobody: the far half of the arena, round and round.</summary>
    private static readonly Vector3[] Waypoints =
    [
        new(0, 0, 2), new(-8, 0, -6), new(0, 0, -12), new(8, 0, -6), new(0, 0, 6),
    ];

    protected override void Update()
    {
        var gp = GamePlay.Instance(Host);
        var controls = ControlsInput.Of(Host);
        if (gp is null)
            return;
        if (FinishedPanel(gp) is { } complete)
        {
            controls.ClearBot();
            Finish(gp, complete);
            return;
        }
        if (PressShownPopup(gp))
            return;
        var player = PlayerController.Instance(Host);
        if (player is null || player.Camera is null || !player.Owner.ActiveInHierarchy || Host.TimeScale <= 0 || player.IsKinematic)
        {
            controls.ClearBot();
            return;
        }
        if (startedAt < 0 && gp.SpawnManagerObject is { ActiveSelf: true })
            startedAt = Host.Time.Time;
        NoteHurt(player);
        NoteKill(gp, player);
        Fight(controls, player, Host.Time.DeltaTime);
        NoteClose(player);
    }

    private void Fight(ControlsInput controls, PlayerController player, float dt)
    {
        var camera = player.Camera!.Transform;
        var eye = camera.Position;
        var forward = camera.Forward;
        var target = NearestVisible(player, camera, out var aimPoint, out var aimRadius);
        Target = target;
        targetDistance = target is null ? null : Vector3.Distance(eye, aimPoint);
        var move = Vector2.Zero;
        var look = Vector2.Zero;
        var fire = false;
        strafeTimer -= dt;
        if (strafeTimer <= 0)
        {
            strafe = -strafe;
            strafeTimer = 1.1f + (float)(Host.Time.Time % 0.7);
        }
        if (target is not null)
        {
            lastSeen = aimPoint;
            scanned = 0;
            look = pilot.LookAt(eye, forward, aimPoint, dt, out var yawError, out var pitchError);
            var distance = Vector3.Distance(eye, aimPoint);
            fire = BotPilot.OnTarget(yawError, pitchError, distance, aimRadius);
            // Side-step while fighting, close in from afar, back off when too close; when hurt (the health bar
            // shows it) keep backing away while shooting, so fewer enemies at once see the player.
            var ahead = Hurt(player) ? -0.7f : distance > 22f ? 0.8f : distance < 9f ? -0.6f : 0f;
            move = new Vector2(strafe * 0.8f, ahead);
        }
        else if (lastSeen is { } seen)
        {
            look = pilot.LookAt(eye, forward, seen, dt, out var yawError, out _);
            // A hurt player waits for the enemy to come round instead of walking into its friends.
            if (MathF.Abs(yawError) < 25f && !Hurt(player))
                move = BotPilot.WalkTowards(player.Transform.Position, forward, seen);
            if (Vector3.Distance(Flat(player.Transform.Position), Flat(seen)) < 3f)
                lastSeen = null;
        }
        else if (scanned < 360f)
        {
            // Look round first: turning is cheap and shows most of the arena.
            look = new Vector2(0.9f, 0);
            scanned += 0.9f * pilot.StickSpeed * dt;
            var level = pilot.LookAt(eye, forward, eye + Flat(forward) * 10f, dt, out _, out _);
            look.Y = level.Y;
        }
        else
        {
            var goal = Waypoints[waypoint % Waypoints.Length];
            look = pilot.LookAt(eye, forward, new Vector3(goal.X, eye.Y, goal.Z), dt, out var yawError, out _);
            if (MathF.Abs(yawError) < 30f)
                move = BotPilot.WalkTowards(player.Transform.Position, forward, goal);
            if (Vector3.Distance(Flat(player.Transform.Position), Flat(goal)) < 2f)
            {
                waypoint++;
                scanned = 0;
            }
        }
        move = Unstick(player, move, dt);
        controls.SetBotAxes(move, look);
        controls.HoldFire(fire);
    }

    /// <summary>
    /// One log line per kill with how far off the enemy was when it went down (the target aimed at the frame
    /// before), and how the player stands, so a script can catch a tagging-out close to the camera for a picture
    /// while no pain shows on the screen.
    /// </summary>
    private void NoteKill(GamePlay gp, PlayerController player)
    {
        if (gp.TotalNumberOfEnemies <= killsSeen)
            return;
        killsSeen = gp.TotalNumberOfEnemies;
        var at = targetDistance is float d ? Figure(d) + " m away" : "out of view";
        Host.Log.Info($"autoplay: kill {killsSeen}, {at}, {Standing(player)}");
    }

    /// <summary>
    /// One log line the first time each enemy is seen whole (head, arms and legs in view, nothing in front of any)
    /// closer than <see cref="CloseSighting"/>, so a script can catch a player in kit near the camera.
    /// </summary>
    private void NoteClose(PlayerController player)
    {
        if (Target is not { } target || targetDistance is not float d || d >= CloseSighting || target == closeSighted
            || !SeenWhole(target, player))
            return;
        closeSighted = target;
        Host.Log.Info($"autoplay: enemy in full view, {Figure(d)} m away, {Standing(player)}");
    }

    private static readonly string[] Limbs = ["Head", "ArmLeft", "ArmRight", "LegLeft", "LegRight"];

    private bool SeenWhole(SceneObject enemy, PlayerController player)
    {
        var camera = player.Camera!;
        var eye = camera.Transform;
        var scanner = ShooterWorld.Of(Host).Scanner;
        var aspect = Host.Screen.Height > 0 ? (float)Host.Screen.Width / Host.Screen.Height : 16f / 9f;
        foreach (var name in Limbs)
        {
            if (enemy.Find(name) is not { } part)
                return false;
            var point = part.Transform.Position;
            // A little inside the frame's edge, so the whole limb shows and not half of it.
            if (!BotVision.InView(eye, camera.FieldOfView * 0.85f, aspect, point, 80f)
                || !BotVision.Unblocked(scanner, eye.Position, point, enemy, player.Owner))
                return false;
        }
        return true;
    }

    /// <summary>Hit points left and the game time since the last hit (the pain flash fades within half a second).</summary>
    private string Standing(PlayerController player)
    {
        var since = Host.Time.Time - hurtAt;
        var unhurt = double.IsInfinity(since) ? "never hurt" : $"unhurt for {Figure((float)since)} s";
        return $"{player.HitPoints:0} hit points, {unhurt}";
    }

    private void NoteHurt(PlayerController player)
    {
        if (player.HitPoints < lastHitPoints)
            hurtAt = Host.Time.Time;
        lastHitPoints = player.HitPoints;
    }

    private static string Figure(float value) => value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    private static bool Hurt(PlayerController player) => player.HitPoints < player.MaxHitPoints * 0.45f;

    /// <summary>A walk that gets nowhere for a while turns into a side-step for a moment.</summary>
    private Vector2 Unstick(PlayerController player, Vector2 move, float dt)
    {
        var position = player.Transform.Position;
        if (unstickTimer > 0)
        {
            unstickTimer -= dt;
            lastPosition = position;
            return new Vector2(strafe, -0.3f);
        }
        var moved = Vector3.Distance(Flat(position), Flat(lastPosition));
        lastPosition = position;
        if (move.LengthSquared() > 0.2f && moved < 0.3f * player.WalkSpeed * dt)
            stuckTimer += dt;
        else
            stuckTimer = 0;
        if (stuckTimer > 0.6f)
        {
            stuckTimer = 0;
            unstickTimer = 0.8f;
            waypoint++;
        }
        return move;
    }

    /// <summary>
    /// The nearest shown enemy the camera can see, the point on it to aim at and how close the aim must come
    /// (<see cref="BotVision.AimPoint"/>: its chest where that shows, else its head).
    /// </summary>
    private SceneObject? NearestVisible(PlayerController player, Transform camera, out Vector3 aimPoint, out float aimRadius)
    {
        aimPoint = default;
        aimRadius = BotVision.ChestRadius;
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        var scanner = ShooterWorld.Of(Host).Scanner;
        var fov = player.Camera!.FieldOfView;
        var aspect = Host.Screen.Height > 0 ? (float)Host.Screen.Width / Host.Screen.Height : 16f / 9f;
        // Shown objects tagged as enemies, at the top of the scene or one level down (where copies join).
        var roots = Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy)
                continue;
            Consider(root, player, camera, scanner, fov, aspect, ref best, ref bestDistance, ref aimPoint, ref aimRadius);
            for (var c = 0; c < root.ChildCount; c++)
                Consider(root.GetChild(c), player, camera, scanner, fov, aspect, ref best, ref bestDistance, ref aimPoint, ref aimRadius);
        }
        return best;
    }

    private static void Consider(SceneObject obj, PlayerController player, Transform camera, Paintball.Kits.Shooter.Projectiles.IHitScanner scanner,
        float fov, float aspect, ref SceneObject? best, ref float bestDistance, ref Vector3 aimPoint, ref float aimRadius)
    {
        if (obj.Tag != "Enemy" || !obj.ActiveInHierarchy || obj.GetComponentInChildren<FigureAnimator>() is not { } figure)
            return;
        if (!BotVision.AimPoint(scanner, camera, fov, aspect, 80f, obj, figure, player.Owner, out var point, out var radius))
            return;
        var d = Vector3.Distance(camera.Position, point);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = obj;
            aimPoint = point;
            aimRadius = radius;
        }
    }

    private bool PressShownPopup(GamePlay gp)
    {
        foreach (var popup in gp.ObjectivesPopup)
        {
            if (popup is { ActiveInHierarchy: true } && popup.Find("Confirm")?.GetComponent<UIButton>() is { } button)
                return button.Click();
        }
        return false;
    }

    private static bool? FinishedPanel(GamePlay gp)
    {
        if (gp.LevelComplete is { ActiveInHierarchy: true })
            return true;
        if (gp.GameOver is { ActiveInHierarchy: true })
            return false;
        return null;
    }

    private void Finish(GamePlay gp, bool complete)
    {
        if (!reported)
        {
            reported = true;
            var survival = gp.Session.Survival;
            var seconds = startedAt < 0 ? 0 : Host.Time.Time - startedAt;
            var end = new LevelEnd(gp.currentLevelIndex, survival, complete, gp.TotalNumberOfEnemies, seconds, Host.Prefs.GetInt(PrefKeys.Coins));
            more = Director?.Report(end) ?? false;
        }
        // A button that could not be pressed yet (an advertisement in front) is pressed again next frame.
        if (more && !navigated)
            navigated = Navigate(gp, complete);
    }

    private bool Navigate(GamePlay gp, bool complete)
    {
        if (Director!.FromMenu)
        {
            var menu = complete
                ? (gp.MainMenuSimple is { ActiveInHierarchy: true } ? gp.MainMenuSimple : gp.LastLevelMainMenu)?.GetComponent<UIButton>()
                : FindButton(gp.GameOver, "MainMenu");
            return menu?.Click() ?? true;
        }
        // Started in a level ("--level N --max-levels K"): every attempt plays that level, won or lost, so K lines
        // count the bot's wins on it.
        if (complete && gp.RestartSimple?.GetComponent<UIButton>() is { } replay && replay.Owner.ActiveInHierarchy)
            return replay.Click();
        if (complete && gp.RestartLastlevel?.GetComponent<UIButton>() is { } again)
            return again.Click();
        if (!complete && FindButton(gp.GameOver, "Restart") is { } restart)
            return restart.Click();
        return true;
    }

    private static UIButton? FindButton(SceneObject? root, string name)
    {
        if (root is null)
            return null;
        if (root.Name == name && root.GetComponent<UIButton>() is { } own)
            return own;
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (FindButton(root.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
