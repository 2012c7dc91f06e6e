/*
 * Builds the fighter's animation clips from a few key poses each. A method starts from the neutral
 * pose of P(), chains bone turns and a hip shift onto it, and gives CharacterPoses.Clip the poses
 * with their times, a length and a loop flag; CharacterGraph.Create then puts the clips into its
 * states. Key times are seconds of the clip, while the release constants are fractions of its
 * length. Looping clips end on the pose they begin with, so they repeat without a jump; one-shots
 * end on the neutral pose, except Death, which ends lying down.
 */
using BallDuel.Platform;

namespace BallDuel.Content;

/// The character's clips, authored for the "Speed" the game plays them at (2): a one-second clip
/// lasts half a second on screen.
public static class CharacterClips
{
    /// Normalised time at which the throws let go of the ball (the event calling "Shoot").
    public const float ThrowRelease = 0.45f;
    /// <summary>
    /// Half of the 1.4 s clip is 0.7 s, or 0.35 s on screen at speed 2. CharacterGraph adds 0.05
    /// and 0.15 to this for the earliest exits to a hit and to another throw, so moving it moves
    /// those too. It must stay between 0.3 and about 0.73, the fractions of the neighbouring keys
    /// at 0.42 s and 1.02 s, or the keys fall out of order.
    /// </summary>
    public const float BigThrowRelease = 0.5f;

    /// <summary>
    /// The clip event carries this name as text, so the compiler does not tie it to the method that
    /// receives it; a rename there has to be repeated here.
    /// </summary>
    public const string ShootMethod = "Shoot";

    /// <summary>
    /// A new neutral pose on each call, so turns chained for one key do not reach another.
    /// </summary>
    private static CharacterPose P() => new();

    /// Standing and breathing, arms loose.
    public static AnimationClip Idle() => CharacterPoses.Clip("Idle", 3f, loop: true,
        (0f, P().Turn("Chest", 2f, 0f, 0f).Turn("Head", 1f, 0f, 0f).Turn("RightArm", 0f, 0f, 8f).Turn("LeftArm", 0f, 0f, -8f)),
        (1.5f, P().Turn("Chest", -1.5f, 0f, 0f).Turn("Head", -3f, 2f, 0f).Turn("RightArm", 2f, 0f, 11f).Turn("LeftArm", 2f, 0f, -11f)
            .Turn("RightForearm", -16f, 0f, 0f).Turn("LeftForearm", -16f, 0f, 0f).Hips(0f, 0.015f, 0f)),
        (3f, P().Turn("Chest", 2f, 0f, 0f).Turn("Head", 1f, 0f, 0f).Turn("RightArm", 0f, 0f, 8f).Turn("LeftArm", 0f, 0f, -8f)));

    /// A side step toward the character's own left (−X), leaning into it.
    public static AnimationClip StrafeLeft() => Strafe("StrafeLeft", StepLeftOpen(), StepLeftClosed());

    /// The mirror of <see cref="StrafeLeft"/>.
    public static AnimationClip StrafeRight() => Strafe("StrafeRight", StepLeftOpen().Mirrored(), StepLeftClosed().Mirrored());

    /// Layer 1: the right hand holds a small ball ready at the shoulder.
    public static AnimationClip Hold() => CharacterPoses.Clip("Hold", 2f, loop: true,
        (0f, HoldPose()),
        (1f, HoldPose().Turn("RightArm", -46f, 0f, 24f).Turn("RightForearm", -78f, 0f, 0f)),
        (2f, HoldPose()));

    /// Layer 1: a big ball lifted over the head with both hands.
    public static AnimationClip BigHold() => CharacterPoses.Clip("BigHold", 2f, loop: true,
        (0f, BigHoldPose()),
        (1f, BigHoldPose().Turn("RightArm", -160f, 0f, 18f).Turn("LeftArm", -148f, 0f, -22f)),
        (2f, BigHoldPose()));

