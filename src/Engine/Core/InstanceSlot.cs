namespace Paintball.Engine.Core;

/// <summary>
/// The static "Instance" slot of a component that others must reach. The first one of a scene wins; a slot that
/// holds a component of an unloaded scene (or of another engine host) counts as empty.
/// </summary>
public sealed class InstanceSlot<T> where T : Component
{
    // One value per thread: each engine host runs on its own thread, so parallel tests never share a slot.
    [ThreadStatic]
    private static Dictionary<InstanceSlot<T>, T>? values;

    public T? Value
    {
        get
        {
            if (values is null || !values.TryGetValue(this, out var v))
                return null;
            return IsLive(v) ? v : null;
        }
    }

    public bool IsEmpty => Value is null;

    /// <summary>Registers the component if the slot is empty; returns whether it now holds it.</summary>
    public bool TryClaim(T component)
    {
        var current = Value;
        if (current is not null && current != component)
            return false;
        values ??= new Dictionary<InstanceSlot<T>, T>();
        values[this] = component;
        return true;
    }

    /// <summary>Empties the slot if it holds this component.</summary>
    public void Release(T component)
    {
        if (values is not null && values.TryGetValue(this, out var v) && v == component)
            values.Remove(this);
    }

    private static bool IsLive(T c) =>
        !c.IsDestroyed && !c.Scene.IsUnloaded && c.Scene.Host == EngineHost.Current;
}
