using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Components;

/// <summary>
/// Where the hits on the player come from: an arc around the crosshair pointing at each shooter, turned with the
/// camera's yaw every frame (so it keeps pointing at the spot as the player turns), fading out over real time. A
/// few shooters show at once; a new hit from close to a shown direction renews that arc.
/// </summary>
public sealed class DamageDirectionIndicator : Component
{
    public const int Slots = 4;

    /// <summary>Full strength for this long, then fading out until <see cref="FadeEnds"/> (real seconds).</summary>
    public const float HoldSeconds = 0.6f;
    public const float FadeEnds = 1.8f;

    /// <summary>Hits this close in angle share an arc.</summary>
    public const float MergeDegrees = 30f;

    /// <summary>Arc pictures are painted every this many degrees.</summary>
    public const int StepDegrees = 5;

    public static readonly Color ArcColor = Color.FromHex("#FF3B30");

    private readonly Arc[] arcs = new Arc[Slots];
    private readonly Dictionary<int, Sprite> sprites = new();
    private readonly Action<PlayerController, float, Vector3> onDamaged;
    private PlayerController? player;

    public DamageDirectionIndicator() => onDamaged = (p, _, from) => Show(p, from);

    /// <summary>The camera whose yaw the arcs follow; the player's camera when not set.</summary>
    public Transform? View { get; set; }

    protected override void Awake()
    {
        for (var i = 0; i < Slots; i++)
        {
            var obj = Scene.Create($"Arc{i}", Owner);
            obj.AddComponent<UIRect>().Fill();
            var image = obj.AddComponent(new UIImage { Color = ArcColor.WithAlpha(0), RaycastTarget = false });
            obj.SetActive(false);
            arcs[i] = new Arc { Object = obj, Image = image, Age = float.MaxValue };
        }
    }

    protected override void Start() => Listen();

    protected override void OnEnable()
    {
        if (player is not null)
            Listen();
    }

    protected override void OnDisable()
    {
        if (player is not null)
            player.Damaged -= onDamaged;
    }

    protected override void LateUpdate()
    {
        var dt = (float)Host.Time.UnscaledDeltaTime;
        for (var i = 0; i < Slots; i++)
        {
            var arc = arcs[i];
            if (!arc.Object.ActiveSelf)
                continue;
            arc.Age += dt;
            if (arc.Age >= FadeEnds)
            {
                arc.Object.SetActive(false);
                continue;
            }
            Aim(arc);
        }
    }

    /// <summary>The arcs shown now, as (screen angle, opacity).</summary>
    public IEnumerable<(float Degrees, float Alpha)> Shown() =>
        arcs.Where(a => a.Object.ActiveSelf).Select(a => (a.Degrees, AlphaAt(a.Age)));

    /// <summary>Shows (or renews) the arc towards where a hit on the player came from.</summary>
    public void Show(PlayerController target, Vector3 from)
    {
        var view = ViewOf(target);
        var degrees = ScreenAngle(target.Transform.Position, view.Forward, from);
        Arc? slot = null;
        foreach (var arc in arcs)
        {
            if (arc.Object.ActiveSelf && MathF.Abs(Wrap(arc.Degrees - degrees)) <= MergeDegrees)
            {
                slot = arc;
                break;
            }
        }
        // Otherwise a free slot, or the oldest arc gives way.
        slot ??= arcs.FirstOrDefault(a => !a.Object.ActiveSelf) ?? arcs.MaxBy(a => a.Age)!;
        slot.From = from;
        slot.Target = target;
        slot.Age = 0;
        slot.Object.SetActive(true);
        Aim(slot);
    }

    /// <summary>
    /// Where on the screen a shooter is, seen from the player facing <paramref name="viewForward"/>: degrees
    /// clockwise from straight ahead (up on the screen), in (-180, 180]. Height is ignored; so is a shooter standing
    /// exactly on the player (straight ahead).
    /// </summary>
    public static float ScreenAngle(Vector3 player, Vector3 viewForward, Vector3 shooter)
    {
        var forward = new Vector2(viewForward.X, viewForward.Z);
        var to = new Vector2(shooter.X - player.X, shooter.Z - player.Z);
        if (forward.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f)
            return 0f;
        forward = Vector2.Normalize(forward);
        // Seen from above, the right of a view looking along (x, z) is (-z, x).
        var right = new Vector2(-forward.Y, forward.X);
        var degrees = MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, forward)) * 180f / MathF.PI;
        return Wrap(degrees);
    }

    /// <summary>Full strength while held, then fading linearly to nothing.</summary>
    public static float AlphaAt(float age) =>
        age <= HoldSeconds ? 1f : age >= FadeEnds ? 0f : 1f - (age - HoldSeconds) / (FadeEnds - HoldSeconds);

    /// <summary>An angle in (-180, 180].</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
            degrees -= 360f;
        else if (degrees <= -180f)
            degrees += 360f;
        return degrees;
    }

    private void Listen()
    {
        if (player is not null)
            player.Damaged -= onDamaged;
        player = PlayerController.Instance(Host) ?? Scene.FindComponent<PlayerController>();
        if (player is not null)
            player.Damaged += onDamaged;
    }

    private Transform ViewOf(PlayerController target) => View ?? target.Camera?.Transform ?? target.Transform;

    private void Aim(Arc arc)
    {
        if (arc.Target is { } target)
            arc.Degrees = ScreenAngle(target.Transform.Position, ViewOf(target).Forward, arc.From);
        var step = (int)MathF.Round(arc.Degrees / StepDegrees) * StepDegrees;
        if (!sprites.TryGetValue(step, out var sprite))
            sprites[step] = sprite = new Sprite("damage-arc", HudTextures.DamageArc(step));
        arc.Image.Sprite = sprite;
        arc.Image.Color = ArcColor.WithAlpha(AlphaAt(arc.Age) * 0.9f);
    }

    private sealed class Arc
    {
        public required SceneObject Object;
        public required UIImage Image;
        public Vector3 From;
        public PlayerController? Target;
        public float Age;
        public float Degrees;
    }
}
