using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>A crouch is real: the hit parts and the eyes go down with the figure, so cover covers.</summary>
public sealed class CrouchTests
{
    private static readonly Vector3 Shooter = new(0, 1.6f, -12f);

    /// <summary>
    /// An enemy at the origin facing the shooter, driven by <see cref="FigureAnimator.Crouch"/> instead of its mind,
    /// and optionally a 1.4 m bunker 1.7 m in front of it (where it would hide).
    /// </summary>
    private static (KitFixture F, SceneObject Enemy, FigureAnimator Figure) Posed(float crouch, bool bunker)
    {
        SceneObject? enemy = null;
        var f = new KitFixture().Load(scene =>
        {
            enemy = EnemyBuilder.Build(scene, null, "Enemy", DifficultyTable.ForLevel(5), Color.Red, Color.Yellow);
            if (bunker)
                KitFixture.Wall(scene, new Vector3(0, 0.7f, -1.7f), new Vector3(2.4f, 1.4f, 1f));
        });
        var ai = enemy!.GetComponent<EnemyAI>()!;
        ai.Enabled = false;
        var figure = enemy.GetComponentInChildren<FigureAnimator>()!;
        figure.AI = null;
        figure.Crouch = crouch;
        f.Advance(2);
        return (f, enemy, figure);
    }

    private static string WhatTheShotHits(KitFixture f, Vector3 target)
    {
        var to = target - Shooter;
        return f.World.Scanner.Raycast(Shooter, to, to.Length() + 3f, ShooterLayers.PlayerShotMask, null, out var hit)
            ? hit.Object.Name
            : "nothing";
    }

    /// <summary>The centre of the mask the player sees.</summary>
    private static Vector3 DrawnHead(FigureAnimator figure) => figure.Bone(FigureBone.Head).TransformPoint(new Vector3(0, 0.15f, 0.01f));

