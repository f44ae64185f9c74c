using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Scenes;
using Paintball.Game.Tests.Kits;

namespace Paintball.Game.Tests.Look;

/// <summary>The fans in the stands bob and cheer in groups of their own, and sit still (and merged) at Low.</summary>
public sealed class CrowdWaveTests
{
    [Fact]
    public void The_pose_stays_in_its_range_never_jumps_and_cheers_for_its_share_of_the_time()
    {
        foreach (var phase in new[] { 0f, 1.7f, 5.1f })
        {
            var (previous, _) = CrowdWave.Pose(0f, phase);
            var cheering = 0;
            const int steps = 13000;
            for (var i = 1; i <= steps; i++)
            {
                // 13 s in steps of 1 ms: two whole cycles.
                var (lift, cheer) = CrowdWave.Pose(i * 0.001f, phase);
                Assert.InRange(lift, 0f, CrowdWave.HopHeight);
                if (!cheer)
                    Assert.InRange(lift, 0f, CrowdWave.BobHeight);
                // A hop rises 0.16 m in 0.15 s, so no 1 ms step may move more than about 4 mm.
                Assert.True(MathF.Abs(lift - previous) < 0.005f, $"lift jumped from {previous} to {lift} at {i} ms, phase {phase}");
                previous = lift;
                cheering += cheer ? 1 : 0;
            }
            Assert.InRange(cheering / (float)steps, CrowdWave.CheerLength / CrowdWave.CheerEvery - 0.01f, CrowdWave.CheerLength / CrowdWave.CheerEvery + 0.01f);
        }
    }

    [Theory]
    [InlineData(RenderQuality.Medium, true)]
    [InlineData(RenderQuality.High, true)]
    [InlineData(RenderQuality.Low, false)]
    public void The_night_arenas_crowd_moves_in_groups_above_Low(RenderQuality quality, bool moves)
    {
        var fixture = new KitFixture();
        fixture.Host.Screen.Quality = quality;
        SceneObject root = null!;
        fixture.Host.Scenes.Register(new SceneDefinition("Night", scene =>
        {
            root = scene.Create("Root");
            EnvironmentSets.Build(scene, root, Paintball.Game.Level.GamePlay.EnvironmentSetFor(12));
        }));
        fixture.Host.Scenes.LoadNow("Night");
        fixture.Step();
        var groups = Find(root, o => o.GetComponent<CrowdWave>() is not null).ToList();
        // Two stands, five shirt colours each.
        Assert.Equal(10, groups.Count);
        // Every seat of the six rows of twelve is in some group's shirts, each fan three boxes of 24 corners.
        foreach (var stand in groups.GroupBy(g => g.Parent))
        {
            var corners = stand.Sum(g => MeshRegistry.Get(g.GetComponent<CrowdWave>()!.Calm)!.Positions.Length);
            Assert.Equal(6 * 12 * 3 * 24, corners);
        }
        var renderers = groups.SelectMany(g => g.GetComponent<CrowdWave>()!.Parts).ToList();
        Assert.All(renderers, r => Assert.Equal(!moves, r.IsStatic));

        var heights = new List<float[]>();
        var cheered = new HashSet<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            fixture.Advance(0.2);
            heights.Add(groups.Select(g => g.Transform.LocalPosition.Y).ToArray());
            foreach (var g in groups.Where(g => g.GetComponent<CrowdWave>()!.Shirts!.Mesh == g.GetComponent<CrowdWave>()!.Cheer))
                cheered.Add(g);
        }
        if (!moves)
        {
            Assert.All(heights, h => Assert.All(h, y => Assert.Equal(0f, y)));
            Assert.Empty(cheered);
            return;
        }
        // Over 8 s every group rose and cheered, and not all at once: at some moment the groups stand at different heights.
        for (var g = 0; g < groups.Count; g++)
            Assert.Contains(heights, h => h[g] > 0.01f);
        Assert.Equal(groups.Count, cheered.Count);
        Assert.Contains(heights, h => h.Max() - h.Min() > 0.05f);
    }

    private static IEnumerable<SceneObject> Find(SceneObject o, Func<SceneObject, bool> match)
    {
        if (match(o))
            yield return o;
        foreach (var child in o.Children)
        {
            foreach (var c in Find(child, match))
                yield return c;
        }
    }
}
