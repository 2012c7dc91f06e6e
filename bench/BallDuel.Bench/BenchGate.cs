/*
 * Keeps a tally of balls on each gate and sums the tallies over a scene. A ball's child trigger
 * carries no BenchBall, so one pass counts once.
 */
using BallDuel.Platform;

namespace BallDuel.Bench;

/// A gate volume that counts the balls passing it.
public sealed class BenchGate : Behaviour
{
    private static readonly List<BenchGate> Found = new();

    public int Balls { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<BenchBall>() != null) Balls++;
    }

    public static int CountIn(Scene scene)
    {
        // The list is shared by all callers, so calls must not overlap.
        Found.Clear();
        scene.FindObjectsOfType(Found);
        var total = 0;
        foreach (var gate in Found) total += gate.Balls;
        return total;
    }
}
