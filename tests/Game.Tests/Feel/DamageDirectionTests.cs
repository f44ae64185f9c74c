using System.Numerics;
using Paintball.Game.Components;

namespace Paintball.Game.Tests.Feel;

/// <summary>The damage-direction arcs: where they point for shooters around the player, and how they follow and fade.</summary>
public sealed class DamageDirectionTests
{
    public static TheoryData<float, float, float, float> Shooters => new()
    {
        // view yaw (0 looks along -Z, 90 along -X), shooter direction (x, z) from the player → screen degrees
        { 0f, 0f, -1f, 0f },     // in front
        { 0f, 1f, 0f, 90f },     // right
        { 0f, -1f, 0f, -90f },   // left
        { 0f, 0f, 1f, 180f },    // behind
        { 0f, 1f, -1f, 45f },    // ahead and to the right
        { 90f, -1f, 0f, 0f },    // turned left: -X is now in front
        { 90f, 0f, -1f, 90f },   // and -Z is to the right
        { 90f, 1f, 0f, 180f },   // +X behind
        { -90f, 0f, -1f, -90f }, // turned right: -Z is to the left
        { 180f, 0f, -1f, 180f }, // turned round: -Z behind
    };

    [Theory]
    [MemberData(nameof(Shooters))]
    public void The_arc_points_at_the_shooter_relative_to_the_view_yaw(float yaw, float x, float z, float expected)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
        var player = new Vector3(3, 0, -4);
        var shooter = player + new Vector3(x, 0.7f, z) * 10f;

        // -180 and 180 are one direction: compare the difference.
        var seen = DamageDirectionIndicator.ScreenAngle(player, forward, shooter);
        Assert.Equal(0f, DamageDirectionIndicator.Wrap(seen - expected), 2);
    }

    [Fact]
    public void Looking_up_or_down_does_not_change_the_direction()
    {
        var player = Vector3.Zero;
        var shooter = new Vector3(5, 0, 0);
        var level = DamageDirectionIndicator.ScreenAngle(player, -Vector3.UnitZ, shooter);
        var down = DamageDirectionIndicator.ScreenAngle(player, Vector3.Normalize(new Vector3(0, -2, -1)), shooter);
        Assert.Equal(90f, level, 3);
        Assert.Equal(level, down, 3);
    }

    [Fact]
    public void A_hit_on_the_player_shows_an_arc_towards_the_shooter_that_fades_in_real_time()
    {
        var f = new FeelFixture();
        f.Turn(0);
        f.HitFrom(new Vector3(1, 0, 0));
        f.Step();

        var (degrees, alpha) = Assert.Single(f.Arcs.Shown());
        Assert.Equal(90f, degrees, 1);
        Assert.Equal(1f, alpha);

        f.AdvanceReal(DamageDirectionIndicator.HoldSeconds + 0.3, timeScale: 0.3f);
        Assert.InRange(Assert.Single(f.Arcs.Shown()).Alpha, 0.05f, 0.95f);

        f.Advance(DamageDirectionIndicator.FadeEnds - DamageDirectionIndicator.HoldSeconds);
        Assert.Empty(f.Arcs.Shown());
    }

    [Fact]
    public void The_arc_keeps_pointing_at_the_spot_as_the_player_turns()
    {
        var f = new FeelFixture();
        f.Turn(0);
        f.HitFrom(new Vector3(0, 0, -1));
        f.Step();
        Assert.Equal(0f, Assert.Single(f.Arcs.Shown()).Degrees, 1);

        f.Turn(90);

        Assert.Equal(90f, Assert.Single(f.Arcs.Shown()).Degrees, 1);
    }

    [Fact]
    public void Hits_from_near_one_direction_share_an_arc_and_other_directions_get_their_own()
    {
        var f = new FeelFixture();
        f.Turn(0);
        f.HitFrom(new Vector3(1, 0, 0), damage: 1);
        f.HitFrom(new Vector3(1, 0, -0.2f), damage: 1);
        f.HitFrom(new Vector3(-1, 0, 0), damage: 1);
        f.HitFrom(new Vector3(0, 0, 1), damage: 1);
        f.Step();

        var shown = f.Arcs.Shown().Select(a => MathF.Round(a.Degrees)).Order().ToArray();
        Assert.Equal(3, shown.Length);
        Assert.Equal(-90f, shown[0]);
        Assert.Equal(180f, shown[2]);
        Assert.InRange(shown[1], 78f, 90f);
    }

    [Fact]
    public void Hits_while_the_arcs_are_hidden_leave_nothing_behind_and_hits_after_show_once_more()
    {
        var f = new FeelFixture();
        f.Turn(0);
        f.Arcs.Owner.SetActive(false);
        f.HitFrom(new Vector3(1, 0, 0), damage: 1);
        f.Step();
        f.Arcs.Owner.SetActive(true);
        f.Step();
        Assert.Empty(f.Arcs.Shown());

        f.HitFrom(new Vector3(-1, 0, 0), damage: 1);
        f.Step();
        Assert.Equal(-90f, Assert.Single(f.Arcs.Shown()).Degrees, 1);
    }

    [Fact]
    public void More_shooters_than_arcs_replace_the_oldest()
    {
        var f = new FeelFixture();
        f.Turn(0);
        for (var i = 0; i <= DamageDirectionIndicator.Slots; i++)
        {
            var a = i * 72f * MathF.PI / 180f;
            f.HitFrom(new Vector3(MathF.Sin(a), 0, -MathF.Cos(a)), damage: 1);
            f.Step(6);
        }

        var shown = f.Arcs.Shown().Select(a => MathF.Round(a.Degrees)).ToArray();
        Assert.Equal(DamageDirectionIndicator.Slots, shown.Length);
        // The first (straight ahead) went; the newest, at 288° = -72°, took its place.
        Assert.DoesNotContain(0f, shown);
        Assert.Contains(-72f, shown);
    }

    [Theory]
    [InlineData(-180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-190f, 170f)]
    [InlineData(359f, -1f)]
    public void Angles_wrap_into_one_turn(float degrees, float expected) =>
        Assert.Equal(expected, DamageDirectionIndicator.Wrap(degrees), 3);
}
