using System.Globalization;

namespace Paintball.Window.Tests;

/// <summary>
/// Keyboard and mouse as a person uses them, sent to one X server with xdotool: keys held and let go, the pointer
/// moved to a point of the game's window or by a relative amount, buttons pressed and released.
/// </summary>
public sealed class XInput
{
    private readonly string display;

    public XInput(string display)
    {
        Tools.Require("xdotool");
        this.display = display;
    }

    /// <summary>The game's window, once it has one; moves and clicks are placed in its coordinates.</summary>
    public string? Window { get; set; }

    public void KeyDown(string key) => Xdo("keydown", key);

    public void KeyUp(string key) => Xdo("keyup", key);

    /// <summary>A quick tap: press and release in one command, as fast as the server takes them.</summary>
    public void Key(string key) => Xdo("key", key);

    public void Hold(string key, double seconds)
    {
        KeyDown(key);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        KeyUp(key);
    }

    public void MoveTo(double x, double y)
    {
        var args = new List<string> { "mousemove" };
        if (Window is not null)
            args.AddRange(["--window", Window]);
        args.Add(Whole(x));
        args.Add(Whole(y));
        Xdo([.. args]);
    }

    public void MoveBy(int dx, int dy) => Xdo("mousemove_relative", "--", Whole(dx), Whole(dy));

    public void ButtonDown() => Xdo("mousedown", "1");

    public void ButtonUp() => Xdo("mouseup", "1");

    /// <summary>A click whose press and release reach the window together, inside one frame.</summary>
    public void InstantClick() => Xdo("click", "1");

    /// <summary>A click the way a hand makes one: the button held for a tenth of a second.</summary>
    public void HeldClick(double seconds = 0.1)
    {
        ButtonDown();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        ButtonUp();
    }

    /// <summary>Gives the keyboard focus to the screen's root window, as clicking on another program would.</summary>
    public void FocusElsewhere()
    {
        var root = System.Text.Encoding.UTF8.GetString(Tools.Run("xdotool", ["search", "--maxdepth", "0", "--name", ""], display)).Trim();
        Xdo("windowfocus", root.Split('\n')[0]);
    }

    /// <summary>Gives the keyboard focus back to the game's window.</summary>
    public void FocusGame() => Xdo("windowfocus", Window!);

    /// <summary>The ids of the windows whose title is exactly <paramref name="title"/> (none yet: empty).</summary>
    public string[] FindWindows(string title)
    {
        try
        {
            var text = System.Text.Encoding.UTF8.GetString(Tools.Run("xdotool", ["search", "--name", $"^{title}$"], display));
            return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (InvalidOperationException)
        {
            // xdotool search exits 1 when nothing matches.
            return [];
        }
    }

    private void Xdo(params string[] args) => Tools.Run("xdotool", args, display);

    private static string Whole(double v) => ((long)Math.Round(v)).ToString(CultureInfo.InvariantCulture);
}