    /// Overhand throw: wind-up with the arm cocked behind the head, release, follow-through.
    public static AnimationClip Throw()
    {
        // The first key equals the first key of Hold, so the arm starts where the ball layer held
        // it. The right arm then goes back to -172 degrees at 0.28 s and comes to -112 at the
        // release: 60 degrees in 0.17 s, the fastest stretch of its swing. ThrowRelease serves
        // directly as a key time only because this clip lasts exactly 1 s; with another length it
        // needs the factor BigThrow uses.
        var clip = CharacterPoses.Clip("Throw", 1f, loop: false,
            (0f, HoldPose()),
            (0.28f, P().Turn("RightArm", -172f, 0f, 22f).Turn("RightForearm", -85f, 0f, 0f).Turn("LeftArm", -80f, 0f, -12f).Turn("LeftForearm", -20f, 0f, 0f)
                .Turn("Chest", -10f, 30f, 0f).Turn("Head", 4f, -24f, 0f).Turn("LeftLeg", -18f, 0f, -4f).Turn("RightLeg", 12f, 0f, 4f).Turn("RightShin", 14f, 0f, 0f)
                .Hips(0f, -0.03f, -0.04f)),
            (ThrowRelease, P().Turn("RightArm", -112f, 0f, 14f).Turn("RightForearm", -18f, 0f, 0f).Turn("LeftArm", -30f, 0f, -22f).Turn("LeftForearm", -30f, 0f, 0f)
                .Turn("Chest", 12f, -16f, 0f).Turn("Head", -6f, 12f, 0f).Turn("LeftLeg", -26f, 0f, -4f).Turn("LeftShin", 12f, 0f, 0f).Turn("RightLeg", 16f, 0f, 4f).Turn("RightShin", 20f, 0f, 0f)
                .Hips(0f, -0.05f, 0.03f)),
            (0.7f, P().Turn("RightArm", -32f, 0f, -8f).Turn("RightForearm", -22f, 0f, 0f).Turn("LeftArm", 14f, 0f, -16f).Turn("LeftForearm", -24f, 0f, 0f)
                .Turn("Chest", 20f, -24f, 0f).Turn("Head", -10f, 16f, 0f).Turn("LeftLeg", -24f, 0f, -4f).Turn("LeftShin", 18f, 0f, 0f).Turn("RightLeg", 14f, 0f, 4f).Turn("RightShin", 30f, 0f, 0f)
                .Hips(0f, -0.07f, 0.06f)),
            (1f, P()));
        // Fires on the release key, 0.45 s into the clip and 0.225 s on screen at speed 2.
        // CharacterGraph lets a hit cut in only from 0.5, after this event, so a hit does not cost
        // the shot.
        return clip.AddEvent(ThrowRelease, ShootMethod);
    }

    /// Two-handed throw of a big ball: both arms swing back over the head, the body arches and then
    /// whips forward into a crouch.
    public static AnimationClip BigThrow()
    {
        // The length 1.4 stands here, in the release key's factor and in the last key, and the
        // three must change together. Both arms go from the hold to -196 degrees at 0.42 s, then
        // to -100 at 0.7 s, while the chest swings from -20 to 26. The hips are lowest, at -0.14,
        // only in the follow-through at 1.02 s.
        var clip = CharacterPoses.Clip("BigThrow", 1.4f, loop: false,
            (0f, BigHoldPose()),
            (0.42f, P().Turn("RightArm", -196f, 0f, 14f).Turn("LeftArm", -196f, 0f, -14f).Turn("RightForearm", -62f, 0f, 0f).Turn("LeftForearm", -62f, 0f, 0f)
                .Turn("Chest", -20f, 0f, 0f).Turn("Head", -12f, 0f, 0f).Turn("LeftLeg", -10f, 0f, -5f).Turn("RightLeg", 8f, 0f, 5f).Hips(0f, -0.02f, -0.07f)),
            (1.4f * BigThrowRelease, P().Turn("RightArm", -100f, 0f, 12f).Turn("LeftArm", -100f, 0f, -12f).Turn("RightForearm", -12f, 0f, 0f).Turn("LeftForearm", -12f, 0f, 0f)
                .Turn("Chest", 26f, 0f, 0f).Turn("Head", -4f, 0f, 0f).Turn("LeftLeg", -28f, 0f, -5f).Turn("LeftShin", 24f, 0f, 0f).Turn("RightLeg", 14f, 0f, 5f).Turn("RightShin", 22f, 0f, 0f)
                .Hips(0f, -0.07f, 0.05f)),
            (1.02f, P().Turn("RightArm", -24f, 0f, 10f).Turn("LeftArm", -24f, 0f, -10f).Turn("RightForearm", -20f, 0f, 0f).Turn("LeftForearm", -20f, 0f, 0f)
                .Turn("Chest", 34f, 0f, 0f).Turn("Head", -16f, 0f, 0f).Turn("LeftLeg", -36f, 0f, -5f).Turn("LeftShin", 44f, 0f, 0f).Turn("RightLeg", 4f, 0f, 5f).Turn("RightShin", 36f, 0f, 0f)
                .Hips(0f, -0.14f, 0.08f)),
            (1.4f, P()));
        // The event takes the bare fraction, unlike the key above, which is in seconds: 0.5 here
        // and 1.4 * 0.5 = 0.7 s there are the same moment.
        return clip.AddEvent(BigThrowRelease, ShootMethod);
    }

