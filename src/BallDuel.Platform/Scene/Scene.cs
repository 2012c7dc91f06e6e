namespace BallDuel.Platform;

/// <summary>
/// The live world: root objects, the frame step, and the facilities components reach through it.
/// Nothing here is static, so scenes run side by side in tests.
/// </summary>
public sealed class Scene
{
    private readonly RootList _roots = new();
    private readonly List<ITickable> _tickables = new();
    private double _fixedAccumulator;

    /// <summary>Makes an empty scene whose random source starts from the seed.</summary>
    public Scene(int seed = 1)
    {
        Lifecycle = new Lifecycle(this);
        Time = new Time();
        Input = new Input();
        Screen = new Screen();
        Random = new RandomSource(seed);
        Log = new Log();
        Coroutines = new CoroutineRunner(this);
        Delays = new DelayScheduler(this);
        Timers = new Timers(this, Delays);
        Rendering = new RenderRegistry(this);
        Physics = new Physics(this);
        Tweens = new Tweens(this);
        Animators = new Animators(this);
        Audio = new AudioSystem(this);
        Ui = new UiRegistry(this);
    }

    /// <summary>The scene's clock.</summary>
    public Time Time { get; }
    /// <summary>The input of the current frame.</summary>
    public Input Input { get; }
    /// <summary>The size of the screen drawn on.</summary>
    public Screen Screen { get; }
    /// <summary>The seeded random source.</summary>
    public RandomSource Random { get; }
    /// <summary>The scene's log.</summary>
    public Log Log { get; }
    /// <summary>The scene's physics.</summary>
    public Physics Physics { get; }
    /// <summary>The scene's tweens.</summary>
    public Tweens Tweens { get; }
    /// <summary>The scene's animators.</summary>
    public Animators Animators { get; }
    /// <summary>The scene's "after these seconds, do this".</summary>
    public Timers Timers { get; }

    /// <summary>Playing sound sources and the output the host plays them through.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Cameras, lights and renderers that are live, for the host's renderer.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>The interface: live canvases, layout, draw list and pointer routing.</summary>
    public UiRegistry Ui { get; }

    internal Lifecycle Lifecycle { get; }
    internal CoroutineRunner Coroutines { get; }
    internal DelayScheduler Delays { get; }

    /// <summary>
    /// When true (the default, for tests) an exception in a component stops the frame; when false it
    /// is logged and the frame goes on, as a shipped game should.
    /// </summary>
    public bool RethrowExceptions { get; set; } = true;

    /// <summary>The root objects, in the order they were added.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>While true, game time stands still from the next frame on: no fixed steps or physics, no
    /// tickables, coroutines, delays, tweens or animators, and only behaviours marked
    /// <see cref="UpdatesWhilePausedAttribute"/> start and update. Sound keeps playing.</summary>
    public bool Paused { get; set; }

    /// <summary>Whether the game has asked its host to end the run (a quit button).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame, as closing the window does.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The enabled camera marked main with the lowest depth, or null.</summary>
    public Camera? MainCamera => Rendering.MainCamera;

