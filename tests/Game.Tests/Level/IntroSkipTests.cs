using System.Globalization;
using System.Text;
using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Level;
using Paintball.Game.Scenes;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>A skip of the intro ends in the very state of its natural end, whenever it comes and whatever skips it.</summary>
public sealed class IntroSkipTests
{
    public static TheoryData<double, string, int, int> Skips => new()
    {
        // game seconds into the intro, what skips it, "TutorialLevel1", "SurvivalModeEnabled"
        { 0.05, "space", 1, 0 }, // before the player is placed
        { 0.5, "enter", 1, 0 },  // while the button sound is still blocked
        { 3.0, "click", 1, 0 },  // mid-card
        { 7.95, "pad", 1, 0 },   // just before the HUD canvas comes up
        { 8.5, "space", 1, 0 },  // with the HUD canvas up
        { 9.95, "click", 1, 0 }, // on the last frames
        { 0.05, "enter", 0, 0 }, // first run: the tutorial takes over
        { 4.0, "pad", 0, 0 },
        { 0.5, "space", 1, 1 },  // survival
        { 9.0, "click", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_skip_ends_in_the_state_of_the_intros_natural_end(double at, string input, int tutorialDone, int survival)
    {
        (string, int)[] store = [(SaveLevelValue, 5), (TutorialLevel1, tutorialDone), (SurvivalModeEnabled, survival)];

        var natural = new LevelFixture(store).Load();
        natural.FinishIntro();
        var naturalEnd = Snapshot(natural);
        natural.Advance(0.5);
        var naturalLater = Snapshot(natural);

        var skipped = new LevelFixture(store).Load();
        skipped.Advance(at);
        Assert.False(skipped.Controller.IsDanceComplete);
        Press(skipped, input);
        Assert.True(skipped.Controller.IsDanceComplete, $"a {input} at {at} s should end the intro");
        Assert.Equal(naturalEnd, Snapshot(skipped));
        skipped.Advance(0.5);
        Assert.Equal(naturalLater, Snapshot(skipped));
        Assert.Contains("intro skipped", skipped.Log.InfoLines);
    }

    [Fact]
    public void Nothing_else_skips_and_a_skip_after_the_end_or_while_frozen_does_nothing()
    {
        var f = new LevelFixture((TutorialLevel1, 1)).Load();
        f.Advance(1);
        foreach (var key in new[] { Key.Escape, Key.W, Key.E, Key.Tab })
        {
            f.Host.Input.SetKey(key, true);
            f.Step();
            f.Host.Input.SetKey(key, false);
            f.Step();
        }
        f.Host.Input.SetMouseButton(MouseButton.Right, true);
        f.Step();
        f.Host.Input.SetMouseButton(MouseButton.Right, false);
        f.Step();
        Assert.False(f.Controller.IsDanceComplete);

        // Frozen (time scale 0): the intro stands still, and so does the skip.
        f.GamePlay.SettingTimeScale(0);
        Press(f, "space");
        Assert.False(f.Controller.IsDanceComplete);
        f.GamePlay.SettingTimeScale(1);

        f.FinishIntro();
        var popup = f.GamePlay.ObjectivesPopup[0];
        f.AssertShown(popup);
        Assert.False(f.GamePlay.SkipIntro());
        Press(f, "space");
        // The popup is untouched and the level has not started.
        f.AssertShown(popup);
        f.AssertHidden(f.GamePlay.SpawnManagerObject);
    }

    [Fact]
    public void The_skip_that_ends_the_intro_does_not_also_confirm_the_popup_it_brings_up()
    {
        var f = new LevelFixture((TutorialLevel1, 1)).Load();
        f.Advance(2);
        // Enter skips; Enter is also the key that clicks a focused button, and the popup appears the same frame.
        Press(f, "enter");
        f.Step(3);
        f.AssertShown(f.GamePlay.ObjectivesPopup[0]);
        f.AssertHidden(f.GamePlay.SpawnManagerObject);
    }

    /// <summary>Presses and releases one skip input over two frames, as a player's tap does.</summary>
    private static void Press(LevelFixture f, string input)
    {
        var i = f.Host.Input;
        switch (input)
        {
            case "space":
                i.SetKey(Key.Space, true);
                f.Step();
                i.SetKey(Key.Space, false);
                break;
            case "enter":
                i.SetKey(Key.Enter, true);
                f.Step();
                i.SetKey(Key.Enter, false);
                break;
            case "pad":
                i.SetGamepadButton(GamepadButton.South, true);
                f.Step();
                i.SetGamepadButton(GamepadButton.South, false);
                break;
            case "click":
                // In the middle of the window: over the title card, which does not take the pointer.
                i.MousePosition = new System.Numerics.Vector2(f.Host.Screen.Width * 0.3f, f.Host.Screen.Height * 0.7f);
                i.SetMouseButton(MouseButton.Left, true);
                f.Step();
                i.SetMouseButton(MouseButton.Left, false);
                break;
            default:
                throw new ArgumentException(input);
        }
    }

    /// <summary>
    /// What a player or the next step could tell apart: every object shown or hidden, the texts shown, the rig's
    /// place, the controller's flags and counters, the countdown, the store, and which sounds play or are muted.
    /// </summary>
    private static string Snapshot(LevelFixture f)
    {
        var sb = new StringBuilder();
        foreach (var root in f.Host.ActiveScene.Roots)
            Describe(root, "", sb);
        var gp = f.Controller;
        var rig = gp.allCar[0].Transform;
        sb.AppendLine(CultureInfo.InvariantCulture, $"rig {rig.Position} {rig.Rotation}");
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"flags dance={gp.IsDanceComplete} complete={gp.isComplete} over={gp.isGameOver} kills={gp.TotalNumberOfEnemies} alive={gp.EnemiesCount} spawned={gp.Enemies_Spawn.Count}");
        if (TimerGame.Instance(f.Host) is { } timer)
            sb.AppendLine(CultureInfo.InvariantCulture, $"countdown {timer.currentTimeLeft} {timer.LevelFailedCheck}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"timescale {f.Host.TimeScale}");
        foreach (var kv in f.Prefs.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal))
            sb.AppendLine(CultureInfo.InvariantCulture, $"pref {kv.Key}={kv.Value}");
        var sources = new List<AudioSource>();
        f.Host.ActiveScene.FindComponents(sources, includeHidden: true);
        foreach (var s in sources)
            sb.AppendLine(CultureInfo.InvariantCulture, $"audio {s.Owner.Name} playing={s.IsPlaying} mute={s.Mute}");
        return sb.ToString();
    }

    private static void Describe(SceneObject obj, string path, StringBuilder sb)
    {
        var here = path + "/" + obj.Name;
        sb.Append(here).Append(obj.ActiveInHierarchy ? " shown" : " hidden");
        if (obj.ActiveInHierarchy && obj.GetComponent<UIText>() is { } text)
            sb.Append(" \"").Append(text.Text).Append('"');
        sb.AppendLine();
        for (var i = 0; i < obj.ChildCount; i++)
            Describe(obj.GetChild(i), here, sb);
    }
}
