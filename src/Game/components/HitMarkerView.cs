using System.Numerics;
using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Scenes;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Projectiles;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Components;

/// <summary>
/// The hit marker around the crosshair: every shot of the player's that hurts an enemy shows a marker and plays a
/// sound, a head shot and a kill each with a shape and sound of their own. It pops in and fades over real time,
/// so slow motion after a kill never stretches it.
/// </summary>
public sealed class HitMarkerView : Component
{
    private readonly List<Weapon> weapons = new();
    private readonly Dictionary<HitMarkerShape, Texture2D> textures = new();
    private readonly Action<Weapon, ShotHit?> onFired;
    private UIRect? rect;
    private UIImage? image;
    private AudioSource? source;
    private float age;
    private bool started;
    private LevelSession? session;

    private LevelSession Session => session ??= new LevelSession(Host);

    public HitMarkerView() => onFired = (_, hit) => OnShot(hit);

    /// <summary>The caption under the marker in colour-blind-safe mode.</summary>
    public UIText? Caption { get; set; }

    /// <summary>The latest hit shown, or null before the first.</summary>
    public HitKind? Kind { get; private set; }

    public bool IsShowing => Kind is not null && age < HitFeedback.SecondsOf(Kind.Value);

    /// <summary>The marker's opacity now, 0 once it has gone.</summary>
    public float Alpha => Kind is { } kind ? AlphaAt(age, HitFeedback.SecondsOf(kind)) : 0f;

    protected override void Awake()
    {
        rect = GetComponent<UIRect>();
        image = GetComponent<UIImage>();
        source = Owner.AddComponent(new AudioSource { Volume = 0.8f });
        if (image is not null)
            image.Color = Color.Clear;
    }

    protected override void OnEnable()
    {
        if (started)
            Listen();
    }

    protected override void Start()
    {
        // The guns are built after the HUD, so the first look for them waits until everything is in place.
        started = true;
        Listen();
    }

    protected override void OnDisable()
    {
        foreach (var w in weapons)
            w.Fired -= onFired;
        weapons.Clear();
    }

    protected override void Update()
    {
        if (Kind is null || age >= HitFeedback.SecondsOf(Kind.Value))
            return;
        age += (float)Host.Time.UnscaledDeltaTime;
        Apply();
    }

    /// <summary>Shows the marker of a hit and plays its sound (when the game's sound is on).</summary>
    public void Show(HitKind kind)
    {
        Kind = kind;
        age = 0;
        var safe = MarkerStyle.ColorBlindSafe(Host);
        if (image is not null)
        {
            var shape = HitFeedback.ShapeOf(kind);
            if (!textures.TryGetValue(shape, out var texture))
                textures[shape] = texture = HudTextures.HitMarker(shape);
            image.Sprite = new Sprite("hit-" + shape, texture);
            image.Color = HitFeedback.ColorOf(kind, safe);
        }
        if (Caption is not null)
        {
            Caption.Text = HitFeedback.CaptionOf(kind, safe);
            Caption.Color = HitFeedback.ColorOf(kind, safe);
        }
        if (source is not null && Session.SoundIsOn)
        {
            source.Clip = Sounds.Get(HitFeedback.SoundOf(kind));
            source.Play();
        }
        Apply();
    }

    /// <summary>What a shot that met a hit zone did to its enemy; null when it dealt nothing (the body was down).</summary>
    public HitKind? KindOf(ShotHit hit) => HitFeedback.KindOf(hit, Host.Time.Time);

    /// <summary>Full for the first half, then fading to nothing at the end.</summary>
    public static float AlphaAt(float age, float seconds)
    {
        if (age >= seconds)
            return 0f;
        var fadeFrom = seconds * 0.5f;
        return age <= fadeFrom ? 1f : 1f - (age - fadeFrom) / (seconds - fadeFrom);
    }

    private void Apply()
    {
        if (Kind is not { } kind)
            return;
        var alpha = AlphaAt(age, HitFeedback.SecondsOf(kind));
        if (image is not null)
            image.Color = image.Color.WithAlpha(alpha);
        if (Caption is not null)
            Caption.Color = Caption.Color.WithAlpha(alpha);
        // A quick pop: it starts a third larger and settles in a tenth of a second.
        var size = HitFeedback.SizeOf(kind) * (1f + 0.33f * MathF.Max(0, 1f - age / 0.1f));
        rect?.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
    }

    private void Listen()
    {
        foreach (var w in weapons)
            w.Fired -= onFired;
        weapons.Clear();
        Scene.FindComponents(weapons, includeHidden: true);
        foreach (var w in weapons)
            w.Fired += onFired;
    }

    private void OnShot(ShotHit? hit)
    {
        if (hit is { } h && KindOf(h) is { } kind)
            Show(kind);
    }
}
