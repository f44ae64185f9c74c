/*
 * Checks what happens when something tagged as a horn touches a traffic car: the hit is logged
 * and, with sound effects on, one of the controller's two shot sounds plays, chosen by a pick
 * function given to the handler. Three tests call the handler directly with a car from the level
 * and a collider made for the purpose. The last puts a recorder in the handler's place on the road
 * and lets the physics report the contact.
 */
using Paintball.Engine.Physics;
using Paintball.Game.Components;
using Paintball.Kits.Traffic;

namespace Paintball.Game.Tests.Vehicles;

public sealed class TrafficHornTests
{
    /// <summary>
    /// A pick of 0 plays the player's shot and 1 the opponent's. Both sources are checked, so
    /// playing the two together fails.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void A_horn_touching_a_car_logs_the_hit_and_plays_one_shot(int pick, bool playerShot, bool opponentShot)
    {
        var f = new DrivingLevelFixture(level: 5);
        f.Level.GiveClips();
        var car = Car(f);
        var handler = new TrafficHornHandler(() => pick);

        handler.OnCarTriggered(car, Horn(f, "Horn"));

        Assert.Contains("Hit With AI Car", f.Level.Log.InfoLines);
        var gp = f.Level.Controller;
        Assert.Equal(playerShot, gp.PlayerpaintBallGunShot!.IsPlaying);
        Assert.Equal(opponentShot, gp.OpponentPaintBallGunShoot!.IsPlaying);
    }

    [Fact]
    public void With_sound_effects_off_the_hit_is_logged_but_nothing_plays()
    {
        // A stored sound value of 1 turns the effects off. The fixture's default of 0 leaves them
        // on.
        var f = new DrivingLevelFixture(level: 5, sound: 1);
        f.Level.GiveClips();
        var handler = new TrafficHornHandler(() => 0);

        handler.OnCarTriggered(Car(f), Horn(f, "Horn"));

        Assert.Contains("Hit With AI Car", f.Level.Log.InfoLines);
        Assert.False(f.Level.Controller.PlayerpaintBallGunShot!.IsPlaying);
        Assert.False(f.Level.Controller.OpponentPaintBallGunShoot!.IsPlaying);
    }

    [Fact]
    public void Anything_not_tagged_horn_plays_nothing_and_logs_nothing()
    {
        var f = new DrivingLevelFixture(level: 5);
        f.Level.GiveClips();
        // Comparing the line count catches any new log line, not only the usual hit message.
        var linesBefore = f.Level.Log.Lines.Count;
        var picks = 0;
        // Counts its own calls, so the test can show that the tag is checked before a sound is
        // picked.
        var handler = new TrafficHornHandler(() => picks++);

        handler.OnCarTriggered(Car(f), Horn(f, "Player"));

        Assert.Equal(linesBefore, f.Level.Log.Lines.Count);
        Assert.Equal(0, picks);
        Assert.False(f.Level.Controller.PlayerpaintBallGunShot!.IsPlaying);
    }

    [Fact]
    public void The_yard_road_uses_the_game_handler_and_a_driven_vehicle_horn_reaches_it()
    {
        var f = new DrivingLevelFixture(level: 5);
        var road = f.Road;
        Assert.NotNull(road);
        // The handler's type has to be checked before the recorder replaces it below.
        Assert.IsType<TrafficHornHandler>(road!.TriggerHandler);

        // Park the player's vehicle on the road just ahead of a car: its horn trigger meets the car's.
        var car = Car(f);
        var horn = f.Vehicle.Owner.Find("Horn")!;
        var recorder = new Recorder();
        road.TriggerHandler = recorder;
        f.Vehicle.Transform.Position = car.Transform.Position + car.Transform.Forward * 4f + new System.Numerics.Vector3(0, 0.8f, 0);
        f.Level.StepUntil(() => recorder.Others.Count > 0, 2, "the horn entering a car's trigger");
        // The horn's collider sits on a child object of the vehicle, so the owner is compared with
        // that child. Other colliders may have been recorded as well.
        Assert.Contains(recorder.Others, c => c.Owner == horn);
    }

    private static TrafficCar Car(DrivingLevelFixture f) =>
        f.Host.ActiveScene.FindComponent<TrafficCar>() ?? throw new InvalidOperationException("no traffic in this level");

    /// <summary>
    /// The collider need not be anywhere near the car, because the tests hand it to the handler
    /// themselves. Only its tag decides the outcome.
    /// </summary>
    private static Collider Horn(DrivingLevelFixture f, string tag)
    {
        var obj = f.Host.ActiveScene.Create("Toucher");
        obj.Tag = tag;
        return obj.AddComponent(new BoxCollider { IsTrigger = true });
    }

    private sealed class Recorder : ITrafficTriggerHandler
    {
        public List<Collider> Others { get; } = new();

        public void OnCarTriggered(TrafficCar car, Collider other) => Others.Add(other);
    }
}
