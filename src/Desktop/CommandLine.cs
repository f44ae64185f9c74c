using System.Globalization;
using Paintball.Game.Platform;
using Paintball.Game.Soak;

namespace Paintball.Desktop;

/// <summary>Turns the command line into launch options; every mistake becomes one readable error.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Usage: Paintball [options]

          --help              show this help and exit
          --version           print the version and exit
          --fullscreen        start fullscreen
          --windowed          start in a window (default)
          --width N           window width in pixels (default 1280)
          --height N          window height in pixels (default 720)
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG to FILE
          --headless          run without a window or sound on a fixed 1/60 s step
          --data-dir DIR      keep preferences, settings and the log in DIR
          --offline           behave as if there were no network
          --promo-url URL     fetch the cross-promotion icons from URL (http or https)
          --autoplay          let the built-in bot play; standard output carries only its JSON result lines,
                              log lines go to the log file and standard error
          --level N           start campaign level N (0-14; the screen shows it as level N+1) directly
          --survival          start a survival run directly
          --ads-fill R        share of ad loads that fill, 0-1 (also --ads-load-delay S, --ads-seed N,
                              --ads-fail-loads, --ads-fail-shows; defaults from ads.json in the data folder)
          --show-panel NAME   after the intro, bring up popup, hud, pause, complete, failed or drive (for screenshots;
                              complete and failed play on to the level's real end and stay on its panel)
          --max-levels K      with --autoplay: quit after K finished levels (with --level N, K tries of level N)
          --soak SECONDS      headless: the bot plays every level and survival for SECONDS of game time (at least
                              3600) with ad failures and network loss toggled at random, then checks itself
                              (--soak-seed N)
          --storm-test        resize, minimise, restore and refocus the window every frame (with --frames)
          --test-arena        open the test arena
          --menu              open the main menu (the default)
          --menu-page PAGE    open the menu at lobby, levels, shop or vehicles (for screenshots)
          --settings          open the settings page over the first scene
          --replay FILE       play a recorded run back (with --headless: as fast as it goes, checking every
                              frame); runs are recorded in the data folder's "replays" folder
          --seed N            the run's seed, which every random choice of the game derives from
          --ui-dump FILE      describe the screen (buttons with their rectangles, texts) as JSON in FILE,
                              written again whenever FILE is missing (for scripts that drive the window)

        Keys: WASD move, mouse look, left button fire, Space jump, Esc pauses (and releases the mouse), resumes,
        closes a dialog or goes back a page; F3 frame times, F11 fullscreen, F12 screenshot.
        """;

    private static readonly string[] Panels = { "popup", "hud", "pause", "complete", "failed", "drive" };

    private const int MinWindowSize = 160;
    private const int MaxWindowSize = 16384;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions { Arguments = args.ToArray() };
        var others = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is not ("--replay" or "--headless" or "--data-dir" or "--windowed"))
                others.Add(arg);
            switch (arg)
            {
                case "--help" or "-h":
                    return new CommandLineResult(options, CommandLineAction.ShowHelp, null);
                case "--version":
                    return new CommandLineResult(options, CommandLineAction.ShowVersion, null);
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--windowed":
                    options = options with { Fullscreen = false };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--offline":
                    options = options with { Offline = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--survival":
                    options = options with { Survival = true, TestArena = false };
                    break;
                case "--ads-fail-loads" or "--ads-fail-shows":
                    options = options with { AdFlags = options.AdFlags.Append(arg).ToArray() };
                    break;
                case "--ads-fill" or "--ads-load-delay" or "--ads-seed":
                    {
                        if (!TryValue(args, ref i, out var value))
                            return Fail(options, $"{arg} needs a value");
                        if (AdValueProblem(arg, value) is { } adProblem)
                            return Fail(options, adProblem);
                        options = options with { AdFlags = options.AdFlags.Append(arg).Append(value).ToArray() };
                        break;
                    }
                case "--promo-url":
                    {
                        if (!TryValue(args, ref i, out var url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
                            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                            return Fail(options, "--promo-url expects an http or https address");
                        options = options with { PromoUrl = url };
                        break;
                    }
                case "--show-panel":
                    {
                        if (!TryValue(args, ref i, out var panel) || Array.IndexOf(Panels, panel) < 0)
                            return Fail(options, $"--show-panel expects one of {string.Join(", ", Panels)}");
                        options = options with { ShowPanel = panel };
                        break;
                    }
                case "--storm-test":
                    options = options with { StormTest = true };
                    break;
                case "--soak":
                    {
                        if (!TryValue(args, ref i, out var text)
                            || !double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
                            || !double.IsFinite(seconds) || seconds < SoakRunner.MinimumSeconds || seconds > 7 * 24 * 3600)
                            return Fail(options, string.Create(CultureInfo.InvariantCulture,
                                $"--soak expects seconds of game time from {SoakRunner.MinimumSeconds:0} to 604800: the heap is compared over full rounds after a warm-up round"));
                        options = options with { SoakSeconds = seconds };
                        break;
                    }
                case "--replay":
                    {
                        if (!TryValue(args, ref i, out var path) || string.IsNullOrWhiteSpace(path))
                            return Fail(options, "--replay needs the recording's path");
                        options = options with { ReplayPath = path };
                        break;
                    }
                case "--seed":
                    {
                        if (!TryValue(args, ref i, out var text)
                            || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                            return Fail(options, $"--seed expects a whole number, got '{text}'");
                        options = options with { RunSeed = seed };
                        break;
                    }
                case "--soak-seed":
                    {
                        if (!TryValue(args, ref i, out var text)
                            || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                            return Fail(options, "--soak-seed expects a whole number");
                        options = options with { SoakSeed = seed };
                        break;
                    }
                case "--test-arena":
                    options = options with { TestArena = true };
                    break;
                case "--menu":
                    options = options with { TestArena = false };
                    break;
                case "--settings":
                    options = options with { OpenSettings = true };
                    break;
                case "--width" or "--height" or "--frames" or "--level" or "--max-levels":
                    {
                        if (!TryValue(args, ref i, out var text))
                            return Fail(options, $"{arg} needs a number");
                        var (min, max) = arg switch
                        {
                            "--width" or "--height" => (MinWindowSize, MaxWindowSize),
                            // Level indices are the campaign's 0-based ones.
                            "--level" => (0, 14),
                            _ => (1, int.MaxValue),
                        };
                        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                            return Fail(options, $"{arg} expects a whole number from {min} to {max}, got '{text}'");
                        options = arg switch
                        {
                            "--width" => options with { Width = n, SizeGiven = true },
                            "--height" => options with { Height = n, SizeGiven = true },
                            "--frames" => options with { Frames = n },
                            "--level" => options with { Level = n, TestArena = false },
                            _ => options with { MaxLevels = n },
                        };
                        break;
                    }
                case "--menu-page":
                    {
                        if (!TryValue(args, ref i, out var pageName)
                            || !Enum.TryParse<Paintball.Game.Menu.MenuPage>(pageName, ignoreCase: true, out var page)
                            || page is not (Paintball.Game.Menu.MenuPage.Lobby or Paintball.Game.Menu.MenuPage.Levels
                                or Paintball.Game.Menu.MenuPage.Shop or Paintball.Game.Menu.MenuPage.Vehicles))
                            return Fail(options, $"{arg} expects lobby, levels, shop or vehicles");
                        options = options with { TestArena = false, MenuPage = page };
                        break;
                    }
                case "--screenshot" or "--data-dir" or "--ui-dump":
                    {
                        if (!TryValue(args, ref i, out var path) || string.IsNullOrWhiteSpace(path))
                            return Fail(options, $"{arg} needs a path");
                        if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                            return Fail(options, $"{arg}: '{path}' is not a valid path");
                        options = arg switch
                        {
                            "--screenshot" => options with { ScreenshotPath = path },
                            "--ui-dump" => options with { UiDumpPath = path },
                            _ => options with { DataDirectory = path },
                        };
                        break;
                    }
                default:
                    return Fail(options, $"unknown option '{arg}'");
            }
        }
        // A replay starts as the recorded run did; only where it is shown and where its files go are chosen anew.
        if (options.ReplayPath is not null && others.Count > 0)
            return Fail(options, $"--replay plays the run as it was recorded and goes only with --headless and --data-dir, not {others[0]}");
        if (options.MaxLevels is not null && !options.Autoplay && options.SoakSeconds is null)
            return Fail(options, "--max-levels counts the bot's levels: it needs --autoplay");
        if (options.Level is not null && options.Survival)
            return Fail(options, "--level and --survival cannot be used together: survival is its own arena");
        // The soak is headless, played by the bot, and starts in the first level (never in the menu's own bot).
        if (options.SoakSeconds is not null)
            options = options with { Headless = true, Autoplay = true, Level = 0, Survival = false, TestArena = false };
        // A level, a survival run or the bot start in the gameplay scene, not in the arena.
        if (options.Level is not null || options.Survival || options.Autoplay)
            options = options with { TestArena = false };
        return new CommandLineResult(options, CommandLineAction.Run, null);
    }

    /// <summary>The ad network's flags are checked here like every other flag; null when the value is good.</summary>
    private static string? AdValueProblem(string flag, string value)
    {
        var number = double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n);
        return flag switch
        {
            "--ads-fill" when !number || n > 1 => $"--ads-fill expects a share from 0 to 1, got '{value}'",
            "--ads-load-delay" when !number || n > 600 => $"--ads-load-delay expects seconds from 0 to 600, got '{value}'",
            "--ads-seed" when !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                => $"--ads-seed expects a whole number, got '{value}'",
            _ => null,
        };
    }

    /// <summary>Takes the value after an option; another option in its place counts as missing.</summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            return false;
        }
        value = args[++i];
        return true;
    }

    private static CommandLineResult Fail(LaunchOptions options, string error) =>
        new(options, CommandLineAction.Error, error);
}
