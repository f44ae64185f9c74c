using System.Numerics;
using Paintball.Engine.Input;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Level;
using Paintball.Game.Platform;
using Paintball.Game.Scenes;
using Paintball.Kits.Controls;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>A keyboard, mouse or gamepad player in the level: the tutorial's prompts, Esc, focus, the on-screen controls.</summary>
public sealed class DesktopControlsTests
{
    private static void Tap(LevelFixture f, Key key)
    {
        f.Host.Input.SetKey(key, true);
        f.Host.Input.SetKey(key, false);
        f.Step();
    }

    private static TutorialPrompt Prompt(LevelFixture f) => f.Host.ActiveScene.FindComponent<TutorialPrompt>(includeHidden: true)!;

    /// <summary>A returning player past the objectives popup, playing with the mouse captured.</summary>
    private static LevelFixture Playing()
    {
        var f = new LevelFixture((TutorialLevel1, 1)).Load();
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(1.1);
        Assert.True(f.Host.Input.WantsMouseCaptured);
        f.Host.Input.MouseCaptured = true;
        return f;
    }

    [Theory]
    [InlineData(false, "Walk with W A S D", "Turn by moving the mouse", "Shoot with the left mouse button")]
    [InlineData(true, "Walk with the left stick", "Turn with the right stick", "Shoot with the right trigger")]
    public void The_first_run_prompts_name_the_real_input_and_looking_or_firing_early_does_not_skip_a_step(
        bool gamepad, string move, string look, string fire)
    {
        var f = new LevelFixture().Load();
        var input = f.Host.Input;
        input.GamepadConnected = gamepad;
        f.FinishIntro();
        input.MouseCaptured = true; // the desktop captures the mouse as the level asks
        f.Step();
        var prompt = Prompt(f);
        Assert.Equal(TutorialStep.Move, prompt.Showing);
        Assert.Equal(("MOVE", move), (prompt.Title!.Text, prompt.Body!.Text));
        f.AssertShown(gamepad ? prompt.Stick : prompt.Keys);

        void Look()
        {
            if (gamepad)
                input.RightStick = new Vector2(0.8f, 0);
            else
                input.MouseDelta = new Vector2(25, 3);
            f.Step();
            input.RightStick = Vector2.Zero;
        }
        void Fire()
        {
            if (gamepad)
                input.RightTrigger = 1;
            else
                input.SetMouseButton(MouseButton.Left, true);
            f.Step();
            input.RightTrigger = 0;
            input.SetMouseButton(MouseButton.Left, false);
            f.Step();
        }

        // Looking around and firing before walking count for nothing.
        Look();
        Fire();
        f.Advance(3);
        Assert.Equal((0, 0), (f.Pref(Dragging), f.Pref(FirstTimeFire)));
        Assert.Equal(TutorialStep.Move, prompt.Showing);

        if (gamepad)
            input.LeftStick = new Vector2(0, 1);
        else
            input.SetKey(Key.W, true);
        f.Step();
        input.LeftStick = Vector2.Zero;
        input.SetKey(Key.W, false);
        Assert.Equal(1, f.Pref(JoystickControls));
        // The mouse still moves now and then in the 2 s before the next prompt: not yet the look step.
        Look();
        f.Advance(2.1);
        Assert.Equal(0, f.Pref(Dragging));
        Assert.Equal(("LOOK AROUND", look), (prompt.Title.Text, prompt.Body.Text));
        f.AssertShown(gamepad ? prompt.Stick : prompt.MouseArrows);

        Fire();
        Assert.Equal(0, f.Pref(FirstTimeFire));
        Look();
        Assert.Equal(1, f.Pref(Dragging));
        f.Advance(2.1);
        Assert.Equal(("FIRE", fire), (prompt.Title.Text, prompt.Body.Text));
        f.AssertShown(gamepad ? prompt.Trigger : prompt.MouseLeftButton);

        Fire();
        Assert.Equal(1, f.Pref(FirstTimeFire));
        f.Advance(2.1);
        Assert.Equal(TutorialStep.None, prompt.Showing);
        f.AssertHidden(prompt.Card);
        f.AssertShown(f.GamePlay.ObjectivesPopup[0]);
    }

    [Fact]
    public void Rebound_movement_keys_are_the_ones_the_prompt_names()
    {
        var f = new LevelFixture().Load();
        var keys = SettingsService.Of(f.Host).Keys;
        keys.BindSwapping("MoveForward", Key.Up);
        keys.BindSwapping("MoveLeft", Key.J);
        f.FinishIntro();
        f.Step();
        Assert.Equal("Walk with Up J S D", Prompt(f).Body!.Text);
    }

