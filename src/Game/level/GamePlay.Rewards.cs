using System.Collections;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Level;

#pragma warning disable IDE1006 // names as the scenes use them
/// <summary>
/// The level's two rewarded offers: full health during play, and a revive from the failed panel that brings the
/// level back exactly where it stopped. Without a network the offers are not asked for; a short notice shows.
/// </summary>
public sealed partial class GamePlay
{
    public const float RewardedHealth = 100f;

    /// <summary>The health offer's button.</summary>
    public void WatchAdForHealth()
    {
        if (!HasNetwork())
            return;
        if (MobAdsNetwork.instance(Host) is { } ads)
            ads.ShowRewardedAd(GiveFullHealth, RemainSameHealth);
        else
            RemainSameHealth();
    }

    /// <summary>
    /// Heals by up to 100 hit points, never past the player's full health: the offer is full health, not extra
    /// health (a nearly healthy player would otherwise reach almost twice the bar).
    /// </summary>
    public void GiveFullHealth()
    {
        if ((PlayerObject?.GetComponent<PlayerController>() ?? PlayerController.Instance(Host)) is not { } player)
            return;
        player.Heal(Math.Min(RewardedHealth, player.MaxHitPoints - player.HitPoints));
    }

    public void RemainSameHealth() => Show(DoYouReallyWannaWatchAd, true);

    /// <summary>The failed panel's revive button.</summary>
    public void Reward()
    {
        if (!HasNetwork())
            return;
        if (MobAdsNetwork.instance(Host) is { } ads)
            ads.ShowRewardedAd(Access, FailedReward);
        else
            FailedReward();
    }

    public void Access()
    {
        Show(CoverRewardedWellDone, true);
        StartRoutine(RewardAdDelay());
    }

    public void FailedReward()
    {
        AnalyticsHub.EventReportAds(Host, analyticsScenes.GamePlay, analyticsAdsEvents.RewardFail);
        Host.TimeScale = 1f;
        Show(NoAdAvailable, true);
    }

    public void RewardButtonClick()
    {
        Session.PlayIfSoundOn(ButtonHitSound);
        if (rewardButton?.GetComponent<UIButton>() is { } button)
            button.Interactable = false;
        StartRoutine(RewardButtonClick_Co());
    }

    public IEnumerator RewardButtonClick_Co()
    {
        yield return Wait.RealSeconds(2);
        if (rewardButton?.GetComponent<UIButton>() is { } button)
            button.Interactable = true;
    }

    /// <summary>The revive, 1 s of real time after the reward (the failed panel has frozen the game).</summary>
    public IEnumerator RewardAdDelay()
    {
        yield return Wait.RealSeconds(1);
        IsFailedOneTime = false;
        if (_Look is not null)
            _Look.Enabled = true;
        DeadCheck = true;

        var player = PlayerObject?.GetComponent<PlayerController>() ?? PlayerController.Instance(Host);
        if (player is not null)
        {
            player.ClearDeadMark();
            player.SetHitPoints(RewardedHealth);
            player.IsKinematic = false;
        }
        Host.Log.Info("Revived");
        if (CameraContrtol?.GetComponent<PlayerLook>() is { } look)
            look.Enabled = true;

        Show(Joystick, true);
        Show(TouchPadDrag, true);
        Show(Fire, true);
        Show(PauseButton, true);
        if (TimerSound is not null)
        {
            TimerSound.Stop();
            TimerSound.Mute = false;
        }
        if (TimerGame.Instance(Host) is { } timer)
        {
            timer.LevelFailedCheck = false;
            timer.isOneTime = true;
        }
        AnalyticsHub.EventReportAds(Host, analyticsScenes.GamePlay, analyticsAdsEvents.RewardGiven);
        Show(TimerUI, true);
        Show(TouchControlsRoot, true);
        Show(GameOver, false);
        Show(Timer, true);
        Host.TimeScale = 1f;
        Show(CoverRewardedWellDone, false);
        TimerPerLevel();
        Show(ShooterHudCanvas, true);
        Show(HealthUI, true);
        Show(HealthUI2, true);
        Show(EnemyCounterUI, true);
        Show(Crosshair, true);
        Show(PainOverlay, true);
        // The death hook turned both off: without the fade component hits would no longer flash the screen.
        if (PainOverlay?.GetComponent<PainFlash>() is { } fade)
            fade.Enabled = true;
        if (PainOverlay?.GetComponent<UIImage>() is { } pain)
            pain.Enabled = true;
        ShowGun(Host.Prefs.GetInt(PrefKeys.UnlockGun));
        Show(SecondaryCamera, false);
        CheckAllSoundsWorking();
    }

    public IEnumerator NoInternetConnection_CO()
    {
        yield return Wait.Seconds(1);
        Show(NoInternetConnection, false);
    }

    private bool HasNetwork()
    {
        if (Host.Device.Reachability != NetworkReachability.NotReachable)
            return true;
        Show(NoInternetConnection, true);
        StartRoutine(NoInternetConnection_CO());
        return false;
    }

    private void ShowGun(int gun)
    {
        if (gun is < 0 or > 3)
            return;
        Show(Gun1, gun == 0);
        Show(Gun2, gun == 1);
        Show(Gun3, gun == 2);
        Show(Gun4, gun == 3);
    }
}
#pragma warning restore IDE1006
