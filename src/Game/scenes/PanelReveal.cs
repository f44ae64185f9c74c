using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Game.Scenes;

/// <summary>
/// A card that comes up with a short fade and rise each time it is shown. Real time: result panels freeze the
/// game behind them, and they still animate.
/// </summary>
public sealed class PanelReveal : Component
{
    public const double Seconds = 0.25;
    public const float Rise = 18f;

    private readonly List<(UIGraphic Graphic, Color Colour)> graphics = new();
    private UIRect? rect;
    private Vector2 min;
    private Vector2 max;
    private double age = Seconds;

    public bool Done => age >= Seconds;

    protected override void Awake()
    {
        rect = GetComponent<UIRect>();
        if (rect is not null)
        {
            min = rect.OffsetMin;
            max = rect.OffsetMax;
        }
        Collect(Owner);
    }

    protected override void OnEnable()
    {
        age = 0;
        Apply();
    }

    protected override void OnDisable()
    {
        // Whatever interrupted it, the card is whole when it next shows up or is looked at.
        age = Seconds;
        Apply();
    }

    protected override void Update()
    {
        if (Done)
            return;
        age += Host.Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        var x = (float)Math.Clamp(age / Seconds, 0, 1);
        var eased = 1 - (1 - x) * (1 - x);
        for (var i = 0; i < graphics.Count; i++)
            graphics[i].Graphic.Color = graphics[i].Colour.WithAlpha(graphics[i].Colour.A * eased);
        if (rect is not null)
        {
            var shift = new Vector2(0, (1 - eased) * Rise);
            rect.OffsetMin = min + shift;
            rect.OffsetMax = max + shift;
        }
    }

    private void Collect(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is UIGraphic g)
                graphics.Add((g, g.Color));
        }
        for (var i = 0; i < obj.ChildCount; i++)
            Collect(obj.GetChild(i));
    }
}
