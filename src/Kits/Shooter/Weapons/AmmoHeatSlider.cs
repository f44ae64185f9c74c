using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Kits.Shooter.Weapons;

/// <summary>
/// The paint-reserve bar of the HUD: a slider whose value is the selected gun's paint, with the count beside it.
/// The bar warms from the accent colour to red as the reserve runs low; the count is rewritten only when it changes.
/// </summary>
public sealed class AmmoHeatSlider : Component
{
    private static readonly Color Full = Color.FromHex("#FF5A36");
    private static readonly Color Low = Color.FromHex("#FF2A2A");
    private int shown = int.MinValue;
    private int shownMax = int.MinValue;

    public UISlider Slider { get; private set; } = null!;

    public UIImage Bar { get; private set; } = null!;

    public UIText? Count { get; private set; }

    /// <summary>Builds the bar at the bottom-right of a HUD canvas object.</summary>
    public static AmmoHeatSlider Build(Scene scene, SceneObject hud, float max)
    {
        var root = scene.Create("SliderForAmmoHeat", hud);
        root.AddComponent<UIRect>().Place(new Vector2(1, 1), new Vector2(240, 46), new Vector2(-28, -28));
        var panel = root.AddComponent<UIImage>();
        panel.Color = Color.FromHex("#141A2A").WithAlpha(0.85f);
        panel.CornerRadius = 12;

        var track = scene.Create("track", root);
        track.AddComponent<UIRect>().Place(new Vector2(0, 0.5f), new Vector2(150, 14), new Vector2(14, 0), new Vector2(0, 0.5f));
        var trackImage = track.AddComponent<UIImage>();
        trackImage.Color = new Color(1, 1, 1, 0.15f);
        trackImage.CornerRadius = 7;

        var fill = scene.Create("fill", track);
        fill.AddComponent<UIRect>().Fill();
        var bar = fill.AddComponent<UIImage>();
        bar.Color = Full;
        bar.CornerRadius = 7;

        var label = scene.Create("count", root);
        label.AddComponent<UIRect>().Place(new Vector2(1, 0.5f), new Vector2(64, 40), new Vector2(-12, 0), new Vector2(1, 0.5f));
        var text = label.AddComponent<UIText>();
        text.FontSize = 22;
        text.Alignment = TextAlign.Right;
        text.Color = Color.White;

        var slider = root.AddComponent<UISlider>();
        slider.Min = 0;
        slider.Max = max;
        slider.Fill = bar;
        slider.Value = max;
        var display = root.AddComponent<AmmoHeatSlider>();
        display.Slider = slider;
        display.Bar = bar;
        display.Count = text;
        return display;
    }

    protected override void LateUpdate()
    {
        var value = (int)MathF.Round(Slider.Value);
        var max = (int)MathF.Round(Slider.Max);
        if (value == shown && max == shownMax)
            return;
        shown = value;
        shownMax = max;
        if (Count is not null)
            Count.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Bar.Color = Color.Lerp(Low, Full, Slider.Normalized * 2.5f);
    }
}
