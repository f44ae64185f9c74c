using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Platform;

namespace Paintball.Game.Components;

/// <summary>
/// The crosshair, drawn from plain rectangles and circles in the centre of its rectangle: a cross with a gap, a
/// dot, a circle, or a cross with a dot, in the player's size and colour. Each part sits on a dark copy a little
/// larger than itself, so a full-colour line always has a dark edge round it and reads on sky, walls and grass
/// alike at any window size. It follows the settings the moment they change.
/// </summary>
public sealed class CrosshairView : Component
{
    public const float BarLength = 8f;
    public const float BarThickness = 2.5f;
    public const float Gap = 4f;
    public const float DotSize = 4f;
    public const float CircleSize = 18f;

    /// <summary>Reference pixels of dark edge round every part (at least one window pixel at 800×600).</summary>
    public const float EdgeWidth = 1.5f;

    private static readonly Color Edge = new(0.02f, 0.02f, 0.05f, 0.85f);

    private readonly SceneObject?[] bars = new SceneObject?[4];
    private readonly SceneObject?[] barEdges = new SceneObject?[4];
    private SceneObject? dot;
    private SceneObject? dotEdge;
    private SceneObject? circle;
    private SceneObject? circleEdge;
    private Action<string>? onChanged;

    /// <summary>The player's settings; taken from the host's services when not set.</summary>
    public SettingsService? Settings { get; set; }

    public string Style { get; private set; } = "cross";

    public float Size { get; private set; } = 1f;

    public Color Color { get; private set; } = Color.White;

    protected override void OnEnable()
    {
        // Without game settings (a kit-level test host) the crosshair keeps its built-in look.
        Settings ??= Host.Services.Get<SettingsService>();
        if (dot is null)
            BuildParts();
        if (Settings is not null)
        {
            onChanged ??= key =>
            {
                if (key.StartsWith("access.crosshair", StringComparison.Ordinal))
                    Refresh();
            };
            Settings.Store.Changed += onChanged;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (Settings is not null && onChanged is not null)
            Settings.Store.Changed -= onChanged;
    }

    /// <summary>Reads the style, size and colour again and lays the parts out.</summary>
    public void Refresh()
    {
        if (Settings is not null)
        {
            var store = Settings.Store;
            Style = store.GetChoice(GameSettings.CrosshairStyle);
            Size = store.GetFloat(GameSettings.CrosshairSize);
            Color = ColorOf(store.GetChoice(GameSettings.CrosshairColor));
        }
        var showBars = Style is "cross" or "cross-dot";
        var showDot = Style is "dot" or "cross-dot";
        var showCircle = Style == "circle";
        var s = Size;
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i]!;
            bar.SetActive(showBars);
            // Right, left, down, up: each bar starts past the gap so the centre stays clear.
            var dir = i switch { 0 => new Vector2(1, 0), 1 => new Vector2(-1, 0), 2 => new Vector2(0, 1), _ => new Vector2(0, -1) };
            var along = (Gap + BarLength / 2) * s;
            var size = dir.X != 0 ? new Vector2(BarLength * s, BarThickness * s) : new Vector2(BarThickness * s, BarLength * s);
            Place(bar, barEdges[i]!, size, dir * along, showBars);
            bar.GetComponent<UIImage>()!.Color = Color;
        }
        Place(dot!, dotEdge!, new Vector2(DotSize * s, DotSize * s), Vector2.Zero, showDot);
        dot!.GetComponent<UIImage>()!.Color = Color;
        Place(circle!, circleEdge!, new Vector2(CircleSize * s, CircleSize * s), Vector2.Zero, showCircle);
        var ring = circle!.GetComponent<UIImage>()!;
        ring.OutlineColor = Color;
        ring.OutlineWidth = Math.Max(1.5f, 2f * s);
        // The dark ring reaches an edge's width past the coloured ring on both sides.
        var edgeRing = circleEdge!.GetComponent<UIImage>()!;
        edgeRing.OutlineColor = Edge;
        edgeRing.OutlineWidth = ring.OutlineWidth + 2 * EdgeWidth;
    }

    private static void Place(SceneObject part, SceneObject edge, Vector2 size, Vector2 position, bool shown)
    {
        part.SetActive(shown);
        edge.SetActive(shown);
        part.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0.5f), size, position, new Vector2(0.5f, 0.5f));
        edge.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0.5f), size + new Vector2(2 * EdgeWidth), position, new Vector2(0.5f, 0.5f));
    }

    /// <summary>The colour of a crosshair colour choice; bright hues that stay apart for every kind of colour vision.</summary>
    public static Color ColorOf(string choice) => choice switch
    {
        "green" => Color.FromHex("#4CFF6A"),
        "yellow" => Color.FromHex("#FFE14D"),
        "cyan" => Color.FromHex("#3EF0FF"),
        "magenta" => Color.FromHex("#FF4DF0"),
        _ => Color.White,
    };

    private void BuildParts()
    {
        var scene = Owner.Scene;
        // Every dark edge first, so no edge is drawn over a coloured part.
        for (var i = 0; i < bars.Length; i++)
            barEdges[i] = Part(scene, $"Bar{i}Edge", ImageShape.Rectangle, Edge);
        dotEdge = Part(scene, "DotEdge", ImageShape.Circle, Edge);
        circleEdge = Part(scene, "CircleEdge", ImageShape.Circle, Color.Clear);
        for (var i = 0; i < bars.Length; i++)
            bars[i] = Part(scene, $"Bar{i}", ImageShape.Rectangle, Color);
        dot = Part(scene, "Dot", ImageShape.Circle, Color);
        circle = Part(scene, "Circle", ImageShape.Circle, Color.Clear);
    }

    private SceneObject Part(Scene scene, string name, ImageShape shape, Color color)
    {
        var obj = scene.Create(name, Owner);
        obj.AddComponent<UIRect>();
        obj.AddComponent(new UIImage { Shape = shape, Color = color, RaycastTarget = false });
        return obj;
    }
}
