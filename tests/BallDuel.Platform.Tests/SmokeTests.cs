/*
 * Takes one small object tree through a whole life: cloning, waking, starting, updating, a
 * coroutine and immediate destruction. Recorder appends each callback to a list, and its authored
 * fields show that cloning copies the list and turns the reference to the cloned child.
 */
using System.Collections;
using BallDuel.Platform;

namespace BallDuel.Platform.Tests;

public sealed class SmokeTests
{
    private sealed class Recorder : Behaviour
    {
        [Authored] internal List<string> _log = new();
        [Authored] internal Recorder? _other;

        protected override void Awake() => _log.Add($"{Name}.Awake");
        protected override void OnEnable() => _log.Add($"{Name}.OnEnable");
        protected override void Start() => _log.Add($"{Name}.Start");
        protected override void Update() => _log.Add($"{Name}.Update");
        protected override void LateUpdate() => _log.Add($"{Name}.LateUpdate");
        protected override void OnDisable() => _log.Add($"{Name}.OnDisable");
        protected override void OnDestroy() => _log.Add($"{Name}.OnDestroy");

        public IEnumerator Tick()
        {
            _log.Add("tick0");
            yield return new WaitForSeconds(0.05f);
            _log.Add("tick1");
        }
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_clone_remaps()
    {
        var scene = new Scene();
        var template = new GameObject("T");
        var rec = template.AddComponent<Recorder>();
        var child = new GameObject("C");
        child.Transform.SetParent(template.Transform);
        var childRec = child.AddComponent<Recorder>();
        rec._other = childRec;
        // Parent and child share one list in the template, yet the log checked below holds no
        // entry of the child, so each cloned component has a list of its own.
        childRec._log = rec._log;

        var clone = scene.Instantiate(template);
        var cloneRec = clone.GetComponent<Recorder>()!;
        Assert.NotSame(rec, cloneRec);
        Assert.Same(clone.Transform.GetChild(0).GameObject.GetComponent<Recorder>(), cloneRec._other);
        Assert.NotSame(rec._log, cloneRec._log);
        scene.Step(0.016f);
        Assert.Equal(["T.Awake", "T.OnEnable", "T.Start", "T.Update", "T.LateUpdate"], cloneRec._log);
        cloneRec.StartCoroutine(cloneRec.Tick());
        // Three steps of 0.02 add up to 0.06, just past the wait of 0.05 seconds; two would reach
        // only 0.04.
        scene.Step(0.02f);
        scene.Step(0.02f);
        scene.Step(0.02f);
        Assert.Contains("tick1", cloneRec._log);
        scene.DestroyImmediate(clone);
        Assert.True(clone.IsDestroyed);
        // The recorder is still an ordinary object after destruction, so its log can be read.
        // OnDestroy must be the last callback.
        Assert.Equal("T.OnDestroy", cloneRec._log[^1]);
        Assert.Empty(scene.Roots);
    }
}
