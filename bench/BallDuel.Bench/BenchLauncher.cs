/*
 * Relaunches balls in the order they were switched off: Return queues a ball and FixedUpdate
 * empties the queue through Launch. Init has to come first, as it creates the queue and the random
 * source.
 */
using BallDuel.Platform;

namespace BallDuel.Bench;

/// Sends balls down the lane from the near end; returned balls go again on the next physics step.
public sealed class BenchLauncher : Behaviour
{
    private Queue<GameObject> _returned = null!;
    private RandomSource _random = null!;
    private float _width;

    /// <summary>
    /// Includes the harness's opening launches, which call Launch directly with their own z.
    /// </summary>
    public int Launches { get; private set; }
    public int Disabled { get; private set; }

    internal void Init(int capacity, RandomSource random, float width)
    {
        _returned = new Queue<GameObject>(capacity);
        _random = random;
        _width = width;
    }

    internal void Return(GameObject ball)
    {
        Disabled++;
        _returned.Enqueue(ball);
    }

    protected override void FixedUpdate()
    {
        while (_returned.Count > 0) Launch(_returned.Dequeue(), 0f);
    }

    internal void Launch(GameObject ball, float z)
    {
        // Stays 0.3 inside each edge: a width of 6 gives x from -2.7 to 2.7.
        var x = _random.Range(-_width / 2f + 0.3f, _width / 2f - 0.3f);
        ball.Transform.SetPositionAndRotation(new Vec3(x, 0.3f, z), Quat.Identity);
        var body = ball.GetComponent<Rigidbody>()!;
        // Overwriting both velocities drops the motion left from the last run.
        body.Velocity = new Vec3(0f, _random.Range(0f, 3f), LaneHarness.LaunchSpeed);
        body.AngularVelocity = Vec3.Zero;
        ball.SetActive(true);
        Launches++;
    }
}
