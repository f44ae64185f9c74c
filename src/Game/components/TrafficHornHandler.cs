using Paintball.Engine.Physics;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Kits.Traffic;

namespace Paintball.Game.Components;

/// <summary>
/// The game's trigger handling for traffic cars: touched by the player's "Horn" trigger, a car logs the hit and,
/// with sound effects on, answers with one of the two paint-ball shots at random. Anything else is ignored.
/// </summary>
public sealed class TrafficHornHandler : ITrafficTriggerHandler
{
    public const string HornTag = "Horn";

    private readonly Func<int> pickShot;

    /// <param name="pickShot">Returns 0 or 1 with equal chance; tests pass their own.</param>
    public TrafficHornHandler(Func<int>? pickShot = null) => this.pickShot = pickShot ?? (() => Random.Shared.Next(2));

    public void OnCarTriggered(TrafficCar car, Collider other)
    {
        if (other.Owner.Tag != HornTag)
            return;
        var host = car.Host;
        host.Log.Info("Hit With AI Car");
        if (!new LevelSession(host).SoundIsOn)
            return;
        var gp = GamePlay.Instance(host);
        if (pickShot() == 0)
            gp?.PlayerpaintBallGunShot?.Play();
        else
            gp?.OpponentPaintBallGunShoot?.Play();
    }
}
