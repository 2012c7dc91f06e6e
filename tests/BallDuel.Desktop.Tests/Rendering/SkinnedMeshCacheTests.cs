/*
 * Checks when a SkinnedMeshCache may hand one renderer's position array to another: after the
 * first has been destroyed, but not while both are alive. Each test bends the same mesh with
 * different blend weights, so the vertex heights show whose weights were used.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class SkinnedMeshCacheTests
{
    private static Mesh Body()
    {
        var mesh = Meshes.Quad();
        var up = new Vec3[mesh.Positions.Length];
        Array.Fill(up, new Vec3(0, 2, 0));
        // The shape lifts every vertex by 2, so weight 100 adds 2 to Y and weight 0 adds nothing.
        mesh.BlendShapes.Add(new BlendShape("Fat", up));
        return mesh;
    }

    private static SkinnedMeshRenderer Fighter(Scene scene, Mesh mesh, float fat)
    {
        var renderer = scene.CreateObject("Body").AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SetBlendShapeWeight(0, fat);
        return renderer;
    }

    [Fact]
    public void A_new_fighter_takes_over_the_arrays_of_the_one_destroyed_with_the_last_level_and_bends_them_by_its_own_weights()
    {
        var scene = new Scene();
        var mesh = Body();
        // Positions never upload, so no device is needed.
        var cache = new SkinnedMeshCache(null!);
        var old = Fighter(scene, mesh, fat: 0f);
        var kept = cache.Positions(old, mesh);
        // The height is copied out now because the next fighter's positions overwrite this same
        // array.
        var oldY = kept[0].Y;
        scene.DestroyImmediate(old.GameObject);

        var next = Fighter(scene, mesh, fat: 100f);
        var taken = cache.Positions(next, mesh);

        Assert.Same(kept, taken);
        Assert.Equal(oldY + 2f, taken[0].Y, 4);
    }

    [Fact]
    public void Fighters_alive_together_keep_arrays_of_their_own()
    {
        var scene = new Scene();
        var mesh = Body();
        var cache = new SkinnedMeshCache(null!);
        var player = Fighter(scene, mesh, fat: 0f);
        var enemy = Fighter(scene, mesh, fat: 100f);

        var playerPositions = cache.Positions(player, mesh);
        var enemyPositions = cache.Positions(enemy, mesh);

        Assert.NotSame(playerPositions, enemyPositions);
        // Read after both calls: had the second overwritten the first's array, the difference
        // would be 0 rather than 2.
        Assert.Equal(playerPositions[0].Y + 2f, enemyPositions[0].Y, 4);
    }
}
