using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Level;

namespace Paintball.Game.Scenes;

/// <summary>
/// The complete panel's balance counting up from the old balance to the new one. The game is frozen behind the
/// panel, so it runs on real time. It only shows: the reward is stored before the panel comes up.
/// </summary>
public sealed class CoinCountUp : Component
{
    /// <summary>Real seconds the count waits for the panel to settle.</summary>
    public const double Delay = 0.4;

    /// <summary>Real seconds the count takes.</summary>
    public const double Duration = 1.2;

    /// <summary>Real seconds of the little swell once the count lands.</summary>
    public const double Pulse = 0.3;

    private double elapsed;
    private int shown = int.MinValue;
    private float baseSize;

    public GamePlay? Level { get; set; }

    public UIText? Amount { get; set; }

    public int From { get; private set; }

    public int To { get; private set; }

    /// <summary>The figure on the panel now.</summary>
    public int Shown => shown;

    public bool Finished => elapsed >= Delay + Duration;

    protected override void OnEnable()
    {
        if (Level is null)
            return;
        From = Level.CoinsBeforeReward;
        To = Level.TotalCoins;
        elapsed = 0;
        if (Amount is not null)
        {
            if (baseSize <= 0)
                baseSize = Amount.FontSize;
            Amount.FontSize = baseSize;
        }
        Show(From);
    }

    protected override void Update()
    {
        if (Level is null || elapsed >= Delay + Duration + Pulse)
            return;
        elapsed += Host.Time.UnscaledDeltaTime;
        Show(ValueAt(From, To, elapsed));
        if (Amount is not null && baseSize > 0)
        {
            // The figure swells a little as it lands, then settles.
            var p = Math.Clamp((elapsed - Delay - Duration) / Pulse, 0, 1);
            Amount.FontSize = baseSize * (1f + 0.18f * (float)Math.Sin(Math.PI * p));
        }
    }

    /// <summary>The figure at a moment: the old balance through the delay, then easing out onto the new one.</summary>
    public static int ValueAt(int from, int to, double seconds)
    {
        var x = Math.Clamp((seconds - Delay) / Duration, 0, 1);
        var eased = 1 - (1 - x) * (1 - x) * (1 - x);
        return x >= 1 ? to : from + (int)Math.Floor((to - from) * eased);
    }

    private void Show(int value)
    {
        // A new text only when the figure moves: the panel's steady frames allocate nothing.
        if (value == shown)
            return;
        shown = value;
        if (Amount is not null)
            Amount.Text = value.ToString("N0", CultureInfo.InvariantCulture);
    }
}
