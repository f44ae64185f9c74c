namespace Paintball.Game.Scenes;

/// <summary>Every synthesised sound in the game. The four guns are ordered from the lightest (highest, shortest) to the heaviest.</summary>
public enum SoundKind
{
    GunShot0,
    GunShot1,
    GunShot2,
    GunShot3,
    EnemyShot,
    BodyHit,
    HeadShot,
    KillConfirm,
    HitMarker,
    Button,
    CountdownBeep,
    LevelComplete,
    LevelFailed,
    Crowd,
    LevelMusic,
    MenuMusic,
    EngineHum,
    Horn,
    Waypoint,
    Pain,
    Reload,
    Indicator,
}
