/*
 * Builds pieces of a scene tree out of shared primitive meshes. Shape and Box both go through
 * Child, so each piece hangs under its parent in local space, and many pieces can draw one mesh at
 * different scales.
 */
using BallDuel.Platform;

namespace BallDuel.Content;

/// Shared helpers for building content trees: children, boxes and shared materials by colour.
internal static class ContentKit
{
    /// <summary>
    /// Shared by the shapes drawn with it, so size a piece through its transform and leave the mesh
    /// data alone.
    /// </summary>
    public static readonly Mesh Cube = Meshes.Cube();
    public static readonly Mesh Sphere = Meshes.Sphere();
    public static readonly Mesh Capsule = Meshes.Capsule(0.5f, 2f);
    public static readonly Mesh Cylinder = Meshes.Cylinder();

    /// <summary>
    /// Local values survive the parenting, so a new child starts at its parent's origin, wherever
    /// the parent stands.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, int layer = 0, bool active = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.SetActive(active);
        return go;
    }

    public static MeshRenderer Shape(GameObject parent, string name, Mesh mesh, Vec3 position, Vec3 scale, Material material)
    {
        var go = Child(parent, name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static MeshRenderer Box(GameObject parent, string name, Vec3 position, Vec3 size, Material material) =>
        Shape(parent, name, Cube, position, size, material);

    public static Material Matte(string name, Rgba color) => new(name, color) { Specular = 0.1f };
}