    /// <summary>Creates an empty object in the scene, under <paramref name="parent"/> if given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        Add(go, parent);
        return go;
    }

    /// <summary>Moves a detached object tree (authored with <c>new GameObject</c>) into the scene and wakes it.</summary>
    public void Add(GameObject detached, Transform? parent = null)
    {
        if (detached.Scene != null) throw new InvalidOperationException($"'{detached.Name}' is already in a scene");
        if (detached.Transform.Parent != null) throw new InvalidOperationException($"'{detached.Name}' is not the root of its tree");
        if (parent != null && parent.GameObject.Scene != this) throw new InvalidOperationException($"parent '{parent.GameObject.Name}' is not in this scene");
        if (parent == null) AddRoot(detached);
        else parent.AttachChildForClone(detached.Transform);
        Lifecycle.Join(detached, this);
    }

    /// <summary>
    /// Clones a template into the scene. <paramref name="beforeAwake"/> sees the clone in the scene
    /// before any of its components wakes (the container injects there).
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null, Action<GameObject>? beforeAwake = null)
    {
        var clone = TemplateCloner.Clone(template);
        Place(clone, parent);
        beforeAwake?.Invoke(clone);
        Lifecycle.Join(clone, this);
        return clone;
    }

    /// <summary>
    /// Clones a template into the scene as <see cref="Instantiate(GameObject, Transform?, Action{GameObject}?)"/>
    /// does, taking one of <paramref name="spares"/> filled from it where one fits.
    /// </summary>
    public GameObject Instantiate(GameObject template, SpareClones spares, Transform? parent = null, Action<GameObject>? beforeAwake = null)
    {
        var clone = spares.Clone(template);
        Place(clone, parent);
        beforeAwake?.Invoke(clone);
        Lifecycle.Join(clone, this);
        return clone;
    }

    /// <summary>Clones a template at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject template, Vec3 position, Quat rotation, Transform? parent = null, Action<GameObject>? beforeAwake = null)
    {
        var clone = TemplateCloner.Clone(template);
        Place(clone, parent);
        clone.Transform.SetPositionAndRotation(position, rotation);
        beforeAwake?.Invoke(clone);
        Lifecycle.Join(clone, this);
        return clone;
    }

    /// <summary>Clones the component's object (with its children) and returns the matching component of the clone.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var clone = Instantiate(template.GameObject, parent);
        return ComponentOfClone(template, clone);
    }

    /// <summary>The component of <paramref name="clone"/> (a clone of the template's own object) that matches <paramref name="template"/>.</summary>
    public static T ComponentOfClone<T>(T template, GameObject clone) where T : Component
    {
        var source = template.GameObject.ComponentList;
        var index = 0;
        foreach (var c in source)
        {
            if (c == template) break;
            if (!c.IsDestroyed) index++;
        }
        return (T)clone.ComponentList[index];
    }

    private void Place(GameObject clone, Transform? parent)
    {
        if (parent != null)
        {
            if (parent.GameObject.Scene != this) throw new InvalidOperationException($"parent '{parent.GameObject.Name}' is not in this scene");
            parent.AttachChildForClone(clone.Transform);
        }
        else
        {
            AddRoot(clone);
        }
        SetSceneRaw(clone);
    }

    private void SetSceneRaw(GameObject go)
    {
        go.Scene = this;
        foreach (var child in go.Transform.ChildList) SetSceneRaw(child.GameObject);
    }

    /// <summary>Destroys an object and its children at once; they answer <c>IsDestroyed</c> from here on.</summary>
    public void DestroyImmediate(GameObject gameObject)
    {
        if (gameObject.Scene != this && gameObject.Scene != null) throw new InvalidOperationException($"'{gameObject.Name}' belongs to another scene");
        if (gameObject.Scene == null)
        {
            gameObject.IsDestroyed = true;
            return;
        }
        Lifecycle.Destroy(gameObject);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an object active in the hierarchy.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every instance of a type to a list the caller keeps.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first object with this name anywhere in the scene, active or not.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name) return go;
        foreach (var child in go.Transform.ChildList)
        {
            var found = FindIn(child.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Waits the given milliseconds of game time; the continuation runs on a later frame update.</summary>
    public FrameDelay Delay(int milliseconds) => Delays.Create(milliseconds);

    /// <summary>
    /// Makes coroutines ahead, on a frame that may allocate (a level's build), so that up to
    /// <paramref name="count"/> routines started without a handle run at once without making any.
    /// </summary>
    public void PrepareCoroutines(int count) => Coroutines.Prepare(count);

    /// <summary>
    /// Makes room ahead, on a frame that may allocate, for <paramref name="roots"/> root objects and
    /// <paramref name="behaviours"/> behaviours beyond those live now, so that objects coming into play (a
    /// thrown ball leaves its hand for the root) join without growing a list.
    /// </summary>
    public void PrepareRoom(int roots, int behaviours)
    {
        _roots.EnsureCapacity(_roots.Count + roots);
        Lifecycle.PrepareRoom(behaviours);
    }

    /// <summary>Adds an object that is ticked every frame after the behaviours' <c>Update</c>.</summary>
    public void AddTickable(ITickable tickable) => _tickables.Add(tickable);

    /// <summary>Stops ticking a tickable.</summary>
    public void RemoveTickable(ITickable tickable) => _tickables.Remove(tickable);

    /// <summary>
    /// One frame: input, time, fixed steps (FixedUpdate, physics, triggers), Start, Update, tickables,
    /// coroutines and delays, tweens, animators, LateUpdate.
    /// </summary>
    public void Step(float deltaTime, InputFrame? input = null)
    {
        if (deltaTime < 0f || float.IsNaN(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "frame time must be zero or more");
        Input.Begin(input);
        if (Paused)
        {
            StepPaused(deltaTime);
            return;
        }
        Time.BeginFrame(deltaTime);

        var fixedDt = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        var frameDelta = Time.DeltaTime;
        while (_fixedAccumulator >= fixedDt - 1e-7)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0; // a long stall: drop the backlog rather than spiral
                break;
            }
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.DeltaTime = fixedDt;
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdates();
            Physics.Step(fixedDt);
            Time.InFixedStep = false;
            Time.DeltaTime = frameDelta;
        }

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        for (var i = 0; i < _tickables.Count; i++)
        {
            try
            {
                _tickables[i].Tick();
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Exception(e, $"Tick of {_tickables[i].GetType().Name}");
            }
        }
        Coroutines.Run();
        Delays.Run();
        Tweens.Advance(Time.DeltaTime);
        Animators.Advance(Time.DeltaTime);
        Lifecycle.RunLateUpdates();
    }

    // Only what must answer while paused runs; the game's state is left exactly as it stands.
    private void StepPaused(float deltaTime)
    {
        Time.BeginPausedFrame(deltaTime);
        Lifecycle.RunStarts(paused: true);
        Lifecycle.RunUpdates(paused: true);
        Lifecycle.RunLateUpdates(paused: true);
    }

    // Each root knows where it is listed, so a ball going between a hand and the root of a scene with
    // thousands of them costs neither a search nor a shift of the roots after it.
    internal void AddRoot(GameObject go)
    {
        if (go.IsRoot) return;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!go.IsRoot) return;
        _roots.Remove(go);
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);
}
