/*
 * Builds fighter templates for the animation tests: a mover, an animator and the driver between
 * them, wired together on one object. Create gives each animator its own Graph and points the
 * driver at its mover, fighter and animator. Tests instantiate the template and reach the parts of
 * the copy through the extension methods, then read parameters and triggers by the names Graph
 * declares.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// A test fighter with a mover, an animator playing a two-layer graph, and the animation driver.
internal static class AnimatedFighter
{
    public const string Walk = "Walk";
    public const string Throwing = "Throwing";
    public const string Holding = "Holding";

    public static AnimatorGraph Graph()
    {
        var graph = new AnimatorGraph("Fighter")
            .AddFloat("Speed").AddFloat("Left").AddFloat("Right").AddInteger("BigIdle")
            .AddTrigger("Throw").AddTrigger("BigThrow").AddTrigger("TakeHit").AddTrigger("Death")
            .AddTrigger("Dance").AddTrigger("Happy");
        var body = graph.AddLayer("Base");
        body.AddState(Walk);
        body.AddState(Throwing);
        // Added second, so it is layer 1, the index the tests pass to GetLayerWeight; weight 0
        // keeps it without influence until something blends it in.
        var hands = graph.AddLayer("Ball", defaultWeight: 0f);
        hands.AddState("Empty");
        hands.AddState(Holding);
        return graph;
    }

    /// A fighter template with the driver; the mover stays switched off unless asked for.
    public static TestFighter Create(string name, bool isEnemy = false, bool walks = false)
    {
        var fighter = TestFighter.Create(name);
        var root = fighter.GameObject;
        var mover = root.AddComponent<TransformController>();
        mover.Enabled = walks;
        var animator = root.AddComponent<Animator>();
        animator._controller = Graph();
        var driver = root.AddComponent<AnimatorController>();
        driver.IsEnemy = isEnemy;
        driver._transformController = mover;
        driver._hitable = fighter;
        driver._animator = animator;
        return fighter;
    }

    /// <summary>
    /// The ! only silences the compiler: a fighter without the component yields null here.
    /// </summary>
    public static AnimatorController Driver(this Hitable fighter) => fighter.GetComponent<AnimatorController>()!;

    public static Animator Animator(this Hitable fighter) => fighter.GetComponent<Animator>()!;

    public static TransformController Mover(this Hitable fighter) => fighter.GetComponent<TransformController>()!;
}
