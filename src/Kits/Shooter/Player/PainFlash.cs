using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Kits.Shooter.Player;

/// <summary>The pain fade: a full-screen image that flashes on a hit and fades out over real time.</summary>
public sealed class PainFlash : Component
{
    private UIImage? image;
    private float alpha;

    /// <summary>How opaque a hit starts.</summary>
    public float Strength { get; set; } = 0.35f;

    /// <summary>Alpha lost per real second.</summary>
    public float FadePerSecond { get; set; } = 1.4f;

    public float Alpha => alpha;

    protected override void Awake() => image = GetComponent<UIImage>();

    protected override void Update()
    {
        if (image is null || alpha <= 0)
            return;
        alpha = MathF.Max(0, alpha - FadePerSecond * Host.Time.UnscaledDeltaTime);
        image.Color = image.Color.WithAlpha(alpha);
    }

    public void Flash(Color colour)
    {
        alpha = Strength;
        if (image is not null && Enabled)
            image.Color = colour.WithAlpha(alpha);
    }
}
