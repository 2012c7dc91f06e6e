/*
 * Slash-separated paths that start at the hips and spell out the parents on the way down, so a
 * renamed or moved bone changes its own path and those of the bones below it.
 */
namespace BallDuel.Content;

/// Paths of the character's bones below its root, as the clips name them.
public static class CharacterBones
{
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Chest = "Hips/Spine/Chest";
    public const string Head = "Hips/Spine/Chest/Head";
    /// <summary>
    /// CharacterGraph masks its ball layer with this path and LeftArm, so both must match the
    /// skeleton exactly.
    /// </summary>
    public const string RightArm = "Hips/Spine/Chest/RightArm";
    public const string RightForearm = "Hips/Spine/Chest/RightArm/RightForearm";
    public const string RightHand = "Hips/Spine/Chest/RightArm/RightForearm/RightHand";
    public const string LeftArm = "Hips/Spine/Chest/LeftArm";
    public const string LeftForearm = "Hips/Spine/Chest/LeftArm/LeftForearm";
    public const string LeftHand = "Hips/Spine/Chest/LeftArm/LeftForearm/LeftHand";
    public const string RightLeg = "Hips/RightLeg";
    public const string RightShin = "Hips/RightLeg/RightShin";
    public const string LeftLeg = "Hips/LeftLeg";
    public const string LeftShin = "Hips/LeftLeg/LeftShin";
}