    [Theory]
    [InlineData("auto", false, false)]
    [InlineData("auto", true, true)]
    [InlineData("on", false, true)]
    [InlineData("off", true, false)]
    public void The_on_screen_controls_show_as_the_setting_says(string choice, bool touchSeen, bool shown)
    {
        var f = new LevelFixture().Load();
        SettingsService.Of(f.Host).Store.Set(GameSettings.OnScreenControls, choice);
        f.Host.Input.TouchSeen = touchSeen;
        f.FinishIntro();
        f.Step();
        var gp = f.GamePlay;
        f.AssertShown(gp.Joystick);
        Assert.Equal(shown, gp.TouchControlsRoot!.GetComponent<Canvas>()!.IsActiveAndEnabled);
        // The tutorial's own prompt stands in for the touch controls' pulsing joystick.
        Assert.Equal(shown ? TutorialStep.None : TutorialStep.Move, Prompt(f).Showing);

        // A press on the joystick, right of its centre, walks only while it is shown.
        var rect = UIRect.Resolve(gp.Joystick!);
        f.Host.Input.MousePosition = rect.Center + new Vector2(rect.Width * 0.4f, 0);
        f.Host.Input.SetMouseButton(MouseButton.Left, true);
        f.Step();
        Assert.Equal(shown, ControlsInput.Of(f.Host).Move.X > 0.3f);
        f.Host.Input.SetMouseButton(MouseButton.Left, false);
        f.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_focus_mid_level_pauses_and_frees_the_mouse(bool firstRun)
    {
        var f = firstRun ? new LevelFixture().Load() : Playing();
        if (firstRun)
            f.FinishIntro();
        f.Step();
        Assert.True(f.Host.Input.WantsMouseCaptured);
        f.Host.SetFocus(false);
        f.Step();
        f.AssertShown(f.GamePlay.PausePanel);
        Assert.Equal(0f, f.Host.TimeScale);
        Assert.False(f.Host.Input.WantsMouseCaptured);
        // The log says why the level paused by itself.
        Assert.Single(f.Log.InfoLines, l => l == "window lost focus: level paused");
        // Coming back leaves the game paused until the player resumes.
        f.Host.SetFocus(true);
        f.Advance(1);
        f.AssertShown(f.GamePlay.PausePanel);
        Tap(f, Key.Escape);
        f.AssertHidden(f.GamePlay.PausePanel);
        Assert.Equal(1f, f.Host.TimeScale);
    }

    [Fact]
    public void Focus_lost_during_the_intro_or_on_a_result_panel_changes_nothing()
    {
        var f = new LevelFixture((TutorialLevel1, 1)).Load();
        f.Advance(3);
        f.Host.SetFocus(false);
        f.Step();
        f.AssertHidden(f.GamePlay.PausePanel);
        f.Host.SetFocus(true);

        f.FinishIntro();
        f.ConfirmPopup();
        f.GamePlay.LevelFailedAction();
        f.Advance(2.1);
        f.AssertShown(f.GamePlay.GameOver);
        f.Host.SetFocus(false);
        f.Step();
        f.AssertHidden(f.GamePlay.PausePanel);
    }

    [Fact]
    public void Coming_back_to_a_window_left_during_the_intro_does_not_pause_the_fight()
    {
        var f = new LevelFixture((TutorialLevel1, 1)).Load();
        f.Advance(3);
        f.Host.SetFocus(false);
        f.FinishIntro();
        f.ConfirmPopup();
        f.Advance(1.1);
        f.Host.SetFocus(true);
        f.Step();
        f.AssertHidden(f.GamePlay.PausePanel);
        Assert.Equal(1f, f.Host.TimeScale);
    }

    /// <summary>Esc, screen by screen: what is up before, and what is up after.</summary>
    [Theory]
    [InlineData("playing", "pause")]
    [InlineData("paused", "playing")]
    [InlineData("first-run tutorial", "pause")]
    [InlineData("settings over pause", "pause")]
    [InlineData("no-video dialog", "playing")]
    [InlineData("watch-the-whole-video dialog", "playing")]
    [InlineData("failed", "failed")]
    [InlineData("complete", "complete")]
    public void Esc_in_the_level(string screen, string after)
    {
        var f = screen == "first-run tutorial" ? new LevelFixture().Load() : Playing();
        var gp = f.GamePlay;
        var settings = f.Host.ActiveScene.FindComponent<SettingsPage>(includeHidden: true)!;
        switch (screen)
        {
            case "first-run tutorial":
                f.FinishIntro();
                f.AssertHidden(gp.PauseButton);
                break;
            case "paused":
                Tap(f, Key.Escape);
                break;
            case "settings over pause":
                Tap(f, Key.Escape);
                settings.Open();
                f.Step();
                break;
            case "no-video dialog":
                gp.NoAdAvailable!.SetActive(true);
                break;
            case "watch-the-whole-video dialog":
                gp.RemainSameHealth();
                break;
            case "failed":
                gp.LevelFailedAction();
                f.Advance(2.1);
                break;
            case "complete":
                gp.LevelCompleteAction();
                f.Advance(2.1);
                break;
        }
        f.Step();
        Tap(f, Key.Escape);
        f.Step();

        var up = new List<string>();
        if (gp.PausePanel!.ActiveInHierarchy)
            up.Add("pause");
        if (gp.GameOver!.ActiveInHierarchy)
            up.Add("failed");
        if (gp.LevelComplete!.ActiveInHierarchy)
            up.Add("complete");
        if (settings.IsOpen)
            up.Add("settings");
        if (gp.NoAdAvailable!.ActiveInHierarchy || gp.DoYouReallyWannaWatchAd!.ActiveInHierarchy)
            up.Add("dialog");
        Assert.Equal(after, up.Count == 0 ? "playing" : string.Join("+", up));
        Assert.Equal(after == "playing", f.Host.TimeScale > 0);
        Assert.Equal(after == "playing", f.Host.Input.WantsMouseCaptured);
    }

    [Fact]
    public void The_run_button_goes_with_the_other_controls_when_a_result_panel_comes_up()
    {
        var f = Playing();
        f.AssertShown(f.GamePlay.Run);
        f.GamePlay.LevelCompleteAction();
        f.Advance(2.1);
        f.AssertShown(f.GamePlay.LevelComplete);
        f.AssertHidden(f.GamePlay.Run);
        f.AssertHidden(f.GamePlay.Fire);
        f.AssertHidden(f.GamePlay.Joystick);
    }
}
