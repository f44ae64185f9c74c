namespace Paintball.Engine.Core;

/// <summary>
/// The build list and the active scene. A load asked for during a frame takes effect after that frame's hooks
/// have run, so writes made later in the same frame are seen by the next scene.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost host;
    private readonly List<SceneDefinition> buildList = new();
    private int? pendingIndex;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        Persistent = new Scene(host, "DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across loads.</summary>
    public Scene Persistent { get; }

    public bool LoadPending => pendingIndex is not null;

    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition definition)
    {
        if (IndexOf(definition.Name) >= 0)
            throw new InvalidOperationException($"scene {definition.Name} is already in the build list");
        buildList.Add(definition);
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < buildList.Count; i++)
        {
            if (buildList[i].Name == name)
                return i;
        }
        return -1;
    }

    public void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            host.Log.Error($"scene {name} is not in the build list");
            return;
        }
        pendingIndex = index;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            host.Log.Error($"no scene at build index {buildIndex}");
            return;
        }
        pendingIndex = buildIndex;
    }

    public void ReloadActiveScene()
    {
        if (ActiveScene is not null)
            LoadScene(ActiveScene.BuildIndex);
    }

    /// <summary>Keeps a root object (with its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Scene == Persistent)
            return;
        if (obj.Parent is not null)
            obj.SetParent(null);
        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(Persistent);
        Persistent.AddRoot(obj);
    }

    /// <summary>Loads a scene at once; for start-up and tests. Inside a frame use <see cref="LoadScene(string)"/>.</summary>
    public Scene LoadNow(string name)
    {
        LoadScene(name);
        ApplyPending();
        return ActiveScene!;
    }

    internal bool ApplyPending()
    {
        if (pendingIndex is not int index)
            return false;
        pendingIndex = null;
        ActiveScene?.Unload();
        var definition = buildList[index];
        var scene = new Scene(host, definition.Name, index);
        ActiveScene = scene;
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            host.Log.Error($"building scene {definition.Name} failed: {e}");
        }
        scene.Load();
        host.Log.Info($"scene {definition.Name} loaded");
        SceneLoaded?.Invoke(scene);
        return true;
    }
}
