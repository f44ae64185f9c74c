using Paintball.Engine.Core;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;
using Paintball.Game.Platform;
using Paintball.Game.Scenes;

namespace Paintball.Game.Autoplay;

/// <summary>
/// Runs the built-in bot when the game starts with autoplay: every load of the gameplay scene gets an
/// <see cref="AutoplayBot"/>, each finished level prints one "level_end" line, and after the last level to play
/// (one unless told otherwise) the game quits through the device.
/// </summary>
public sealed class AutoplayDirector
{
    private readonly EngineHost host;
    private readonly TextWriter output;

    private AutoplayDirector(EngineHost host, LaunchOptions options, TextWriter output)
    {
        this.host = host;
        this.output = output;
        Options = options;
    }

    public LaunchOptions Options { get; }

    public int FinishedLevels { get; private set; }

    /// <summary>
    /// When set, each finished level is handed here instead of counting towards the quit: it returns whether the bot
    /// goes on to the next level (the soak decides for itself what comes next).
    /// </summary>
    public Func<LevelEnd, bool>? LevelEnded { get; set; }

    /// <summary>Started from the menu: the menu's bot picks each level and decides when the run is over.</summary>
    public bool FromMenu => Options.Level is null && !Options.Survival;

    public int LevelsToPlay => Math.Max(1, Options.MaxLevels ?? 1);

    /// <summary>Hooks the director into the host: the desktop calls this through <see cref="GameApp.Register"/>.</summary>
    public static AutoplayDirector Install(EngineHost host, LaunchOptions options, TextWriter output)
    {
        var director = new AutoplayDirector(host, options, output);
        host.Services.Add(director);
        host.Scenes.SceneLoaded += director.OnSceneLoaded;
        AutoplayAdCloser.Install(host);
        // A bot needs no first-time prompts.
        host.Prefs.SetInt(PrefKeys.TutorialLevel1, 1);
        host.Prefs.SetInt(PrefKeys.JoystickControls, 1);
        host.Prefs.SetInt(PrefKeys.FirstTimeFire, 1);
        host.Prefs.SetInt(PrefKeys.Dragging, 1);
        return director;
    }

    /// <summary>Prints the line of a finished level; returns whether the bot should go on to the next one.</summary>
    public bool Report(LevelEnd end)
    {
        output.WriteLine(end.ToJson());
        output.Flush();
        FinishedLevels++;
        if (LevelEnded is { } handler)
            return handler(end);
        // Played for a picture of its result panel (--show-panel complete or failed): the panel stays up.
        if (PanelDebugShow.StaysOnResult(Options.ShowPanel))
            return false;
        if (FromMenu)
        {
            // Back to the menu, whose bot counts the levels and quits when the run is over.
            AutoplayRun.For(host, Options).LevelFinished(end.Level, end.Complete);
            return true;
        }
        if (FinishedLevels >= LevelsToPlay)
        {
            host.Device.Quit();
            return false;
        }
        return true;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != SceneNames.PaintBallShooting)
            return;
        var obj = scene.Create("AutoplayBot");
        obj.AddComponent(new AutoplayBot { Director = this });
    }
}
