using System.Globalization;
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.Settings;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Platform;

namespace Paintball.Game.Scenes;

/// <summary>
/// Builds the settings page under a canvas: a dimmed backdrop, a panel with the Controls, Video, Audio and
/// Accessibility tabs, a bar with "Reset tab" and "Back", and the key prompt. The page starts hidden; open it
/// with <see cref="SettingsPage.Open"/>. Sizes are reference pixels of a 720-high window.
/// </summary>
public static class SettingsPageBuilder
{
    public const float RowHeight = 36f;

    /// <summary>The part of a row its label takes; the control has the rest.</summary>
    private const float LabelShare = 0.46f;

    /// <summary>Reference pixels between a row's label and its control.</summary>
    private const float LabelGap = 12f;
    public const float RowPitch = 41f;
    public const float BodySize = 19f;
    public const float ButtonSize = 22f;

    private static readonly Color PanelColor = Color.FromHex("#141A2A");
    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.55f);
    private static readonly Color ButtonColor = Color.FromHex("#2A3350");
    private static readonly Color TrackColor = Color.FromHex("#0B0F1A");
    private static readonly Color Accent = Color.FromHex("#FF5A36");
    private static readonly Color Dim = Color.FromHex("#B8C0D8");

    /// <summary>Builds the page, hidden, under <paramref name="parentCanvas"/> and returns its component.</summary>
    public static SettingsPage Build(Scene scene, SceneObject parentCanvas, SettingsService settings)
    {
        var root = scene.Create("SettingsPage", parentCanvas);
        root.AddComponent<UIRect>().Fill();
        // The backdrop takes the pointer, so nothing under the page is clicked through it.
        root.AddComponent(new UIImage { Color = Backdrop });
        var page = new SettingsPage { Settings = settings };
        root.AddComponent(page);

        var panel = scene.Create("Panel", root);
        var panelRect = panel.AddComponent<UIRect>();
        panelRect.AnchorMin = new Vector2(0.04f, 0.5f);
        panelRect.AnchorMax = new Vector2(0.96f, 0.5f);
        panelRect.OffsetMin = new Vector2(0, -335);
        panelRect.OffsetMax = new Vector2(0, 335);
        panel.AddComponent(new UIImage { Color = PanelColor, CornerRadius = 16 });

        Text(scene, panel, "Title", "Settings", 40, TextAlign.Left, Color.White)
            .Owner.GetComponent<UIRect>()!.Place(new Vector2(0, 0), new Vector2(400, 56), new Vector2(32, 18));

        var tabBar = scene.Create("Tabs", panel);
        var tabRect = tabBar.AddComponent<UIRect>();
        tabRect.AnchorMin = new Vector2(0, 0);
        tabRect.AnchorMax = new Vector2(1, 0);
        tabRect.OffsetMin = new Vector2(32, 84);
        tabRect.OffsetMax = new Vector2(-32, 130);

        var content = scene.Create("Content", panel);
        var contentRect = content.AddComponent<UIRect>();
        contentRect.OffsetMin = new Vector2(32, 146);
        contentRect.OffsetMax = new Vector2(-32, -78);

        var names = new[] { "Controls", "Video", "Audio", "Accessibility" };
        var bodies = new Action<Scene, SceneObject, SettingsPage>[] { BuildControls, BuildVideo, BuildAudio, BuildAccessibility };
        for (var i = 0; i < names.Length; i++)
        {
            var index = i;
            var tab = Button(scene, tabBar, $"Tab {names[i]}", names[i], ButtonSize, TabFace(i, names.Length), () => page.SelectTab(index));
            var body = scene.Create(names[i], content);
            body.AddComponent<UIRect>().Fill();
            bodies[i](scene, body, page);
            page.AddTab(tab, body);
        }

        BuildBottomBar(scene, panel, page);
        BuildPrompt(scene, root, page);

        var ring = scene.Create("FocusRing", root);
        ring.AddComponent<UIRect>();
        ring.AddComponent(new UIImage { Color = Color.Clear, OutlineWidth = 3, OutlineColor = Color.FromHex("#FFD23F"), CornerRadius = 9, RaycastTarget = false });
        ring.SetActive(false);
        root.AddComponent(new SettingsPageFocusRing { Ring = ring });

        page.SelectTab(0);
        root.SetActive(false);
        return page;
    }

    /// <summary>
    /// A page on a canvas of its own, hidden: it sizes with the window but not with the HUD scale, so it always fits.
    /// The lobby and the pause panel open it from their buttons.
    /// </summary>
    public static SettingsPage BuildOnOwnCanvas(Scene scene, SettingsService settings, int sortOrder)
    {
        var canvasObj = scene.Create("SettingsCanvas");
        canvasObj.AddComponent<Canvas>().SortOrder = sortOrder;
        return Build(scene, canvasObj, settings);
    }

    /// <summary>A page on its own top-most canvas in <paramref name="scene"/>, opened at once (the --settings start).</summary>
    public static SettingsPage BuildStandalone(Scene scene, SettingsService settings)
    {
        var page = BuildOnOwnCanvas(scene, settings, HudStyle.ModalSortOrder);
        page.Open();
        return page;
    }

    private static UIRect TabFace(int index, int count)
    {
        var rect = new UIRect
        {
            AnchorMin = new Vector2((float)index / count, 0),
            AnchorMax = new Vector2((float)(index + 1) / count, 1),
            OffsetMin = new Vector2(index == 0 ? 0 : 5, 0),
            OffsetMax = new Vector2(index == count - 1 ? 0 : -5, 0),
        };
        return rect;
    }

    private static void BuildControls(Scene scene, SceneObject body, SettingsPage page)
    {
        var (left, right) = Columns(scene, body);
        var store = page.Settings.Store;
        var y = 0f;
        Header(scene, left, "Mouse and gamepad", ref y);
        NumberRow(scene, left, store, GameSettings.MouseSensitivity, "Mouse sensitivity", 0.01f, v => v.ToString("0.00", CultureInfo.InvariantCulture), ref y);
        SwitchRow(scene, left, store, GameSettings.InvertY, "Invert Y", ref y);
        NumberRow(scene, left, store, GameSettings.GamepadLookSensitivity, "Stick look speed", 10f, v => $"{v:0}°/s", ref y);
        NumberRow(scene, left, store, GameSettings.GamepadDeadZone, "Stick dead zone", 0.01f, Percent, ref y);
        SwitchRow(scene, left, store, GameSettings.ToggleRun, "Toggle run", ref y);
        ChoiceRow(scene, left, store, GameSettings.OnScreenControls, "On-screen controls", Capitalise, ref y);

        y = 0f;
        Header(scene, right, "Keys", ref y);
        foreach (var action in GameSettings.DefaultKeys.Keys)
            KeyRow(scene, right, page, action, ref y);
        var reset = Button(scene, right, "ResetKeys", "Reset keys", BodySize, RowRect(y, 0.42f, 0.855f), () => page.Settings.Keys.ResetAll());
        _ = reset;
    }

    private static void BuildVideo(Scene scene, SceneObject body, SettingsPage page)
    {
        var (left, right) = Columns(scene, body);
        var store = page.Settings.Store;
        var y = 0f;
        Header(scene, left, "Display", ref y);
        ChoiceRow(scene, left, store, GameSettings.DisplayMode, "Display mode", Capitalise, ref y);
        ChoiceRow(scene, left, store, GameSettings.Resolution, "Resolution", r => r.Replace("x", " × ", StringComparison.Ordinal), ref y);
        SwitchRow(scene, left, store, GameSettings.VSync, "Vertical sync", ref y);
        ChoiceRow(scene, left, store, GameSettings.FrameLimit, "Frame limit", c => c == "unlimited" ? "Unlimited" : $"{c} fps", ref y);

        y = 0f;
        Header(scene, right, "View", ref y);
        NumberRow(scene, right, store, GameSettings.FieldOfView, "Field of view", 1f, v => $"{v:0}°", ref y);
        NumberRow(scene, right, store, GameSettings.HudScale, "HUD scale", 0.05f, v => $"{v:0.00}×", ref y);
        SwitchRow(scene, right, store, GameSettings.ShowFrameTime, "Show frame time", ref y);
        ChoiceRow(scene, right, store, GameSettings.GraphicsQuality, "Graphics quality", Capitalise, ref y);
        // What each choice changes, one line each, the chosen one in white.
        foreach (var choice in GameSettings.GraphicsQuality.Choices)
        {
            var line = Text(scene, right, $"QualityNote {choice}", GameSettings.QualityNote(choice), 16, TextAlign.Left, Dim);
            Replace(line.Owner, RowRect(y, 0, 1, 22));
            line.Owner.AddComponent(new SettingsChoiceHighlight { Text = line, Store = store, Setting = GameSettings.GraphicsQuality, Choice = choice, On = Color.White, Off = Dim });
            y += 24;
        }
    }

    private static void BuildAudio(Scene scene, SceneObject body, SettingsPage page)
    {
        var (left, right) = Columns(scene, body);
        var store = page.Settings.Store;
        var y = 0f;
        Header(scene, left, "Volume", ref y);
        NumberRow(scene, left, store, GameSettings.MasterVolume, "Master", 0.05f, Percent, ref y);
        NumberRow(scene, left, store, GameSettings.MusicVolume, "Music", 0.05f, Percent, ref y);
        NumberRow(scene, left, store, GameSettings.EffectsVolume, "Effects", 0.05f, Percent, ref y);

        y = 0f;
        Header(scene, right, "Window", ref y);
        SwitchRow(scene, right, store, GameSettings.MuteWhenUnfocused, "Mute in background", ref y);
        Note(scene, right, "The game's own sound and music switches still turn each off completely.", ref y);
    }

    private static void BuildAccessibility(Scene scene, SceneObject body, SettingsPage page)
    {
        var (left, right) = Columns(scene, body);
        var store = page.Settings.Store;
        var y = 0f;
        Header(scene, left, "Crosshair", ref y);
        ChoiceRow(scene, left, store, GameSettings.CrosshairStyle, "Style", Capitalise, ref y);
        NumberRow(scene, left, store, GameSettings.CrosshairSize, "Size", 0.1f, v => $"{v:0.0}×", ref y);
        ChoiceRow(scene, left, store, GameSettings.CrosshairColor, "Colour", Capitalise, ref y);
        var preview = scene.Create("CrosshairPreview", left);
        preview.AddComponent<UIRect>().Place(new Vector2(0.7f, 0), new Vector2(90, 90), new Vector2(0, y + 6), new Vector2(0.5f, 0));
        preview.AddComponent(new UIImage { Color = Color.FromHex("#6DBE5A"), CornerRadius = 10, RaycastTarget = false });
        var cross = scene.Create("Crosshair", preview);
        cross.AddComponent<UIRect>().Fill();
        cross.AddComponent(new CrosshairView { Settings = page.Settings });

        y = 0f;
        Header(scene, right, "Cues and motion", ref y);
        SwitchRow(scene, right, store, GameSettings.ColorBlindSafe, "Colour-blind safe", ref y);
        SwitchRow(scene, right, store, GameSettings.CameraShake, "Camera shake", ref y);
        SwitchRow(scene, right, store, GameSettings.ReducedShake, "Reduced shake", ref y);
        Note(scene, right, "Colour-blind safe marks enemies and team mates with shapes as well as colours.", ref y);
    }

    private static void BuildBottomBar(Scene scene, SceneObject panel, SettingsPage page)
    {
        var bar = scene.Create("Bar", panel);
        var rect = bar.AddComponent<UIRect>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.OffsetMin = new Vector2(32, -64);
        rect.OffsetMax = new Vector2(-32, -18);
        Button(scene, bar, "ResetTab", "Reset tab", ButtonSize,
            new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), OffsetMax = new Vector2(190, 0) }, page.ResetCurrentTab);
        var hint = Text(scene, bar, "Hint", "Changes apply at once  ·  Tab or arrows move, Enter chooses, Esc goes back", 16, TextAlign.Center, Dim);
        hint.Owner.GetComponent<UIRect>()!.Fill();
        hint.Owner.GetComponent<UIRect>()!.OffsetMin = new Vector2(200, 0);
        hint.Owner.GetComponent<UIRect>()!.OffsetMax = new Vector2(-200, 0);
        // Two lines in a narrow window, one in a wide one.
        hint.Wrap = true;
        var back = Button(scene, bar, "Back", "Back", ButtonSize,
            new UIRect { AnchorMin = new Vector2(1, 0), AnchorMax = Vector2.One, OffsetMin = new Vector2(-190, 0) }, page.Close);
        back.Owner.GetComponent<UIImage>()!.Color = Accent;
    }

    private static void BuildPrompt(Scene scene, SceneObject root, SettingsPage page)
    {
        var prompt = scene.Create("Prompt", root);
        prompt.AddComponent<UIRect>().Fill();
        prompt.AddComponent(new UIImage { Color = new Color(0, 0, 0, 0.5f) });
        var box = scene.Create("Box", prompt);
        box.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(620, 210));
        box.AddComponent(new UIImage { Color = Color.FromHex("#1C2438"), CornerRadius = 14, OutlineWidth = 2, OutlineColor = Accent });
        var text = Text(scene, box, "Message", "", 22, TextAlign.Center, Color.White);
        text.Wrap = true;
        var textRect = text.Owner.GetComponent<UIRect>()!;
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = new Vector2(1, 0);
        textRect.OffsetMin = new Vector2(28, 22);
        textRect.OffsetMax = new Vector2(-28, 122);
        var swap = Button(scene, box, "Swap", "Swap", ButtonSize, new UIRect().Place(new Vector2(0.5f, 1), new Vector2(180, 46), new Vector2(-100, -22), new Vector2(0.5f, 1)), page.Swap);
        swap.Owner.GetComponent<UIImage>()!.Color = Accent;
        Button(scene, box, "Cancel", "Cancel", ButtonSize, new UIRect().Place(new Vector2(0.5f, 1), new Vector2(180, 46), new Vector2(100, -22), new Vector2(0.5f, 1)), page.CancelRebind);
        page.Prompt = prompt;
        page.PromptText = text;
        page.SwapButton = swap.Owner;
        prompt.SetActive(false);
    }

    private static (SceneObject Left, SceneObject Right) Columns(Scene scene, SceneObject body)
    {
        var left = scene.Create("Left", body);
        left.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0.5f, 1), OffsetMax = new Vector2(-18, 0) });
        var right = scene.Create("Right", body);
        right.AddComponent(new UIRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = Vector2.One, OffsetMin = new Vector2(18, 0) });
        return (left, right);
    }

    /// <summary>A strip of the column at height <paramref name="y"/>, between two fractions of its width.</summary>
    private static UIRect RowRect(float y, float from, float to, float height = RowHeight) => new()
    {
        AnchorMin = new Vector2(from, 0),
        AnchorMax = new Vector2(to, 0),
        OffsetMin = new Vector2(0, y),
        OffsetMax = new Vector2(0, y + height),
    };

    private static void Header(Scene scene, SceneObject column, string title, ref float y)
    {
        var t = Text(scene, column, $"Header {title}", title.ToUpperInvariant(), 16, TextAlign.BottomLeft, Accent);
        t.Bold = true;
        Replace(t.Owner, RowRect(y, 0, 1, 28));
        y += 34;
    }

    private static void Note(Scene scene, SceneObject column, string text, ref float y)
    {
        var t = Text(scene, column, "Note", text, 16, TextAlign.TopLeft, Dim);
        t.Wrap = true;
        Replace(t.Owner, RowRect(y + 6, 0, 1, 60));
        y += 66;
    }

    private static SceneObject Row(Scene scene, SceneObject column, string name, string label, ref float y)
    {
        var row = scene.Create(name, column);
        row.AddComponent(RowRect(y, 0, 1));
        var text = Text(scene, row, "Label", label, BodySize, TextAlign.Left, Color.White);
        // The label never runs into its control: a gap is kept between them at every size.
        Replace(text.Owner, new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(LabelShare, 1), OffsetMax = new Vector2(-LabelGap, 0) });
        y += RowPitch;
        return row;
    }

    private static SceneObject Control(Scene scene, SceneObject row)
    {
        var control = scene.Create("Control", row);
        control.AddComponent(new UIRect { AnchorMin = new Vector2(LabelShare, 0), AnchorMax = Vector2.One });
        return control;
    }

    private static void NumberRow(Scene scene, SceneObject column, SettingsStore store, Setting setting, string label, float step,
        Func<float, string> format, ref float y)
    {
        var row = Row(scene, column, setting.Key, label, ref y);
        var control = Control(scene, row);
        var (min, max) = setting switch
        {
            FloatSetting f => (f.Min, f.Max),
            IntSetting i => ((float)i.Min, (float)i.Max),
            _ => (0f, 1f),
        };
        // The value reads on the track itself, so the track takes all the room between the arrows and stays
        // long enough to drag in a small window.
        const float arrow = 32f;
        const float gap = 4f;
        var bind = new SettingsPageRow { Setting = setting, Store = store, Step = step, FormatNumber = format };
        Button(scene, control, "Less", "◀", 18, new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), OffsetMax = new Vector2(arrow, 0) }, () => bind.Nudge(-1));
        var track = scene.Create("Slider", control);
        track.AddComponent(new UIRect { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(1, 0.5f), OffsetMin = new Vector2(arrow + gap, -13), OffsetMax = new Vector2(-(arrow + gap), 13) });
        track.AddComponent(new UIImage { Color = TrackColor, CornerRadius = 8 });
        var fill = scene.Create("Fill", track);
        fill.AddComponent<UIRect>().Fill(2);
        var fillImage = fill.AddComponent(new UIImage { Color = Accent, CornerRadius = 6 });
        var slider = track.AddComponent(new UISlider { Min = min, Max = max, Fill = fillImage, Draggable = true });
        slider.Changed += bind.SetFromSlider;
        Button(scene, control, "More", "▶", 18, new UIRect { AnchorMin = new Vector2(1, 0), AnchorMax = Vector2.One, OffsetMin = new Vector2(-arrow, 0) }, () => bind.Nudge(1));
        var text = Text(scene, track, "Value", "", BodySize, TextAlign.Center, Color.White);
        bind.Slider = slider;
        bind.ValueText = text;
        row.AddComponent(bind);
    }

    private static void SwitchRow(Scene scene, SceneObject column, SettingsStore store, BoolSetting setting, string label, ref float y)
    {
        var row = Row(scene, column, setting.Key, label, ref y);
        var control = Control(scene, row);
        var bind = new SettingsPageRow { Setting = setting, Store = store };
        var button = Button(scene, control, "Switch", "", BodySize, new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), OffsetMax = new Vector2(130, 0) }, bind.Toggle);
        bind.SwitchFace = button.Owner.GetComponent<UIImage>();
        bind.ValueText = button.Owner.GetComponentInChildren<UIText>();
        row.AddComponent(bind);
    }

    private static void ChoiceRow(Scene scene, SceneObject column, SettingsStore store, ChoiceSetting setting, string label,
        Func<string, string> format, ref float y)
    {
        var row = Row(scene, column, setting.Key, label, ref y);
        var control = Control(scene, row);
        const float arrow = 36f;
        var bind = new SettingsPageRow { Setting = setting, Store = store, FormatChoice = format };
        Button(scene, control, "Less", "◀", 18, new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), OffsetMax = new Vector2(arrow, 0) }, () => bind.Nudge(-1));
        var face = scene.Create("Face", control);
        face.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(arrow + 6, 0), OffsetMax = new Vector2(-(arrow + 6), 0) });
        face.AddComponent(new UIImage { Color = TrackColor, CornerRadius = 8, RaycastTarget = false });
        var text = Text(scene, face, "Value", "", BodySize, TextAlign.Center, Color.White);
        Button(scene, control, "More", "▶", 18, new UIRect { AnchorMin = new Vector2(1, 0), AnchorMax = Vector2.One, OffsetMin = new Vector2(-arrow, 0) }, () => bind.Nudge(1));
        bind.ValueText = text;
        row.AddComponent(bind);
    }

    private static void KeyRow(Scene scene, SceneObject column, SettingsPage page, string action, ref float y)
    {
        var row = Row(scene, column, $"Key {action}", SettingsPageKeyRow.ActionLabel(action), ref y);
        var control = Control(scene, row);
        var button = Button(scene, control, "Bind", "", BodySize, new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0.75f, 1) }, () => page.BeginRebind(action));
        row.AddComponent(new SettingsPageKeyRow { Action = action, Keys = page.Settings.Keys, KeyText = button.Owner.GetComponentInChildren<UIText>() });
    }

    private static UIButton Button(Scene scene, SceneObject parent, string name, string label, float fontSize, UIRect rect, Action onClick)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent(rect);
        obj.AddComponent(new UIImage { Color = ButtonColor, CornerRadius = 8 });
        var button = obj.AddComponent(new UIButton { Label = label.Length > 0 ? label : name });
        button.AddListener(onClick);
        Text(scene, obj, "Text", label, fontSize, TextAlign.Center, Color.White);
        return button;
    }

    private static UIText Text(Scene scene, SceneObject parent, string name, string text, float size, TextAlign align, Color color)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent<UIRect>().Fill();
        return obj.AddComponent(new UIText { Text = text, FontSize = size, Alignment = align, Color = color });
    }

    /// <summary>Swaps the default fill rectangle of a fresh object for a placed one.</summary>
    private static void Replace(SceneObject obj, UIRect placed)
    {
        var rect = obj.GetComponent<UIRect>()!;
        rect.AnchorMin = placed.AnchorMin;
        rect.AnchorMax = placed.AnchorMax;
        rect.OffsetMin = placed.OffsetMin;
        rect.OffsetMax = placed.OffsetMax;
    }

    private static string Percent(float v) => $"{MathF.Round(v * 100):0}%";

    private static string Capitalise(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..].Replace('-', ' ');
}
