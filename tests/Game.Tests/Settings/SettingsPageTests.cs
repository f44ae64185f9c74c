/*
 * Drives the settings page through clicks, key presses and slider drags, then checks the stored
 * values, the key bindings, the host and the texts shown. Each test builds its own
 * SettingsPageFixture, which opens the page on the Controls tab, so tests that click rows
 * elsewhere first click their tab. Objects are found by path, and the fixture throws when a path
 * does not exist, so Row and KeyButton must follow the page's object tree. Settings stay in memory
 * except in the test that passes a folder to see the page save.
 */
using Paintball.Engine.Input;
using Paintball.Engine.Settings;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Platform;

namespace Paintball.Game.Tests.Settings;

/// <summary>The settings page driven headlessly through its buttons, keys and sliders.</summary>
public class SettingsPageTests
{
    private const string Bar = "Panel/Bar";

    /// <summary>
    /// Setting rows are named by their stored key, so the field of view is at
    /// Panel/Content/Video/Right/video.fieldOfView.
    /// </summary>
    private static string Row(string tab, string column, string key) => $"Panel/Content/{tab}/{column}/{key}";

    /// <summary>
    /// For Jump this gives Panel/Content/Controls/Right/Key Jump/Control/Bind.
    /// </summary>
    private static string KeyButton(string action) => Row("Controls", "Right", $"Key {action}") + "/Control/Bind";

    [Fact]
    public void TabsShowOnlyTheirOwnRows()
    {
        var f = new SettingsPageFixture();
        f.AssertShown("Panel/Content/Controls");
        foreach (var tab in new[] { "Video", "Audio", "Accessibility" })
        {
            f.Click($"Panel/Tabs/Tab {tab}");
            f.AssertShown($"Panel/Content/{tab}");
            f.AssertHidden("Panel/Content/Controls");
        }
        // Tabs count from 0 with Controls first, so Accessibility, the last one clicked, is 3.
        Assert.Equal(3, f.Page.SelectedTab);
    }

    /// <summary>
    /// Numbers stop at their ends and choices wrap. Field of view starts at 75, so 3 presses give
    /// 78 and 100 presses stop at 110. Master volume falls from 1 by 0.05 a press, so 4 presses
    /// give 0.8. Frame limit has five choices, so 5 presses come round to 60 again, and one step
    /// back from windowed wraps to fullscreen.
    /// </summary>
    public static TheoryData<string, string, Setting, int, object, string> Steppers => new()
    {
        // tab, column, setting, presses of ▶ (negative: ◀), stored value, shown text
        { "Video", "Right", GameSettings.FieldOfView, 3, 78, "78°" },
        { "Video", "Right", GameSettings.FieldOfView, 100, 110, "110°" },
        { "Video", "Right", GameSettings.HudScale, 10, 1.5f, "1.50×" },
        { "Audio", "Left", GameSettings.MasterVolume, -4, 0.8f, "80%" },
        { "Audio", "Left", GameSettings.MusicVolume, -40, 0f, "0%" },
        { "Controls", "Left", GameSettings.MouseSensitivity, 8, 0.2f, "0.20" },
        { "Video", "Left", GameSettings.FrameLimit, 3, "unlimited", "Unlimited" },
        { "Video", "Left", GameSettings.FrameLimit, 5, "60", "60 fps" },
        { "Video", "Left", GameSettings.DisplayMode, -1, "fullscreen", "Fullscreen" },
        { "Accessibility", "Left", GameSettings.CrosshairColor, 2, "yellow", "Yellow" },
    };

