namespace BallDuel.Platform;

/// <summary>
/// Runs the scene's enabled animators once per frame, after the tweens: parameters, then states,
/// then the pose and clip events.
/// </summary>
public sealed class Animators
{
    private readonly Scene _scene;
    private readonly List<Animator?> _live = new();
    private bool _advancing;
    private bool _holes;

    internal Animators(Scene scene) => _scene = scene;

    /// <summary>Enabled animators in the scene.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var a in _live)
            {
                if (a != null) count++;
            }
            return count;
        }
    }

    internal void Register(Animator animator) => _live.Add(animator);

    internal void Unregister(Animator animator)
    {
        var i = _live.IndexOf(animator);
        if (i < 0) return;
        if (_advancing)
        {
            _live[i] = null; // keep the indices of the pass that is running
            _holes = true;
        }
        else
        {
            _live.RemoveAt(i);
        }
    }

    internal void Advance(float dt)
    {
        _advancing = true;
        try
        {
            for (var i = 0; i < _live.Count; i++)
            {
                var animator = _live[i];
                if (animator == null) continue;
                try
                {
                    animator.Advance(dt);
                }
                catch (Exception e) when (!_scene.RethrowExceptions)
                {
                    _scene.Log.Exception(e, $"{animator}");
                }
            }
        }
        finally
        {
            _advancing = false;
            if (_holes)
            {
                _live.RemoveAll(static a => a == null);
                _holes = false;
            }
        }
    }
}
