using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;

namespace Paintball.Game.Scenes;

/// <summary>Keeps the pause panel's sound and music toggle captions in step with the settings.</summary>
public sealed class HudSettingLabels : Component
{
    public UIText? SoundLabel { get; set; }

    public UIText? MusicLabel { get; set; }

    /// <summary>The music toggle's state in this scene (the music toggles store nothing).</summary>
    public bool MusicOn { get; set; } = true;

    protected override void LateUpdate()
    {
        if (SoundLabel is not null)
            SoundLabel.Text = Host.Prefs.GetInt(PrefKeys.Sound) == 0 ? "SOUND: ON" : "SOUND: OFF";
        if (MusicLabel is not null)
            MusicLabel.Text = MusicOn ? "MUSIC: ON" : "MUSIC: OFF";
    }
}
