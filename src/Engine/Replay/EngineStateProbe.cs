using Paintball.Engine.Core;

namespace Paintball.Engine.Replay;

/// <summary>
/// The engine's share of the checksum: the scene (its name and time scale), every shown object's place (local
/// position, rotation and scale, of the active and the kept-across-loads scene; hidden ones only as hidden) and the store.
/// </summary>
public sealed class EngineStateProbe : IStateProbe
{
    private const int SceneField = 0, ObjectsField = 1, StoreField = 2;
    private readonly List<SceneObject> stack = new();

    public IReadOnlyList<string> Fields { get; } = new[] { "scene", "objects", "store" };

    public void Measure(EngineHost host, int index, StateDigest digest)
    {
        switch (index)
        {
            case SceneField:
                digest.Add(host.Scenes.ActiveScene?.Name ?? "");
                // Game time itself follows from the recorded clock and the time scale, and would change every frame.
                digest.Add(host.Time.TimeScale);
                break;
            case ObjectsField:
                Objects(host.Scenes.ActiveScene, digest);
                Objects(host.Scenes.Persistent, digest);
                break;
            case StoreField:
                if (host.Prefs is TrackedPreferenceStore tracked)
                {
                    var h = tracked.Hash;
                    digest.Add((uint)h);
                    digest.Add((uint)(h >> 32));
                }
                break;
        }
    }

    public string Describe(EngineHost host, int index) => index switch
    {
        SceneField => $"scene \"{host.Scenes.ActiveScene?.Name}\", time scale {host.Time.TimeScale}, game time {host.Time.Time:R} s",
        ObjectsField => $"{Count(host.Scenes.ActiveScene) + Count(host.Scenes.Persistent)} objects",
        StoreField => host.Prefs is TrackedPreferenceStore t
            ? $"{t.Count} stored values, last write {(t.Writes is { Count: > 0 } w ? $"{w[^1].Key} = {w[^1].Value}" : "none")}"
            : "not tracked",
        _ => "",
    };

    private void Objects(Scene? scene, StateDigest digest)
    {
        if (scene is null || !scene.IsLoaded)
            return;
        stack.Clear();
        for (var i = scene.Roots.Count - 1; i >= 0; i--)
            stack.Add(scene.Roots[i]);
        while (stack.Count > 0)
        {
            var o = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            digest.Add(o.ActiveSelf);
            // A hidden object runs nothing and shows nothing; where it is counts once it is shown again.
            if (!o.ActiveSelf)
                continue;
            var t = o.Transform;
            digest.Add(t.LocalPosition);
            digest.Add(t.LocalRotation);
            digest.Add(t.LocalScale);
            var children = o.Children;
            for (var i = children.Count - 1; i >= 0; i--)
                stack.Add(children[i]);
        }
    }

    private static int Count(Scene? scene)
    {
        if (scene is null || !scene.IsLoaded)
            return 0;
        var n = 0;
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            n++;
            foreach (var c in o.Children)
                stack.Push(c);
        }
        return n;
    }
}
