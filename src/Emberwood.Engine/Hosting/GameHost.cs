using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.Services;
using Emberwood.Engine.Timing;

namespace Emberwood.Engine.Hosting;

/// <summary>
/// One running game: its clocks, scheduler, scenes, input, random source, log, preferences and
/// services. Nothing of a game lives in statics, so several games can run side by side in one
/// process (tests do).
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _current;

    private readonly List<IEngineSystem> _systems = new();
    private int _systemPasses;
    private bool _systemsToSort;
    private bool _systemsToCheck;
    private readonly HashSet<string> _systemProblems = new(StringComparer.Ordinal);
    private readonly FileLogSink? _fileSink;
    private readonly double _prefFlushDelay;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Log = new GameLog { Capture = options.CaptureLog, HomeFolder = options.HideHomeInLog ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : null };
        if (options.LogToConsole) Log.AddSink(new ConsoleLogSink());
        Paths = options.DataFolder is null ? null : new DataPaths(options.DataFolder);
        if (options.LogToFile && Paths is not null)
        {
            _fileSink = new FileLogSink(Paths.File("emberwood.log"));
            Log.AddSink(_fileSink);
        }
        Time = new GameTime();
        Scheduler = new Scheduler(Time, Log);
        Lifecycle = new Lifecycle(this);
        Tags = new Tags();
        Randoms = new RandomStreams(options.Seed);
        Prefs = Paths is null ? new PrefStore(Log) : new PrefStore(Log, Paths.persistentDataPath);
        Prefs.Clock = () => Time.unscaledTimeAsDouble;
        _prefFlushDelay = options.PrefFlushDelay;
        Scenes = new SceneManager(this, options.BuildSettings ?? new BuildSettings());
    }

    /// <summary>
    /// The game running a frame on this thread, null between frames. Only class-wide members of the
    /// game's vocabulary (a component's "instance", say) read it; everything else reaches the game
    /// through its object. Making a host does not make it current, so a second game never takes
    /// over the first one's class-wide members.
    /// </summary>
    public static GameHost? Current => _current;

    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public Tags Tags { get; }
    public InputState Input { get; } = new();
    /// <summary>Every system's own random source; draws from one never shift another's.</summary>
    public RandomStreams Randoms { get; }

    /// <summary>What the game does with a frame's scripted acts.</summary>
    public InputActs Acts { get; } = new();

    /// <summary>The general stream, for what has no stream of its own.</summary>
    public GameRandom Random => Randoms.General;

    public GameRandom RandomFor(RandomStream stream) => Randoms.For(stream);
    public GameLog Log { get; }
    public PrefStore Prefs { get; }

    /// <summary>The data folder; null for a game that keeps nothing on disk.</summary>
    public DataPaths? Paths { get; }

    public ResourceRegistry Resources { get; } = new();
    public Singletons Singletons { get; } = new();

    /// <summary>When set, each frame's cost is broken down into it (benchmarks and the profiling option).</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>Where the frame's input comes from; without one, input stays as it was set.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Sees each frame's input and end (the replay recorder); null costs nothing.</summary>
    public IFrameObserver? FrameObserver { get; set; }

    /// <summary>Called after each frame when the game wants to stop (a menu's Quit).</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Makes this game the current one of the calling thread until the scope ends, then gives the
    /// thread back the one it had: for code outside a frame that reads a class-wide member.
    /// </summary>
    public CurrentScope AsCurrent()
    {
        var scope = new CurrentScope(_current);
        _current = this;
        return scope;
    }

    /// <summary>Restores the thread's previous current game when disposed.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameHost? _previous;

        internal CurrentScope(GameHost? previous) => _previous = previous;

        public void Dispose() => _current = _previous;
    }

    /// <summary>
    /// Rises whenever the shape of any object tree changes (a parent, a sibling order, a component
    /// added or destroyed). Caches of tree walks (the UI's draw order) compare it instead of walking.
    /// </summary>
    public int hierarchyVersion { get; private set; }

    internal void NoteHierarchyChanged() => hierarchyVersion++;

    /// <summary>
    /// Adds a system in the place its <see cref="IEngineSystem.RunsAfter"/> gives it, whenever it is
    /// made; a loop is an error here, and one it runs after that the game has still not made when
    /// the next frame starts is logged as one. Added during a pass, it joins that pass at its end
    /// and takes its place once the pass is over.
    /// </summary>
    public void AddSystem(IEngineSystem system)
    {
        // Ordered on a copy first, so a loop leaves the game's systems as they were.
        var ordered = new List<IEngineSystem>(_systems) { system };
        SystemOrder.Sort(ordered);
        _systemsToCheck = true;
        if (_systemPasses > 0)
        {
            _systems.Add(system);
            _systemsToSort = true;
            return;
        }
        _systems.Clear();
        _systems.AddRange(ordered);
    }

    private void CheckSystems()
    {
        _systemsToCheck = false;
        foreach (var s in _systems)
            if (SystemOrder.Missing(_systems, s) is { } problem && _systemProblems.Add(problem)) Log.Error(problem);
    }

    /// <summary>The systems in the order they run.</summary>
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>
    /// The system of a type if the game has made it, without making it: for readers that must not
    /// change the game (the renderer). Game code reaches a system through its type's Of.
    /// </summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of the given real length, in the engine's fixed order.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        using var current = AsCurrent();
        var p = Profiler;
        p?.BeginFrame();
        Input.BeginFrame();
        InputSource?.Poll(Input);
        Input.NoteDevice();
        FrameObserver?.InputRead(this, unscaledDeltaTime);
        if (Input.acts.Count > 0) Acts.Run(this, Input.acts);
        Time.BeginFrame(unscaledDeltaTime);
        if (_systemsToCheck) CheckSystems();
        p?.Mark(FramePhase.Input);
        RunFixedSteps();
        p?.Mark(FramePhase.FixedSteps);
        Lifecycle.RunStarts();
        p?.Mark(FramePhase.Starts);
        RunSystems(static x => x.EarlyUpdate());
        Lifecycle.RunUpdate();
        RunSystems(static x => x.Update());
        p?.Mark(FramePhase.Update);
        Scheduler.RunDue();
        p?.Mark(FramePhase.TimedCalls);
        Lifecycle.RunLateUpdate();
        RunSystems(static x => x.LateUpdate());
        p?.Mark(FramePhase.LateUpdate);
        Lifecycle.FlushDestroyed();
        Scenes.Process();
        var now = Time.unscaledTimeAsDouble;
        if (Prefs.IsDirty && now - Prefs.DirtySince >= _prefFlushDelay && now >= Prefs.RetryAt) Prefs.Save();
        FrameObserver?.FrameEnded(this);
        p?.Mark(FramePhase.EndOfFrame);
    }

    private void RunFixedSteps()
    {
        var step = Time.fixedDeltaTime;
        var steps = 0;
        while (Time.FixedAccumulator >= step - 1e-7 && steps++ < 32)
        {
            Time.FixedAccumulator -= step;
            Time.inFixedTimeStep = true;
            Lifecycle.RunFixedUpdate();
            _systemPasses++;
            for (var i = 0; i < _systems.Count; i++) GuardFixedStep(_systems[i], step);
            EndSystemPass();
            Time.AdvanceFixed();
            Time.inFixedTimeStep = false;
        }
        if (Time.FixedAccumulator > step) Time.FixedAccumulator = 0;
    }

    // No lambda here: one capturing the step would allocate on every fixed step.
    private void GuardFixedStep(IEngineSystem s, float step)
    {
        var start = Profiler is null ? 0 : FrameProfiler.Now;
        try
        {
            s.FixedStep(step);
        }
        catch (Exception e)
        {
            Log.Exception(e, s.GetType().Name);
        }
        Profiler?.AddSystem(s, FrameProfiler.Now - start);
    }

    // By index: a system may be made and added by code that another system is running (a click
    // that starts the first tween); it joins the pass under way at its end.
    private void RunSystems(Action<IEngineSystem> call)
    {
        _systemPasses++;
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], call);
        EndSystemPass();
    }

    private void EndSystemPass()
    {
        if (--_systemPasses > 0 || !_systemsToSort) return;
        _systemsToSort = false;
        SystemOrder.Sort(_systems);
    }

    private void Guard(IEngineSystem s, Action<IEngineSystem> call)
    {
        var start = Profiler is null ? 0 : FrameProfiler.Now;
        try
        {
            call(s);
        }
        catch (Exception e)
        {
            Log.Exception(e, s.GetType().Name);
        }
        Profiler?.AddSystem(s, FrameProfiler.Now - start);
    }

    /// <summary>Creates an object at the root of the active scene (or of the scene being built, while its builder runs).</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => Scenes.sceneForNewObjects.CreateObject(name, parent);

    /// <summary>Creates a template: an object tree that never runs and is copied by Instantiate.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, null);

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(this, template);
        Place(copy, parent);
        return copy;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(this, template);
        // The pose is set before the copy joins the scene, so its Awake already sees it; the
        // copy keeps its own local scale under a scaled parent.
        if (parent is not null)
        {
            position = parent.InverseTransformPoint(position);
            rotation = Quaternion.Inverse(parent.rotation) * rotation;
        }
        copy.transform.SetLocalPositionAndRotation(position, rotation);
        Place(copy, parent);
        return copy;
    }

    /// <summary>Copies the object that holds a component and returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.gameObject, parent);
        var index = template.gameObject.ComponentList.IndexOf(template);
        return (T)copy.ComponentList[index];
    }

    private void Place(GameObject copy, Transform? parent)
    {
        if (parent is not null) copy.transform.SetParent(parent, false);
        else copy.MoveToScene(Scenes.sceneForNewObjects);
        copy.RefreshActiveFromRoot();
    }

    /// <summary>Destroys an object or a component at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f) Scheduler.Schedule(() => Lifecycle.QueueDestroy(target), delay);
        else Lifecycle.QueueDestroy(target);
    }

    /// <summary>Destroys at once; for tools and tests, not for game code in the middle of a frame.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target is not null) Lifecycle.DestroyNow(target);
    }

    public void DontDestroyOnLoad(GameObject o) => Scenes.DontDestroyOnLoad(o);

    /// <summary>The first active component of a type in the running scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>(1);
        Scenes.activeScene.FindComponents(list, includeInactive);
        if (list.Count == 0) Scenes.keepAliveScene.FindComponents(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Scenes.activeScene.FindComponents(list, includeInactive);
        Scenes.keepAliveScene.FindComponents(list, includeInactive);
        return list.ToArray();
    }

    public GameObject? FindWithTag(string tag) => Tags.FindWithTag(tag);

    public GameObject[] FindGameObjectsWithTag(string tag) => Tags.FindAllWithTag(tag);

    /// <summary>Writes what must survive the game (the preferences) and closes the log.</summary>
    public void Shutdown()
    {
        if (Prefs.IsDirty) Prefs.Save();
        _fileSink?.Dispose();
    }

    public void Dispose()
    {
        Shutdown();
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
