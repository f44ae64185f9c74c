namespace Paintball.Engine.UI;

/// <summary>A value between a minimum and a maximum, drawn by its fill image.</summary>
public sealed class UISlider : Core.Component
{
    private float value;

    public float Min { get; set; }

    public float Max { get; set; } = 1f;

    public float Value
    {
        get => value;
        set
        {
            var v = float.IsFinite(value) ? value : Min;
            this.value = Math.Clamp(v, Math.Min(Min, Max), Math.Max(Min, Max));
            if (Fill is not null)
                Fill.FillAmount = Normalized;
        }
    }

    public float Normalized => Max > Min ? (value - Min) / (Max - Min) : 0f;

    /// <summary>The image that shows the value as its fill.</summary>
    public UIImage? Fill { get; set; }

    /// <summary>Players may drag it with the pointer.</summary>
    public bool Draggable { get; set; }

    public event Action<float>? Changed;

    internal void SetFromPointer(float normalized)
    {
        Value = Min + Math.Clamp(normalized, 0f, 1f) * (Max - Min);
        Changed?.Invoke(Value);
    }
}
