using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>The coin balance: read from the store every frame and shown.</summary>
public sealed class EconomySystem : Component
{
    private static readonly InstanceSlot<EconomySystem> Slot = new();

    public UIText CoinsText = null!;

    /// <summary>The balance in memory, never more than a frame behind "Coins".</summary>
    public int Coins;

    public static EconomySystem? Instance => Slot.Value;

    protected override void Start()
    {
        Slot.TryClaim(this);
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy() => Slot.Release(this);

    private void Refresh()
    {
        Coins = CoinBalance.Read(Host.Prefs, Host.Log);
        CoinsText.Text = Coins.ToString(CultureInfo.InvariantCulture);
    }
}
