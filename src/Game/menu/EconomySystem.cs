using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>The coin balance: read from the store every frame and shown.</summary>
public sealed class EconomySystem : Component
{
    public UIText CoinsText = null!;

    /// <summary>The balance in memory, never more than a frame behind "Coins".</summary>
    public int Coins;

    private int shownCoins;
    private string? shownText;

    public static EconomySystem? Instance(EngineHost host) => host.Slots.Get<EconomySystem>();

    protected override void Awake() => Host.Slots.TryClaim(this);

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    protected override void OnDestroy() => Host.Slots.Release(this);

    private void Refresh()
    {
        Coins = CoinBalance.Read(Host.Prefs, Host.Log);
        // The label is written again only when the balance or the label changed, so a steady frame allocates nothing.
        if (Coins == shownCoins && shownText is not null && ReferenceEquals(CoinsText.Text, shownText))
            return;
        shownCoins = Coins;
        shownText = Coins.ToString(CultureInfo.InvariantCulture);
        CoinsText.Text = shownText;
    }
}
