using Paintball.Engine.Input;
using Paintball.Engine.Settings;

namespace Paintball.Game.Platform;

/// <summary>
/// Every player setting, declared once with its default and range. Kept in "settings.json" in the config
/// directory, apart from the progress store; the stored "Sound", "Music" and "Vibrate" switches keep their meaning
/// and these come on top of them.
/// </summary>
public static class GameSettings
{
    // Controls.
    public static readonly FloatSetting MouseSensitivity = new("controls.mouseSensitivity", 0.12f, 0.01f, 1.5f, "degrees of look per mouse count");
    public static readonly BoolSetting InvertY = new("controls.invertY", false, "pushing the mouse forward looks down");
    public static readonly FloatSetting GamepadLookSensitivity = new("controls.gamepadLookSensitivity", 160f, 20f, 600f, "degrees per second at full stick");
    public static readonly FloatSetting GamepadDeadZone = new("controls.gamepadDeadZone", 0.15f, 0f, 0.6f, "stick travel ignored around the centre");
    public static readonly BoolSetting ToggleRun = new("controls.toggleRun", false, "run is toggled by a press instead of held");
    public static readonly ChoiceSetting OnScreenControls = new("controls.onScreen", "auto", new[] { "auto", "on", "off" }, "the touch joystick, track pad, fire and run buttons; auto shows them once a touch is seen");

    // Video.
    public static readonly ChoiceSetting DisplayMode = new("video.displayMode", "windowed", new[] { "windowed", "borderless", "fullscreen" });
    public static readonly ChoiceSetting Resolution = new("video.resolution", "1280x720", new[] { "800x600", "1024x768", "1280x720", "1366x768", "1600x900", "1920x1080", "2560x1440" });
    public static readonly BoolSetting VSync = new("video.vsync", true);
    public static readonly ChoiceSetting FrameLimit = new("video.frameLimit", "60", new[] { "30", "60", "120", "144", "unlimited" }, "unlimited is capped at 1000");
    public static readonly IntSetting FieldOfView = new("video.fieldOfView", 75, 60, 110, "vertical degrees");
    public static readonly FloatSetting HudScale = new("video.hudScale", 1f, 0.5f, 2f);
    public static readonly BoolSetting ShowFrameTime = new("video.showFrameTime", false);

    /// <summary>"auto" until the first start in a window has measured the machine and stored its choice.</summary>
    public static readonly ChoiceSetting GraphicsQuality = new("video.quality", "auto", new[] { "auto", "low", "medium", "high" }, "what the renderer may leave out; auto is measured at the next start");

    // Audio, on top of the game's sound and music switches.
    public static readonly FloatSetting MasterVolume = new("audio.master", 1f, 0f, 1f);
    public static readonly FloatSetting MusicVolume = new("audio.music", 0.6f, 0f, 1f);
    public static readonly FloatSetting EffectsVolume = new("audio.effects", 1f, 0f, 1f);
    public static readonly BoolSetting MuteWhenUnfocused = new("audio.muteWhenUnfocused", false);

    // Accessibility.
    public static readonly ChoiceSetting CrosshairStyle = new("access.crosshairStyle", "cross", new[] { "cross", "dot", "circle", "cross-dot" });
    public static readonly FloatSetting CrosshairSize = new("access.crosshairSize", 1f, 0.5f, 3f);
    public static readonly ChoiceSetting CrosshairColor = new("access.crosshairColor", "white", new[] { "white", "green", "yellow", "cyan", "magenta" });
    public static readonly BoolSetting ColorBlindSafe = new("access.colorBlindSafe", false, "markers carry shapes, never colour alone");
    public static readonly BoolSetting CameraShake = new("access.cameraShake", true, "the short shake that stands in for vibration");
    public static readonly BoolSetting ReducedShake = new("access.reducedShake", false, "a gentler shake");

    // Replays.
    public static readonly IntSetting ReplaysKept = new("replay.kept", 10, 0, 100, "recordings of the last runs kept beside the log; 0 keeps none");

    public static readonly Setting[] All =
    {
        MouseSensitivity, InvertY, GamepadLookSensitivity, GamepadDeadZone, ToggleRun, OnScreenControls,
        DisplayMode, Resolution, VSync, FrameLimit, FieldOfView, HudScale, ShowFrameTime, GraphicsQuality,
        MasterVolume, MusicVolume, EffectsVolume, MuteWhenUnfocused,
        CrosshairStyle, CrosshairSize, CrosshairColor, ColorBlindSafe, CameraShake, ReducedShake,
        ReplaysKept,
    };

    /// <summary>Rebindable keyboard actions and their default keys.</summary>
    public static readonly IReadOnlyDictionary<string, Key> DefaultKeys = new Dictionary<string, Key>
    {
        ["MoveForward"] = Key.W,
        ["MoveBack"] = Key.S,
        ["MoveLeft"] = Key.A,
        ["MoveRight"] = Key.D,
        ["Run"] = Key.LeftShift,
        ["Jump"] = Key.Space,
        ["Reload"] = Key.R,
        ["EnterVehicle"] = Key.E,
        ["Pause"] = Key.Escape,
    };

    /// <summary>The on-screen controls mode of a stored choice.</summary>
    public static Kits.Controls.OnScreenControlsMode OnScreenMode(string choice) => choice switch
    {
        "on" => Kits.Controls.OnScreenControlsMode.On,
        "off" => Kits.Controls.OnScreenControlsMode.Off,
        _ => Kits.Controls.OnScreenControlsMode.Auto,
    };

    /// <summary>The quality frames are drawn at for a stored choice; until one is measured, medium.</summary>
    public static Engine.Rendering.RenderQuality QualityOf(string choice) => choice switch
    {
        "low" => Engine.Rendering.RenderQuality.Low,
        "high" => Engine.Rendering.RenderQuality.High,
        _ => Engine.Rendering.RenderQuality.Medium,
    };

    /// <summary>One line on what a quality choice changes, for the settings page.</summary>
    public static string QualityNote(string choice) => choice switch
    {
        "low" => "Low: no dark edges; draw distance and fog cut to 55 %.",
        "medium" => "Medium: textures, edges; view and fog at 80 %.",
        "high" => "High: textures, shadows, smooth edges, full view.",
        _ => "Auto: measured once at the next start.",
    };

    /// <summary>The frame cap for a frame-limit choice; 0 means none beyond vsync.</summary>
    public static int FrameCap(string choice) => choice == "unlimited" ? 1000 : int.Parse(choice, System.Globalization.CultureInfo.InvariantCulture);
}