    /// Knocked back by a hit, arms flung out.
    public static AnimationClip TakeHit() => CharacterPoses.Clip("TakeHit", 0.8f, loop: false,
        (0f, P()),
        (0.14f, P().Turn("Chest", -24f, 0f, 4f).Turn("Head", -20f, 0f, -6f).Turn("RightArm", -24f, 0f, 40f).Turn("LeftArm", -24f, 0f, -40f)
            .Turn("RightForearm", -45f, 0f, 0f).Turn("LeftForearm", -45f, 0f, 0f).Turn("RightLeg", 6f, 0f, 3f).Turn("LeftLeg", -8f, 0f, -3f).Hips(0f, -0.03f, -0.12f)),
        (0.36f, P().Turn("Chest", -8f, 0f, 0f).Turn("Head", -6f, 0f, 0f).Turn("RightArm", -10f, 0f, 20f).Turn("LeftArm", -10f, 0f, -20f).Hips(0f, -0.01f, -0.05f)),
        (0.8f, P()));

    /// Falls onto the back and stays down.
    public static AnimationClip Death() => CharacterPoses.Clip("Death", 1.6f, loop: false,
        (0f, P()),
        (0.25f, P().Turn("Chest", -26f, 0f, 6f).Turn("Head", -22f, 0f, 0f).Turn("RightArm", -30f, 0f, 45f).Turn("LeftArm", -30f, 0f, -45f)
            .Turn("RightForearm", -40f, 0f, 0f).Turn("LeftForearm", -40f, 0f, 0f).Hips(0f, -0.04f, -0.12f)),
        (0.85f, P().Turn("Hips", -62f, 0f, 0f).Turn("Chest", -10f, 0f, 0f).Turn("Head", 12f, 0f, 0f).Turn("RightArm", -60f, 0f, 70f).Turn("LeftArm", -60f, 0f, -70f)
            .Turn("RightLeg", -35f, 0f, 6f).Turn("RightShin", 55f, 0f, 0f).Turn("LeftLeg", -45f, 0f, -6f).Turn("LeftShin", 60f, 0f, 0f).Hips(0f, -0.5f, -0.5f)),
        (1.15f, P().Turn("Hips", -90f, 0f, 0f).Turn("Chest", 2f, 0f, 0f).Turn("Head", 4f, 0f, 0f).Turn("RightArm", -20f, 0f, 85f).Turn("LeftArm", -20f, 0f, -85f)
            .Turn("RightLeg", -8f, 0f, 10f).Turn("RightShin", 10f, 0f, 0f).Turn("LeftLeg", -22f, 0f, -10f).Turn("LeftShin", 30f, 0f, 0f).Hips(0f, -0.72f, -0.78f)),
        (1.6f, P().Turn("Hips", -88f, 0f, 0f).Turn("Head", 14f, 0f, 6f).Turn("RightArm", -8f, 0f, 80f).Turn("LeftArm", -8f, 0f, -80f)
            .Turn("RightLeg", -4f, 0f, 12f).Turn("LeftLeg", -16f, 0f, -12f).Turn("LeftShin", 24f, 0f, 0f).Hips(0f, -0.7f, -0.8f)));

    /// A bouncy victory dance: hips swing, one arm punches up, then the other.
    public static AnimationClip Dance()
    {
        // Hips to the character's left, right arm up.
        var left = DanceBeat();
        // Mirrors a pose of its own, not the one in left.
        var right = DanceBeat().Mirrored();
        // Both sides are alike here, so one pose serves both crossings. The hips stand at 0.03
        // against -0.05 in the beats, and that rise of 0.08 is the bounce.
        var middle = P().Turn("RightArm", -100f, 0f, 58f).Turn("LeftArm", -100f, 0f, -58f).Turn("RightForearm", -50f, 0f, 0f).Turn("LeftForearm", -50f, 0f, 0f)
            .Turn("RightShin", 8f, 0f, 0f).Turn("LeftShin", 8f, 0f, 0f).Hips(0f, 0.03f, 0f);
        // A key falls every 0.4 s, with the mirrored beat exactly halfway; at speed 2 the whole
        // loop takes 0.8 s.
        return CharacterPoses.Clip("Dance", 1.6f, loop: true, (0f, left), (0.4f, middle), (0.8f, right), (1.2f, middle), (1.6f, left));
    }

