using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// One running game: the scene, its clock, physics, routines, tweens, input and random. A frame runs queued
/// main-thread work → early-update steps (pointer routing) → fixed steps (fixed update, physics, triggers) → update →
/// routines, tweens, late update → removal of destroyed objects.
/// All of it runs on the thread that calls <see cref="Frame"/>; other threads hand work over through <see cref="MainThread"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    // The world a piece of work belongs to, flowing with the execution context into thread-pool work and async
    // continuations started inside an entered scope; only the hand-off to the main thread may use it.
    private static readonly AsyncLocal<World?> _flowing = new();

    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    // Only components that override a per-frame call are visited for it; a UI tree holds thousands that do not.
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _toStart = [];
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly List<Action> _earlyUpdates = [];
    private bool _componentsDirty;

    public World(int seed = 0)
    {
        Random = new GameRandom(seed);
        Physics = new PhysicsWorld();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Background = new ThreadPoolWork(MainThread);
    }

    /// <summary>
    /// The world entered on this thread (<see cref="Enter"/>), or null. Singletons and `new SceneObject(name)` use it;
    /// only hosts enter a world.
    /// </summary>
    public static World? Current
    {
        get
        {
            // A thread-pool thread that once ran a host's code keeps its thread-static value; it counts only while
            // the same flow of work is running there.
            var current = _current;
            return current != null && current == _flowing.Value ? current : null;
        }
    }

    /// <summary>
    /// The world this code runs for: <see cref="Current"/> on a host's thread, else the world whose scope started
    /// this thread-pool work or async continuation. Workers may only hand work back to it, never touch its scene.
    /// </summary>
    public static World? Ambient => _flowing.Value;

    /// <summary>
    /// Makes this the current world of the calling thread until the scope is disposed, which brings back the one
    /// current before. Hosts call it for the length of a run; game code never does.
    /// </summary>
    public WorldScope Enter()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var scope = new WorldScope(this, _current, _flowing.Value);
        _current = this;
        _flowing.Value = this;
        return scope;
    }

    internal static void Leave(WorldScope scope)
    {
        // Scopes usually end in reverse order; one that ends out of order leaves the newer world current.
        if (_current == scope.World)
            _current = scope.Previous is { IsDisposed: false } p ? p : null;
        if (_flowing.Value == scope.World)
            _flowing.Value = scope.PreviousFlowing is { IsDisposed: false } f ? f : null;
    }

    public Time Time { get; } = new();
    public Input Input { get; } = new();
    public Layers Layers { get; } = new();
    public GameRandom Random { get; }
    public PhysicsWorld Physics { get; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public PrefabRegistry Prefabs { get; } = new();
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>
    /// Where work off the main thread runs (painting, HTTP, loads): the thread pool unless a host or test sets
    /// another, such as <see cref="ManualWork"/>, which runs it only when stepped.
    /// </summary>
    public IBackgroundWork Background { get; set; }

    /// <summary>The wall clock the world reads (daily systems, timers, server times); the machine's unless a host or test sets one.</summary>
    public IClock Clock { get; set; } = SystemClock.Unshifted;

    /// <summary>Window size in pixels, set by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Where the player's data lives (key-value store, logs); set by the host.</summary>
    public string DataDirectory { get; set; } = "";

    private int _playSpeed = 1;

    /// <summary>
    /// Simulation frames a host runs per frame's worth of real time (1 is real time; a replay's ×2 and ×4 ask for
    /// more). Every frame stays one fixed length of game time, so the speed changes how soon an outcome comes, never
    /// the outcome.
    /// </summary>
    public int PlaySpeed
    {
        get => _playSpeed;
        set => _playSpeed = value is >= 1 and <= MAX_PLAY_SPEED
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"The play speed runs from 1 to {MAX_PLAY_SPEED}.");
    }

    public const int MAX_PLAY_SPEED = 8;

    public IReadOnlyList<SceneObject> Roots => _roots;
    public bool IsDisposed { get; private set; }

    /// <summary>Services by type (the UI canvas, the audio player, the key-value store) that a host supplies.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Adds a step that runs at the start of every frame, before fixed steps and updates (steps run in the order
    /// added): the UI routes the pointer here, so every component's update sees this frame's presses already handled.
    /// </summary>
    public void AddEarlyUpdate(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _earlyUpdates.Add(step);
    }

    public void RemoveEarlyUpdate(Action step) => _earlyUpdates.Remove(step);

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
            _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void Register(Component c)
    {
        _components.Add(c);
        var calls = FrameCalls.Of(c.GetType());
        if (calls.Fixed)
            _fixedUpdaters.Add(c);
        if (calls.Update)
            _updaters.Add(c);
        if (calls.Late)
            _lateUpdaters.Add(c);
        _toStart.Add(c);
    }

    internal void Unregister(Component c)
    {
        Routines.StopAll(c);
        _componentsDirty = true;
    }

    /// <summary>
    /// Runs one simulation frame of <see cref="Time.FrameSeconds"/> of game time, with the fixed steps it holds.
    /// Hosts decide how many frames run and when; nothing in a frame reads a real clock.
    /// </summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (Current != this)
            throw new InvalidOperationException("World.Frame ran outside its world: the host enters it first (World.Enter).");
        var t = Time;
        var scaled = t.BeginFrame();
        FeedScriptedInput();
        MainThread.Drain();
        RunEarlyUpdates();

        StartPending();
        var frameDelta = t.DeltaTime;
        while (t.TakeFixedStep())
        {
            t.InFixedStep = true;
            t.DeltaTime = t.FixedDeltaTime;
            ForEachActive(_fixedUpdaters, static c => c.FixedUpdate());
            Physics.Step(t.FixedDeltaTime);
            t.EndFixedStep();
            t.InFixedStep = false;
            StartPending();
        }
        t.DeltaTime = frameDelta;
        t.AdvanceFrame(scaled);

        StartPending();
        ForEachActive(_updaters, static c => c.Update());
        Routines.Tick();
        Tweens.Tick(t.DeltaTime, t.UnscaledDeltaTime);
        ForEachActive(_lateUpdaters, static c => c.LateUpdate());
        ProcessDestroyed();
        Input.EndFrame();
    }

    /// <summary>Whether the host's window has the input focus; a headless world has it until a test says otherwise.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised on the main thread when the focus is lost (false) or regained (true).</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The host tells the world about its window's focus (once per frame is fine: only changes are raised).</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    private const int NO_QUIT = int.MinValue;
    private int _quitStatus = NO_QUIT;

    private int _frameDebtForgiven;

    /// <summary>
    /// The real time the current drawn frame takes is not owed as game frames: the next drawn frame runs one, so
    /// after a long step (the level set up as the loading screen starts to fade) play goes on smoothly from where it
    /// stood instead of jumping ahead in one frame of catching up.
    /// </summary>
    public void ForgiveFrameDebt() => Volatile.Write(ref _frameDebtForgiven, 1);

    /// <summary>Whether <see cref="ForgiveFrameDebt"/> was asked since the last call (the window's loop asks).</summary>
    public bool TakeForgivenFrameDebt() => Interlocked.Exchange(ref _frameDebtForgiven, 0) == 1;

    /// <summary>
    /// Asks the host to end the run after this frame with <paramref name="exitStatus"/> (the first request stands).
    /// Any thread may ask: a stop signal arrives on one of its own.
    /// </summary>
    public void Quit(int exitStatus = 0) => Interlocked.CompareExchange(ref _quitStatus, exitStatus == NO_QUIT ? 1 : exitStatus, NO_QUIT);

    /// <summary>The exit status asked for by <see cref="Quit"/>, or null while the run goes on.</summary>
    public int? QuitStatus => Volatile.Read(ref _quitStatus) is var s && s != NO_QUIT ? s : null;

    private void FeedScriptedInput()
    {
        if (Input.Script is not { } script)
            return;
        try
        {
            script.Feed(Input);
        }
        catch (Exception e)
        {
            Log.Error($"The input script {script.GetType().Name} threw: {e}");
        }
    }

    private void RunEarlyUpdates()
    {
        // A step may add or remove steps; those changes count from the next frame.
        foreach (var step in _earlyUpdates.ToArray())
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                Log.Error($"Early-update step {step.Method.DeclaringType?.Name}.{step.Method.Name} threw: {e}");
            }
        }
    }

    private void StartPending()
    {
        if (_toStart.Count == 0)
            return;
        // Start may make new components; they start in this same pass.
        for (var i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.IsDestroyed || c.Started)
            {
                _toStart.RemoveAt(i--);
                continue;
            }
            if (!c.IsActiveAndEnabled)
                continue;
            c.Started = true;
            _toStart.RemoveAt(i--);
            Guard(c, static c => c.Start());
        }
    }

    private static void ForEachActive(List<Component> components, Action<Component> call)
    {
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.Started && c.IsActiveAndEnabled)
                Guard(c, call);
        }
    }

    private static void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' threw: {e}");
        }
    }

    internal void DestroyLater(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending)
            return;
        obj.DestroyPending = true;
        _destroyObjects.Add(obj);
    }

    internal void DestroyLater(Component c)
    {
        if (!c.IsDestroyed)
            _destroyComponents.Add(c);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        DestroyTree(obj);
        if (obj.Transform.Parent != null)
            obj.Transform.Parent.DetachChild(obj.Transform);
        else
            _roots.Remove(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
            DestroyTree(obj.Transform.GetChild(i).SceneObject);
        foreach (var c in obj.ComponentList.ToArray())
            Guard(c, static c => c.DoDestroy());
    }

    private void ProcessDestroyed()
    {
        for (var i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            if (c.IsDestroyed)
                continue;
            Guard(c, static c => c.DoDestroy());
            c.SceneObject.RemoveComponent(c);
        }
        _destroyComponents.Clear();
        for (var i = 0; i < _destroyObjects.Count; i++)
            DestroyNow(_destroyObjects[i]);
        _destroyObjects.Clear();
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _componentsDirty = false;
        }
    }

    /// <summary>The first object with this name, active ones only unless asked; a path "a/b" searches from a root.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var r in _roots)
            {
                if (r.Name == rootName && !r.IsDestroyed && (includeInactive || r.ActiveInHierarchy))
                {
                    var t = r.Transform.Find(name[(slash + 1)..]);
                    if (t != null && (includeInactive || t.SceneObject.ActiveInHierarchy))
                        return t.SceneObject;
                }
            }
            return null;
        }
        foreach (var o in EnumerateObjects(includeInactive))
        {
            if (o.Name == name)
                return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag, bool includeInactive = false) =>
        EnumerateObjects(includeInactive).FirstOrDefault(o => o.Tag == tag);

    public SceneObject[] FindAllWithTag(string tag, bool includeInactive = false) =>
        [.. EnumerateObjects(includeInactive).Where(o => o.Tag == tag)];

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots.ToArray())
            r.CollectInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>Every live object, depth first from the roots.</summary>
    public IEnumerable<SceneObject> EnumerateObjects(bool includeInactive = false)
    {
        var stack = new Stack<Transform>();
        for (var i = _roots.Count - 1; i >= 0; i--)
            stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var o = t.SceneObject;
            if (o.IsDestroyed || (!includeInactive && !o.ActiveSelf))
                continue;
            yield return o;
            for (var i = t.ChildCount - 1; i >= 0; i--)
                stack.Push(t.GetChild(i));
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        // Components tear down inside their world, whoever disposes it and whichever scope is open then.
        using (Current == this ? null : Enter())
        {
            foreach (var r in _roots.ToArray())
                DestroyNow(r);
        }
        foreach (var s in _services.Values)
        {
            if (s is IDisposable d)
                d.Dispose();
        }
        IsDisposed = true;
        if (_current == this)
            _current = null;
        if (_flowing.Value == this)
            _flowing.Value = null;
    }
}
