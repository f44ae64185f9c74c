using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Components;

/// <summary>
/// A red tint at the screen's edges once the player is low on hit points, growing as they fall, with a slow
/// heartbeat so it reads as a warning rather than a filter.
/// </summary>
public sealed class LowHealthVignette : Component
{
    /// <summary>Below this many hit points the edges tint.</summary>
    public const float Threshold = 35f;

    /// <summary>Opacity just under the threshold (so the first warning is seen) and at no hit points left.</summary>
    public const float StartAlpha = 0.35f;
    public const float FullAlpha = 0.85f;

    public static readonly Color TintColor = Color.FromHex("#B3001B");

    private UIImage? image;
    private float beat;

    /// <summary>The player watched; the scene's player when not set.</summary>
    public PlayerController? Player { get; set; }

    /// <summary>The strength shown now, 0..1 of full (before the heartbeat).</summary>
    public float Strength { get; private set; }

    protected override void Awake()
    {
        image = GetComponent<UIImage>();
        if (image is null)
            return;
        image.Sprite ??= new Sprite("vignette", HudTextures.Vignette());
        image.Color = TintColor.WithAlpha(0);
    }

    protected override void LateUpdate()
    {
        var player = Player ?? PlayerController.Instance(Host);
        Strength = player is null || player.IsDead ? 0f : AlphaFor(player.HitPoints);
        if (image is null)
            return;
        if (Strength <= 0)
        {
            image.Color = TintColor.WithAlpha(0);
            return;
        }
        // The beat quickens as the hit points fall: about 70 beats a minute at the threshold, 120 near none.
        var perSecond = 1.15f + 0.85f * (Strength - StartAlpha) / (FullAlpha - StartAlpha);
        beat = (beat + (float)Host.Time.UnscaledDeltaTime * perSecond) % 1f;
        var pulse = 0.88f + 0.12f * MathF.Cos(beat * MathF.PI * 2f);
        image.Color = TintColor.WithAlpha(Strength * pulse);
    }

    /// <summary>The edge opacity at so many hit points: none at the threshold and above, growing towards none left.</summary>
    public static float AlphaFor(float hitPoints)
    {
        if (!float.IsFinite(hitPoints) || hitPoints >= Threshold)
            return 0f;
        var low = Math.Clamp((Threshold - hitPoints) / Threshold, 0f, 1f);
        return StartAlpha + (FullAlpha - StartAlpha) * low;
    }
}
