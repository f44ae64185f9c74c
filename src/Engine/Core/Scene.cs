using System.Reflection;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;

namespace Paintball.Engine.Core;

/// <summary>
/// A loaded set of scene objects. Built by its scene definition while not yet loaded (no hooks run),
/// then loaded: every shown object's components are created in scene order.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> ordered = new();
    private readonly List<UI.Canvas> canvases = new();
    private bool structureChanged = true;
    private bool removalsPending;
    private bool canvasRemovalsPending;

    // Components of destroyed objects that may still be listed in the order (an upper bound).
    private int deadListed;

    /// <summary>
    /// Where the hook loop running over <see cref="OrderedComponentsToRun"/> is (-1 when none runs): the index of the
    /// component whose hook runs now. See <see cref="KeepLoopPlace"/>.
    /// </summary>
    internal int RunCursor = -1;

    internal Scene(EngineHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(this);
    }

    public EngineHost Host { get; }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the scene that keeps objects across loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Set once the scene was unloaded; it never loads again.</summary>
    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public PhysicsWorld Physics { get; }

    public SceneLighting Lighting { get; } = new();

    /// <summary>Creates a shown object at the root, or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null)
        {
            // A new root comes last in scene order and has no components yet: the order stands as it is.
            roots.Add(obj);
            return obj;
        }
        parent.AttachChildRaw(obj);
        MarkStructureChanged();
        return obj;
    }

    /// <summary>
    /// Copies a template with its children and components (fields keep their current values; references into the
    /// copied hierarchy point at the copies). In a loaded scene the copy joins at the end of the frame.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        foreach (var pair in map)
        {
            if (pair.Value is Component c)
                ObjectCopier.Remap(c, map);
        }
        foreach (var pair in map)
        {
            if (pair.Key is Component original && pair.Value is Component c)
                c.OnCopied(original);
        }
        if (IsLoaded)
        {
            MarkPending(copy, true);
            Host.QueueInsertion(copy, parent ?? template.Parent, this);
        }
        else
        {
            Insert(copy, parent ?? template.Parent);
        }
        return copy;
    }

    /// <summary>Destroys an object with its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Host.QueueDestroy(obj);

    /// <summary>The first shown object with the tag, in scene order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            if (FindWithTag(root, tag) is { } found)
                return found;
        }
        return null;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var root in roots)
        {
            if (FindByName(root, name) is { } found)
                return found;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeHidden = false) where T : class
    {
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<T>(includeHidden) is { } found)
                return found;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeHidden = false) where T : class
    {
        foreach (var root in roots)
            root.GetComponentsInChildren(results, includeHidden);
    }

    /// <summary>Components in scene order: depth first over the roots, components in the order they were added.</summary>
    /// <remarks>
    /// Kept up to date without walking the whole scene for what a fight does many times a second: a copy joining at
    /// the root goes on the end, a component added to an object right after its other ones, and a destroyed
    /// subtree's components are dropped in one pass. Anything else (a child attached, an object moved) walks the
    /// scene again.
    /// </remarks>
    internal List<Component> OrderedComponents
    {
        get
        {
            RefreshOrder(compact: true);
            return ordered;
        }
    }

    /// <summary>
    /// <see cref="OrderedComponents"/> for the loops that run every frame and pass over components that are not
    /// active and enabled: it may still list components of objects destroyed lately (never active again).
    /// </summary>
    /// <remarks>
    /// Dropping destroyed components means a pass over the whole list; a fight destroys a ball or a splash nearly
    /// every frame, so with hundreds of enemies that pass grew with enemies times shots. The list is compacted once
    /// the dead make up a sixteenth of it instead, so its cost per destroyed component stays the same however long
    /// the list is.
    /// </remarks>
    internal List<Component> OrderedComponentsToRun
    {
        get
        {
            RefreshOrder(compact: false);
            return ordered;
        }
    }

    /// <summary>The canvases among <see cref="OrderedComponents"/>, in the same order.</summary>
    internal List<UI.Canvas> OrderedCanvases
    {
        get
        {
            RefreshOrder(compact: false);
            return canvases;
        }
    }

    private void RefreshOrder(bool compact)
    {
        if (structureChanged)
        {
            ordered.Clear();
            foreach (var root in roots)
                Collect(root, ordered);
            canvases.Clear();
            AddCanvases(ordered, 0);
            structureChanged = false;
            removalsPending = false;
            canvasRemovalsPending = false;
            deadListed = 0;
            return;
        }
        if (canvasRemovalsPending)
        {
            canvases.RemoveAll(InDestroyedObject);
            canvasRemovalsPending = false;
        }
        if (removalsPending && (compact || deadListed * 16 > ordered.Count))
        {
            ordered.RemoveAll(InDestroyedObject);
            removalsPending = false;
            deadListed = 0;
        }
    }

    // Only a destroyed object's components are gone from the tree; a destroyed component on a live object stays
    // listed until a walk would drop it, as before.
    private static readonly Predicate<Component> InDestroyedObject = static c => c.Owner is null || c.Owner.IsDestroyed;

    private void AddCanvases(List<Component> from, int start)
    {
        for (var i = start; i < from.Count; i++)
        {
            if (from[i] is UI.Canvas c)
                canvases.Add(c);
        }
    }

    /// <summary>Puts a subtree that now ends the scene order on the end of the list, if the list is current.</summary>
    private void AppendSubtree(SceneObject obj)
    {
        if (structureChanged)
            return;
        var start = ordered.Count;
        Collect(obj, ordered);
        AddCanvases(ordered, start);
    }

    /// <summary>
    /// A subtree that just became its parent's last child: its components go in right after the last component
    /// before it in scene order, found among its earlier siblings and up the parents; failing that, a walk.
    /// </summary>
    internal void SubtreeJoined(SceneObject obj)
    {
        if (structureChanged)
            return;
        Component? before = null;
        for (var o = obj; o.Parent is { } parent && before is null; o = parent)
        {
            for (var i = parent.IndexOfChild(o) - 1; i >= 0 && before is null; i--)
                before = LastComponentIn(parent.GetChild(i));
            if (before is null && parent.Components.Count > 0)
                before = parent.Components[^1];
        }
        var at = before is null ? -1 : LastIndexInOrder(before);
        if (at < 0)
        {
            MarkStructureChanged();
            return;
        }
        joined.Clear();
        Collect(obj, joined);
        foreach (var c in joined)
        {
            // Canvases are few and made at load: their list is rebuilt with the rest.
            if (c is UI.Canvas)
            {
                MarkStructureChanged();
                return;
            }
        }
        ordered.InsertRange(at + 1, joined);
        KeepLoopPlace(at + 1, joined.Count);
    }

    /// <summary>
    /// Components put in before the place of a running hook loop leave the loop's index where it was, so the loop
    /// goes on from that many places back and runs the hooks of the components since then again in this pass: a
    /// splat put on an enemy's bone from a ball's step runs the ball and those just before it once more. Recorded
    /// runs (and so every fight) depend on it. Components of destroyed objects that the list still holds are no
    /// places: the loop goes back over exactly the live components it went back over when the list held no others.
    /// </summary>
    private void KeepLoopPlace(int insertedAt, int count)
    {
        if (RunCursor < 0 || insertedAt > RunCursor || !removalsPending)
            return;
        // The component that ran is now count places on; the loop goes on count - 1 live components before it.
        var next = RunCursor + count;
        for (var back = count - 1; back > 0 && next > 0;)
        {
            next--;
            if (!InDestroyedObject(ordered[next]))
                back--;
        }
        RunCursor = next - 1;
    }

    private readonly List<Component> joined = new();

    // By reference over the list's own storage: the general list search calls a comparer for every entry, and with
    // hundreds of enemies this runs over thousands of them for each splat that lands on a body.
    private int LastIndexInOrder(Component component)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ordered);
        for (var i = span.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(span[i], component))
                return i;
        }
        return -1;
    }

    private static Component? LastComponentIn(SceneObject obj)
    {
        for (var i = obj.ChildCount - 1; i >= 0; i--)
        {
            if (LastComponentIn(obj.GetChild(i)) is { } c)
                return c;
        }
        return obj.Components.Count > 0 ? obj.Components[^1] : null;
    }

    /// <summary>
    /// A component added to an object goes right after the object's other components (a landing ball, a hit
    /// figure), or on the end when the object is the last in scene order and had none.
    /// </summary>
    internal void ComponentAdded(SceneObject owner, Component component)
    {
        if (structureChanged)
            return;
        var components = owner.Components;
        // A canvas changes the canvas list's order too; they are few and made at load.
        if (component is not UI.Canvas && components.Count > 1)
        {
            var at = LastIndexInOrder(components[^2]);
            if (at >= 0)
            {
                ordered.Insert(at + 1, component);
                KeepLoopPlace(at + 1, 1);
                return;
            }
        }
        else if (components.Count == 1 && IsLastInOrder(owner))
        {
            ordered.Add(component);
            if (component is UI.Canvas c)
                canvases.Add(c);
            return;
        }
        MarkStructureChanged();
    }

    // Last in scene order: no children, and the last child at every level up to the last root.
    private bool IsLastInOrder(SceneObject obj)
    {
        if (obj.ChildCount > 0 || obj.IsDestroyed)
            return false;
        for (var o = obj; ; o = o.Parent)
        {
            if (o.Parent is null)
                return roots.Count > 0 && roots[^1] == o;
            if (o.Parent.GetChild(o.Parent.ChildCount - 1) != o)
                return false;
        }
    }

    internal void MarkStructureChanged() => structureChanged = true;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
            roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void Load()
    {
        IsLoaded = true;
        ActivateAll();
    }

    internal void ActivateAll()
    {
        // A snapshot: a creation hook may move its object out of the scene (kept across loads).
        foreach (var root in roots.ToArray())
        {
            if (root.ActiveInHierarchy && root.Scene == this)
                ActivateSubtree(root);
        }
    }

    internal void ActivateSubtree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed)
                continue;
            if (!c.awoken)
                c.FireAwake();
            else if (c.Enabled)
                c.FireEnable();
            if (!obj.ActiveInHierarchy)
                return;
        }
        for (var i = 0; i < obj.ChildCount; i++)
            ActivateSubtree(obj.GetChild(i));
    }

    internal void DeactivateSubtree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            Host.Routines.StopAll(c);
            c.FireDisable();
        }
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.ActiveSelf)
                DeactivateSubtree(child);
        }
    }

    internal void Unload()
    {
        foreach (var c in OrderedComponents.ToArray())
        {
            Host.Routines.StopAll(c);
            if (c.Owner.ActiveInHierarchy)
                c.FireDisable();
            if (c.awoken)
                c.OnDestroy();
            c.destroyed = true;
        }
        foreach (var root in roots)
            MarkDestroyed(root);
        IsLoaded = false;
        IsUnloaded = true;
        Physics.Clear();
    }

    internal void Insert(SceneObject copy, SceneObject? parent)
    {
        MarkPending(copy, false);
        if (copy.PlacedWhilePending)
        {
            // Moved under a parent (or to the root) while it waited: it stays there, in one place only. Joining
            // its first parent as well left it listed twice, run twice a frame, and kept as a root once destroyed.
            copy.PlacedWhilePending = false;
        }
        else if (parent is not null && !parent.IsDestroyed)
        {
            parent.AttachChildRaw(copy);
            MarkStructureChanged();
        }
        else
        {
            roots.Add(copy);
            AppendSubtree(copy);
        }
        if (IsLoaded && copy.ActiveInHierarchy)
            ActivateSubtree(copy);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        if (IsLoaded && obj.ActiveInHierarchy)
            DeactivateSubtree(obj);
        deadListed += CallOnDestroy(obj);
        obj.DetachFromParent(changesOrder: false);
        MarkDestroyed(obj);
        // The rest keeps its order: the subtree's components are dropped when the list is compacted.
        removalsPending = true;
        canvasRemovalsPending = true;
    }

    /// <summary>Runs the subtree's destroy hooks; returns how many components it had.</summary>
    private int CallOnDestroy(SceneObject obj)
    {
        var count = obj.Components.Count;
        foreach (var c in obj.Components)
        {
            Host.Routines.StopAll(c);
            if (c.awoken && !c.destroyed)
                c.OnDestroy();
            c.destroyed = true;
        }
        for (var i = 0; i < obj.ChildCount; i++)
            count += CallOnDestroy(obj.GetChild(i));
        return count;
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        for (var i = 0; i < obj.ChildCount; i++)
            MarkDestroyed(obj.GetChild(i));
    }

    private static void MarkPending(SceneObject obj, bool pending)
    {
        obj.Pending = pending;
        for (var i = 0; i < obj.ChildCount; i++)
            MarkPending(obj.GetChild(i), pending);
    }

    private SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(this, source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.destroyed)
                continue;
            var cc = c.CloneRaw();
            copy.AddComponentRaw(cc);
            map[c] = cc;
        }
        for (var i = 0; i < source.ChildCount; i++)
            copy.AttachChildRaw(CopyTree(source.GetChild(i), map));
        return copy;
    }

    private static void Collect(SceneObject obj, List<Component> into)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            into.Add(components[i]);
        for (var i = 0; i < obj.ChildCount; i++)
            Collect(obj.GetChild(i), into);
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Tag == tag)
            return obj;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            if (FindWithTag(obj.GetChild(i), tag) is { } found)
                return found;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (obj.Name == name)
            return obj;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            if (FindByName(obj.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
