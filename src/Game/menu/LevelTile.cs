using Paintball.Engine.Core;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>
/// Keeps a level tile's face in step with its state: the objective shows while the tile is open (the unlocking pass
/// hides its lock), and the completion mark once the level has been won.
/// </summary>
public sealed class LevelTile : Component
{
    public int LevelIndex { get; set; }

    /// <summary>The lock overlay the unlocking pass hides.</summary>
    public SceneObject? Lock { get; set; }

    public SceneObject? Objective { get; set; }

    public SceneObject? CompletedMark { get; set; }

    /// <summary>Darkens the picture while the tile is locked.</summary>
    public SceneObject? Shade { get; set; }

    public bool IsLocked => Lock is { ActiveSelf: true };

    public bool IsCompleted => LevelTileText.IsCompleted(LevelIndex, Host.Prefs.GetInt(PrefKeys.UnlockLevelValue));

    protected override void LateUpdate() => Refresh();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var locked = IsLocked;
        if (Objective is { } objective && objective.ActiveSelf == locked)
            objective.SetActive(!locked);
        if (Shade is { } shade && shade.ActiveSelf != locked)
            shade.SetActive(locked);
        var done = !locked && IsCompleted;
        if (CompletedMark is { } mark && mark.ActiveSelf != done)
            mark.SetActive(done);
    }
}
