using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Game.Components;

/// <summary>
/// The countdown's last ten seconds: its text turns red and grows a little (so the warning never rides on colour
/// alone); when a revive puts time back on the clock it returns to normal.
/// </summary>
public sealed class CountdownWarning : Component
{
    public const float WarningSeconds = 10f;
    public const float Grow = 1.15f;

    public static readonly Color WarningColor = Color.FromHex("#FF3B30");

    private UIText? text;
    private Color normalColor;
    private float normalFont;

    /// <summary>The countdown shown by this text.</summary>
    public LevelCountdown? Countdown { get; set; }

    public bool IsWarning { get; private set; }

    protected override void Awake()
    {
        text = GetComponent<UIText>();
        normalColor = text?.Color ?? Color.White;
        normalFont = text?.FontSize ?? 0;
    }

    protected override void LateUpdate()
    {
        var countdown = Countdown ?? TimerGame.Instance(Host);
        if (countdown is null)
            return;
        var warning = InWarning(countdown.currentTimeLeft);
        if (warning == IsWarning)
            return;
        IsWarning = warning;
        if (text is null)
            return;
        text.Color = warning ? WarningColor : normalColor;
        text.FontSize = warning ? normalFont * Grow : normalFont;
    }

    /// <summary>From the moment the clock shows 00:09 (under ten seconds left) until it runs out.</summary>
    public static bool InWarning(float timeLeft) => timeLeft < WarningSeconds;
}
