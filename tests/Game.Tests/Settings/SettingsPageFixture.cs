using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Platform;
using Paintball.Game.Scenes;

namespace Paintball.Game.Tests.Settings;

/// <summary>
/// The settings page in a bare scene on a manual clock, driven as a player would: <see cref="Click"/> a button by
/// its path, <see cref="Press"/> a key for one frame, <see cref="DragSlider"/>, <see cref="AssertShown"/>.
/// </summary>
public sealed class SettingsPageFixture
{
    public const double Frame = 1.0 / 60.0;
    private readonly ManualClock clock = new();

    public SettingsPageFixture(string? configDirectory = null)
    {
        Host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), Log, new FakeDevice())) { RethrowHookFailures = true };
        Settings = new SettingsService(Log, configDirectory);
        Paintball.Kits.Controls.ControlsInput.Install(Host);
        Settings.Attach(Host);
        Host.Scenes.Register(new SceneDefinition("Page", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            Page = SettingsPageBuilder.Build(scene, canvas, Settings);
        }));
        Host.Scenes.LoadNow("Page");
        Page.Open();
        Step();
    }

    public MemoryLog Log { get; } = new();

    public EngineHost Host { get; }

    public SettingsService Settings { get; }

    public SettingsPage Page { get; private set; } = null!;

    private HostHarness? harness;

    /// <summary>Time, clicks and keys for the page: frames of 1/60 s on the manual clock.</summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, clock, Frame);

    public void Step(int frames = 1) => Harness.Frames(frames);

    public SceneObject Find(string path) =>
        Page.Owner.Find(path) ?? throw new InvalidOperationException($"no {path} on the settings page");

    /// <summary>Clicks a button of the page (a path below the page root) as a player would, then runs a frame.</summary>
    public void Click(string path)
    {
        var button = Find(path).GetComponent<UIButton>() ?? throw new InvalidOperationException($"{path} is not a button");
        Harness.Click(button);
    }

    /// <summary>Holds a key for one frame and lets it go on the next.</summary>
    public void Press(Key key) => Harness.Tap(key);

    /// <summary>Presses the left button on a slider at a share of its width, and lets go.</summary>
    public void DragSlider(string path, float share)
    {
        var r = UIRect.Resolve(Find(path));
        Host.Input.MousePosition = new Vector2(r.X + r.Width * share, r.Y + r.Height / 2);
        Host.Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Host.Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    public string TextOf(string path) =>
        Find(path).GetComponentInChildren<UIText>()?.Text ?? throw new InvalidOperationException($"no text at {path}");

    public void AssertShown(string path) => Assert.True(Find(path).ActiveInHierarchy, $"{path} should be shown");

    public void AssertHidden(string path) => Assert.False(Find(path).ActiveInHierarchy, $"{path} should be hidden");
}
