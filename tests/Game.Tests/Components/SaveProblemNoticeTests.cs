using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;

namespace Paintball.Game.Tests.Components;

/// <summary>While progress cannot be saved the player sees it in every scene, and the notice goes when saving works.</summary>
public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "paintball-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.PaintBallShooting)]
    public void A_failing_save_shows_the_notice_until_a_save_works_again(string sceneName)
    {
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json.tmp")); // no save can write its temp file
        var clock = new ManualClock();
        var log = new MemoryLog();
        var prefs = FilePreferenceStore.Open(dir, log, clock);
        var host = new EngineHost(new EngineServices(clock, prefs, log, new FakeDevice()));
        GameApp.Register(host, new LaunchOptions { Headless = true });
        host.Scenes.LoadNow(sceneName);
        SceneObject Strip() => host.ActiveScene.FindComponent<SaveProblemNotice>(includeHidden: true)!.Strip;
        void Run(double seconds) => new HostHarness(host, clock).StepSeconds(seconds);

        Run(0.1);
        Assert.False(Strip().ActiveSelf); // nothing has failed yet
        prefs.SetInt(PrefKeys.Coins, 200);
        Run(1);
        Assert.True(Strip().ActiveInHierarchy);
        Assert.Contains("cannot be written", host.ActiveScene.FindComponent<SaveProblemNotice>()!.Detail.Text);
        var texts = new List<UIText>();
        Strip().GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Text == "Progress cannot be saved");
        Assert.False(Strip().GetComponent<UIImage>()!.RaycastTarget);

        Directory.Delete(Path.Combine(dir, "prefs.json.tmp"));
        Run(FilePreferenceStore.MaxRetrySeconds + 1);
        Assert.False(Strip().ActiveSelf);
        Assert.Equal(200, FilePreferenceStore.Open(dir, new MemoryLog()).GetInt(PrefKeys.Coins));
        Assert.Single(log.ErrorLines, l => l.Contains("cannot save", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("IOException: No space left on device : '/x/prefs.json.tmp'", "The disk is full")]
    [InlineData("UnauthorizedAccessException: Access to the path '/x/prefs.json.tmp' is denied.", "cannot be written")]
    public void The_notice_names_the_cause_in_the_players_words(string problem, string told) =>
        Assert.Contains(told, SaveProblemNotice.Explain(problem));
}
