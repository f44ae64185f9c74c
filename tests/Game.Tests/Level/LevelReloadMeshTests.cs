using Paintball.Engine.Rendering;
using Paintball.Game.Foundation;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// Loading a level again (a retry, the next attempt, the warm-up's throwaway build) makes no new meshes: the
/// backdrop's merged stars, windows and netting are the same sets of boxes each time, so a long session's mesh
/// registry, and the renderer's geometry converted from it, stop growing once every arena was seen.
/// </summary>
public sealed class LevelReloadMeshTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(13)]
    public void Loading_a_level_again_registers_no_new_meshes(int level)
    {
        var f = new LevelFixture((SaveLevelValue, level), (TutorialLevel1, 1)).Load();
        var first = Registered(f);
        Assert.NotEmpty(first);
        f.Host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        f.Step();
        Assert.Equal(first, Registered(f));
        // Built by another host, as the menu's warm-up does.
        Assert.Equal(first, Registered(new LevelFixture((SaveLevelValue, level), (TutorialLevel1, 1)).Load()));
    }

    // The registered meshes the loaded level draws (the built-in primitives are always there).
    private static SortedSet<int> Registered(LevelFixture f)
    {
        var renderers = new List<MeshRenderer>();
        f.Host.ActiveScene.FindComponents(renderers, includeHidden: true);
        return new SortedSet<int>(renderers.Where(r => !r.Mesh.IsBuiltIn).Select(r => r.Mesh.Id));
    }
}
