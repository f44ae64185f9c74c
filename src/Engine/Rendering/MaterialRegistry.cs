namespace Paintball.Engine.Rendering;

/// <summary>
/// Every material in use, each once: asking for an equal description again gives the same handle, so the set
/// stays small and a renderer can keep one slot of state per material.
/// </summary>
public static class MaterialRegistry
{
    private static readonly object Gate = new();
    private static readonly List<Material> All = new();
    private static readonly Dictionary<Material, MaterialHandle> Known = new();

    public static MaterialHandle Intern(Material material)
    {
        lock (Gate)
        {
            if (Known.TryGetValue(material, out var handle))
                return handle;
            handle = new MaterialHandle(All.Count);
            All.Add(material);
            Known.Add(material, handle);
            return handle;
        }
    }

    public static Material Get(MaterialHandle handle)
    {
        lock (Gate)
            return handle.Id >= 0 && handle.Id < All.Count ? All[handle.Id] : default;
    }

    public static int Count
    {
        get
        {
            lock (Gate)
                return All.Count;
        }
    }
}
