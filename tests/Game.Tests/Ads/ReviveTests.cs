using System.Runtime.CompilerServices;
using Paintball.Engine.Device;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Tests.Level;
using Paintball.Kits.Ads;
using Paintball.Kits.Shooter.Player;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Ads;

/// <summary>The level's revive offer on the failed panel, through the manager and the simulated network.</summary>
public sealed class ReviveTests
{
    private readonly LevelFixture f = new((TutorialLevel1, 1), (SaveLevelValue, 1), (UnlockGun, 2));
    private readonly ManualAdScheduler scheduler;

    public ReviveTests()
    {
        scheduler = new ManualAdScheduler(f.Clock);
        // The network's due callbacks run between all of the level's frames, the fixture's own steps too.
        f.Harness.BeforeFrame = scheduler.RunDue;
        AdsSetup.Install(f.Host, new AdNetworkSettings { Seed = 5 }, scheduler);
        f.Host.Scenes.LoadNow(SceneNames.MainMenu);
        Step();
        MobAdsNetwork.instance(f.Host)!.InitializeAds();
        StepUntil(() => MobAdsNetwork.instance(f.Host)!.rewardedAd?.IsLoaded() == true);
        f.Load();
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(0.2);
    }

    private void Step(int frames = 1) => f.Step(frames);

