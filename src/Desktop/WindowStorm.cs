using Paintball.Engine.Diagnostics;
using Raylib_cs;

namespace Paintball.Desktop;

/// <summary>
/// "--storm-test": every frame the window does something a restless player or window manager would do to it:
/// resize (down to the minimum and up past the screen), minimise, restore, toggle borderless fullscreen, or lose
/// and regain focus. Focus changes are simulated in-process, since a bare X server has no window manager to move
/// focus. Seeded, so a failing storm can be replayed.
/// </summary>
public sealed class WindowStorm
{
    private readonly Random random;
    private readonly ILog log;
    private bool minimised;
    private bool borderless;
    private int actions;

    public WindowStorm(int seed, ILog log)
    {
        random = new Random(seed);
        this.log = log;
        log.Info($"window storm: seed {seed}");
    }

    /// <summary>False while the storm holds the window unfocused; the runner treats it as a real focus loss.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Takes the next action; call once per frame before reading the window size.</summary>
    public void Step()
    {
        actions++;
        switch (random.Next(8))
        {
            case 0 or 1 or 2:
                Raylib.SetWindowSize(random.Next(1, 2400), random.Next(1, 1400));
                break;
            case 3:
                Raylib.MinimizeWindow();
                minimised = true;
                break;
            case 4:
                if (minimised)
                    Raylib.RestoreWindow();
                minimised = false;
                break;
            case 5:
                Raylib.ToggleBorderlessWindowed();
                borderless = !borderless;
                break;
            default:
                Focused = !Focused;
                break;
        }
    }

    /// <summary>Leaves the window as it started: restored, windowed, focused.</summary>
    public void Finish()
    {
        if (minimised)
            Raylib.RestoreWindow();
        if (borderless)
            Raylib.ToggleBorderlessWindowed();
        Focused = true;
        log.Info($"window storm: {actions} actions");
    }
}
