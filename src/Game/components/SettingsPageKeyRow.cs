using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.Settings;
using Paintball.Engine.UI;

namespace Paintball.Game.Components;

/// <summary>One rebindable action on the settings page: shows its key, and "press a key" while it waits for one.</summary>
public sealed class SettingsPageKeyRow : Component
{
    private Action? onChanged;

    public string Action { get; set; } = "";

    public KeyBindings Keys { get; set; } = null!;

    public UIText? KeyText { get; set; }

    /// <summary>True while the page waits for this action's new key.</summary>
    public bool Waiting { get; set; }

    protected override void OnEnable()
    {
        onChanged ??= Refresh;
        Keys.Changed += onChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (onChanged is not null)
            Keys.Changed -= onChanged;
    }

    public void Refresh()
    {
        if (KeyText is not null)
            KeyText.Text = Waiting ? "press a key…" : NameOf(Keys[Action]);
    }

    /// <summary>A key as players read it: "Left Shift", "Esc", "1".</summary>
    public static string NameOf(Key key) => key switch
    {
        Key.None => "—",
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Grave => "`",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>An action's name as shown: "MoveForward" → "Move forward".</summary>
    public static string ActionLabel(string action)
    {
        var sb = new System.Text.StringBuilder(action.Length + 4);
        for (var i = 0; i < action.Length; i++)
        {
            var ch = action[i];
            if (i > 0 && char.IsUpper(ch))
            {
                sb.Append(' ');
                sb.Append(char.ToLowerInvariant(ch));
            }
            else
            {
                sb.Append(ch);
            }
        }
        return sb.ToString();
    }
}
