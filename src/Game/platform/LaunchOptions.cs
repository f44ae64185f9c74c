namespace Paintball.Game.Platform;

/// <summary>How the game was started: the command line after parsing.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the player quits.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDirectory { get; init; }

    public bool Offline { get; init; }

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The window size came from the command line; otherwise the stored resolution sets it.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Open the settings page over the first scene (for screenshots and checking the page).</summary>
    public bool OpenSettings { get; init; }

    /// <summary>A built-in bot plays with the player's own controls.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Start this campaign level directly.</summary>
    public int? Level { get; init; }

    public bool Survival { get; init; }

    /// <summary>With autoplay: quit after this many finished levels.</summary>
    public int? MaxLevels { get; init; }

    /// <summary>Open this page of the menu once its lobby is shown ("--menu-page levels|shop|vehicles"); for screenshots.</summary>
    public Menu.MenuPage? MenuPage { get; init; }

    /// <summary>Start in the test arena instead of the menu.</summary>
    public bool TestArena { get; init; }

    /// <summary>For screenshots: in a level, bring up "popup", "hud", "pause", "complete" or "failed" after the intro.</summary>
    public string? ShowPanel { get; init; }

    /// <summary>Windowed only: resize, minimise, restore and refocus the window every frame ("--storm-test").</summary>
    public bool StormTest { get; init; }

    /// <summary>The simulated ad network's flags (--ads-fill R, --ads-load-delay S, --ads-fail-loads, …) as given.</summary>
    public IReadOnlyList<string> AdFlags { get; init; } = Array.Empty<string>();

    /// <summary>
    /// "--soak SECONDS": headless, the bot plays every level in turn and survival for that much game time while ad
    /// failures and reachability flip at random; the run checks itself and exits non-zero on a failed check.
    /// </summary>
    public double? SoakSeconds { get; init; }

    /// <summary>Seed of the soak's random fault toggles ("--soak-seed N"); the same seed flips at the same moments.</summary>
    public int SoakSeed { get; init; } = 1;

    /// <summary>
    /// "--ui-dump FILE": the window writes a JSON description of the screen (buttons with their rectangles, texts)
    /// to FILE whenever FILE is missing, so a script asks for a fresh one by deleting it.
    /// </summary>
    public string? UiDumpPath { get; init; }

    /// <summary>"--replay FILE": play a recorded run back instead of starting a new one.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>"--seed N": the run's one seed, which every random source of the game derives from (a default when none).</summary>
    public int? RunSeed { get; init; }

    /// <summary>The command line as given, kept in the run's recording.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = Array.Empty<string>();

    /// <summary>Address of the cross-promotion list (--promo-url); null fetches nothing.</summary>
    public string? PromoUrl { get; init; }
}
