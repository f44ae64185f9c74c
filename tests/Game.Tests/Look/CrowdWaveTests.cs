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
            var bobPeaks = 0;
            var rising = false;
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
                if (!cheer && rising && lift < previous)
                    bobPeaks++;
                rising = lift > previous;
                previous = lift;
                cheering += cheer ? 1 : 0;
            }
            // About twice a second between cheers: eleven bobs in each 5.3 s between two cheers.
            Assert.InRange(bobPeaks, 21, 23);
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
        var groups = Find(root, o => o.GetComponent<CrowdWave>() is not null).ToList();
        // Settled before the first frame: Low's merged geometry is built with the crowd already in it.
        Assert.All(groups.SelectMany(g => g.GetComponent<CrowdWave>()!.Parts), r => Assert.Equal(!moves, r.IsStatic));
        fixture.Step();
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
        var calm = new HashSet<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            fixture.Advance(0.2);
            heights.Add(groups.Select(g => g.Transform.LocalPosition.Y).ToArray());
            foreach (var g in groups)
                (g.GetComponent<CrowdWave>()!.Shirts!.Mesh == g.GetComponent<CrowdWave>()!.Cheer ? cheered : calm).Add(g);
        }
        if (!moves)
        {
            Assert.All(heights, h => Assert.All(h, y => Assert.Equal(0f, y)));
            Assert.Empty(cheered);
            return;
        }
        Assert.Equal(groups.Count, calm.Count);
        // Over 8 s every group rose and cheered, and not all at once: at some moment the groups stand at different heights.
        for (var g = 0; g < groups.Count; g++)
            Assert.Contains(heights, h => h[g] > 0.01f);
        Assert.Equal(groups.Count, cheered.Count);
        Assert.Contains(heights, h => h.Max() - h.Min() > 0.05f);
    }

    [Fact]
    public void Turning_the_quality_down_to_Low_mid_cheer_seats_every_fan_with_arms_down()
    {
        var fixture = new KitFixture();
        fixture.Host.Screen.Quality = RenderQuality.High;
        SceneObject root = null!;
        fixture.Host.Scenes.Register(new SceneDefinition("Night", scene =>
        {
            root = scene.Create("Root");
            EnvironmentSets.Build(scene, root, Paintball.Game.Level.GamePlay.EnvironmentSetFor(12));
        }));
        fixture.Host.Scenes.LoadNow("Night");
        var waves = Find(root, o => o.GetComponent<CrowdWave>() is not null).Select(g => g.GetComponent<CrowdWave>()!).ToList();
        var seats = waves.Select(w => w.Transform.LocalPosition).ToList();
        fixture.AdvanceUntil(() => waves.Any(w => w.Shirts!.Mesh == w.Cheer && w.Transform.LocalPosition.Y > 0.05f), 8, "a group up in a cheer");

        fixture.Host.Screen.Quality = RenderQuality.Low;
        fixture.Step();
        for (var i = 0; i < waves.Count; i++)
        {
            Assert.Equal(seats[i], waves[i].Transform.LocalPosition);
            Assert.Equal(waves[i].Calm, waves[i].Shirts!.Mesh);
            Assert.All(waves[i].Parts, r => Assert.True(r.IsStatic));
        }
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
