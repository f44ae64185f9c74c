using Xunit.Abstractions;

namespace Paintball.Window.Tests;

/// <summary>
/// The window's close button (the close request a window manager sends) quits cleanly from the menu and from the
/// middle of a level: exit code 0, the quit hooks ran, and the stored progress is exactly what it was.
/// </summary>
public sealed class CloseRequestTests : IDisposable
{
    private static readonly (string Key, int Value)[] Progress =
    [
        ("ConsentSet", 1),
        ("PrivacyPolicy", 1),
        ("Coins", 4321),
        ("UnlockLevelValue", 7),
        ("TutorialLevel1", 1),
        ("JoystickControls", 1),
        ("Dragging", 1),
        ("FirstTimeFire", 1),
    ];

    private readonly ITestOutputHelper output;
    private readonly TempFolder temp = new("paintball-close");

    public CloseRequestTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("lobby")]
    [InlineData("level")]
    public void The_close_button_quits_with_zero_and_keeps_the_progress(string place)
    {
        var data = Path.Combine(temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\": 1, \"values\": {" + string.Join(", ", Progress.Select(p => $"\"{p.Key}\": {p.Value}")) + "}}");

        using var x = XServer.Start(1280, 720);
        using var game = GameWindow.Start(output, x, data, place == "level" ? ["--level", "5"] : []);
        if (place == "level")
        {
            game.Click("LET'S GO", 40);
            game.WaitForScreen("level 6's fight, the mouse captured", 10, s => s.Scene == "PaintBallShooting" && s.MouseCaptured);
        }
        else
            game.WaitForScreen("the lobby", 40, s => s.Scene == "MainMenu" && s.Clickable("PLAY") is not null);

        game.RequestClose();
        Assert.Equal(0, game.WaitForExit(20));
        var prefs = game.Prefs() ?? throw new InvalidOperationException("prefs.json unreadable after quitting");
        foreach (var (key, value) in Progress)
            Assert.True(prefs.TryGetValue(key, out var v) && v == value, $"\"{key}\" is {(prefs.TryGetValue(key, out var w) ? w : "missing")} after quitting, was {value}");
        Assert.Empty(Directory.GetFiles(data, "prefs.json.corrupt-*"));
        Assert.Contains("ran ", game.Log(), StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", game.Log(), StringComparison.Ordinal);
    }
}
