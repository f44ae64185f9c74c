namespace Paintball.Engine.Core;

/// <summary>An object of a scene: shown or hidden, with a transform, children by index and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private SceneObject? parentObject;
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and render layer, 0–31. The object's <see cref="ILayerListener"/> components hear a change.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value)
                return;
            layer = value;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayerListener listener)
                    listener.LayerChanged(this);
            }
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public SceneObject? Parent
    {
        get => parentObject;
        private set
        {
            parentObject = value;
            // A new parent moves the world pose even where the local values stay.
            Transform.MarkStale();
        }
    }

    public int ChildCount => children.Count;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Rises whenever a component is added or removed, so lookups can be cached until then.</summary>
    public int ComponentsVersion { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Not yet part of its scene: a copy waiting for the end of the frame.</summary>
    internal bool Pending { get; set; }

    /// <summary>Given a parent (or the root) by <see cref="SetParent"/> while pending: it joins there, nowhere else.</summary>
    internal bool PlacedWhilePending { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o.activeSelf || o.IsDestroyed || o.Pending)
                    return false;
            }
            return true;
        }
    }

    public SceneObject GetChild(int index) => children[index];

    internal int IndexOfChild(SceneObject child) => children.IndexOf(child);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (!Scene.IsLoaded || wasActive == isActive)
            return;
        if (isActive)
            Scene.ActivateSubtree(this);
        else
            Scene.DeactivateSubtree(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built by the caller (with its dependencies passed in).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.Owner.Name}");
        component.Owner = this;
        components.Add(component);
        ComponentsVersion++;
        Scene.ComponentAdded(this, component);
        if (Scene.IsLoaded && ActiveInHierarchy)
            component.FireAwake();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
                return t;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
                results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>(includeHidden) is { } found)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in children)
            child.GetComponentsInChildren(results, includeHidden);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by name ("a/b/c" walks a path of children).</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o == other)
                return true;
        }
        return false;
    }

    /// <summary>Moves this object under a new parent (or to the scene root), keeping its world pose when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsDescendantOf(this))
            throw new InvalidOperationException("an object cannot become its own descendant");
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        // A waiting copy in no tree yet (a splat put on the bone it struck) joins the scene order where it lands.
        var joining = Pending && !PlacedWhilePending && Parent is null && parent is not null && parent.Scene == Scene;
        if (Pending)
            PlacedWhilePending = true;
        DetachFromParent(changesOrder: !joining);
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            if (parent.Scene != Scene)
                MoveToScene(parent.Scene);
            Parent = parent;
            parent.children.Add(this);
        }
        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        if (joining)
            Scene.SubtreeJoined(this);
        else
            Scene.MarkStructureChanged();
        var isActive = ActiveInHierarchy;
        if (Scene.IsLoaded && wasActive != isActive)
        {
            if (isActive)
                Scene.ActivateSubtree(this);
            else
                Scene.DeactivateSubtree(this);
        }
    }

    internal void AttachChildRaw(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void DetachFromParent(bool changesOrder = true)
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
        if (changesOrder)
            Scene.MarkStructureChanged();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene.MarkStructureChanged();
        Scene = scene;
        foreach (var child in children)
            child.MoveToScene(scene);
        scene.MarkStructureChanged();
    }

    internal void SetActiveRaw(bool value) => activeSelf = value;

    internal void RemoveDestroyedComponents()
    {
        if (components.RemoveAll(c => c.destroyed) > 0)
            ComponentsVersion++;
    }

    internal void AddComponentRaw(Component component)
    {
        component.Owner = this;
        components.Add(component);
        ComponentsVersion++;
    }

    public override string ToString() => Name;
}
