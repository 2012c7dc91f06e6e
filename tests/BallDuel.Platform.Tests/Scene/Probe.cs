/*
 * Provides the recording behaviour used by the scene tests. Its lifecycle methods append the
 * object's name and the call to a journal, and a test hands several probes one list to see their
 * calls in a common order. Authored fields of several kinds give cloning something to copy, and
 * two subclasses differ just in execution order.
 */
using System.Collections;

namespace BallDuel.Platform.Tests;

/// A behaviour that writes every lifecycle moment it sees into a shared journal.
internal class Probe : Behaviour
{
    /// <summary>
    /// Starts as a list of its own, so a probe that wakes before a test can assign a shared journal
    /// still has somewhere to write.
    /// </summary>
    [Authored] internal List<string> _journal = new();
    [Authored] internal Probe? _partner;
    [Authored] internal Probe[] _partners = [];
    [Authored] internal List<GameObject> _objects = new();
    [Authored] internal Material? _material;
    [Authored] internal int _number;
    [Authored] internal float[] _weights = [];

    internal Action<Probe>? OnAwakeDo { get; set; }

    internal Action? OnUpdate { get; set; }

    public string Tag => GameObject.Name;

    protected override void Awake()
    {
        _journal.Add($"{Tag}.Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => _journal.Add($"{Tag}.OnEnable");
    protected override void Start() => _journal.Add($"{Tag}.Start");
    protected override void FixedUpdate() => _journal.Add($"{Tag}.FixedUpdate");
    protected override void Update()
    {
        _journal.Add($"{Tag}.Update");
        OnUpdate?.Invoke();
    }
    protected override void LateUpdate() => _journal.Add($"{Tag}.LateUpdate");
    protected override void OnDisable() => _journal.Add($"{Tag}.OnDisable");
    protected override void OnDestroy() => _journal.Add($"{Tag}.OnDestroy");

    public IEnumerator Ticker(float seconds)
    {
        // Never ends by itself. It writes a tick as soon as it is first advanced, then one after
        // each wait.
        for (var i = 0; ; i++)
        {
            _journal.Add($"{Tag}.tick{i}");
            yield return new WaitForSeconds(seconds);
        }
    }

    public IEnumerator EveryFrame()
    {
        for (var i = 0; ; i++)
        {
            _journal.Add($"{Tag}.frame{i}");
            yield return null;
        }
    }
}

/// <summary>
/// Lower numbers run first, so these go before plain probes.
/// </summary>
[ExecutionOrder(-10)]
internal sealed class EarlyProbe : Probe
{
}

[ExecutionOrder(10)]
internal sealed class LateProbe : Probe
{
}