    private void StepUntil(Func<bool> condition, double maxSeconds = 30, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        f.StepUntil(condition, maxSeconds, what);

    private void FailByTimeOut()
    {
        TimerGame.Instance(f.Host)!.currentTimeLeft = (float)LevelFixture.Frame;
        Step();
        f.Advance(2.2);
        f.AssertShown(f.GamePlay.GameOver);
        Assert.Equal(0f, f.Host.TimeScale);
    }

    private UIButton ReviveButton => f.GamePlay.rewardButton!.GetComponent<UIButton>()!;

    [Fact]
    public void A_revive_on_a_timed_level_restarts_the_countdown_and_shows_only_the_gun_taken_into_the_level()
    {
        var gp = f.GamePlay;
        FailByTimeOut();

        f.Click(ReviveButton);
        Assert.True(AdOverlay.IsShowingFullScreen(f.Host));
        f.Advance(5.2);
        StepUntil(() => AdOverlay.Instance(f.Host)!.CloseButton.CanClick);
        f.Click(AdOverlay.Instance(f.Host)!.CloseButton);
        StepUntil(() => !gp.GameOver!.ActiveSelf, 5);

        Assert.Equal(1f, f.Host.TimeScale);
        Assert.InRange(TimerGame.Instance(f.Host)!.currentTimeLeft, 59f, 60f);
        Assert.Equal(100f, PlayerController.Instance(f.Host)!.HitPoints);
        Assert.False(PlayerController.Instance(f.Host)!.IsDead);
        Assert.Equal([false, false, true, false], new[] { gp.Gun1, gp.Gun2, gp.Gun3, gp.Gun4 }.Select(g => g!.ActiveSelf));
        Assert.Single(f.GamePlayReports(), r => r.StartsWith("RewardGiven", StringComparison.Ordinal));
        Assert.Contains("Revived", f.Log.InfoLines);

        // A second failure after the revive shows the panel again.
        FailByTimeOut();
    }

    [Fact]
    public void Without_an_ad_the_level_runs_on_behind_the_failed_panel_with_the_no_ad_notice()
    {
        var gp = f.GamePlay;
        FailByTimeOut();
        MobAdsNetwork.instance(f.Host)!.rewardedAd = null;

        f.Click(ReviveButton);

        f.AssertShown(gp.NoAdAvailable);
        Assert.Equal(1f, f.Host.TimeScale);
        Assert.Single(f.GamePlayReports(), r => r.StartsWith("RewardFail", StringComparison.Ordinal));
        Assert.NotNull(f.Harness.TryClick(ReviveButton)); // blocked for 2 s of real time
        f.Advance(2.1);
        Assert.True(ReviveButton.CanClick);
    }

    [Fact]
    public void Offline_the_revive_asks_for_no_ad_and_the_notice_waits_for_game_time()
    {
        var gp = f.GamePlay;
        FailByTimeOut();
        f.Device.Reachability = NetworkReachability.NotReachable;

        f.Click(ReviveButton);
        f.Advance(3);

        f.AssertShown(gp.NoInternetConnection);
        // The failed panel's own interstitial may be up; no rewarded ad is.
        Assert.NotEqual(AdFormat.Rewarded, AdOverlay.Instance(f.Host)!.Session?.Format);
        Assert.DoesNotContain(f.GamePlayReports(), r => r.StartsWith("Reward", StringComparison.Ordinal));
    }

    private void Revive()
    {
        f.Click(ReviveButton);
        Assert.True(AdOverlay.IsShowingFullScreen(f.Host));
        f.Advance(5.2);
        StepUntil(() => AdOverlay.Instance(f.Host)!.CloseButton.CanClick);
        f.Click(AdOverlay.Instance(f.Host)!.CloseButton);
        StepUntil(() => !f.GamePlay.GameOver!.ActiveSelf, 5);
    }

    // The death hook turns the pain fade off; the revive must turn it on again, or hits stop flashing the screen.
    [Fact]
    public void After_a_revive_from_death_hits_flash_the_screen_again()
    {
        var gp = f.GamePlay;
        var player = PlayerController.Instance(f.Host)!;
        player.ApplyDamage(10_000f, System.Numerics.Vector3.Zero);
        f.Advance(2.2);
        f.AssertShown(gp.GameOver);
        var fade = gp.PainOverlay!.GetComponent<PainFlash>()!;
        Assert.False(fade.Enabled);

        Revive();
        Assert.True(fade.Enabled);
        var image = gp.PainOverlay.GetComponent<UIImage>()!;
        Assert.True(image.Enabled);
        f.AssertShown(gp.PainOverlay);

        player.ApplyDamage(5f, System.Numerics.Vector3.Zero);
        Assert.True(image.Color.A > 0.3f, $"the hit did not flash: alpha {image.Color.A}");
        f.Advance(0.5);
        Assert.True(image.Color.A < fade.Strength, "the flash did not fade");
    }

    // A death by hits takes the crosshair away and shows the secondary camera; a revive gives the player their view
    // back: crosshair, first-person camera, the gun taken into the level, the countdown.
    [Fact]
    public void A_revive_from_death_gives_back_the_crosshair_the_view_the_gun_and_the_countdown()
    {
        var gp = f.GamePlay;
        PlayerController.Instance(f.Host)!.ApplyDamage(10_000f, System.Numerics.Vector3.Zero);
        Step((int)(2.2 / LevelFixture.Frame));
        f.AssertShown(gp.GameOver);
        f.AssertHidden(gp.Crosshair);
        f.AssertShown(gp.SecondaryCamera);

        Revive();
        Step();

        f.AssertShown(gp.Crosshair);
        f.AssertHidden(gp.SecondaryCamera);
        f.AssertShown(gp.Timer);
        f.AssertShown(gp.TimerUI);
        // "UnlockGun" 2: the third model only.
        Assert.Equal([false, false, true, false], new[] { gp.Gun1, gp.Gun2, gp.Gun3, gp.Gun4 }.Select(g => g!.ActiveSelf));
    }

    [Fact]
    public void The_revive_button_plays_its_sound_once_per_press()
    {
        f.GiveClips();
        FailByTimeOut();
        var sound = f.GamePlay.ButtonHitSound!;
        var before = sound.PlayCount;
        f.Click(ReviveButton);
        Assert.Equal(before + 1, sound.PlayCount);
    }

    // Level 4 fails a hit taken below 30 hit points. Its first failure passes the outcome guard on the level's own
    // start value; a failure after the revive passes only because the revive opened the guard again.
    [Fact]
    public void After_a_revive_a_second_health_rule_failure_shows_the_failed_panel_again()
    {
        var level = new LevelAdsFixture(new AdNetworkSettings { Seed = 5 }, (TutorialLevel1, 1), (SaveLevelValue, 4));
        var gp = level.Level.GamePlay;
        void FailBelowThirty()
        {
            var player = PlayerController.Instance(level.Level.Host)!;
            player.SetHitPoints(29f);
            player.ApplyDamage(4f, System.Numerics.Vector3.Zero);
            level.StepUntil(() => gp.GameOver!.ActiveSelf, 5, "the failed panel");
        }

        FailBelowThirty();
        level.StepClosingAdsUntil(() => !AdOverlay.IsShowingFullScreen(level.Level.Host), 10, "the panel's interstitial closed");
        level.Harness.Click(LevelAdsFixture.ButtonOf(gp.rewardButton));
        level.WatchAd(5.5);
        level.StepUntil(() => !gp.GameOver!.ActiveSelf, 5, "the revive");
        Assert.Equal(1f, level.Level.Host.TimeScale);

        FailBelowThirty();
    }

    // Everything the failure took away comes back with the revive: the controls, movement and look, the countdown's
    // sound and warning, the HUD; the "revived" cover shows while the revive waits its second and goes with it.
    [Fact]
    public void The_revive_gives_back_the_controls_the_look_the_hud_and_the_countdown_warning()
    {
        var gp = f.GamePlay;
        FailByTimeOut();
        var player = PlayerController.Instance(f.Host)!;
        var look = gp.CameraContrtol!.GetComponent<PlayerLook>()!;
        Assert.True(player.IsKinematic);
        Assert.False(look.Enabled);
        Assert.False(TimerGame.Instance(f.Host)!.isOneTime);

        f.Click(ReviveButton);
        f.Advance(5.3);
        f.AssertShown(gp.CoverRewardedWellDone);
        StepUntil(() => AdOverlay.Instance(f.Host)!.CloseButton.CanClick);
        f.Click(AdOverlay.Instance(f.Host)!.CloseButton);
        StepUntil(() => !gp.GameOver!.ActiveSelf, 5);
        Step();

        f.AssertHidden(gp.CoverRewardedWellDone);
        foreach (var shown in new[] { gp.Joystick, gp.TouchPadDrag, gp.Fire, gp.PauseButton, gp.TouchControlsRoot, gp.TimerUI, gp.Timer,
                     gp.ShooterHudCanvas, gp.HealthUI, gp.HealthUI2, gp.EnemyCounterUI, gp.Crosshair })
            f.AssertShown(shown);
        f.AssertHidden(gp.SecondaryCamera);
        Assert.False(player.IsKinematic);
        Assert.True(look.Enabled);
        Assert.True(gp._Look!.Enabled);
        Assert.False(gp.TimerSound!.Mute);
        Assert.False(gp.TimerSound.IsPlaying);
        Assert.True(TimerGame.Instance(f.Host)!.isOneTime);
        Assert.False(TimerGame.Instance(f.Host)!.LevelFailedCheck);
    }
}
