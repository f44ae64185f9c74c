using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.Settings;
using Paintball.Engine.UI;

namespace Paintball.Game.Components;

/// <summary>
/// One row of the settings page bound to one declared setting: a slider with steps, an on/off switch or a choice
/// stepper. Every change goes straight into the store (so it applies at once), and the row shows the stored value
/// again whenever the store changes, whoever changed it.
/// </summary>
public sealed class SettingsPageRow : Component
{
    public static readonly Color OnColor = Color.FromHex("#FF5A36");
    public static readonly Color OffColor = Color.FromHex("#2A3350");

    private Action<string>? onChanged;

    public Setting Setting { get; set; } = null!;

    public SettingsStore Store { get; set; } = null!;

    public UIText? ValueText { get; set; }

    public UISlider? Slider { get; set; }

    /// <summary>The switch's face: accent when on.</summary>
    public UIImage? SwitchFace { get; set; }

    /// <summary>Slider and stepper step for numbers; values snap to Min + k·Step.</summary>
    public float Step { get; set; } = 0.05f;

    /// <summary>How a number is shown; the default prints two decimals.</summary>
    public Func<float, string> FormatNumber { get; set; } = v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How a choice is shown; the default is its stored name.</summary>
    public Func<string, string> FormatChoice { get; set; } = c => c;

    protected override void OnEnable()
    {
        onChanged ??= key =>
        {
            if (key == Setting.Key)
                Refresh();
        };
        Store.Changed += onChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (onChanged is not null)
            Store.Changed -= onChanged;
    }

    /// <summary>One step up (+1) or down (-1); choices wrap around, numbers stop at their ends.</summary>
    public void Nudge(int direction)
    {
        switch (Setting)
        {
            case FloatSetting f:
                Store.Set(f, Snap(Store.GetFloat(f) + direction * Step, f.Min, f.Max));
                break;
            case IntSetting i:
                Store.Set(i, (int)Snap(Store.GetInt(i) + direction * Math.Max(1, (int)Step), i.Min, i.Max));
                break;
            case ChoiceSetting c:
                {
                    var n = c.Choices.Count;
                    var at = IndexOf(c.Choices, Store.GetChoice(c));
                    Store.Set(c, c.Choices[((at + direction) % n + n) % n]);
                    break;
                }
            case BoolSetting b:
                Toggle();
                break;
        }
    }

    public void Toggle()
    {
        if (Setting is BoolSetting b)
            Store.Set(b, !Store.GetBool(b));
    }

    /// <summary>Takes a value from the slider (a drag), snapped to the step.</summary>
    public void SetFromSlider(float value)
    {
        switch (Setting)
        {
            case FloatSetting f:
                Store.Set(f, Snap(value, f.Min, f.Max));
                break;
            case IntSetting i:
                Store.Set(i, (int)Snap(value, i.Min, i.Max));
                break;
        }
    }

    public void Refresh()
    {
        switch (Setting)
        {
            case FloatSetting f:
                ShowNumber(Store.GetFloat(f));
                break;
            case IntSetting i:
                ShowNumber(Store.GetInt(i));
                break;
            case ChoiceSetting c:
                if (ValueText is not null)
                    ValueText.Text = FormatChoice(Store.GetChoice(c));
                break;
            case BoolSetting b:
                {
                    var on = Store.GetBool(b);
                    if (ValueText is not null)
                        ValueText.Text = on ? "On" : "Off";
                    if (SwitchFace is not null)
                        SwitchFace.Color = on ? OnColor : OffColor;
                    break;
                }
        }
    }

    private void ShowNumber(float value)
    {
        if (Slider is not null)
            Slider.Value = value;
        if (ValueText is not null)
            ValueText.Text = FormatNumber(value);
    }

    /// <summary>Onto the step grid from the minimum, inside the range; rounding keeps 0.1 steps from drifting.</summary>
    private float Snap(float value, float min, float max)
    {
        if (!float.IsFinite(value))
            return min;
        var step = Step > 0 ? Step : (max - min) / 20f;
        var snapped = min + MathF.Round((value - min) / step) * step;
        return Math.Clamp(MathF.Round(snapped, 4), min, max);
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
                return i;
        }
        return 0;
    }
}
