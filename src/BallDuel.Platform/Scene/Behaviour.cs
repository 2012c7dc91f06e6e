using System.Collections;

namespace BallDuel.Platform;

/// <summary>A component that can be switched on and off and takes part in the frame.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Started { get; set; }
    internal bool StartPending { get; set; }
    internal BehaviourMessages Messages { get; set; }
    internal int ExecutionOrder { get; set; }
    internal bool UpdatesWhilePaused { get; set; }
    internal long WakeOrder { get; set; }
    internal int CoroutineCount { get; set; }
    // Left out of the update pass while its Update has nothing to do (an idle particle system), and
    // whether it is in that pass's list now.
    internal bool UpdateSleeping { get; set; }
    internal bool InUpdateList { get; set; }
    // The running coroutines this behaviour started, oldest first, so stopping them looks at no others.
    internal Coroutine? FirstCoroutine { get; set; }

    /// <summary>Switches the behaviour on and off; a switched-off behaviour gets no per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            var wasLive = IsActiveAndEnabledInternal;
            _enabled = value;
            var isLive = IsActiveAndEnabledInternal;
            if (wasLive == isLive || !Awoken) return;
            var scene = Scene!;
            if (isLive) scene.Lifecycle.Enable(this);
            else scene.Lifecycle.Disable(this);
        }
    }

    internal void SetEnabledRaw(bool value) => _enabled = value;

    /// <summary>Whether the behaviour is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsActiveAndEnabledInternal;

    internal override bool EnabledFlag => _enabled;

    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    /// <summary>Once, before the first <c>Update</c>, the first time the behaviour is enabled and active.</summary>
    protected virtual void Start() { }

    /// <summary>Every frame while enabled and active.</summary>
    protected virtual void Update() { }

    /// <summary>Every frame after the tweens and animators have run.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Every physics step while enabled and active.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>When another collider begins to overlap a trigger on this object, or this object's trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    // Shortcuts to the scene's facilities; no static state.
    /// <summary>The scene's clock.</summary>
    protected Time Time => LiveScene.Time;
    /// <summary>The scene's input for this frame.</summary>
    protected Input Input => LiveScene.Input;
    /// <summary>The scene's seeded random source.</summary>
    protected RandomSource Random => LiveScene.Random;
    /// <summary>The scene's log.</summary>
    protected Log Log => LiveScene.Log;
    /// <summary>The scene's physics.</summary>
    protected Physics Physics => LiveScene.Physics;
    /// <summary>The scene's tweens.</summary>
    protected Tweens Tweens => LiveScene.Tweens;
    /// <summary>The scene's interface registry.</summary>
    protected UiRegistry Ui => LiveScene.Ui;
    /// <summary>The scene's "after these seconds, do this".</summary>
    protected Timers Timers => LiveScene.Timers;

    /// <summary>Runs the routine's first step at once; it stops when this object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => LiveScene.Coroutines.Start(this, routine);

    /// <summary>
    /// Starts a routine as <see cref="StartCoroutine"/> does, but hands out no handle: only this object
    /// going inactive or <see cref="StopAllCoroutines"/> stops it, and its bookkeeping is used again,
    /// so starting one allocates nothing.
    /// </summary>
    public void RunCoroutine(IEnumerator routine) => LiveScene.Coroutines.Run(this, routine);

    /// <summary>Stops a coroutine this behaviour started; null does nothing.</summary>
    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) Scene?.Coroutines.Stop(coroutine);
    }

    /// <summary>Stops every coroutine this behaviour started.</summary>
    public void StopAllCoroutines() => Scene?.Coroutines.StopAll(this);

    /// <summary>Waits the given milliseconds of game time; resumes on a frame update.</summary>
    protected FrameDelay Delay(int milliseconds) => LiveScene.Delay(milliseconds);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time; see <see cref="Timers"/>.</summary>
    protected void After(double seconds, Action action) => LiveScene.Timers.After(seconds, action);

    /// <summary>Clones a template into the scene.</summary>
    protected GameObject Instantiate(GameObject template, Transform? parent = null) => LiveScene.Instantiate(template, parent);

    /// <summary>Clones the template a component sits on and returns the clone's component.</summary>
    protected T Instantiate<T>(T template, Transform? parent = null) where T : Component => LiveScene.Instantiate(template, parent);

    /// <summary>Destroys an object and its children at once.</summary>
    protected void DestroyImmediate(GameObject gameObject) => LiveScene.DestroyImmediate(gameObject);

    /// <summary>Finds the single instance of a type among active objects, or null.</summary>
    protected T? FindObjectOfType<T>() where T : class => LiveScene.FindObjectOfType<T>();
}
