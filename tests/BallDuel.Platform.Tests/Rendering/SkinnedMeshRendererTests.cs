/*
 * Checks how a skinned mesh renderer stores blend shape weights, refuses bad indices, deforms
 * positions and is cloned. Body puts a renderer with a two-shape quad into a scene, and the tests
 * set weights by index and read back either the weights or the deformed vertices.
 */
namespace BallDuel.Platform.Tests;

public sealed class SkinnedMeshRendererTests
{
    /// <summary>
    /// Each shape moves all vertices by the same offset, so checking a single vertex is enough to
    /// judge a deformation.
    /// </summary>
    private static Mesh BodyMesh()
    {
        var mesh = Meshes.Quad();
        var up = new Vec3[mesh.Positions.Length];
        Array.Fill(up, new Vec3(0, 2, 0));
        var wide = new Vec3[mesh.Positions.Length];
        Array.Fill(wide, new Vec3(4, 0, 0));
        mesh.BlendShapes.Add(new BlendShape("Fat", up));
        mesh.BlendShapes.Add(new BlendShape("Wide", wide));
        return mesh;
    }

    private static SkinnedMeshRenderer Body(Scene scene)
    {
        var renderer = scene.CreateObject("Body").AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = BodyMesh();
        return renderer;
    }

    [Fact]
    public void Weights_are_kept_by_index_as_set_and_start_at_zero()
    {
        var body = Body(new Scene());

        Assert.Equal(2, body.BlendShapeCount);
        Assert.Equal(0f, body.GetBlendShapeWeight(1));
        body.SetBlendShapeWeight(0, 98f);
        body.SetBlendShapeWeight(1, -20f); // kept unclamped: callers read back what they wrote
        Assert.Equal(98f, body.GetBlendShapeWeight(0));
        Assert.Equal(-20f, body.GetBlendShapeWeight(1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_blend_shape_the_mesh_lacks_is_refused_by_name(int index)
    {
        // The mesh has shapes 0 and 1, so -1 and 2 are the nearest indices outside the range. The
        // message must carry the object's name so that the faulty renderer can be found.
        var body = Body(new Scene());

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => body.SetBlendShapeWeight(index, 50f));
        Assert.Contains("Body", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.GetBlendShapeWeight(index));
    }

    [Fact]
    public void Deformation_adds_each_shape_in_proportion_to_its_weight_clamped_to_0_100()
    {
        var body = Body(new Scene());
        var positions = new Vec3[body.Mesh!.Positions.Length];

        // Weight 50 adds half of (0, 2, 0), and 250 counts as 100 and adds the whole of (4, 0, 0),
        // which together give (4, 1, 0).
        body.SetBlendShapeWeight(0, 50f);
        body.SetBlendShapeWeight(1, 250f);
        body.GetDeformedPositions(positions);

        Assert.Equal(body.Mesh.Positions[0] + new Vec3(4, 1, 0), positions[0]);
    }

    [Fact]
    public void Weights_are_copied_into_clones_and_the_renderer_is_registered()
    {
        var scene = new Scene();
        var template = new GameObject("Body");
        var body = template.AddComponent<SkinnedMeshRenderer>();
        body.Mesh = BodyMesh();
        body.SetBlendShapeWeight(0, 80f);

        var clone = scene.Instantiate(template).GetComponent<SkinnedMeshRenderer>()!;
        // Writing to the clone and then reading the template shows that the two do not share their
        // weights.
        clone.SetBlendShapeWeight(0, 10f);

        Assert.Equal(80f, body.GetBlendShapeWeight(0));
        Assert.Equal(10f, clone.GetBlendShapeWeight(0));
        Assert.Contains(clone, scene.Rendering.Renderers);
    }
}
