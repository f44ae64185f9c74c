namespace Paintball.Engine.Core;

/// <summary>
/// The "Instance" slots of one host: for each component type that others must reach, the component of that type
/// that claimed it. The first claim wins; a slot holding a destroyed component or one of an unloaded scene counts
/// as empty, so the next scene's component can take it. Components claim in <see cref="Component.Awake"/>, which
/// runs for the whole scene before any <see cref="Component.Start"/>, so no order of first-frame hooks matters.
/// </summary>
public sealed class SlotTable
{
    private readonly EngineHost host;
    private readonly Dictionary<Type, Component> values = new();

    internal SlotTable(EngineHost host) => this.host = host;

    /// <summary>The live component in the slot of <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Component
    {
        if (!values.TryGetValue(typeof(T), out var v))
            return null;
        if (IsLive(v))
            return (T)v;
        // A component of a scene that is gone is not kept alive by its slot.
        values.Remove(typeof(T));
        return null;
    }

    /// <summary>Puts the component in its type's slot if the slot is empty; returns whether the slot now holds it.</summary>
    public bool TryClaim<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is null || component.Host != host)
            throw new ArgumentException($"a {typeof(T).Name} claims a slot only of the host its scene belongs to", nameof(component));
        var current = Get<T>();
        if (current is not null)
            return current == component;
        if (!IsLive(component))
            return false;
        values[typeof(T)] = component;
        return true;
    }

    /// <summary>Empties the slot if it holds this component.</summary>
    public void Release<T>(T component) where T : Component
    {
        if (values.TryGetValue(typeof(T), out var v) && v == component)
            values.Remove(typeof(T));
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && !c.Scene.IsUnloaded;
}
