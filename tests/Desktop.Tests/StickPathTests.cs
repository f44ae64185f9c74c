using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Kits.Controls;

namespace Paintball.Desktop.Tests;

/// <summary>From the window's stick reading to the movement the player gets: one dead zone, applied once.</summary>
public class StickPathTests
{
    [Theory]
    [InlineData(0.10f, 0.15f, 0f)]
    [InlineData(0.15f, 0.15f, 0f)]
    [InlineData(0.30f, 0.15f, 0.17647f)]
    [InlineData(0.575f, 0.15f, 0.5f)]
    [InlineData(1f, 0.15f, 1f)]
    [InlineData(0.65f, 0.3f, 0.5f)]
    [InlineData(0.3f, 0f, 0.3f)]
    public void The_players_dead_zone_is_applied_once(float pushed, float zone, float expected)
    {
        var clock = new ManualClock();
        var host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice()));
        var controls = ControlsInput.Install(host);
        controls.DeadZone = zone;
        // The window reports stick-right as +x and stick-up as -y.
        host.Input.LeftStick = InputPump.Stick(pushed, -pushed);
        Assert.Equal(new Vector2(pushed, pushed), host.Input.LeftStick);
        host.Input.RightStick = InputPump.Stick(0, -pushed);
        new HostHarness(host, clock).Frame();
        Assert.Equal(expected, controls.LookRate.Y, 3);
        // Diagonal: the zone is radial, so the length is what counts.
        var diagonal = ControlsInput.ApplyDeadZone(host.Input.LeftStick, zone).Length();
        Assert.Equal(ControlsInput.ApplyDeadZone(new Vector2(pushed * MathF.Sqrt(2), 0), zone).Length(), diagonal, 3);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(-3f, 1f)]
    public void A_stick_reading_that_is_not_a_number_rests_and_one_beyond_full_is_full(float axis, float expectedLength)
    {
        var stick = InputPump.Stick(axis, 0);
        Assert.Equal(expectedLength, stick.Length(), 4);
        Assert.Equal(expectedLength, ControlsInput.ApplyDeadZone(stick, 0.15f).Length(), 4);
        // Straight into the controls (a bot, a test), such a reading is rest too, and a broken zone is none.
        Assert.Equal(Vector2.Zero, ControlsInput.ApplyDeadZone(new Vector2(float.NaN, 0.5f), 0.15f));
        Assert.Equal(0.5f, ControlsInput.ApplyDeadZone(new Vector2(0, 0.5f), float.NaN).Length(), 4);
    }
}
