using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Platform;

namespace Paintball.Game.Components;

/// <summary>
/// The settings page: tabs of rows that write straight into the player's settings, key rebinding with its
/// "press a key" and conflict prompts, and Back (Esc or the gamepad's east button). While it is open the mouse
/// is free. Built by <c>SettingsPageBuilder</c>; the lobby and the pause panel open it and hear <see cref="Closed"/>.
/// </summary>
public sealed class SettingsPage : Component
{
    public static readonly Color TabOn = Color.FromHex("#FF5A36");
    public static readonly Color TabOff = Color.FromHex("#2A3350");

    /// <summary>Keys the desktop keeps for itself (frame times, fullscreen, screenshot); they cannot be bound.</summary>
    private static readonly Key[] Reserved = { Key.F3, Key.F11, Key.F12 };

    private readonly List<(UIButton Button, SceneObject Content)> tabs = new();
    private bool wantedCapture;
    private bool armed;
    private long closedFrame = -1;

    public SettingsService Settings { get; set; } = null!;

    public int SelectedTab { get; private set; }

    /// <summary>The action waiting for a new key, or null.</summary>
    public string? RebindingAction { get; private set; }

    /// <summary>The key pressed for <see cref="RebindingAction"/> that another action already uses.</summary>
    public Key? PendingKey { get; private set; }

    /// <summary>The action that already uses <see cref="PendingKey"/>.</summary>
    public string? ConflictWith { get; private set; }

    public SceneObject? Prompt { get; set; }

    public UIText? PromptText { get; set; }

    /// <summary>Shown only while a conflict is asked about.</summary>
    public SceneObject? SwapButton { get; set; }

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Open, or closed during this frame: the Esc that closed the page must not also resume or pause below it.</summary>
    public bool IsOpenOrJustClosed => IsOpen || closedFrame == Host.Time.FrameCount;

    public IReadOnlyList<(UIButton Button, SceneObject Content)> Tabs => tabs;

    /// <summary>Raised when the page closes (Back, Esc, or <see cref="Close"/>).</summary>
    public event Action? Closed;

    protected override void OnEnable()
    {
        wantedCapture = Host.Input.WantsMouseCaptured;
        Host.Input.WantsMouseCaptured = false;
        HidePrompt();
        SelectTab(SelectedTab);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (RebindingAction is not null && ConflictWith is null)
        {
            // The press that opened the prompt (Enter, a click) belongs to the frame before; keys count from the next.
            if (!armed)
            {
                armed = true;
                return;
            }
            foreach (var key in input.PressedKeys)
            {
                if (key == Key.Escape && RebindingAction != "Pause")
                {
                    CancelRebind();
                    return;
                }
                if (Array.IndexOf(Reserved, key) < 0)
                {
                    PressKey(key);
                    return;
                }
            }
            if (input.WasPressed(GamepadButton.East))
                CancelRebind();
            return;
        }
        if (input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.East))
        {
            if (ConflictWith is not null)
                CancelRebind();
            else
                Close();
        }
    }

    protected override void LateUpdate()
    {
        // Whatever below asked for the mouse this frame, a page on screen keeps it free.
        Host.Input.WantsMouseCaptured = false;
    }

    public void AddTab(UIButton button, SceneObject content) => tabs.Add((button, content));

    public void Open() => Owner.SetActive(true);

    public void Close()
    {
        if (!Owner.ActiveSelf)
            return;
        CancelRebind();
        closedFrame = Host.Time.FrameCount;
        Owner.SetActive(false);
        Host.Input.WantsMouseCaptured = wantedCapture;
        Settings.Save();
        Closed?.Invoke();
    }

    public void SelectTab(int index)
    {
        if (tabs.Count == 0)
            return;
        SelectedTab = Math.Clamp(index, 0, tabs.Count - 1);
        for (var i = 0; i < tabs.Count; i++)
        {
            var (button, content) = tabs[i];
            content.SetActive(i == SelectedTab);
            if (button.Owner.GetComponent<UIImage>() is { } face)
                face.Color = i == SelectedTab ? TabOn : TabOff;
        }
    }

    /// <summary>Resets every setting shown on the current tab (and, on the controls tab, the keys).</summary>
    public void ResetCurrentTab()
    {
        if (tabs.Count == 0)
            return;
        var rows = new List<SettingsPageRow>();
        tabs[SelectedTab].Content.GetComponentsInChildren(rows);
        foreach (var row in rows)
            Settings.Store.ResetToDefault(row.Setting);
        var keys = new List<SettingsPageKeyRow>();
        tabs[SelectedTab].Content.GetComponentsInChildren(keys);
        if (keys.Count > 0)
            Settings.Keys.ResetAll();
    }

    /// <summary>Asks for a new key for an action.</summary>
    public void BeginRebind(string action)
    {
        CancelRebind();
        RebindingAction = action;
        armed = false;
        SetWaiting(action, true);
        ShowPrompt($"Press a key for {SettingsPageKeyRow.ActionLabel(action).ToLowerInvariant()}", swap: false);
    }

    /// <summary>The player pressed a key for the waiting action: bound at once, or a question when it is taken.</summary>
    public void PressKey(Key key)
    {
        var action = RebindingAction;
        if (action is null || key == Key.None)
            return;
        var conflict = Settings.Keys.ConflictFor(action, key);
        if (conflict is null)
        {
            Settings.Keys.TryBind(action, key);
            EndRebind();
            return;
        }
        PendingKey = key;
        ConflictWith = conflict;
        ShowPrompt($"{SettingsPageKeyRow.NameOf(key)} is used by {SettingsPageKeyRow.ActionLabel(conflict).ToLowerInvariant()}. "
            + $"Swap, so {SettingsPageKeyRow.ActionLabel(conflict).ToLowerInvariant()} gets {SettingsPageKeyRow.NameOf(Settings.Keys[action])}?", swap: true);
    }

    /// <summary>Answers the conflict question with yes: the two actions trade keys.</summary>
    public void Swap()
    {
        if (RebindingAction is null || PendingKey is not { } key)
            return;
        Settings.Keys.BindSwapping(RebindingAction, key);
        EndRebind();
    }

    public void CancelRebind()
    {
        if (RebindingAction is null)
            return;
        EndRebind();
    }

    private void EndRebind()
    {
        var action = RebindingAction;
        RebindingAction = null;
        PendingKey = null;
        ConflictWith = null;
        if (action is not null)
            SetWaiting(action, false);
        HidePrompt();
    }

    private void SetWaiting(string action, bool waiting)
    {
        var rows = new List<SettingsPageKeyRow>();
        Owner.GetComponentsInChildren(rows, includeHidden: true);
        foreach (var row in rows)
        {
            if (row.Action == action)
            {
                row.Waiting = waiting;
                row.Refresh();
            }
        }
    }

    private void ShowPrompt(string text, bool swap)
    {
        if (PromptText is not null)
            PromptText.Text = text;
        SwapButton?.SetActive(swap);
        Prompt?.SetActive(true);
    }

    private void HidePrompt() => Prompt?.SetActive(false);
}
