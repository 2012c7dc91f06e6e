/*
 * Draws a frame through one BasicEffect kept for the renderer's lifetime. Draw asks the registry
 * for the cameras and passes each live one to DrawCamera, which sets matrices, lights and device
 * states, then sends the meshes it sees through DrawMesh. Effect and device state carry over
 * between draws, so camera and lights must be set before the meshes, and DrawMesh sets each
 * material value anew. Buffers come from the MeshCache, which is told once when the frame ends.
 */
using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace BallDuel.Desktop;

/// Draws what a scene's render registry holds: each enabled camera by depth clears its picture, then
/// draws the opaque meshes it sees, lit by the directional lights and the ambient colour, then the
/// transparent ones back to front. The engine is left-handed; the view boundary mirrors Z into
/// MonoGame's right-handed space, which keeps front faces clockwise on screen as MonoGame culls.
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// BasicEffect has three directional light slots, which SetLights picks by index; with a limit
    /// of 4, index 3 would fall through to DirectionalLight2 and overwrite the third light.
    /// </summary>
    private const int MaxLights = 3;

    /// <summary>
    /// Comparing b with a sorts in descending order, 25 before 4. The distances are squared, which
    /// keeps their order and saves a square root.
    /// </summary>
    private static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly MeshCache _meshes;
    private readonly List<Camera> _cameras = new();
    private readonly List<TransparentDraw> _transparent = new();

    public SceneRenderer(GraphicsDevice device)
    {
        _device = device;
        _meshes = new MeshCache(device);
        _effect = new BasicEffect(device)
        {
            LightingEnabled = true,
            PreferPerPixelLighting = true,
            TextureEnabled = false,
            VertexColorEnabled = false,
            SpecularPower = 24f,
        };
    }

    /// GPU meshes uploaded so far.
    public int UploadedMeshes => _meshes.Count;

    public void Draw(Scene scene)
    {
        var rendering = scene.Rendering;
        _device.Clear(XnaColor.Black);
        rendering.CamerasByDepth(_cameras);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.Enabled && camera.GameObject.ActiveInHierarchy) DrawCamera(rendering, camera);
        }
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _effect.Dispose();
    }

    private void DrawCamera(RenderRegistry rendering, Camera camera)
    {
        // Depth is cleared in both branches, so a later camera draws over an earlier one's picture
        // instead of being hidden by its depth values. Only SolidColor wipes the colour; the other
        // branch's black goes unused.
        if (camera.Clear == CameraClear.SolidColor)
            _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, ToColor(camera.Background), 1f, 0);
        else
            _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, XnaColor.Black, 1f, 0);

        var t = camera.Transform;
        var eye = Mirror(t.Position);
        var viewport = _device.Viewport;
        _effect.View = XnaMatrix.CreateLookAt(eye, eye + Mirror(t.Forward), Mirror(t.Up));
        // The projection call rejects an angle of 0 or 180 degrees and a near plane of 0, hence
        // the limits: angle 0 becomes 1 degree, near clip 0 becomes 0.001, and near 0.3 with far
        // 0.1 puts the far plane at 0.301.
        _effect.Projection = XnaMatrix.CreatePerspectiveFieldOfView(
            MathHelper.ToRadians(Math.Clamp(camera.FieldOfView, 1f, 179f)),
            viewport.AspectRatio,
            Math.Max(1e-3f, camera.NearClip),
            Math.Max(camera.NearClip + 1e-3f, camera.FarClip));
        SetLights(rendering);

        // Set again for each camera, because the transparent pass of the one before leaves
        // blending on and depth writes off.
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _transparent.Clear();
        var renderers = rendering.Renderers;
        var cameraPosition = t.Position;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var material = r.SharedMaterial;
            // These null checks also cover the transparent pass, which reads the same mesh and
            // material without checking again.
            if (mesh == null || material == null || !camera.Draws(r.GameObject.Layer)) continue;
            if (material.Transparent)
            {
                _transparent.Add(new TransparentDraw(r, Vec3.DistanceSquared(cameraPosition, r.Transform.Position)));
                continue;
            }
            DrawMesh(r, mesh, material);
        }

        if (_transparent.Count == 0) return;
        _transparent.Sort(FarthestFirst);
        // BasicEffect writes premultiplied colour, so the blend is One / InverseSourceAlpha.
        _device.BlendState = BlendState.AlphaBlend;
        // Still tests against the opaque depth but writes none, so a transparent mesh cannot hide
        // another drawn after it.
        _device.DepthStencilState = DepthStencilState.DepthRead;
        for (var i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i].Renderer;
            DrawMesh(r, r.Mesh!, r.SharedMaterial!);
        }
        _transparent.Clear();
    }

    private void SetLights(RenderRegistry rendering)
    {
        var lights = rendering.Lights;
        var ambient = rendering.AmbientColor;
        _effect.AmbientLightColor = new Vector3(ambient.R, ambient.G, ambient.B);
        for (var i = 0; i < MaxLights; i++)
        {
            var slot = i == 0 ? _effect.DirectionalLight0 : i == 1 ? _effect.DirectionalLight1 : _effect.DirectionalLight2;
            // The effect outlives the frame, so a slot without a light must be switched off, or a
            // removed light would go on shining.
            if (i >= lights.Count)
            {
                slot.Enabled = false;
                continue;
            }
            var light = lights[i];
            var c = light.Color;
            var strength = new Vector3(c.R, c.G, c.B) * light.Intensity;
            slot.Enabled = true;
            slot.Direction = Vector3.Normalize(Mirror(light.Direction));
            slot.DiffuseColor = strength;
            slot.SpecularColor = strength;
        }
    }

    private void DrawMesh(MeshRenderer renderer, Mesh mesh, Material material)
    {
        // Returns before the cache is asked, so an empty mesh uploads nothing and no draw call is
        // made with zero triangles.
        if (mesh.Indices.Length == 0) return;
        var gpu = _meshes.Get(mesh);
        _effect.World = WorldMatrix(renderer.Transform.LocalToWorldMatrix);
        var c = material.Color;
        var e = material.Emission;
        _effect.DiffuseColor = new Vector3(c.R, c.G, c.B);
        _effect.Alpha = c.A;
        _effect.EmissiveColor = new Vector3(e.R, e.G, e.B);
        _effect.LightingEnabled = !material.Unlit;
        _effect.SpecularColor = new Vector3(material.Specular);
        _device.SetVertexBuffer(gpu.Vertices);
        _device.Indices = gpu.Indices;
        // Apply sends the values set above to the GPU; a parameter changed after it would miss
        // this draw.
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, gpu.Triangles);
    }

    // Row vectors on both sides: the engine's local-to-world, then the Z mirror (negate the third column).
    private static XnaMatrix WorldMatrix(System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        m.M31, m.M32, -m.M33, m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>
    /// Must flip the same axis as WorldMatrix, or camera and lights would part from the meshes: (1,
    /// 2, 3) becomes (1, 2, -3).
    /// </summary>
    private static Vector3 Mirror(Vec3 v) => new(v.X, v.Y, -v.Z);

    private static XnaColor ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private readonly record struct TransparentDraw(MeshRenderer Renderer, float Distance);
}
