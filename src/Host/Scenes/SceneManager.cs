using Nightlatch.Host.Logging;

namespace Nightlatch.Host;

/// <summary>
/// Loads the scenes of the build list, one at a time. A switch happens at the end of a frame, in this order:
/// the old scene's objects are destroyed (persistent ones stay), <see cref="sceneUnloaded"/> is raised for it,
/// the new scene is built and becomes active, every Awake/OnEnable of it runs, then <see cref="sceneLoaded"/>
/// is raised. Both notifications reach their handlers in subscription order.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Lifecycle _lifecycle;
    private readonly Queue<SceneLoadOperation> _pending = new();
    private readonly List<Scene> _loaded = [];
    private Scene _active;
    private Scene? _building;

    internal SceneManager(Lifecycle lifecycle)
    {
        _lifecycle = lifecycle;
        _active = new Scene("Untitled", -1);
        persistentScene = new Scene(PersistentSceneName, -1);
        _loaded.Add(_active);
        _loaded.Add(persistentScene);
    }

    public BuildList buildList { get; set; } = BuildList.Empty;

    public ISceneContentSource? contentSource { get; set; }

    /// <summary>Frames a background load takes before it is ready to activate.</summary>
    public int asyncLoadFrames { get; set; } = 2;

    public Scene persistentScene { get; }

    public Scene activeScene => _active;

    public Scene GetActiveScene() => _active;

    public int sceneCountInBuildSettings => buildList.Count;

    public bool isLoading => _pending.Count > 0;

    /// <summary>Gets scenes' sprites ready ahead of their first frame and frees those of scenes that are gone.</summary>
    public ScenePreparation preparation { get; } = new();

    /// <summary>
    /// Starts getting the scene's sprites ready without waiting (a loader calls this when its wait begins, so the
    /// work hides inside it). The switch itself is unchanged.
    /// </summary>
    public void PrepareScene(string sceneName)
    {
        if (buildList.IndexOf(sceneName) < 0) return;
        preparation.Prepare(sceneName, contentSource);
    }

    /// <summary>Carries out queued loads now instead of at the end of a frame, e.g. to build the first scene before the first frame.</summary>
    public void FinishPendingLoads()
    {
        foreach (var op in _pending) op.FramesLoaded = Math.Max(op.FramesLoaded, op.FramesToLoad - 1);
        while (_pending.Count > 0 && _pending.Peek().allowSceneActivation) ProcessPending();
    }

    /// <summary>Active scene first, the persistent scene last.</summary>
    public IReadOnlyList<Scene> loadedScenes => _loaded;

    public event Action<Scene, LoadSceneMode>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    internal Scene SceneForNewObjects => _building ?? _active;

    internal bool IsBuilding => _building is not null;

    /// <summary>Switches to the scene at the end of the current frame. False when the name is not in the build list.</summary>
    public bool LoadScene(string sceneName) => Enqueue(sceneName, 1) is not null;

    public bool LoadScene(int buildIndex) => LoadScene(NameOrError(buildIndex) ?? "");

    public SceneLoadOperation? LoadSceneAsync(string sceneName) => Enqueue(sceneName, asyncLoadFrames);

    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameOrError(buildIndex) ?? "");

    private string? NameOrError(int buildIndex)
    {
        var name = buildList.NameAt(buildIndex);
        if (name is null) Log.Error($"Scene with build index {buildIndex} is not in the build list ({buildList.Count} scenes)");
        return name;
    }

    private SceneLoadOperation? Enqueue(string sceneName, int frames)
    {
        if (buildList.IndexOf(sceneName) < 0)
        {
            if (sceneName.Length > 0) Log.Error($"Scene '{sceneName}' is not in the build list");
            return null;
        }
        var op = new SceneLoadOperation(sceneName, frames);
        _pending.Enqueue(op);
        return op;
    }

    /// <summary>The end-of-frame step: advances the front load and carries it out when it may activate.</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        var op = _pending.Peek();
        if (op.FramesLoaded < op.FramesToLoad)
        {
            op.FramesLoaded++;
            // Exactly 0.9 once loaded: callers compare against it.
            op.progress = op.FramesLoaded >= op.FramesToLoad ? 0.9f : 0.9f * op.FramesLoaded / op.FramesToLoad;
        }
        if (op.FramesLoaded < op.FramesToLoad || !op.allowSceneActivation) return;
        _pending.Dequeue();
        SwitchTo(op.SceneName);
        op.progress = 1f;
        op.isDone = true;
        op.RaiseCompleted();
    }

    private void SwitchTo(string sceneName)
    {
        _lifecycle.FlushDestroyQueue();
        var old = _active;
        foreach (var root in old.GetRootObjects()) _lifecycle.DestroyNow(root);
        old.isLoaded = false;
        _loaded.Remove(old);
        HierarchyVersion.Bump();
        Raise(sceneUnloaded, h => h(old));

        var scene = new Scene(sceneName, buildList.IndexOf(sceneName));
        _building = scene;
        try
        {
            if (contentSource is null) Log.Warning($"No scene content source: '{sceneName}' starts empty");
            else if (!contentSource.Populate(scene)) Log.Error($"Scene '{sceneName}' could not be built; it starts with what was made");
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{sceneName}' failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            _building = null;
        }

        _active = scene;
        _loaded.Insert(0, scene);
        HierarchyVersion.Bump();
        SceneObject.WakeAll(scene.GetRootObjects());
        Raise(sceneLoaded, h => h(scene, LoadSceneMode.Single));
        _lifecycle.FlushDestroyQueue();
        preparation.AfterSwitch(scene, _loaded, contentSource);
    }

    private static void Raise<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { call((T)handler); }
            catch (Exception e)
            {
                Log.Error($"Scene notification handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} threw {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Drops every subscriber; used when a world is torn down between tests.</summary>
    internal void ClearSubscribers()
    {
        sceneLoaded = null;
        sceneUnloaded = null;
    }
}
