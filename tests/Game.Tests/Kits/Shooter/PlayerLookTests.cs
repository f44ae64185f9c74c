using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Controls;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// The look on the player's camera: 0.12 degrees per mouse count, 160 degrees per second at full stick, the body
/// turned by the yaw and the camera by the pitch, which stops at 85 degrees up or down.
/// </summary>
public sealed class PlayerLookTests
{
    private static (KitFixture F, PlayerLook Look, SceneObject Body) Place(bool invert = false)
    {
        PlayerLook? look = null;
        SceneObject? body = null;
        var f = new KitFixture().Load(scene =>
        {
            body = scene.Create("Player");
            var head = scene.Create("Head", body);
            look = head.AddComponent(new PlayerLook { Body = body, InvertY = invert });
        });
        return (f, look!, body!);
    }

    [Theory]
    // stick x, stick y, inverted, frames of 1/60 s, yaw and pitch after them
    [InlineData(1f, 0f, false, 60, -160f, 0f)]
    [InlineData(-0.5f, 0f, false, 30, 40f, 0f)]
    [InlineData(0f, 0.25f, false, 30, 0f, 20f)]
    [InlineData(0f, 0.25f, true, 30, 0f, -20f)]
    [InlineData(0f, 1f, false, 60, 0f, 85f)]
    [InlineData(0f, -1f, false, 60, 0f, -85f)]
    [InlineData(0f, -1f, true, 60, 0f, 85f)]
    public void A_stick_turns_at_160_degrees_a_second_and_the_pitch_stops_at_85(float x, float y, bool invert, int frames, float yaw, float pitch)
    {
        var (f, look, _) = Place(invert);
        var start = (look.Yaw, look.Pitch);
        ControlsInput.Of(f.Host).SetBotAxes(Vector2.Zero, new Vector2(x, y));
        f.Step(frames);
        Assert.Equal(yaw, look.Yaw - start.Yaw, 1);
        Assert.Equal(pitch, look.Pitch - start.Pitch, 1);
    }

    [Theory]
    // mouse counts each frame, frames, yaw and pitch after them
    [InlineData(10f, 0f, 6, -7.2f, 0f)]
    [InlineData(-25f, 0f, 3, 9f, 0f)]
    [InlineData(0f, 5f, 10, 0f, -6f)]
    [InlineData(0f, -100f, 20, 0f, 85f)]
    public void Mouse_counts_turn_0_12_degrees_each_at_any_frame_time(float cx, float cy, int frames, float yaw, float pitch)
    {
        var (f, look, _) = Place();
        f.Host.Input.MouseCaptured = true;
        f.Harness.BeforeFrame = () => f.Host.Input.MouseDelta = new Vector2(cx, cy);
        f.Step(frames);
        Assert.Equal(yaw, look.Yaw, 2);
        Assert.Equal(pitch, look.Pitch, 2);
    }

    [Fact]
    public void The_yaw_turns_the_body_the_pitch_only_the_camera_and_a_frozen_game_holds_the_view()
    {
        var (f, look, body) = Place();
        var controls = ControlsInput.Of(f.Host);
        // A quarter turn right and 40 degrees up.
        controls.SetBotAxes(Vector2.Zero, new Vector2(0.5625f, 0.25f));
        f.Step(60);
        controls.SetBotAxes(Vector2.Zero, Vector2.Zero);
        f.Step();
        Assert.Equal(-90f, look.Yaw, 1);
        Assert.Equal(40f, look.Pitch, 1);
        var bodyForward = body.Transform.Forward;
        Assert.Equal(1f, bodyForward.X, 3);
        Assert.Equal(0f, bodyForward.Y, 3);
        var eye = look.Transform.Forward;
        Assert.Equal(MathF.Cos(40f * MathF.PI / 180f), eye.X, 3);
        Assert.Equal(MathF.Sin(40f * MathF.PI / 180f), eye.Y, 3);

        f.Host.TimeScale = 0f;
        controls.SetBotAxes(Vector2.Zero, new Vector2(1f, 1f));
        f.Host.Input.MouseCaptured = true;
        f.Harness.BeforeFrame = () => f.Host.Input.MouseDelta = new Vector2(30, 30);
        f.Step(30);
        Assert.Equal(-90f, look.Yaw, 1);
        Assert.Equal(40f, look.Pitch, 1);
    }
}
