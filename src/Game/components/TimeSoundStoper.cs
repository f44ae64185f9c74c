using Paintball.Engine.Core;

namespace Paintball.Game.Components;

/// <summary>
/// Silences all audio while it is active: every frame it sets the listener's volume to 0. It never gives the volume
/// back; the level's sound settings do that when they are applied again.
/// </summary>
public sealed class TimeSoundStoper : Component
{
    protected override void Update() => Host.Audio.ListenerVolume = 0f;
}
