/*
 * Gives each slot of the LevelSpawnPositions array a property of its own, where the number in the
 * name is the index. Nothing is stored here: a value set through a property lands in the array,
 * where PlacePlayerRig looks it up by the level table's SpawnPosition. The slot therefore follows
 * the table's entry, which need not equal the level index.
 */
using Paintball.Engine.Core;

namespace Paintball.Game.Level;

#pragma warning disable IDE1006 // names as the scene uses them
/// <summary>The fifteen spawn positions by name, over <see cref="LevelSpawnPositions"/>.</summary>
public sealed partial class GamePlay
{
    /// <summary>
    /// Null is allowed: PlacePlayerRig then leaves the player rig where it stands. The array field
    /// is read on each access, so the properties follow a newly assigned array.
    /// </summary>
    public SceneObject? LevelSpawnPosition0
    {
        get => LevelSpawnPositions[0];
        set => LevelSpawnPositions[0] = value;
    }

    public SceneObject? LevelSpawnPosition1
    {
        get => LevelSpawnPositions[1];
        set => LevelSpawnPositions[1] = value;
    }

    public SceneObject? LevelSpawnPosition2
    {
        get => LevelSpawnPositions[2];
        set => LevelSpawnPositions[2] = value;
    }

    public SceneObject? LevelSpawnPosition3
    {
        get => LevelSpawnPositions[3];
        set => LevelSpawnPositions[3] = value;
    }

    public SceneObject? LevelSpawnPosition4
    {
        get => LevelSpawnPositions[4];
        set => LevelSpawnPositions[4] = value;
    }

    public SceneObject? LevelSpawnPosition5
    {
        get => LevelSpawnPositions[5];
        set => LevelSpawnPositions[5] = value;
    }

    public SceneObject? LevelSpawnPosition6
    {
        get => LevelSpawnPositions[6];
        set => LevelSpawnPositions[6] = value;
    }

    public SceneObject? LevelSpawnPosition7
    {
        get => LevelSpawnPositions[7];
        set => LevelSpawnPositions[7] = value;
    }

    public SceneObject? LevelSpawnPosition8
    {
        get => LevelSpawnPositions[8];
        set => LevelSpawnPositions[8] = value;
    }

    public SceneObject? LevelSpawnPosition9
    {
        get => LevelSpawnPositions[9];
        set => LevelSpawnPositions[9] = value;
    }

    public SceneObject? LevelSpawnPosition10
    {
        get => LevelSpawnPositions[10];
        set => LevelSpawnPositions[10] = value;
    }

    public SceneObject? LevelSpawnPosition11
    {
        get => LevelSpawnPositions[11];
        set => LevelSpawnPositions[11] = value;
    }

    public SceneObject? LevelSpawnPosition12
    {
        get => LevelSpawnPositions[12];
        set => LevelSpawnPositions[12] = value;
    }

    public SceneObject? LevelSpawnPosition13
    {
        get => LevelSpawnPositions[13];
        set => LevelSpawnPositions[13] = value;
    }

    /// <summary>
    /// The highest slot: an array with fewer than fifteen elements would make this property throw
    /// an IndexOutOfRangeException.
    /// </summary>
    public SceneObject? LevelSpawnPosition14
    {
        get => LevelSpawnPositions[14];
        set => LevelSpawnPositions[14] = value;
    }
}
#pragma warning restore IDE1006
