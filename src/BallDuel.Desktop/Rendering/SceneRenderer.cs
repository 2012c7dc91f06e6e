using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace BallDuel.Desktop;

/// Draws what a scene's render registry holds: each enabled camera by depth clears its picture, then
/// draws what its culling mask lets through: the opaque meshes (skinned ones bent by their blend
/// shapes) lit by the directional lights and the ambient colour, the transparent ones back to front,
/// the particles, and the world-space labels. The engine is left-handed; the view boundary mirrors Z
/// into MonoGame's right-handed space, which keeps front faces clockwise on screen as MonoGame culls.
internal sealed class SceneRenderer : IDisposable
{
    private const int MaxLights = 3;

    // A curved mesh is drawn with the coarsest detail whose facets stray at most this far from the
    // true outline on screen, so a nose or a far ball costs a few dozen triangles, not a thousand.
    private const float MaxFacetPixels = 0.5f;
    private const float PerPixelLightFrom = 24f;

    // Only a shiny surface shows its highlight sliding across its facets; a matte one lit per vertex
    // looks the same to within a few levels of a channel and costs the rasteriser far less.
    private const float PerPixelLightSpecular = 0.5f;

    private static readonly Comparison<SortedDraw> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    // Opaque meshes go one look after another (each look is one batched draw), and within a look
    // nearest first, so what is hidden behind them fails the depth test before it is shaded; ties keep
    // the registry's order.
    private static readonly Comparison<SortedDraw> ByLookNearestFirst = static (a, b) =>
        a.Look != b.Look ? a.Look.CompareTo(b.Look)
        : a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);
    private static readonly XnaMatrix Mirrored = XnaMatrix.CreateScale(1f, 1f, -1f);

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly BasicEffect _spriteEffect;
    private readonly MeshCache _meshes;
    private readonly OpaqueBatch _batch;
    private readonly SkinnedMeshCache _skinned;
    private readonly ParticleRenderer _particles;
    private readonly WorldTextRenderer _texts;
    private readonly List<Camera> _cameras = new();
    private readonly List<SortedDraw> _opaque = new();
    private readonly List<SortedDraw> _transparent = new();
    private Vec3 _eye;
    private Vec3 _forward;
    private float _near;
    private float _pixelsPerUnit;

    public SceneRenderer(GraphicsDevice device, SpriteBatch batch, IFontFace font, SpriteTextures sprites)
    {
        _device = device;
        _meshes = new MeshCache(device);
        _skinned = new SkinnedMeshCache(device);
        _spriteEffect = new BasicEffect(device)
        {
            LightingEnabled = false,
            TextureEnabled = true,
            VertexColorEnabled = true,
            Texture = sprites.Disc,
        };
        _particles = new ParticleRenderer(device, _spriteEffect);
        _texts = new WorldTextRenderer(device, _spriteEffect, font);
        _effect = new BasicEffect(device)
        {
            LightingEnabled = true,
            TextureEnabled = false,
            VertexColorEnabled = false,
            SpecularPower = 24f,
        };
        _batch = new OpaqueBatch(device, _effect);
    }

    /// Where the portrait view sits in the viewport the scene is drawn over (pixels from the viewport's
    /// top-left, y down): the cameras' field of view spans the view's height, as the game sees it, and
    /// the picture goes on past the view to the viewport's edges, so a wide window shows more of the
    /// world at its sides. Empty: the view is the whole viewport.
    public Letterbox.View View { get; set; }

    /// GPU meshes uploaded so far.
    public int UploadedMeshes => _meshes.Count;

    /// Uploads the mesh of every renderer in the scene, drawn or not (the pooled balls wait inactive),
    /// measures its bounds (the detail a draw picks reads them) and readies the labels' path, so that
    /// none of it happens in the middle of play.
    public void Upload(Scene scene)
    {
        _texts.Prime(_spriteEffect.Texture);
        var renderers = new List<MeshRenderer>();
        scene.FindObjectsOfType(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { Indices.Length: > 0 } mesh) continue;
            _meshes.Get(mesh);
            _meshes.Radius(mesh);
        }
    }

    public void Draw(Scene scene)
    {
        var rendering = scene.Rendering;
        _batch.BeginFrame();
        rendering.CamerasByDepth(_cameras);
        // The picture is cleared once: by the first camera when it paints a background, else here.
        var cleared = false;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (!camera.Enabled || !camera.GameObject.ActiveInHierarchy) continue;
            if (!cleared && camera.Clear != CameraClear.SolidColor) _device.Clear(XnaColor.Black);
            cleared = true;
            DrawCamera(rendering, camera);
        }
        if (!cleared) _device.Clear(XnaColor.Black);
        _meshes.EndFrame();
        _skinned.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _skinned.Dispose();
        _effect.Dispose();
        _spriteEffect.Dispose();
    }

    private void DrawCamera(RenderRegistry rendering, Camera camera)
    {
        var t = camera.Transform;
        var cameraPosition = t.Position;
        _opaque.Clear();
        _transparent.Clear();
        var renderers = rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var material = r.SharedMaterial;
            if (r.Mesh == null || material == null || !camera.Draws(r.GameObject.Layer)) continue;
            var distance = Vec3.DistanceSquared(cameraPosition, r.Transform.Position);
            if (material.Transparent) _transparent.Add(new SortedDraw(r, distance, i, 0));
            else _opaque.Add(new SortedDraw(r, distance, i, _batch.LookOf(material)));
        }

        // A camera that keeps the picture and draws no mesh (the labels' camera) needs no depth clear:
        // its sprites are drawn without the depth test, which is what a cleared depth buffer would give.
        var depthTested = true;
        if (camera.Clear == CameraClear.SolidColor)
            _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, ToColor(camera.Background), 1f, 0);
        else if (_opaque.Count > 0 || _transparent.Count > 0)
            _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, XnaColor.Black, 1f, 0);
        else
            depthTested = false;

        var eye = Mirror(t.Position);
        var viewport = _device.Viewport;
        var view = View.Width > 0 && View.Height > 0 ? View : new Letterbox.View(0, 0, viewport.Width, viewport.Height);
        _effect.View = XnaMatrix.CreateLookAt(eye, eye + Mirror(t.Forward), Mirror(t.Up));
        var fov = MathHelper.ToRadians(Math.Clamp(camera.FieldOfView, 1f, 179f));
        _eye = t.Position;
        _forward = t.Forward;
        _near = Math.Max(1e-3f, camera.NearClip);
        _pixelsPerUnit = view.Height / (2f * MathF.Tan(fov / 2f));
        _effect.Projection = Widened(view, viewport.Width, viewport.Height, fov, _near, Math.Max(camera.NearClip + 1e-3f, camera.FarClip));
        SetLights(rendering);

        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _opaque.Sort(ByLookNearestFirst);
        for (var i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i].Renderer;
            DrawMesh(r, r.Mesh!, r.SharedMaterial!, _opaque[i].Look);
        }
        _batch.Flush();
        _opaque.Clear();

        // BasicEffect writes premultiplied colour, so the blend is One / InverseSourceAlpha.
        _device.BlendState = BlendState.AlphaBlend;
        var spriteDepth = depthTested ? DepthStencilState.DepthRead : DepthStencilState.None;
        _device.DepthStencilState = spriteDepth;
        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarthestFirst);
            for (var i = 0; i < _transparent.Count; i++)
            {
                var r = _transparent[i].Renderer;
                DrawMesh(r, r.Mesh!, r.SharedMaterial!, look: -1);
            }
            _transparent.Clear();
        }

        _spriteEffect.View = _effect.View;
        _spriteEffect.Projection = _effect.Projection;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _particles.Draw(rendering.ParticleSystems, camera, Mirrored);
        _texts.Draw(rendering.Texts, camera, spriteDepth, rendering.WorldTextScale);
    }

    private void SetLights(RenderRegistry rendering)
    {
        var lights = rendering.Lights;
        var ambient = rendering.AmbientColor;
        _effect.AmbientLightColor = new Vector3(ambient.R, ambient.G, ambient.B);
        for (var i = 0; i < MaxLights; i++)
        {
            var slot = i == 0 ? _effect.DirectionalLight0 : i == 1 ? _effect.DirectionalLight1 : _effect.DirectionalLight2;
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

    // An opaque mesh (<paramref name="look"/> at least 0) lit per vertex goes to the batch (bent by its
    // blend shapes first, if it has them); the rest is drawn on its own.
    private void DrawMesh(MeshRenderer renderer, Mesh mesh, Material material, int look)
    {
        if (mesh.Indices.Length == 0) return;
        var finest = mesh;
        var world = renderer.Transform.LocalToWorldMatrix;
        var skinned = renderer as SkinnedMeshRenderer;
        var pixels = ScreenRadius(world, _meshes.Radius(mesh));
        if (mesh.Coarser != null && (skinned == null || mesh.BlendShapes.Count == 0))
        {
            while (mesh.Coarser is { } coarser && coarser.Deviation * pixels <= MaxFacetPixels) mesh = coarser;
        }
        // Lit per vertex, a small or matte shape looks the same; per-pixel light is kept for shiny curves
        // large on screen, whose highlight would otherwise follow the facets.
        var perPixel = pixels > PerPixelLightFrom && mesh.Coarser != null && material.Specular >= PerPixelLightSpecular;
        var bent = skinned != null && mesh.BlendShapes.Count > 0;
        if (look >= 0 && !perPixel)
        {
            // The batch reads the engine mesh itself: nothing is uploaded for it.
            _batch.Add(mesh, bent ? _skinned.Positions(skinned!, mesh) : mesh.Positions, world, material, look);
            return;
        }
        var gpu = _meshes.Get(finest);
        if (mesh != finest) gpu = _meshes.Get(mesh);
        _effect.PreferPerPixelLighting = perPixel;
        var vertices = bent ? _skinned.Get(skinned!, mesh) : gpu.Vertices;
        _effect.World = WorldMatrix(world);
        var c = material.Color;
        var e = material.Emission;
        _effect.DiffuseColor = new Vector3(c.R, c.G, c.B);
        _effect.Alpha = c.A;
        _effect.EmissiveColor = new Vector3(e.R, e.G, e.B);
        _effect.LightingEnabled = !material.Unlit;
        _effect.SpecularColor = new Vector3(material.Specular);
        _device.SetVertexBuffer(vertices);
        _device.Indices = gpu.Indices;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, gpu.Triangles);
    }

    // The mesh's radius in pixels, measured at its nearest point to the camera and along its most
    // stretched axis; infinite when it reaches the camera.
    private float ScreenRadius(in System.Numerics.Matrix4x4 world, float radius)
    {
        var stretch = MathF.Max(new Vec3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vec3(world.M21, world.M22, world.M23).LengthSquared(), new Vec3(world.M31, world.M32, world.M33).LengthSquared()));
        var extent = radius * MathF.Sqrt(stretch);
        var depth = Vec3.Dot(world.Translation - _eye, _forward) - extent;
        return depth <= _near ? float.PositiveInfinity : extent * _pixelsPerUnit / depth;
    }

    /// The projection of a camera whose vertical field of view <paramref name="fov"/> spans the view
    /// <paramref name="view"/>, stretched over the whole viewport: the view's pixels show exactly what a
    /// viewport of the view's own size would, and the rest carries the picture on.
    public static XnaMatrix Widened(Letterbox.View view, int viewportWidth, int viewportHeight, float fov, float near, float far)
    {
        var unitsPerPixel = near * MathF.Tan(fov / 2f) / (view.Height / 2f);
        var centreX = view.X + view.Width / 2f;
        var centreY = view.Y + view.Height / 2f;
        return XnaMatrix.CreatePerspectiveOffCenter(
            -centreX * unitsPerPixel, (viewportWidth - centreX) * unitsPerPixel,
            -(viewportHeight - centreY) * unitsPerPixel, centreY * unitsPerPixel,
            near, far);
    }

    /// The engine's local-to-world as MonoGame's world matrix. Row vectors on both sides: the engine's
    /// matrix, then the Z mirror (the third column negated).
    public static XnaMatrix WorldMatrix(System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        m.M31, m.M32, -m.M33, m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    private static Vector3 Mirror(Vec3 v) => new(v.X, v.Y, -v.Z);

    private static XnaColor ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private readonly record struct SortedDraw(MeshRenderer Renderer, float Distance, int Order, int Look);
}
