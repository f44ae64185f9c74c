/*
 * Turns each hook call into a "label.hook" line, so tests can compare the order of calls across
 * components as plain strings. Probes given the same list interleave their lines in the order the
 * engine called them. A Probe can also launch a routine when it starts.
 */
using System.Collections;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Engine.Tests.Core;

/// <summary>Records every hook it receives, with its name, into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public SceneObject? Target;
    public Probe? Peer;
    /// <summary>
    /// Called with this Probe in Start; null means no routine is started.
    /// </summary>
    public Func<Probe, IEnumerator>? Routine;

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void Start()
    {
        // Noted before the routine starts, because a routine's first step runs at once and may
        // write to the same journal.
        Note("Start");
        if (Routine is not null)
            StartRoutine(Routine(this));
    }

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");

    protected internal override void OnApplicationQuit() => Note("Quit");

    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void OnTriggerEnter(Collider other) => Note("Trigger");

    /// <summary>
    /// Empties the list itself, so the lines of other Probes sharing it go too.
    /// </summary>
    public void Clear() => Journal.Clear();
}
