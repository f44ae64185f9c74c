using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Game.Scenes;

/// <summary>The sky, fog and light of an environment set, applied to the scene when the set is shown.</summary>
public sealed class EnvironmentLighting : Component
{
    public SceneLighting Lighting { get; } = new();

    protected override void OnEnable() => Scene.Lighting.CopyFrom(Lighting);
}
