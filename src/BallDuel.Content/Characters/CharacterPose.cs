using BallDuel.Platform;

namespace BallDuel.Content;

/// One key pose: Euler angles (degrees) of the bones it names by their short names ("RightArm"), and
/// the hips' offset from where they stand at rest. Bones it does not name are at rest in this pose.
internal sealed class CharacterPose
{
    public Dictionary<string, Vec3> Angles { get; } = new(StringComparer.Ordinal);

    public Vec3 HipsOffset { get; private set; }

    public CharacterPose Turn(string bone, float x, float y, float z)
    {
        if (!CharacterPoses.Paths.ContainsKey(bone)) throw new ArgumentException($"the character has no bone '{bone}'", nameof(bone));
        Angles[bone] = new Vec3(x, y, z);
        return this;
    }

    public CharacterPose Hips(float x, float y, float z)
    {
        HipsOffset = new Vec3(x, y, z);
        return this;
    }

    /// The same pose with left and right swapped, as seen in a mirror across the body's middle.
    public CharacterPose Mirrored()
    {
        var mirror = new CharacterPose { HipsOffset = new Vec3(-HipsOffset.X, HipsOffset.Y, HipsOffset.Z) };
        foreach (var (bone, a) in Angles)
        {
            var other = bone.StartsWith("Right", StringComparison.Ordinal) ? "Left" + bone[5..]
                : bone.StartsWith("Left", StringComparison.Ordinal) ? "Right" + bone[4..] : bone;
            mirror.Angles[other] = new Vec3(a.X, -a.Y, -a.Z);
        }
        return mirror;
    }
}
