using Paintball.Kits.Ads;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Ads;

/// <summary>Esc over a full-window ad in a level: it closes the ad once the ad allows, and nothing below it.</summary>
public sealed class EscOverAdTests
{
    [Fact]
    public void Esc_closes_a_closable_ad_and_neither_pauses_nor_resumes_the_level_below()
    {
        var f = new LevelAdsFixture(new AdNetworkSettings { Seed = 9 }, (TutorialLevel1, 1), (SaveLevelValue, 1));
        var gp = f.Level.GamePlay;
        f.Advance(1);
        f.Harness.Click(LevelAdsFixture.ButtonOf(gp.HealthUI2));
        f.StepUntil(() => AdOverlay.IsShowingFullScreen(f.Level.Host), 10, "the health ad");

        void Esc()
        {
            f.Level.Host.Input.SetKey(Paintball.Engine.Input.Key.Escape, true);
            f.Level.Host.Input.SetKey(Paintball.Engine.Input.Key.Escape, false);
            f.Step();
        }

        Assert.False(gp.PausePanel!.ActiveInHierarchy);
        Assert.True(Paintball.Kits.Controls.ControlsInput.Of(f.Level.Host).Suspended, "the level reads no input from the ad's first frame on");
        // Before its close button is ready, Esc does nothing at all.
        Esc();
        Assert.True(AdOverlay.IsShowingFullScreen(f.Level.Host));
        Assert.False(gp.PausePanel!.ActiveInHierarchy);
        Assert.False(f.Level.Host.Input.WantsMouseCaptured);

        f.Advance(8);
        Esc();
        f.Step();
        Assert.False(AdOverlay.IsShowingFullScreen(f.Level.Host));
        Assert.False(gp.PausePanel.ActiveInHierarchy);
        f.Advance(1);
        Assert.Equal(1f, f.Level.Host.TimeScale);
    }
}