    [Theory]
    [MemberData(nameof(Steppers))]
    public void SteppersChangeTheStoredValueAtOnceAndStopOrWrapAtTheEnds(string tab, string column, Setting setting, int presses, object stored, string shown)
    {
        var f = new SettingsPageFixture();
        f.Click($"Panel/Tabs/Tab {tab}");
        var row = Row(tab, column, setting.Key);
        // The sign of presses picks the button and its size the number of clicks.
        for (var i = 0; i < Math.Abs(presses); i++)
            f.Click($"{row}/Control/{(presses > 0 ? "More" : "Less")}");
        // Boxed values are compared exactly, with no tolerance, so repeated float steps must land
        // on 0.8f itself and not drift beside it.
        Assert.Equal(stored, f.Settings.Store.Get(setting));
        Assert.Equal(shown, f.Find(row).GetComponent<SettingsPageRow>()!.ValueText!.Text);
    }

    [Fact]
    public void ChangesApplyToTheHostWithoutAnyConfirmation()
    {
        var f = new SettingsPageFixture();
        f.Click("Panel/Tabs/Tab Video");
        f.Click(Row("Video", "Right", GameSettings.HudScale.Key) + "/Control/More");
        // One press moves the scale from 1 to 1.05, and the host has it without the test calling
        // Apply or Save. The last argument compares to 3 decimal places.
        Assert.Equal(1.05f, f.Host.Screen.HudScale, 3);
        f.Click("Panel/Tabs/Tab Audio");
        f.Click(Row("Audio", "Left", GameSettings.EffectsVolume.Key) + "/Control/Less");
        Assert.Equal(0.95f, f.Host.Audio.EffectsVolume, 3);
    }

    [Fact]
    public void SwitchesFlipAndShowTheirState()
    {
        var f = new SettingsPageFixture();
        f.Click("Panel/Tabs/Tab Video");
        var vsync = Row("Video", "Left", GameSettings.VSync.Key) + "/Control/Switch";
        Assert.Equal("On", f.TextOf(vsync));
        f.Click(vsync);
        Assert.False(f.Settings.Store.GetBool(GameSettings.VSync));
        Assert.Equal("Off", f.TextOf(vsync));
    }

    [Fact]
    public void DraggingASliderSetsTheValueSnappedToItsStep()
    {
        var f = new SettingsPageFixture();
        f.Click("Panel/Tabs/Tab Audio");
        var slider = Row("Audio", "Left", GameSettings.MasterVolume.Key) + "/Control/Slider";
        // A press at 51% of the width asks for 0.51, which lies 10.2 steps of 0.05 along and snaps
        // to 10 steps, or 0.5.
        f.DragSlider(slider, 0.51f);
        Assert.Equal(0.5f, f.Settings.Store.GetFloat(GameSettings.MasterVolume), 4);
        Assert.Equal(0.5f, f.Host.Audio.MasterVolume, 4);
        Assert.Equal("50%", f.TextOf(Row("Audio", "Left", GameSettings.MasterVolume.Key) + "/Control/Slider/Value"));
    }

    [Fact]
    public void ARowShowsAChangeMadeElsewhere()
    {
        var f = new SettingsPageFixture();
        // No frame is run between this change and the checks, so the row has to follow the store's
        // change itself. Both the text and the slider's own value must move.
        f.Settings.Store.Set(GameSettings.MouseSensitivity, 0.5f);
        Assert.Equal("0.50", f.TextOf(Row("Controls", "Left", GameSettings.MouseSensitivity.Key) + "/Control/Slider/Value"));
        var slider = f.Find(Row("Controls", "Left", GameSettings.MouseSensitivity.Key) + "/Control/Slider").GetComponent<UISlider>()!;
        Assert.Equal(0.5f, slider.Value, 4);
    }

    [Fact]
    public void AFreeKeyIsBoundAtOnce()
    {
        var f = new SettingsPageFixture();
        f.Click(KeyButton("Jump"));
        f.AssertShown("Prompt");
        Assert.Equal("press a key…", f.TextOf(KeyButton("Jump")));
        // J is free, so it is bound without a question and the prompt closes; a taken key leads to
        // the swap prompt instead.
        f.Press(Key.J);
        Assert.Equal(Key.J, f.Settings.Keys["Jump"]);
        f.AssertHidden("Prompt");
        Assert.Equal("J", f.TextOf(KeyButton("Jump")));
    }

