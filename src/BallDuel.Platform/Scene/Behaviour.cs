using System.Collections;

namespace BallDuel.Platform;

/// A component that can be switched on and off and takes part in the frame.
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

    /// Switches the behaviour on and off; a switched-off behaviour gets no per-frame calls.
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

    public bool IsActiveAndEnabled => IsActiveAndEnabledInternal;

    internal override bool EnabledFlag => _enabled;

    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    /// Once, before the first <c>Update</c>, the first time the behaviour is enabled and active.
    protected virtual void Start() { }

    /// Every frame while enabled and active.
    protected virtual void Update() { }

    /// Every frame after the tweens and animators have run.
    protected virtual void LateUpdate() { }

    /// Every physics step while enabled and active.
    protected virtual void FixedUpdate() { }

    /// When another collider begins to overlap a trigger on this object, or this object's trigger.
    protected virtual void OnTriggerEnter(Collider other) { }

    // Shortcuts to the scene's facilities; no static state.
    protected Time Time => LiveScene.Time;
    protected Input Input => LiveScene.Input;
    protected RandomSource Random => LiveScene.Random;
    protected Log Log => LiveScene.Log;
    protected Physics Physics => LiveScene.Physics;
    protected Tweens Tweens => LiveScene.Tweens;
    protected UiRegistry Ui => LiveScene.Ui;

    /// Runs the routine's first step at once; it stops when this object is deactivated or destroyed.
    public Coroutine StartCoroutine(IEnumerator routine) => LiveScene.Coroutines.Start(this, routine);

    /// Starts a routine as <see cref="StartCoroutine"/> does, but hands out no handle: only this object
    /// going inactive or <see cref="StopAllCoroutines"/> stops it, and its bookkeeping is used again,
    /// so starting one allocates nothing.
    public void RunCoroutine(IEnumerator routine) => LiveScene.Coroutines.Run(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) Scene?.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => Scene?.Coroutines.StopAll(this);

    /// Waits the given milliseconds of game time; resumes on a frame update.
    protected FrameDelay Delay(int milliseconds) => LiveScene.Delay(milliseconds);

    protected GameObject Instantiate(GameObject template, Transform? parent = null) => LiveScene.Instantiate(template, parent);

    protected T Instantiate<T>(T template, Transform? parent = null) where T : Component => LiveScene.Instantiate(template, parent);

    protected void DestroyImmediate(GameObject gameObject) => LiveScene.DestroyImmediate(gameObject);

    protected T? FindObjectOfType<T>() where T : class => LiveScene.FindObjectOfType<T>();
}
