/*
 * Keeps routines in the order they were started and steps them. Start runs a new one up to its
 * first wait at once; EngineHost.Tick then calls Resume each frame for those whose wait is over.
 * Stopping only marks a routine, and Compact alone removes entries, after the pass, so indexes
 * hold while steps start or stop others.
 */
using System.Collections;

namespace Paintball.Engine.Core;

/// <summary>Resumes the timed routines of all components once per frame, after the frame hooks.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineHost host;
    private readonly List<Routine> routines = new();

    internal RoutineScheduler(EngineHost host) => this.host = host;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy || !owner.Scene.IsLoaded)
        {
            // A hidden object runs no routines.
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so that a StopAll for the owner during that step reaches
        // it.
        routines.Add(routine);
        routine.Step(host);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
                routines[i].Stop();
        }
    }

    internal void Resume()
    {
        var frame = host.Time.FrameCount;
        // Routines started during this pass are appended and wait for the next frame.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.LastStepFrame == frame)
                continue;
            var owner = r.Owner;
            if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy || !owner.Scene.IsLoaded)
            {
                // Hiding the object ends its routines for good; showing it again does not resume
                // them.
                r.Stop();
                continue;
            }
            // List order matters for awaiting: a routine listed before the one it awaits sees it
            // end only in the next frame.
            if (r.Ready(host))
                r.Step(host);
        }
        Compact();
    }

    private void Compact()
    {
        // Slides running routines forward without reordering: running, ended, running becomes two
        // entries and one is cut off.
        var write = 0;
        for (var read = 0; read < routines.Count; read++)
        {
            if (routines[read].IsRunning)
                routines[write++] = routines[read];
        }
        if (write < routines.Count)
            routines.RemoveRange(write, routines.Count - write);
    }
}
