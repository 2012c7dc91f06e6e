using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The fighters' animation graph. Parameters: "Speed" (float, playback rate of every state), "Left"
/// and "Right" (floats, the walk blend), "BigIdle" (the held ball's damage, picking the hold pose),
/// and the triggers "Throw", "BigThrow", "TakeHit", "Death", "Dance", "Happy".
///
/// Layer 0 (base): "Locomotion" blends idle and the two side steps on "Left"/"Right"; the triggers lead
/// to the one-shot states, which return to it (death and dance stay). The states in which the fighter
/// stands still carry the movement hook. Layer 1 (ball, both arms only): the hold poses, weighted in by
/// the game while a ball is held; a throw hands the arms back to the base layer until the next ball.
public static class CharacterGraph
{
    public const int BaseLayer = 0;
    public const int BallLayer = 1;

    public const string Locomotion = "Locomotion";
    public const string Throw = "Throw";
    public const string BigThrow = "BigThrow";
    public const string TakeHit = "TakeHit";
    public const string Death = "Death";
    public const string Dance = "Dance";
    public const string Happy = "Happy";

    public const string Hold = "Hold";
    public const string BigHold = "BigHold";
    public const string Rest = "Rest";

    /// The states of the base layer during which the fighter does not walk.
    public static readonly string[] StandingStates = [Throw, BigThrow, TakeHit, Death, Dance, Happy];

    /// A new graph with its own clips; one graph may be shared by any number of characters.
    /// <paramref name="bigHoldDamage"/> is the damage from which the hold pose is the two-handed one over
    /// the head: the game's big-throw damage, so the pose foretells the throw.
    public static AnimatorGraph Create(int bigHoldDamage)
    {
        var graph = new AnimatorGraph("Fighter")
            .AddFloat("Speed", 1f).AddFloat("Left").AddFloat("Right").AddInteger("BigIdle")
            .AddTrigger("Throw").AddTrigger("BigThrow").AddTrigger("TakeHit").AddTrigger("Death").AddTrigger("Dance").AddTrigger("Happy");

        var body = graph.AddLayer("Base");
        var walk = BlendTree.Freeform2D("Left", "Right")
            .Add(CharacterClips.Idle(), Vec2.Zero)
            .Add(CharacterClips.StrafeLeft(), new Vec2(1f, 0f))
            .Add(CharacterClips.StrafeRight(), new Vec2(0f, 1f));
        var locomotion = State(body, Locomotion).SetBlendTree(walk);
        var throwing = State(body, Throw).SetClip(CharacterClips.Throw()).AddHook<ArmLayerRelease>();
        var bigThrow = State(body, BigThrow).SetClip(CharacterClips.BigThrow()).AddHook<ArmLayerRelease>();
        var hit = State(body, TakeHit).SetClip(CharacterClips.TakeHit());
        var death = State(body, Death).SetClip(CharacterClips.Death());
        var dance = State(body, Dance).SetClip(CharacterClips.Dance());
        var happy = State(body, Happy).SetClip(CharacterClips.Happy());
        foreach (var name in StandingStates) body.States[body.IndexOfState(name)].AddHook<TransformControllerHelper>();

        body.AddAnyStateTransition(death).When("Death").WithDuration(0.1f);
        body.AddAnyStateTransition(dance).When("Dance").WithDuration(0.2f);

        locomotion.AddTransition(throwing).When("Throw").WithDuration(0.08f);
        locomotion.AddTransition(bigThrow).When("BigThrow").WithDuration(0.1f);
        locomotion.AddTransition(hit).When("TakeHit").WithDuration(0.05f);
        locomotion.AddTransition(happy).When("Happy").WithDuration(0.1f);

        // A hit does not break a wind-up: it waits until the ball is away.
        throwing.AddTransition(hit).When("TakeHit").AfterExitTime(CharacterClips.ThrowRelease + 0.05f).WithDuration(0.05f);
        throwing.AddTransition(throwing).When("Throw").AfterExitTime(CharacterClips.ThrowRelease + 0.1f).WithDuration(0.08f);
        throwing.AddTransition(bigThrow).When("BigThrow").AfterExitTime(CharacterClips.ThrowRelease + 0.1f).WithDuration(0.1f);
        throwing.AddTransition(locomotion).AfterExitTime(0.85f).WithDuration(0.15f);
        bigThrow.AddTransition(hit).When("TakeHit").AfterExitTime(CharacterClips.BigThrowRelease + 0.05f).WithDuration(0.05f);
        bigThrow.AddTransition(throwing).When("Throw").AfterExitTime(CharacterClips.BigThrowRelease + 0.15f).WithDuration(0.08f);
        bigThrow.AddTransition(bigThrow).When("BigThrow").AfterExitTime(CharacterClips.BigThrowRelease + 0.15f).WithDuration(0.1f);
        bigThrow.AddTransition(locomotion).AfterExitTime(0.85f).WithDuration(0.2f);

        hit.AddTransition(hit).When("TakeHit").AfterExitTime(0.3f).WithDuration(0.05f);
        hit.AddTransition(throwing).When("Throw").WithDuration(0.08f);
        hit.AddTransition(bigThrow).When("BigThrow").WithDuration(0.1f);
        hit.AddTransition(locomotion).AfterExitTime(0.8f).WithDuration(0.15f);

        happy.AddTransition(happy).When("Happy").AfterExitTime(0.3f).WithDuration(0.1f);
        happy.AddTransition(throwing).When("Throw").WithDuration(0.08f);
        happy.AddTransition(locomotion).AfterExitTime(0.9f).WithDuration(0.2f);

        var arms = new BoneMask().Include(CharacterBones.RightArm).Include(CharacterBones.LeftArm);
        var ball = graph.AddLayer("Ball", defaultWeight: 0f).SetMask(arms);
        var hold = State(ball, Hold).SetClip(CharacterClips.Hold());
        var bigHold = State(ball, BigHold).SetClip(CharacterClips.BigHold());
        var rest = ball.AddState(Rest); // plays nothing: the base layer's arms show through
        hold.AddTransition(bigHold).WhenGreater("BigIdle", bigHoldDamage - 1).WithDuration(0.25f);
        bigHold.AddTransition(hold).WhenLess("BigIdle", bigHoldDamage).WithDuration(0.25f);
        rest.AddTransition(hold).AfterExitTime(1f).WithDuration(0.3f);
        return graph;
    }

    private static AnimatorState State(AnimatorLayer layer, string name) => layer.AddState(name).SetSpeed(1f, "Speed");
}
