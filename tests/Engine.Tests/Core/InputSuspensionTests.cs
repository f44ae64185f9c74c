namespace Paintball.Engine.Tests.Core;

public sealed class InputSuspensionTests
{
    private readonly EngineFixture f = new();

    // Two makers suspend the controls at once (an ad and, say, a system dialog): the controls come back only when
    // both have ended, in either order, and ending one twice does not end the other's.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Input_suspensions_last_until_every_maker_has_ended_its_own(bool firstEndsFirst)
    {
        var holds = f.Host.InputSuspensions;
        Assert.False(holds.IsSuspended);
        var ad = holds.Suspend("ad");
        var dialog = holds.Suspend("dialog");
        var (early, late) = firstEndsFirst ? (ad, dialog) : (dialog, ad);
        early.End();
        early.End();
        Assert.True(holds.IsSuspended);
        Assert.Equal([late.Reason], holds.Active.Select(r => r.Reason));
        Assert.False(early.IsActive);
        late.End();
        Assert.False(holds.IsSuspended);
        Assert.Empty(holds.Active);
    }
}