    [Theory]
    // Standing behind the bunker, the head shows over it and the body does not.
    [InlineData(0f, 1.78f, "Head")]
    [InlineData(0f, 1.2f, "Wall")]
    // Crouched, a shot at standing head height goes over it, and one at the body meets the bunker.
    [InlineData(1f, 1.78f, "nothing")]
    [InlineData(1f, 1.6f, "nothing")]
    [InlineData(1f, 1.2f, "Wall")]
    public void Behind_a_bunker_a_crouched_enemy_cannot_be_hit_at_standing_height(float crouch, float aimHeight, string hits)
    {
        var (f, _, _) = Posed(crouch, bunker: true);
        Assert.Equal(hits, WhatTheShotHits(f, new Vector3(0, aimHeight, 0)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void In_the_open_the_head_that_is_hit_is_the_head_that_is_drawn(float crouch)
    {
        var (f, enemy, figure) = Posed(crouch, bunker: false);
        var drawn = DrawnHead(figure);
        Assert.InRange(Vector3.Distance(drawn, enemy.Find("Head")!.Transform.Position), 0f, 0.05f);
        Assert.Equal("Head", WhatTheShotHits(f, drawn));
        // And the torso goes down with the chest: a shot at the vest hits the body, not the air above it.
        var vest = figure.Bone(FigureBone.Chest).TransformPoint(new Vector3(0, 0.25f, 0));
        Assert.Equal("Torso", WhatTheShotHits(f, vest));
    }

    // A level shot at every centimetre of an enemy meets a hit part: up its middle from the belt (the bottom of the
    // drawn hips) to the crown, and up a leg from the sole to the shoulder, standing and crouched. The collar
    // between torso and head, at eye height where a player aims first, and the belt between legs and torso used
    // to let the ball through.
    [Theory]
    [InlineData(0f, 0f, 0.84f, 1.92f)]
    [InlineData(0f, 0.14f, 0.04f, 1.6f)]
    [InlineData(1f, 0f, 0.32f, 1.35f)]
    [InlineData(1f, 0.14f, 0.04f, 1.05f)]
    public void A_level_shot_at_any_height_of_an_enemy_hits_it(float crouch, float across, float from, float to)
    {
        var (f, _, _) = Posed(crouch, bunker: false);
        var missed = new List<string>();
        for (var cm = (int)MathF.Round(from * 100); cm <= (int)MathF.Round(to * 100); cm++)
        {
            var y = cm / 100f;
            var at = new Vector3(across, y, 0);
            var muzzle = new Vector3(across, y, Shooter.Z);
            if (!f.World.Scanner.Raycast(muzzle, at - muzzle, 15f, ShooterLayers.PlayerShotMask, null, out _))
                missed.Add($"{y:0.00}");
        }
        Assert.True(missed.Count == 0, $"level shots {across:0.00} m across went through at {string.Join(", ", missed)} m");
    }

    // The bot aims where the player sees the enemy: the vest where it shows, else the head over the bunker, and
    // nothing at all once it squats behind it; whatever it aims at is what its shot hits.
    [Theory]
    [InlineData(0f, false, "Torso")]
    [InlineData(1f, false, "Torso")]
    [InlineData(0f, true, "Head")]
    [InlineData(1f, true, "nothing")]
    public void The_bot_aims_at_the_chest_it_sees_or_else_the_head(float crouch, bool bunker, string hits)
    {
        var (f, enemy, figure) = Posed(crouch, bunker);
        var camera = f.Scene.Create("Camera").Transform;
        camera.LocalPosition = Shooter;
        camera.LocalRotation = Transform.Euler(0, 180f);

        var seen = Paintball.Kits.Shooter.Bot.BotVision.AimPoint(f.World.Scanner, camera, 60f, 16f / 9f, 80f, enemy, figure, null,
            out var point, out var radius);

        Assert.Equal(hits != "nothing", seen);
        if (!seen)
            return;
        Assert.Equal(hits, WhatTheShotHits(f, point));
        if (hits == "Torso")
        {
            Assert.InRange(Vector3.Distance(point, figure.Bone(FigureBone.Chest).TransformPoint(new Vector3(0, 0.25f, 0))), 0f, 0.001f);
            Assert.Equal(0.28f, radius);
        }
        else
        {
            Assert.InRange(Vector3.Distance(point, DrawnHead(figure)), 0f, 0.001f);
            Assert.Equal(0.15f, radius);
        }
    }

    [Fact]
    public void A_crouched_enemy_is_lower_than_its_standing_head_by_more_than_the_heads_size()
    {
        var (_, standing, _) = Posed(0f, bunker: false);
        var (_, crouched, figure) = Posed(1f, bunker: false);
        var drop = standing.Find("Head")!.Transform.Position.Y - crouched.Find("Head")!.Transform.Position.Y;
        Assert.InRange(drop, 0.45f, 0.8f);
        // Feet stay on the ground while the hips go down.
        foreach (var foot in new[] { FigureBone.FootLeft, FigureBone.FootRight })
            Assert.InRange(figure.Bone(foot).Position.Y, 0f, 0.08f);
    }

    // Its eyes go down with its head: a crouched enemy sees from where its head is, not from standing height.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_crouch_lowers_its_eyes_as_far_as_its_head(float crouch)
    {
        var (_, standing, _) = Posed(0f, bunker: false);
        var (_, crouched, _) = Posed(crouch, bunker: false);
        var headDrop = standing.Find("Head")!.Transform.Position.Y - crouched.Find("Head")!.Transform.Position.Y;
        var ai = crouched.GetComponent<EnemyAI>()!;
        Assert.Equal(0f, standing.GetComponent<EnemyAI>()!.EyeDrop, 3);
        Assert.InRange(ai.EyeDrop, headDrop - 0.08f, headDrop + 0.08f);
    }

    [Fact]
    public void Hiding_behind_a_bunker_it_crouches_below_the_players_line_and_cannot_see_over()
    {
        SceneObject? enemyObj = null;
        var f = new KitFixture().Load(scene =>
        {
            enemyObj = EnemyBuilder.Build(scene, null, "Enemy", DifficultyTable.ForLevel(14), Color.Red, Color.Yellow);
            enemyObj.Transform.LocalPosition = new Vector3(-3, 0, 0);
            StandInPlayer.Place(scene, new Vector3(0, 0, -12));
            var bunker = KitFixture.Wall(scene, new Vector3(0, 0.7f, -2f), new Vector3(2.4f, 1.4f, 1.4f));
            bunker.AddComponent(new CoverPoint { Radius = 1.2f });
        });
        var enemy = enemyObj!.GetComponent<EnemyAI>()!;
        var figure = enemyObj.GetComponentInChildren<FigureAnimator>()!;
        enemy.HeardShot(-Vector3.UnitZ);
        // Until it has settled into its crouch behind the bunker (a hide is at least ~0.7 s).
        var settled = false;
        for (var i = 0; i < 600 && !settled; i++)
        {
            f.Step();
            settled = enemy.State == AIState.Hide && figure.CrouchWeight > 0.97f;
        }
        Assert.True(settled, $"it never settled in cover: {enemy.State}, crouch {figure.CrouchWeight}");
        f.Step(7);
        Assert.Equal(AIState.Hide, enemy.State);
        Assert.False(enemy.SeesPlayer);
        var head = enemyObj.Find("Head")!.Transform.Position;
        Assert.NotEqual("Head", WhatTheShotHits(f, head with { Y = 1.78f }));
        Assert.Equal("Wall", WhatTheShotHits(f, head));
    }
}
