using System.Diagnostics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Scenes;

/// <summary>
/// Loads the build's scenes. A load builds the new scene a slice per frame (its builder yields
/// progress), then replaces the current scene at the end of a frame; objects kept alive across
/// loads sit in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private PendingLoad? _loading;

    internal SceneManager(GameHost host, BuildSettings buildSettings)
    {
        _host = host;
        this.buildSettings = buildSettings;
        activeScene = new Scene(host, "Untitled", -1) { IsRunning = true };
        keepAliveScene = new Scene(host, "DontDestroyOnLoad", -1) { IsRunning = true };
    }

    public BuildSettings buildSettings { get; }

    public Scene activeScene { get; private set; }

    /// <summary>The scene whose builder is running now, if any.</summary>
    public Scene? sceneUnderConstruction { get; private set; }

    /// <summary>Where an object made without a parent goes: the scene being built while its builder runs, else the active one.</summary>
    public Scene sceneForNewObjects => sceneUnderConstruction ?? activeScene;

    /// <summary>Where objects marked to survive loads live.</summary>
    public Scene keepAliveScene { get; }

    /// <summary>Wall-clock budget a load may use per frame; it only chooses how many builder steps a frame runs.</summary>
    public double LoadBudgetMilliseconds { get; set; } = 8;

    /// <summary>
    /// When set, every frame of a load runs exactly this many builder steps and no clock is read, so
    /// a run is the same on any machine (headless games and replays).
    /// </summary>
    public int? LoadStepsPerFrame { get; set; }

    /// <summary>Builder steps the next frame must run, whatever the budget says (a replay's record); cleared by the frame.</summary>
    public int? NextFrameLoadSteps { get; set; }

    /// <summary>Builder steps the last frame ran (what a recording keeps).</summary>
    public int LastFrameLoadSteps { get; private set; }

    public bool IsLoading => _loading is not null;

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var def = buildSettings.Get(buildIndex);
        if (def is null) return Fail($"index {buildIndex}", $"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings.");
        return Start(def, buildIndex);
    }

    public AsyncOperation LoadSceneAsync(string sceneName)
    {
        var index = buildSettings.IndexOf(sceneName);
        if (index < 0) return Fail(sceneName ?? "", $"Scene '{sceneName}' couldn't be loaded because it has not been added to the build settings.");
        return Start(buildSettings.Get(index)!, index);
    }

    /// <summary>Builds the scene at once; it replaces the current one at the end of this frame.</summary>
    public AsyncOperation LoadScene(int buildIndex)
    {
        var op = LoadSceneAsync(buildIndex);
        FinishBuild();
        return op;
    }

    public AsyncOperation LoadScene(string sceneName)
    {
        var op = LoadSceneAsync(sceneName);
        FinishBuild();
        return op;
    }

    /// <summary>Builds a scene that is not in the build settings (tests, tools) and makes it the active one now.</summary>
    public Scene LoadNow(string sceneName, SceneBuilder builder)
    {
        var scene = new Scene(_host, sceneName, -1);
        var outer = sceneUnderConstruction;
        sceneUnderConstruction = scene;
        try
        {
            foreach (var _ in builder(scene))
            {
            }
        }
        finally
        {
            sceneUnderConstruction = outer;
        }
        Activate(scene);
        return scene;
    }

    public void DontDestroyOnLoad(GameObject o)
    {
        if (o.transform.parent is not null)
        {
            _host.Log.Warning($"DontDestroyOnLoad only works for root objects; {o.name} is moved to the root.");
            o.transform.SetParent(null, true);
        }
        o.MoveToScene(keepAliveScene);
    }

    private AsyncOperation Fail(string what, string message)
    {
        _host.Log.Error(message);
        return new AsyncOperation(what) { isDone = true, Error = message };
    }

    private AsyncOperation Start(SceneDefinition def, int index)
    {
        if (_loading is not null)
        {
            if (_loading.Definition == def) return _loading.Operation;
            _host.Log.Warning($"Loading '{def.Name}' replaces the load of '{_loading.Definition.Name}' that was still running.");
            Abandon(_loading);
        }
        var scene = new Scene(_host, def.Name, index);
        _loading = new PendingLoad(def, scene, new AsyncOperation(def.Name));
        return _loading.Operation;
    }

    private void Abandon(PendingLoad load)
    {
        foreach (var root in load.Scene.GetRootGameObjects().ToArray()) _host.Lifecycle.DestroyNow(root);
        load.Steps?.Dispose();
        _loading = null;
    }

    private void FinishBuild()
    {
        if (_loading is { Built: false } load) Step(load, double.PositiveInfinity, -1);
    }

    /// <summary>Runs a slice of the load in progress and activates it when built; called at the end of a frame.</summary>
    internal void Process()
    {
        var load = _loading;
        var forced = NextFrameLoadSteps ?? LoadStepsPerFrame;
        NextFrameLoadSteps = null;
        LastFrameLoadSteps = 0;
        if (load is null) return;
        if (!load.Built) LastFrameLoadSteps = Step(load, LoadBudgetMilliseconds, forced ?? -1);
        if (load.Built && load.Operation.allowSceneActivation && ReferenceEquals(_loading, load))
        {
            _loading = null;
            Activate(load.Scene);
            load.Operation.progress = 1f;
            load.Operation.isDone = true;
        }
    }

    /// <summary>
    /// Steps the builder <paramref name="steps"/> times, or while the budget lasts when that is
    /// negative; returns the steps run (the last one that ends the build counts).
    /// </summary>
    private int Step(PendingLoad load, double budgetMs, int steps)
    {
        var started = steps < 0 ? Stopwatch.GetTimestamp() : 0;
        var done = 0;
        var outer = sceneUnderConstruction;
        sceneUnderConstruction = load.Scene;
        try
        {
            load.Steps ??= load.Definition.Build(load.Scene).GetEnumerator();
            while (steps < 0 || done < steps)
            {
                done++;
                if (!load.Steps.MoveNext())
                {
                    load.Built = true;
                    load.Operation.progress = 0.9f;
                    load.Steps.Dispose();
                    return done;
                }
                load.Operation.progress = Math.Clamp(load.Steps.Current, 0f, 1f) * 0.9f;
                if (steps < 0 && Stopwatch.GetElapsedTime(started).TotalMilliseconds >= budgetMs) return done;
            }
            return done;
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, $"building scene '{load.Definition.Name}'");
            load.Operation.Error = e.Message;
            load.Operation.isDone = true;
            Abandon(load);
            return done;
        }
        finally
        {
            sceneUnderConstruction = outer;
        }
    }

    private void Activate(Scene scene)
    {
        var old = activeScene;
        DestroyAll(old);
        old.IsRunning = false;
        activeScene = scene;
        scene.IsRunning = true;
        foreach (var root in scene.GetRootGameObjects().ToArray()) root.ActivateTreeForSceneStart();
        _host.Log.Info($"Scene '{scene.name}' is running.");
    }

    /// <summary>Destroys every object of a scene, including ones its objects create from OnDestroy on the way out.</summary>
    private void DestroyAll(Scene scene)
    {
        for (var pass = 0; scene.rootCount > 0; pass++)
        {
            if (pass == 16)
            {
                // Each pass spawns the next: an OnDestroy that always creates another of itself.
                _host.Log.Error($"Scene '{scene.name}' keeps creating objects while it unloads; {scene.rootCount} are left behind.");
                return;
            }
            if (pass > 0)
                _host.Log.Warning($"{scene.rootCount} objects were created while scene '{scene.name}' was unloading (from OnDestroy?); they are destroyed with it.");
            foreach (var root in scene.GetRootGameObjects().ToArray()) _host.Lifecycle.DestroyNow(root);
        }
    }

    private sealed class PendingLoad(SceneDefinition definition, Scene scene, AsyncOperation operation)
    {
        public SceneDefinition Definition { get; } = definition;
        public Scene Scene { get; } = scene;
        public AsyncOperation Operation { get; } = operation;
        public IEnumerator<float>? Steps { get; set; }
        public bool Built { get; set; }
    }
}
