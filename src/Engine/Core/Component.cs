using System.Collections;
using Paintball.Engine.Physics;

namespace Paintball.Engine.Core;

/// <summary>
/// A behaviour on a scene object. The engine calls the hooks in scene order:
/// <see cref="Awake"/> when the object is first shown in a loaded scene (or at once when added to a shown object),
/// <see cref="OnEnable"/>/<see cref="OnDisable"/>, <see cref="Start"/> once before the first frame,
/// then <see cref="Update"/> and <see cref="LateUpdate"/> every frame (also at time scale 0),
/// <see cref="FixedUpdate"/> every physics step, contact and trigger entries, focus changes and quit.
/// A hidden object's components do not run.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enableFired;
    internal bool destroyed;

    // The last hook pass that came to this component (see Scene.RunPass): a pass runs each component at most once.
    internal int visitedPass;

    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public Scene Scene => Owner.Scene;

    public EngineHost Host => Owner.Scene.Host;

    public bool IsDestroyed => destroyed || Owner is null || Owner.IsDestroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (Owner is null || !awoken)
                return;
            if (value && Owner.ActiveInHierarchy && Owner.Scene.IsLoaded)
                FireEnable();
            else if (!value)
                FireDisable();
        }
    }

    /// <summary>True while the component would receive its frame hooks: enabled on a shown object of a loaded scene.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && awoken && Owner.ActiveInHierarchy && Owner.Scene.IsLoaded;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Called on a copy made from a template, after its references were pointed at the copies.</summary>
    protected internal virtual void OnCopied(Component original) { }

    /// <summary>
    /// Starts a timed routine on this component. Its first step runs at once; it then resumes after each wait
    /// and ends when this object is hidden or destroyed or its scene unloads.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => Host.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host?.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    internal Component CloneRaw()
    {
        var copy = (Component)MemberwiseClone();
        copy.awoken = false;
        copy.started = false;
        copy.enableFired = false;
        copy.destroyed = false;
        copy.Owner = null!;
        return copy;
    }

    internal void FireAwake()
    {
        if (awoken || destroyed)
            return;
        awoken = true;
        Awake();
        if (enabled && !destroyed && Owner.ActiveInHierarchy)
            FireEnable();
    }

    internal void FireEnable()
    {
        if (enableFired || destroyed)
            return;
        enableFired = true;
        OnEnable();
    }

    internal void FireDisable()
    {
        if (!enableFired)
            return;
        enableFired = false;
        OnDisable();
    }

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