    [Fact]
    public void TheEnterThatOpensThePromptIsNotTakenAsTheNewKey()
    {
        var f = new SettingsPageFixture();
        // Enter is already down when the prompt opens, as it is when a player picks the button
        // from the keyboard. Neither the held key nor its release may count: the prompt must still
        // wait for Reload, which keeps R.
        f.Host.Input.SetKey(Key.Enter, true);
        f.Page.BeginRebind("Reload");
        f.Step();
        f.Host.Input.SetKey(Key.Enter, false);
        f.Step();
        Assert.Equal("Reload", f.Page.RebindingAction);
        Assert.Equal(Key.R, f.Settings.Keys["Reload"]);
    }

    /// <summary>
    /// Jump starts on Space and R belongs to Reload. Swapping gives Jump R and Reload Space;
    /// cancelling leaves both as they were.
    /// </summary>
    public static TheoryData<string, Key, bool, Key, Key> Conflicts => new()
    {
        // action, key pressed, swap?, action's key after, the other action's key after
        { "Jump", Key.R, true, Key.R, Key.Space },
        { "Jump", Key.R, false, Key.Space, Key.R },
        { "MoveForward", Key.S, true, Key.S, Key.W },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void ATakenKeyAsksToSwapOrCancel(string action, Key key, bool swap, Key actionAfter, Key otherAfter)
    {
        var f = new SettingsPageFixture();
        // The holder of the key is looked up before the swap, because afterwards it no longer
        // holds that key and could not be found this way.
        var other = f.Settings.Keys.ConflictFor(action, key)!;
        f.Click(KeyButton(action));
        f.Press(key);
        Assert.Equal(other, f.Page.ConflictWith);
        f.AssertShown("Prompt/Box/Swap");
        Assert.Contains("Swap", f.Find("Prompt/Box/Message").GetComponent<UIText>()!.Text);
        f.Click(swap ? "Prompt/Box/Swap" : "Prompt/Box/Cancel");
        Assert.Equal(actionAfter, f.Settings.Keys[action]);
        Assert.Equal(otherAfter, f.Settings.Keys[other]);
        f.AssertHidden("Prompt");
        Assert.Null(f.Page.RebindingAction);
        // No action is ever left without a key, and no two share one.
        var keys = f.Settings.Keys.Actions.Select(a => f.Settings.Keys[a]).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void EscapeCancelsTheKeyPromptAndKeepsThePageOpen()
    {
        var f = new SettingsPageFixture();
        f.Click(KeyButton("Run"));
        // Escape also closes the page, so while the prompt is open it must be used up there: Run
        // keeps Left Shift and the page stays open.
        f.Press(Key.Escape);
        Assert.Equal(Key.LeftShift, f.Settings.Keys["Run"]);
        f.AssertHidden("Prompt");
        Assert.True(f.Page.IsOpen);
        Assert.Equal("Left Shift", f.TextOf(KeyButton("Run")));
    }

    [Fact]
    public void PauseCanBeGivenEscapeBack()
    {
        var f = new SettingsPageFixture();
        // Moving Pause to P first makes Escape free. For Pause alone Escape is then taken as the
        // new key, where for Run it cancels; otherwise a player could not restore this default by
        // pressing it.
        f.Settings.Keys.TryBind("Pause", Key.P);
        f.Click(KeyButton("Pause"));
        f.Press(Key.Escape);
        Assert.Equal(Key.Escape, f.Settings.Keys["Pause"]);
    }

    [Fact]
    public void KeysTheDesktopKeepsAreNotBound()
    {
        var f = new SettingsPageFixture();
        f.Click(KeyButton("Jump"));
        f.Press(Key.F11);
        Assert.Equal(Key.Space, f.Settings.Keys["Jump"]);
        // A refused key does not end the prompt: it still waits for another key for Jump.
        Assert.Equal("Jump", f.Page.RebindingAction);
    }

    [Fact]
    public void ResetKeysAndResetTabPutDefaultsBack()
    {
        var f = new SettingsPageFixture();
        f.Settings.Keys.BindSwapping("Jump", Key.R);
        // This change is the control: it sits on the Controls tab and must outlast both the key
        // reset, which touches bindings only, and the reset of the Video tab.
        f.Settings.Store.Set(GameSettings.InvertY, true);
        f.Settings.Store.Set(GameSettings.FieldOfView, 100);
        f.Click(Row("Controls", "Right", "ResetKeys"));
        Assert.Empty(f.Settings.Keys.NonDefault());
        Assert.Equal("Space", f.TextOf(KeyButton("Jump")));

        f.Click("Panel/Tabs/Tab Video");
        // ResetTab works on the tab that is selected, so Video has to be opened first.
        f.Click($"{Bar}/ResetTab");
        Assert.Equal(75, f.Settings.Store.GetInt(GameSettings.FieldOfView));
        Assert.True(f.Settings.Store.GetBool(GameSettings.InvertY), "resetting Video leaves the controls alone");
    }

    public static TheoryData<string> WaysBack => new() { "button", "escape" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void BackClosesThePageSavesAndGivesTheMouseBack(string way)
    {
        using var dir = new TempFolder();
        var f = new SettingsPageFixture(dir.Path);
        // The fixture has already opened the page. It is closed and opened again with the mouse
        // captured, so that there is a captured state for closing to give back.
        f.Page.Close();
        f.Host.Input.WantsMouseCaptured = true;
        f.Page.Open();
        f.Step();
        Assert.False(f.Host.Input.WantsMouseCaptured, "an open page frees the mouse");
        var closed = 0;
        f.Page.Closed += () => closed++;
        // A value off its default makes sure the key appears in the file. The test never calls
        // Save, so the text found at the end was written by closing the page.
        f.Settings.Store.Set(GameSettings.InvertY, true);
        if (way == "button")
            f.Click($"{Bar}/Back");
        else
            f.Press(Key.Escape);
        Assert.False(f.Page.IsOpen);
        Assert.Equal(1, closed);
        Assert.True(f.Host.Input.WantsMouseCaptured);
        Assert.Contains("controls.invertY", File.ReadAllText(Path.Combine(dir.Path, SettingsService.FileName)));
    }

    [Fact]
    public void KeyboardFocusMovesOverThePageAndIsRingedInSight()
    {
        var f = new SettingsPageFixture();
        // The ring stays hidden until the keyboard moves the focus, so a mouse user does not see
        // it.
        f.AssertHidden("FocusRing");
        f.Press(Key.Tab);
        var focused = f.Host.UI.Focused;
        Assert.NotNull(focused);
        f.AssertShown("FocusRing");
        var ring = UIRect.Resolve(f.Find("FocusRing"));
        var target = UIRect.Resolve(focused!.Owner);
        // The ring must enclose the focused control on all four sides; touching edges are allowed.
        Assert.True(ring.X <= target.X && ring.Right >= target.Right && ring.Y <= target.Y && ring.Bottom >= target.Bottom,
            $"ring {ring} should surround {target}");
        f.Press(Key.Tab);
        Assert.NotSame(focused, f.Host.UI.Focused);
    }

    [Fact]
    public void EnterOnAFocusedTabSwitchesToIt()
    {
        var f = new SettingsPageFixture();
        f.Press(Key.Tab);
        var guard = 0;
        while (f.Host.UI.Focused?.Owner.Name != "Tab Audio")
        {
            // Stops the loop if the focus order never reaches the tab, so a broken order fails
            // with a message and does not hang the run. With nothing focused the name is null,
            // which counts as not there yet.
            Assert.True(++guard < 80, "Tab never reached the Audio tab");
            f.Press(Key.Tab);
        }
        f.Press(Key.Enter);
        f.AssertShown("Panel/Content/Audio");
    }
}
