using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

/// <summary>
/// A menu left open must not pile up garbage: with nothing clicked a frame allocates nothing, and the coin label
/// still follows the balance the moment it changes.
/// </summary>
public sealed class MenuSteadyFrameTests
{
    [Fact]
    public void An_idle_menu_frame_allocates_nothing_and_the_coin_label_still_follows_the_balance()
    {
        var f = new MenuFixture([(PrefKeys.Coins, 12345), (PrefKeys.Indexed(PrefKeys.UnlockGun, 2), 1)]);
        f.Advance(3);

        // Work started on other threads (an ad load finishing, say) may still land in the first frames; once it has,
        // an idle stretch of two seconds allocates nothing.
        var allocated = -1L;
        for (var window = 0; window < 10 && allocated != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(120);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);

        var economy = EconomySystem.Instance(f.Host)!;
        Assert.Equal("12345", economy.CoinsText.Text);
        f.Prefs.SetInt(PrefKeys.Coins, 12845);
        f.Step();
        Assert.Equal("12845", economy.CoinsText.Text);
        // Something else writing the label is put right on the next frame, as before.
        economy.CoinsText.Text = "?";
        f.Step();
        Assert.Equal("12845", economy.CoinsText.Text);
    }
}
