using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Level;

namespace Paintball.Game.Scenes;

/// <summary>Keeps the pause panel's sound and music toggle captions in step with the settings.</summary>
public sealed class HudSettingLabels : Component
{
    public UIText? SoundLabel { get; set; }

    public UIText? MusicLabel { get; set; }

    /// <summary>The music toggle's state in this scene (the music toggles store nothing).</summary>
    public bool MusicOn { get; set; } = true;

    private LevelSession? session;

    private LevelSession Session => session ??= new LevelSession(Host);

    protected override void LateUpdate()
    {
        if (SoundLabel is not null)
            SoundLabel.Text = Session.SoundIsOn ? "SOUND: ON" : "SOUND: OFF";
        if (MusicLabel is not null)
            MusicLabel.Text = MusicOn ? "MUSIC: ON" : "MUSIC: OFF";
    }
}
