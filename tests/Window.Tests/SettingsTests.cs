using Xunit.Abstractions;

namespace Paintball.Window.Tests;

/// <summary>
/// Settings opened from the lobby once the native ad card is up can be left with Back (one instant click) and with
/// Esc, at the smallest window and at a large one: the card never sits over the page's controls.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly TempFolder temp = new("paintball-settings");

    public SettingsTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Settings_from_the_lobby_with_the_ad_card_up_leaves_by_Back_and_by_Esc(int width, int height)
    {
        var data = Path.Combine(temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\": 1, \"values\": {\"ConsentSet\": 1, \"PrivacyPolicy\": 1}}");
        using var x = XServer.Start(width, height);
        using var game = GameWindow.Start(output, x, data);
        game.WaitForLog("Native ad loaded.", 30);

        Open(game);
        game.InstantClick("Back");
        Closed(game, "one instant click on Back to close Settings");

        Open(game);
        game.Input.Key("Escape");
        Closed(game, "a tap of Esc to close Settings");

        // Back in the lobby, the window's close button still quits cleanly.
        game.RequestClose();
        Assert.Equal(0, game.WaitForExit(20));
    }

    private static void Open(GameWindow game)
    {
        game.Click("SETTINGS");
        game.WaitForScreen("the Settings page with a clickable Back", 5, s => s.Clickable("Reset tab") is not null && s.Clickable("Back") is not null);
    }

    private static void Closed(GameWindow game, string what) =>
        game.WaitForScreen(what, 5, s => s.Button("Reset tab") is null && s.Clickable("SETTINGS") is not null);
}
