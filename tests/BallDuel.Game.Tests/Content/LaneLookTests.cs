using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The shipped lanes as they are seen and as they are met: the surface, rims and glass run on behind
/// the camera, so a window of any width shows them leaving the picture at its bottom edge, while the
/// ground and guards a ball meets end where they always did.
public sealed class LaneLookTests
{
    private static readonly Config Shipped = GameConfig.CreateDefault();

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Shipped.LevelAssets.LevelPrefabs.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_lane_is_seen_to_run_on_behind_the_camera_while_its_ground_and_guards_end_at_its_near_end(int index)
    {
        var level = Shipped.LevelAssets.LevelPrefabs[index]!;
        var lane = level.Transform.Find("Lane")!.GameObject;
        var (near, far) = LevelTemplates.Ends(level);
        var forward = Vec3.Normalize(GameWorld.CameraLookAt - GameWorld.CameraPosition);

        var looks = lane.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(looks);
        foreach (var look in looks)
        {
            var t = look.Transform;
            var half = t.LossyScale / 2f;
            Assert.True(t.Position.Z + half.Z > far - 0.2f, $"{t.GameObject.Name} ends short of the far end");
            // Every corner of its near end lies behind the camera's eye, so no window shows that end.
            for (var corner = 0; corner < 4; corner++)
            {
                var at = t.Position + new Vec3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, -half.Z);
                Assert.True(Vec3.Dot(at - GameWorld.CameraPosition, forward) < 0f, $"{t.GameObject.Name}'s near end is in front of the camera");
            }
        }

        var walls = lane.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        Assert.Equal(3, walls.Length); // the ground and the two guards
        foreach (var wall in walls)
        {
            var middle = wall.Transform.Position.Z + wall.Center.Z * wall.Transform.LossyScale.Z;
            var half = wall.Size.Z * wall.Transform.LossyScale.Z / 2f;
            Assert.Equal(near, middle - half, 3);
            Assert.Equal(far, middle + half, 3);
        }
    }
}