    /// A happy jump with both arms thrown up.
    public static AnimationClip Happy() => CharacterPoses.Clip("Happy", 1.2f, loop: false,
        (0f, P()),
        (0.22f, P().Turn("RightLeg", -32f, 0f, 4f).Turn("LeftLeg", -32f, 0f, -4f).Turn("RightShin", 58f, 0f, 0f).Turn("LeftShin", 58f, 0f, 0f)
            .Turn("Chest", 14f, 0f, 0f).Turn("RightArm", 22f, 0f, 22f).Turn("LeftArm", 22f, 0f, -22f).Hips(0f, -0.13f, 0.02f)),
        (0.48f, P().Turn("RightLeg", -6f, 0f, 6f).Turn("LeftLeg", -6f, 0f, -6f).Turn("RightShin", 18f, 0f, 0f).Turn("LeftShin", 18f, 0f, 0f)
            .Turn("Chest", -8f, 0f, 0f).Turn("Head", -12f, 0f, 0f).Turn("RightArm", -165f, 0f, 32f).Turn("LeftArm", -165f, 0f, -32f)
            .Turn("RightForearm", -8f, 0f, 0f).Turn("LeftForearm", -8f, 0f, 0f).Hips(0f, 0.38f, 0f)),
        (0.74f, P().Turn("RightLeg", -24f, 0f, 4f).Turn("LeftLeg", -24f, 0f, -4f).Turn("RightShin", 44f, 0f, 0f).Turn("LeftShin", 44f, 0f, 0f)
            .Turn("Chest", 8f, 0f, 0f).Turn("RightArm", -125f, 0f, 48f).Turn("LeftArm", -125f, 0f, -48f).Hips(0f, -0.09f, 0f)),
        (1.2f, P()));

    /// <summary>
    /// Both directions get their timing here, so they step at the same pace: legs apart at the
    /// ends, together at the half.
    /// </summary>
    private static AnimationClip Strafe(string name, CharacterPose open, CharacterPose closed) =>
        CharacterPoses.Clip(name, 1f, loop: true, (0f, open), (0.5f, closed), (1f, open));

    /// <summary>
    /// On the left limbs a negative third angle points outward, on the right limbs a positive one,
    /// so -20 and 12 spread the legs, the leading left one further. The hips sink by 0.05 to suit
    /// the wider stance.
    /// </summary>
    private static CharacterPose StepLeftOpen() => P()
        .Turn("LeftLeg", -4f, 0f, -20f).Turn("LeftShin", 8f, 0f, 0f).Turn("RightLeg", 0f, 0f, 12f).Turn("RightShin", 6f, 0f, 0f)
        .Turn("Chest", 3f, 0f, 5f).Turn("Head", 0f, 0f, -4f).Turn("RightArm", 0f, 0f, 16f).Turn("LeftArm", 0f, 0f, -20f).Hips(-0.02f, -0.05f, 0f);

    /// <summary>
    /// The trailing right leg closes in, its -4 leaning the same way as the left leg's -3, and the
    /// shin bent by 32 lifts its foot. The hips go from -0.05 to 0.02, which gives the step its
    /// bob.
    /// </summary>
    private static CharacterPose StepLeftClosed() => P()
        .Turn("LeftLeg", -2f, 0f, -3f).Turn("LeftShin", 4f, 0f, 0f).Turn("RightLeg", -12f, 0f, -4f).Turn("RightShin", 32f, 0f, 0f)
        .Turn("Chest", 3f, 0f, 3f).Turn("Head", 0f, 0f, -2f).Turn("RightArm", 0f, 0f, 9f).Turn("LeftArm", 0f, 0f, -10f).Hips(0.02f, 0.02f, 0f);

    /// <summary>
    /// Shared by the ends of Hold and the start of Throw, so a change here keeps the two joined.
    /// </summary>
    private static CharacterPose HoldPose() => P().Turn("RightArm", -42f, 0f, 26f).Turn("RightForearm", -72f, 0f, 0f);

    /// <summary>
    /// The right arm is 12 degrees further back than the left, and the middle key of BigHold keeps
    /// that gap with -160 and -148, so the hands move together under the ball. BigThrow starts from
    /// this pose as well.
    /// </summary>
    private static CharacterPose BigHoldPose() => P()
        .Turn("RightArm", -166f, 0f, 14f).Turn("RightForearm", -22f, 0f, 0f).Turn("LeftArm", -154f, 0f, -18f).Turn("LeftForearm", -34f, 0f, 0f);

    /// <summary>
    /// The rolls work against each other down the spine: 8 at the hips and -12 at the chest leave
    /// the chest about -4 from upright, and the head's 10 brings it back to about 6. Dance mirrors
    /// this pose for the other side, so an edit here changes both beats.
    /// </summary>
    private static CharacterPose DanceBeat() => P()
        .Turn("Hips", 0f, 0f, 8f).Turn("Chest", 0f, 6f, -12f).Turn("Head", 0f, 0f, 10f)
        .Turn("RightArm", -165f, 0f, 18f).Turn("RightForearm", -10f, 0f, 0f).Turn("LeftArm", -35f, 0f, -62f).Turn("LeftForearm", -60f, 0f, 0f)
        .Turn("RightLeg", 0f, 0f, 6f).Turn("LeftLeg", -6f, 0f, -2f).Turn("LeftShin", 26f, 0f, 0f).Hips(-0.07f, -0.05f, 0f);
}
