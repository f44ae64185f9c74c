using Paintball.Engine.Input;
using Paintball.Game.Components;
using Paintball.Game.Platform;
using Paintball.Game.Tests.Level;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Settings;

/// <summary>The settings page where players reach it: over the pause panel.</summary>
public class SettingsHookupTests
{
    [Fact]
    public void ThePausePanelOpensTheSettingsAndEscClosesOnlyThePage()
    {
        var f = new LevelFixture((TutorialLevel1, 1), (SaveLevelValue, 2)).Load();
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(1.0);
        var gp = f.GamePlay;
        f.Click(LevelFixture.Button(gp.PauseButton!, ""));
        f.Step();
        f.Click(LevelFixture.Button(gp.PausePanel!, "Card/Settings"));
        f.Step();
        var page = f.Host.ActiveScene.FindComponent<SettingsPage>()!;
        Assert.True(page.IsOpen);
        Assert.False(f.Host.Input.WantsMouseCaptured);

        // A change shows on the player at once, even while the game is frozen.
        SettingsService.Of(f.Host).Store.Set(GameSettings.FieldOfView, 95);
        Assert.Equal(95f, gp.CameraContrtol!.GetComponent<Engine.Rendering.Camera>()!.FieldOfView);

        f.Host.Input.SetKey(Key.Escape, true);
        f.Step();
        f.Host.Input.SetKey(Key.Escape, false);
        f.Step();
        Assert.False(page.IsOpen);
        f.AssertShown(gp.PausePanel);
        Assert.Equal(0f, f.Host.TimeScale);

        // The next Esc resumes as before.
        f.Host.Input.SetKey(Key.Escape, true);
        f.Step();
        f.Host.Input.SetKey(Key.Escape, false);
        f.AssertHidden(gp.PausePanel);
    }
}
