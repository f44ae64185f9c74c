using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.UI;
using Paintball.Game.Level;
using Paintball.Kits.Controls;

namespace Paintball.Game.Components;

/// <summary>
/// The first-run tutorial's prompt for a keyboard, mouse or gamepad player: the step's name, what to press (the
/// player's own keys, or the gamepad's sticks and trigger while one is connected) and a picture of it. The touch
/// controls teach themselves (the pulsing joystick, the hand over the track pad), so while they are shown this
/// stays hidden. Texts change only when the step, the device or a key does, so a steady frame allocates nothing.
/// </summary>
public sealed class TutorialPrompt : Component
{
    private TutorialStep shownStep = (TutorialStep)(-1);
    private bool shownPad;
    private (Key, Key, Key, Key) shownKeys;

    /// <summary>The level whose tutorial this shows.</summary>
    public GamePlay? Level { get; set; }

    /// <summary>The card, shown while a step is taught.</summary>
    public SceneObject? Card { get; set; }

    public UIText? Title { get; set; }

    public UIText? Body { get; set; }

    /// <summary>Four key caps in the W A S D shape, forward, left, back, right.</summary>
    public UIText?[] KeyCaps { get; set; } = new UIText?[4];

    public SceneObject? Keys { get; set; }

    public SceneObject? Mouse { get; set; }

    /// <summary>The mouse's left button, lit for the fire step.</summary>
    public SceneObject? MouseLeftButton { get; set; }

    /// <summary>Arrows beside the mouse for the look step.</summary>
    public SceneObject? MouseArrows { get; set; }

    public SceneObject? Stick { get; set; }

    public UIText? StickLetter { get; set; }

    public SceneObject? Trigger { get; set; }

    /// <summary>The step shown now (None while hidden), for tests and the bot.</summary>
    public TutorialStep Showing { get; private set; }

    protected override void LateUpdate() => Refresh();

    /// <summary>Shows what the step, the device and the keys call for (each frame, and when the step changes).</summary>
    public void Refresh()
    {
        var controls = ControlsInput.Of(Host);
        var step = Level?.TutorialStep ?? TutorialStep.None;
        var shown = step != TutorialStep.None && !controls.ShowsOnScreenControls;
        Card?.SetActive(shown);
        Showing = shown ? step : TutorialStep.None;
        if (!shown)
            return;
        var pad = Host.Input.GamepadConnected;
        var keys = (controls.KeyFor("MoveForward", Key.W), controls.KeyFor("MoveLeft", Key.A),
            controls.KeyFor("MoveBack", Key.S), controls.KeyFor("MoveRight", Key.D));
        if (step == shownStep && pad == shownPad && keys == shownKeys)
            return;
        shownStep = step;
        shownPad = pad;
        shownKeys = keys;
        var names = (SettingsPageKeyRow.NameOf(keys.Item1), SettingsPageKeyRow.NameOf(keys.Item2),
            SettingsPageKeyRow.NameOf(keys.Item3), SettingsPageKeyRow.NameOf(keys.Item4));
        var (title, body) = Texts(step, pad, names);
        if (Title is not null)
            Title.Text = title;
        if (Body is not null)
            Body.Text = body;
        SetCap(0, names.Item1);
        SetCap(1, names.Item2);
        SetCap(2, names.Item3);
        SetCap(3, names.Item4);
        Keys?.SetActive(!pad && step == TutorialStep.Move);
        Mouse?.SetActive(!pad && step != TutorialStep.Move);
        MouseArrows?.SetActive(step == TutorialStep.Look);
        MouseLeftButton?.SetActive(step == TutorialStep.Fire);
        Stick?.SetActive(pad && step != TutorialStep.Fire);
        if (StickLetter is not null)
            StickLetter.Text = step == TutorialStep.Move ? "L" : "R";
        Trigger?.SetActive(pad && step == TutorialStep.Fire);
    }

    /// <summary>What a step says: its name, and the input that does it.</summary>
    public static (string Title, string Body) Texts(TutorialStep step, bool gamepad, (string Forward, string Left, string Back, string Right) keys) =>
        step switch
        {
            TutorialStep.Move => ("MOVE", gamepad ? "Walk with the left stick" : $"Walk with {keys.Forward} {keys.Left} {keys.Back} {keys.Right}"),
            TutorialStep.Look => ("LOOK AROUND", gamepad ? "Turn with the right stick" : "Turn by moving the mouse"),
            TutorialStep.Fire => ("FIRE", gamepad ? "Shoot with the right trigger" : "Shoot with the left mouse button"),
            _ => ("", ""),
        };

    private void SetCap(int i, string name)
    {
        if (KeyCaps.Length > i && KeyCaps[i] is { } cap)
            cap.Text = name.Length > 3 ? name[..3] : name;
    }
}
