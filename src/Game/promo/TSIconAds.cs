using System.Collections;
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Game.Promo;

/// <summary>
/// An icon button for one kept promotion record: hidden and untappable until its record's icon is ready, then
/// showing it; a tap opens the advertised app's store page. A button whose index has no record stays hidden for good.
/// </summary>
#pragma warning disable IDE1006 // field and operation names are the ones the scenes and buttons use
public sealed class TSIconAds : Component
{
    /// <summary>Which kept record this button shows, counted from 0.</summary>
    public int indexOfAd;

    /// <summary>A record is on the button, so taps open it.</summary>
    public bool showingAd;

    private UIImage? image;
    private UIButton? button;
    private bool begun;
    private bool givenUp;
    private bool listening;
    private Routine? cycle;

    /// <summary>Still checking every waitTime seconds for its record.</summary>
    public bool Waiting => cycle is { IsRunning: true };

    protected override void OnEnable()
    {
        // Hiding the object ends its routine; a button shown again (the more-games panel reopened) resumes waiting.
        if (begun)
            ResumeWaiting();
    }

    protected override void Start()
    {
        image = GetComponent<UIImage>();
        button = GetComponent<UIButton>();
        if (image is not null)
            image.Enabled = false;
        if (button is not null)
            button.Enabled = false;
        begun = true;
        ResumeWaiting();
    }

    /// <summary>Puts the record on the button, or goes back to waiting when it is not ready yet.</summary>
    public void ShowAdIcon()
    {
        var ad = RecordOrNull();
        if (ad is null || !ad.ready || ad.spriteRunTime is null)
        {
            ResumeWaiting();
            return;
        }
        if (image is not null)
        {
            image.Sprite = ad.spriteRunTime;
            image.Enabled = true;
        }
        showingAd = true;
        if (button is not null)
        {
            if (!listening)
            {
                button.AddListener(onclick);
                listening = true;
            }
            button.Enabled = true;
        }
        var fetcher = ServerIconAD.serverAdInstance(Host);
        if (fetcher is not null && !fetcher.attachedObjects.Contains(Owner))
            fetcher.attachedObjects.Add(Owner);
    }

    public void onclick()
    {
        if (showingAd)
            RecordOrNull()?.CallIcon();
    }

    private void ResumeWaiting()
    {
        if (showingAd || givenUp || cycle is { IsRunning: true } || !IsActiveAndEnabled)
            return;
        cycle = StartRoutine(WaitCycle());
    }

    private IEnumerator WaitCycle()
    {
        while (true)
        {
            yield return Wait.Seconds(ServerIconAD.serverAdInstance(Host)?.waitTime ?? 1);
            var fetcher = ServerIconAD.serverAdInstance(Host);
            if (fetcher is null || !fetcher.adsFetched)
                continue;
            // A negative index has no record either.
            if (indexOfAd < 0 || indexOfAd >= fetcher.fetchedAds.Count || !fetcher.fetchedAds[indexOfAd].active)
            {
                givenUp = true;
                yield break;
            }
            if (!fetcher.fetchedAds[indexOfAd].ready)
                continue;
            cycle = null;
            ShowAdIcon();
            yield break;
        }
    }

    private IconAd? RecordOrNull()
    {
        var fetcher = ServerIconAD.serverAdInstance(Host);
        if (fetcher is null || !fetcher.adsFetched || indexOfAd < 0 || indexOfAd >= fetcher.fetchedAds.Count)
            return null;
        return fetcher.fetchedAds[indexOfAd];
    }
}
#pragma warning restore IDE1006
