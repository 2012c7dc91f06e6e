using BallDuel.Platform;

namespace BallDuel.Content;

/// The rest pose of the character and the making of clips from key poses.
internal static class CharacterPoses
{
    public static readonly Vec3 HipsRest = new(0f, 0.92f, 0f);

    public static readonly Dictionary<string, string> Paths = new(StringComparer.Ordinal)
    {
        ["Hips"] = CharacterBones.Hips,
        ["Spine"] = CharacterBones.Spine,
        ["Chest"] = CharacterBones.Chest,
        ["Head"] = CharacterBones.Head,
        ["RightArm"] = CharacterBones.RightArm,
        ["RightForearm"] = CharacterBones.RightForearm,
        ["RightHand"] = CharacterBones.RightHand,
        ["LeftArm"] = CharacterBones.LeftArm,
        ["LeftForearm"] = CharacterBones.LeftForearm,
        ["LeftHand"] = CharacterBones.LeftHand,
        ["RightLeg"] = CharacterBones.RightLeg,
        ["RightShin"] = CharacterBones.RightShin,
        ["LeftLeg"] = CharacterBones.LeftLeg,
        ["LeftShin"] = CharacterBones.LeftShin,
    };

    // Arms hang a little away from the body with soft elbows.
    private static readonly Dictionary<string, Vec3> RestAngles = new(StringComparer.Ordinal)
    {
        ["RightArm"] = new Vec3(0f, 0f, 8f),
        ["LeftArm"] = new Vec3(0f, 0f, -8f),
        ["RightForearm"] = new Vec3(-10f, 0f, 0f),
        ["LeftForearm"] = new Vec3(-10f, 0f, 0f),
    };

    public static Vec3 RestAngle(string bone) => RestAngles.GetValueOrDefault(bone);

    public static Quat Rest(string bone) => Rotations.Euler(RestAngle(bone));

    /// A clip through the key poses at the given seconds. Every bone named by any key is keyed at every
    /// time (at rest where a key does not name it); the right hand turns against its arm, so the ball it
    /// holds stays upright with the chest.
    public static AnimationClip Clip(string name, float length, bool loop, params (float Time, CharacterPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        var bones = new List<string>();
        var movesHips = false;
        foreach (var (_, pose) in keys)
        {
            foreach (var bone in pose.Angles.Keys)
            {
                if (!bones.Contains(bone)) bones.Add(bone);
            }
            movesHips |= pose.HipsOffset != Vec3.Zero;
        }
        foreach (var bone in bones)
        {
            var track = new (float, Vec3)[keys.Length];
            for (var i = 0; i < keys.Length; i++) track[i] = (keys[i].Time, Angle(keys[i].Pose, bone));
            clip.Rotation(Paths[bone], CurveInterpolation.Smooth, track);
        }
        if ((bones.Contains("RightArm") || bones.Contains("RightForearm")) && !bones.Contains("RightHand"))
        {
            var track = new (float, Quat)[keys.Length];
            for (var i = 0; i < keys.Length; i++)
            {
                var pose = keys[i].Pose;
                var arm = Rotations.Euler(Angle(pose, "RightArm")) * Rotations.Euler(Angle(pose, "RightForearm"));
                track[i] = (keys[i].Time, Quat.Inverse(arm));
            }
            clip.Rotation(CharacterBones.RightHand, CurveInterpolation.Smooth, track);
        }
        if (movesHips)
        {
            var track = new (float, Vec3)[keys.Length];
            for (var i = 0; i < keys.Length; i++) track[i] = (keys[i].Time, HipsRest + keys[i].Pose.HipsOffset);
            clip.Position(CharacterBones.Hips, CurveInterpolation.Smooth, track);
        }
        return clip;
    }

    private static Vec3 Angle(CharacterPose pose, string bone) =>
        pose.Angles.TryGetValue(bone, out var a) ? a : RestAngle(bone);
}
