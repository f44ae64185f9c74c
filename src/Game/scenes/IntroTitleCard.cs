using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Level;

namespace Paintball.Game.Scenes;

/// <summary>
/// The intro's title card: letterbox bars slide in, the card with the level's number, name, environment and
/// objective slides in from the left, holds, and both go before the HUD comes up; the skip hint stays to the end.
/// Everything runs on the intro's own game time (the intro stands still while the game is frozen).
/// </summary>
public sealed class IntroTitleCard : Component
{
    public const double CardIn = 0.35;
    public const double CardInEnd = 0.85;
    public const double CardOut = 6.9;
    public const double CardOutEnd = 7.5;
    public const float BarHeight = 64f;
    public const float SlideDistance = 48f;

    private readonly List<(UIGraphic Graphic, Color Colour)> cardGraphics = new();
    private readonly List<(UIGraphic Graphic, Color Colour)> hintGraphics = new();
    private Vector2 cardMin;
    private Vector2 cardMax;
    private double startTime = double.NaN;
    private bool filled;

    /// <summary>The level controller whose level the card names (set by the scene builder).</summary>
    public GamePlay? Level { get; set; }

    public UIRect? TopBar { get; set; }

    public UIRect? BottomBar { get; set; }

    public UIRect? Card { get; set; }

    public SceneObject? Hint { get; set; }

    public UIText? Heading { get; set; }

    public UIText? Name { get; set; }

    public UIText? Objective { get; set; }

    /// <summary>Game seconds since the intro started moving.</summary>
    public double Elapsed => double.IsNaN(startTime) ? 0 : Host.Time.Time - startTime;

    /// <summary>The card's opacity now (0 before it comes in and once it has gone).</summary>
    public float CardAlpha => CardAlphaAt(Elapsed);

    protected override void Awake()
    {
        if (Card is not null)
        {
            cardMin = Card.OffsetMin;
            cardMax = Card.OffsetMax;
            Collect(Card.Owner, cardGraphics);
        }
        if (Hint is not null)
            Collect(Hint, hintGraphics);
    }

    protected override void OnEnable()
    {
        startTime = double.NaN;
        Apply(0);
    }

    protected override void Update()
    {
        if (!filled)
            Fill();
        // The intro's clock starts with the first frame that moves game time.
        if (double.IsNaN(startTime))
        {
            if (Host.TimeScale <= 0)
                return;
            startTime = Host.Time.Time;
        }
        Apply(Elapsed);
    }

    /// <summary>Opacity of the card at a moment of the intro: in over half a second, held, out before the HUD.</summary>
    public static float CardAlphaAt(double t) =>
        t < CardIn ? 0f
        : t < CardInEnd ? Ease((t - CardIn) / (CardInEnd - CardIn))
        : t < CardOut ? 1f
        : t < CardOutEnd ? 1f - Ease((t - CardOut) / (CardOutEnd - CardOut))
        : 0f;

    /// <summary>How far the letterbox bars are in (0..1): in with the card, out as it goes.</summary>
    public static float BarsAt(double t) =>
        t < CardInEnd ? Ease(t / CardInEnd)
        : t < CardOut ? 1f
        : t < CardOutEnd ? 1f - Ease((t - CardOut) / (CardOutEnd - CardOut))
        : 0f;

    private static float Ease(double x)
    {
        var c = (float)Math.Clamp(x, 0, 1);
        return c * c * (3 - 2 * c);
    }

    private void Fill()
    {
        if (Level is null)
            return;
        filled = true;
        var title = LevelTitles.For(Level.currentLevelIndex, Level.IsSurvival);
        if (Heading is not null)
            Heading.Text = title.Environment.Length == 0 ? title.Heading : $"{title.Heading}  ·  {title.Environment.ToUpperInvariant()}";
        if (Name is not null)
            Name.Text = title.Name;
        if (Objective is not null)
            Objective.Text = title.Objective;
    }

    private void Apply(double t)
    {
        var alpha = CardAlphaAt(t);
        for (var i = 0; i < cardGraphics.Count; i++)
            cardGraphics[i].Graphic.Color = cardGraphics[i].Colour.WithAlpha(cardGraphics[i].Colour.A * alpha);
        if (Card is not null)
        {
            // Slides in from the left as it fades in; it leaves in place.
            var shift = t < CardInEnd ? (1f - Ease((t - CardIn) / (CardInEnd - CardIn))) * -SlideDistance : 0f;
            Card.OffsetMin = cardMin + new Vector2(shift, 0);
            Card.OffsetMax = cardMax + new Vector2(shift, 0);
        }
        var bars = BarsAt(t) * BarHeight;
        if (TopBar is not null)
            TopBar.OffsetMax = new Vector2(0, bars);
        if (BottomBar is not null)
            BottomBar.OffsetMin = new Vector2(0, -bars);
        var hint = Ease((t - CardIn) / 0.5);
        for (var i = 0; i < hintGraphics.Count; i++)
            hintGraphics[i].Graphic.Color = hintGraphics[i].Colour.WithAlpha(hintGraphics[i].Colour.A * hint);
    }

    private static void Collect(SceneObject root, List<(UIGraphic, Color)> into)
    {
        foreach (var c in root.Components)
        {
            if (c is UIGraphic g)
                into.Add((g, g.Color));
        }
        for (var i = 0; i < root.ChildCount; i++)
            Collect(root.GetChild(i), into);
    }
}
