/*
 * Renders a frame in two calls: DrawRenderTargets comes first, since it resets the counters and
 * prepares the shadow map, then DrawScreen, which also ages the mesh cache. Both pass each camera
 * to DrawCamera, which sets matrices and shader values and then draws opaque meshes, transparent
 * meshes, lines, trails and particles. DrawMeshes fills the list that DrawTransparent reads, so
 * the two belong together for each camera. One shadow map, built around Camera.Main, serves all
 * cameras of the frame, and the depth of casters that stand still is kept between frames.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using Material = Platform.Rendering.Material;
using Mesh = Platform.Rendering.Mesh;
using PColor = Platform.Rendering.Color;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// Draws the world for every enabled camera in depth order: preview cameras into their render
/// targets first, then the screen cameras. Opaque meshes go through the lit shader; transparent
/// ones follow back to front; lines, trails and particles are camera-facing ribbons and quads.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const int Quads = 7;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int ShadowSlot = 10;
    private const float ShadowStrength = 0.75f;

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private ShadowMap? _shadowMap;
    /// <summary>
    /// True only once this frame's shadow map is complete. DrawCamera reads it to choose between
    /// binding the map and passing a shadow strength of zero.
    /// </summary>
    private bool _shadowsReady;
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new(64);
    private readonly List<OpaqueDraw> _opaque = new(256);
    private readonly List<ShadowCaster> _casters = new(256);
    /// <summary>
    /// Still casters gathered this frame, to be compared with _stillKept, which lists what the
    /// still target holds from its last redraw. The two must change places only through that
    /// redraw, or old depth would pass for current.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, uint Chunk)> _stillNow = new(256);
    private readonly List<(MeshRenderer Renderer, uint Chunk)> _stillKept = new(256);
    /// <summary>
    /// Poses from this gathering and the one before. The two dictionaries are swapped and reused,
    /// so finding out which casters moved needs no new dictionary each frame.
    /// </summary>
    private Dictionary<MeshRenderer, CasterPose> _posesNow = new(256, ReferenceEqualityComparer.Instance);
    private Dictionary<MeshRenderer, CasterPose> _posesBefore = new(256, ReferenceEqualityComparer.Instance);

    public SceneDrawer(RenderTargetCache targets) => Targets = targets;

    public RenderTargetCache Targets { get; }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Counts whole meshes outside a view, once per camera, so a mesh missed by two cameras adds 2.
    /// Culled chunks and shadow casters are not counted.
    /// </summary>
    public int CulledLastFrame { get; private set; }

    public bool ShaderValid => _shader.IsValid;

    /// <summary>The sun casts shadows from renderers that cast them (off: plain lighting).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Meshes drawn into the shadow map in the last frame.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Cameras that draw into render targets; call before the screen is drawn.</summary>
    public void DrawRenderTargets()
    {
        DrawCalls = 0;
        CulledLastFrame = 0;
        // Must come before the cameras, which all sample the map, and outside their
        // BeginTextureMode blocks, because raylib's texture mode does not nest and the map draws
        // into targets of its own.
        DrawShadowMap();
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture == null)
            {
                continue;
            }

            var target = Targets.Get(camera.TargetTexture);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(camera.ClearColor.ToRaylib());
            // The aspect comes from the target's own size, not the window's; a height of zero
            // counts as 1 to keep the division finite.
            DrawCamera(camera, camera.TargetTexture.Width / (float)Math.Max(camera.TargetTexture.Height, 1));
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Clears the screen and draws every screen camera.</summary>
    public void DrawScreen(int width, int height)
    {
        var cameras = Camera.AllCameras;
        var cleared = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture != null)
            {
                continue;
            }

            if (!cleared || !camera.ClearDepthOnly)
            {
                Raylib.ClearBackground(camera.ClearColor.ToRaylib());
                cleared = true;
            }

            camera.Aspect = width / (float)Math.Max(height, 1);
            DrawCamera(camera, camera.Aspect);
        }

        // Still false only when no camera draws to the screen. The window is then cleared to a
        // plain colour instead of keeping old pixels.
        if (!cleared)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 22, 28, 255));
        }

        // Runs once per frame, after the last camera. Calling it per camera would make cached
        // meshes age faster the more cameras there are.
        _meshes.EndFrame();
    }

    /// <summary>
    /// Targets is left alone: it was passed in through the constructor, so its lifetime belongs to
    /// the caller. The shadow map may never have been made.
    /// </summary>
    public void Dispose()
    {
        _shadowMap?.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    private static void SetLight(LitShader shader, CameraMatrices view)
    {
        var light = DirectionalLight.Active;
        if (light != null)
        {
            var c = light.Color * light.Intensity;
            shader.SetScene(
                Vector3.Normalize(light.Transform.Forward),
                new Vector3(c.R, c.G, c.B),
                new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B),
                new Vector3(light.FogColor.R, light.FogColor.G, light.FogColor.B),
                new Vector2(light.FogStart, light.FogEnd),
                view.Position);
        }
        else
        {
            // Without an active light the scene still gets a slanting grey light and ambient, and
            // a fog range that starts a million units away.
            shader.SetScene(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), new Vector3(0.8f), new Vector3(0.4f), Vector3.Zero, new Vector2(1e6f, 2e6f), view.Position);
        }
    }

    /// <summary>
    /// Half the box diagonal times the largest axis scale, so the sphere holds the box however it
    /// is turned. A 2 by 2 by 2 box scaled by 3 gives 1.73 * 3, about 5.2. Uneven scale only makes
    /// the sphere larger than needed.
    /// </summary>
    private static float BoundingRadius(Mesh mesh, in Matrix4x4 m) => ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * Scale(m);

    /// <summary>The largest stretch of any axis under <paramref name="m"/>.</summary>
    private static float Scale(in Matrix4x4 m)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(sx, MathF.Max(sy, sz));
    }

    // A caster counts only if the shadow it throws along the light can fall where the camera looks.
    private static bool CastsIntoView(ShadowMap map, in CameraMatrices eye, Vector3 center, float radius, Vector3 toShadow) =>
        map.Covers(center, radius) && eye.MaySeeSweep(center, center + toShadow, radius, ShadowMap.Reach);

    /// <summary>
    /// Rlgl attaches the current colour to the next vertex, so the colour goes first. The clamp
    /// matters because Tint adds emission and can pass 1: 0.8 + 0.5 is sent as 1.
    /// </summary>
    private static void Vertex(Vector3 p, PColor c)
    {
        Rlgl.Color4f(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Lines and trails go through rlgl's batch and not the lit shader, so the material's colour
    /// and emission are worked into the vertex colour here. Emission leaves alpha untouched.
    /// </summary>
    private static PColor Tint(PColor vertex, Material? material)
    {
        if (material == null)
        {
            return vertex;
        }

        var lit = vertex * material.Color;
        var e = material.GetColor(Material.EmissionColor);
        return new PColor(lit.R + e.R, lit.G + e.G, lit.B + e.B, lit.A);
    }

    /// <summary>
    /// The cross product is at right angles to both the segment and the line to the eye, which
    /// turns the ribbon's flat side to the viewer. From (0,0,0) to (2,0,0) with the eye at (1,0,5)
    /// it is (0,-10,0), so a half width of 0.5 gives (0,-0.5,0).
    /// </summary>
    private static Vector3 Side(Vector3 a, Vector3 b, Vector3 eye, float halfWidth)
    {
        var dir = b - a;
        var side = Vector3.Cross(dir, eye - ((a + b) * 0.5f));
        var length = side.Length();
        // A segment of no length, or one pointing straight at the eye, has no sideways direction.
        // Zero collapses the quad to nothing instead of dividing by zero.
        return length > 1e-6f ? side * (halfWidth / length) : Vector3.Zero;
    }

    /// <summary>One piece of a ribbon from <paramref name="a"/> to <paramref name="b"/>, turned to face the eye.</summary>
    private static void RibbonQuad(Vector3 a, Vector3 b, float halfWidthA, float halfWidthB, PColor colorA, PColor colorB, Vector3 eye)
    {
        var sideA = Side(a, b, eye, halfWidthA);
        var sideB = Side(a, b, eye, halfWidthB);
        // The corners go round the outline, down one side and back up the other; swapping the last
        // two would cross the quad over itself. The caller must have an Rlgl.Begin(Quads) open.
        Vertex(a - sideA, colorA);
        Vertex(b - sideB, colorB);
        Vertex(b + sideB, colorB);
        Vertex(a + sideA, colorA);
    }

    /// <summary>
    /// Each layer is one bit of the mask: layer 5 tests bit value 32. Layers wrap at 32, so layer
    /// 33 tests the same bit as layer 1.
    /// </summary>
    private static bool Sees(int cullingMask, SceneObject obj) => (cullingMask & (1 << (obj.Layer & 31))) != 0;

    private static Vector3 WorldCenter(Mesh mesh, in Matrix4x4 world) => Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);

    /// <summary>
    /// Pair each call with EndView. Only the projection is pushed and popped; the model-view matrix
    /// is overwritten and ends as identity, so a caller's own view matrix does not survive.
    /// </summary>
    private static void BeginView(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
    }

    private static void EndView()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawCamera(Camera camera, float aspect)
    {
        var view = new CameraMatrices(camera, aspect);
        // Geometry still waiting in rlgl's batch is drawn with the matrices in force at the flush,
        // so it has to go out before the view changes.
        Rlgl.DrawRenderBatchActive();
        BeginView(view.Projection, view.View);
        // The faces to keep here are the ones rlgl counts as back faces, so front faces are
        // culled. Draw and DrawCasters rely on this when they swap sides.
        Rlgl.SetCullFace(CullFront);

        SetLight(_shader, view);
        if (_shadowsReady)
        {
            // Slot 0 is made active again straight after binding, because later texture calls act
            // on whichever slot is active.
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowMap!.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
            _shader.SetShadows(_shadowMap.ViewProjection, ShadowStrength, ShadowSlot, 1f / ShadowMap.Size);
        }
        else
        {
            // Shader values persist between draws, so the strength is set to zero explicitly;
            // otherwise the values of an earlier frame would go on casting shadows.
            _shader.SetShadows(Matrix4x4.Identity, 0f, ShadowSlot, 1f);
        }

        // Opaque pixels replace what is behind them: blending would only read the screen back for nothing.
        Rlgl.DisableColorBlend();
        DrawMeshes(camera, view);
        Rlgl.EnableColorBlend();
        if (_shadowsReady)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        // From here on surfaces show both sides and test depth without writing it, so one
        // see-through layer cannot hide another that is drawn after it.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawTransparent();
        DrawLines(camera, view);
        DrawTrails(camera, view);
        DrawParticles(camera, view);
        // Lines, trails and particles may still be waiting in the batch. They must be flushed
        // while depth writes and culling are off and the camera's matrices are loaded, so the
        // state is put back only afterwards.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        EndView();
    }

    private void DrawShadowMap()
    {
        // Cleared first, so that every early return below leaves the cameras with plain lighting
        // and not with last frame's map.
        _shadowsReady = false;
        ShadowDrawCalls = 0;
        var light = DirectionalLight.Active;
        var main = Camera.Main;
        if (!Shadows || light == null || main == null || light.Intensity <= 0f)
        {
            return;
        }

        // Made on the first frame that needs shadows. If it turns out invalid, the object is kept
        // and only checked again, not built anew each frame.
        _shadowMap ??= new ShadowMap();
        if (!_shadowMap.IsValid)
        {
            return;
        }

        // Aim goes first: GatherCasters tests casters against the map's coverage, and StayedPut is
        // read after it.
        _shadowMap.Aim(main, light);
        GatherCasters(main, light);

        // Casters that stood still keep their depth from an earlier frame while they and the box
        // stay put; only the moving ones (figures, coins, a falling body) are drawn again.
        var stillChanged = !_shadowMap.StayedPut || !SameStillCasters();
        if (stillChanged)
        {
            DrawCasters(_shadowMap.StillTarget, still: true);
            // Recorded only when the still target has been redrawn, so the list keeps matching the
            // depth stored there.
            _stillKept.Clear();
            _stillKept.AddRange(_stillNow);
        }

        Rlgl.DrawRenderBatchActive();
        // The kept depth goes into the final target before the moving casters are drawn on top of
        // it. The flush above sends out waiting geometry before targets change.
        _shadowMap.CopyStill(stillChanged);
        DrawCasters(_shadowMap.Target, still: false);
        _shadowsReady = true;
    }

    private void GatherCasters(Camera main, DirectionalLight light)
    {
        _casters.Clear();
        _stillNow.Clear();
        (_posesBefore, _posesNow) = (_posesNow, _posesBefore);
        _posesNow.Clear();
        _shadowMap!.BeginMarks();
        // Uses the window size directly, because this runs before DrawScreen writes camera.Aspect
        // for the frame.
        var eye = new CameraMatrices(main, Raylib.GetScreenWidth() / (float)Math.Max(Raylib.GetScreenHeight(), 1));
        var toShadow = Vector3.Normalize(light.Transform.Forward) * ShadowMap.Throw;
        var renderers = MeshRenderer.AllEnabled;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            var material = renderer.SharedMaterial;
            // See-through and unlit materials cast no shadow; a renderer with no material at all
            // still does.
            if (mesh == null || !renderer.CastShadows || (material != null && (material.Transparent || material.Unlit)))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            var center = WorldCenter(mesh, world);
            var radius = BoundingRadius(mesh, world);
            // The cache is asked last, so a caster whose shadow cannot be seen is not uploaded for
            // it. Asking also marks the copy as used, which keeps casters outside the camera's
            // view from being evicted.
            if (!CastsIntoView(_shadowMap!, eye, center, radius, toShadow) || !_meshes.TryGet(mesh, out var chunks))
            {
                continue;
            }

            var pose = new CasterPose(world, mesh, mesh.Version);
            // Still means the same world matrix, mesh and mesh version as at the previous
            // gathering. A caster that is new, or was skipped last time, counts as moving for one
            // frame; once it matches, it joins the still list, and that change redraws the still
            // target.
            var still = _posesBefore.TryGetValue(renderer, out var before) && before == pose;
            _posesNow[renderer] = pose;
            var mirrored = world.GetDeterminant() < 0f;
            for (var c = 0; c < chunks.Length; c++)
            {
                var chunk = chunks[c];
                // A single chunk was already tested as the whole mesh. With several, each is
                // tested by its own sphere, so only the parts whose shadows can matter are drawn.
                if (chunks.Length > 1 && !CastsIntoView(_shadowMap!, eye, Vector3.Transform(chunk.Centre, world), chunk.HalfSize.Length() * Scale(world), toShadow))
                {
                    continue;
                }

                _casters.Add(new ShadowCaster(chunk.Mesh, world, mirrored, still));
                if (still)
                {
                    _stillNow.Add((renderer, chunk.Mesh.VaoId));
                }
                else
                {
                    _shadowMap!.Mark(Vector3.Transform(chunk.Centre, world), chunk.HalfSize.Length() * Scale(world));
                }
            }
        }
    }

    private bool SameStillCasters()
    {
        // Compares in order, so the same casters in another order count as a change. That costs
        // one redraw but never keeps wrong depth. Equal counts also make the shared index valid
        // for both lists.
        if (_stillNow.Count != _stillKept.Count)
        {
            return false;
        }

        for (var i = 0; i < _stillNow.Count; i++)
        {
            if (_stillNow[i].Renderer != _stillKept[i].Renderer || _stillNow[i].Chunk != _stillKept[i].Chunk)
            {
                return false;
            }
        }

        return true;
    }

    // Only the faces turned away from the sun go into the map: lit faces then never shadow themselves.
    private void DrawCasters(RenderTexture2D target, bool still)
    {
        Raylib.BeginTextureMode(target);
        if (still)
        {
            // Only the still pass starts from an empty target. Clearing in the moving pass would
            // wipe the still depth that CopyStill has just put there.
            Rlgl.ClearScreenBuffers();
        }

        BeginView(_shadowMap!.Projection, _shadowMap.View);
        Rlgl.SetCullFace(CullBack);
        for (var i = 0; i < _casters.Count; i++)
        {
            var caster = _casters[i];
            if (caster.Still != still)
            {
                continue;
            }

            if (caster.Mirrored)
            {
                // Mirroring reverses the winding, so the culled side is swapped for this caster
                // and put back below, ready for the next one.
                Rlgl.SetCullFace(CullFront);
            }

            Raylib.DrawMesh(caster.Mesh, _shader.DepthMaterial, Matrix4x4.Transpose(caster.World));
            ShadowDrawCalls++;
            if (caster.Mirrored)
            {
                Rlgl.SetCullFace(CullBack);
            }
        }

        Rlgl.DrawRenderBatchActive();
        EndView();
        Raylib.EndTextureMode();
    }

    private void DrawMeshes(Camera camera, CameraMatrices view)
    {
        // Both lists are refilled for each camera, since culling and distances depend on the view;
        // clearing keeps their capacity.
        _transparent.Clear();
        _opaque.Clear();
        var renderers = MeshRenderer.AllEnabled;
        var mask = camera.CullingMask;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh == null || !Sees(mask, renderer.SceneObject))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            var center = WorldCenter(mesh, world);
            if (!view.SeesSphere(center, BoundingRadius(mesh, world)))
            {
                CulledLastFrame++;
                continue;
            }

            var material = renderer.SharedMaterial;
            if (material != null && material.Transparent)
            {
                // Only sorted into the list here; DrawTransparent uploads and draws it after all
                // opaque meshes. The distance is to the centre of the whole mesh, so its chunks
                // stay together in the order.
                _transparent.Add((renderer, Vector3.DistanceSquared(center, view.Position)));
                continue;
            }

            if (!_meshes.TryGet(mesh, out var chunks))
            {
                continue;
            }

            if (chunks.Length == 1)
            {
                // The single chunk has the same bounds test behind it as the mesh, so it goes
                // straight in with the centre already worked out.
                _opaque.Add(new OpaqueDraw(chunks[0].Mesh, material, world, Vector3.DistanceSquared(center, view.Position)));
                continue;
            }

            // A mesh spread wide is culled and ordered chunk by chunk.
            var scale = Scale(world);
            for (var c = 0; c < chunks.Length; c++)
            {
                var chunk = chunks[c];
                var chunkCenter = Vector3.Transform(chunk.Centre, world);
                if (!view.SeesSphere(chunkCenter, chunk.HalfSize.Length() * scale))
                {
                    continue;
                }

                _opaque.Add(new OpaqueDraw(chunk.Mesh, material, world, Vector3.DistanceSquared(chunkCenter, view.Position)));
            }
        }

        // Nearest first: the software rasteriser then rejects hidden pixels by depth before it
        // runs the lighting and shadow filter on them.
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (var i = 0; i < _opaque.Count; i++)
        {
            var draw = _opaque[i];
            // Blending is off during this pass, so a material that is not marked transparent but
            // has alpha below 1 needs it switched on for its own draw.
            var seeThrough = draw.Material != null && draw.Material.Color.A < 1f;
            if (seeThrough)
            {
                Rlgl.EnableColorBlend();
            }

            Draw(draw.Mesh, draw.Material, draw.World);
            if (seeThrough)
            {
                Rlgl.DisableColorBlend();
            }
        }
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0)
        {
            return;
        }

        // Farthest first, because blending mixes each surface with what is already on the screen.
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (renderer, _) in _transparent)
        {
            if (!_meshes.TryGet(renderer.Mesh!, out var chunks))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            for (var c = 0; c < chunks.Length; c++)
            {
                Draw(chunks[c].Mesh, renderer.SharedMaterial, world);
            }
        }
    }

    private void Draw(Raylib_cs.Mesh uploaded, Material? material, in Matrix4x4 world)
    {
        // Surface values stay in the shared shader until replaced, so they are set before every
        // draw, with plain white and no emission when there is no material.
        if (material != null)
        {
            _shader.SetSurface(material.Color, material.GetColor(Material.EmissionColor), material.Unlit, material.GetColor(Material.RimColor));
        }
        else
        {
            _shader.SetSurface(PColor.White, PColor.Black, false);
        }

        // A mirrored object turns its triangles around; cull the other side for it.
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(CullBack);
        }

        // System.Numerics keeps translation in the last row and raylib expects it in the last
        // column, hence the transpose. Each call adds one to DrawCalls, so a mesh in three chunks
        // counts as 3.
        Raylib.DrawMesh(uploaded, _shader.Material, Matrix4x4.Transpose(world));
        DrawCalls++;
        if (mirrored)
        {
            Rlgl.SetCullFace(CullFront);
        }
    }

    private static void DrawLines(Camera camera, CameraMatrices view)
    {
        var lines = LineRenderer.AllEnabled;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!Sees(camera.CullingMask, line.SceneObject) || line.PositionCount < 2)
            {
                continue;
            }

            var material = line.SharedMaterial;
            var segments = line.PositionCount - 1;
            var along = 0f;
            Rlgl.Begin(Quads);
            for (var s = 0; s < segments; s++)
            {
                // Width and colour follow the point's index, not the distance: with three points
                // the middle one is at 0.5 wherever it lies. Widths 0.2 to 0.1 give 0.15 there,
                // halved to 0.075 because RibbonQuad takes half widths.
                var t0 = s / (float)segments;
                var t1 = (s + 1) / (float)segments;
                var a = line.GetWorldPosition(s);
                var b = line.GetWorldPosition(s + 1);
                var w0 = float.Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f;
                var w1 = float.Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f;
                var c0 = Tint(PColor.Lerp(line.StartColor, line.EndColor, t0), material);
                var c1 = Tint(PColor.Lerp(line.StartColor, line.EndColor, t1), material);
                if (line.DashLength > 0f)
                {
                    along = DashedRibbon(a, b, w0, w1, c0, c1, line.DashLength, along, view.Position);
                }
                else
                {
                    RibbonQuad(a, b, w0, w1, c0, c1, view.Position);
                }
            }

            Rlgl.End();
        }
    }

    /// <summary>
    /// One segment as dashes of <paramref name="dash"/> with equal gaps; the pattern runs on from
    /// <paramref name="along"/> (distance drawn so far) and the distance at the segment's end is returned.
    /// </summary>
    private static float DashedRibbon(Vector3 a, Vector3 b, float wa, float wb, PColor ca, PColor cb, float dash, float along, Vector3 eye)
    {
        var length = Vector3.Distance(a, b);
        if (length <= 0f)
        {
            // Returning the distance unchanged avoids dividing by zero below and keeps the dash
            // pattern in step across repeated points.
            return along;
        }

        // The caller guarantees a dash above zero, which the remainder and the loop step both
        // need.
        var period = dash * 2f;
        // Where in the pattern the segment starts, so dashes do not restart at every point.
        var start = -(along % period);
        // With dash 1, along 2.5 and length 3 the start is -0.5: dashes cover 0 to 0.5 and 1.5 to
        // 2.5, and 5.5 is returned.
        for (var d = start; d < length; d += period)
        {
            var from = MathF.Max(d, 0f) / length;
            var to = MathF.Min(d + dash, length) / length;
            // The first dash can end before the segment begins. Going on from 5.5 in that example,
            // it runs from -1.5 to -0.5 and is skipped.
            if (to <= from)
            {
                continue;
            }

            RibbonQuad(
                Vector3.Lerp(a, b, from),
                Vector3.Lerp(a, b, to),
                float.Lerp(wa, wb, from),
                float.Lerp(wa, wb, to),
                PColor.Lerp(ca, cb, from),
                PColor.Lerp(ca, cb, to),
                eye);
        }

        return along + length;
    }

    private static void DrawTrails(Camera camera, CameraMatrices view)
    {
        var trails = TrailRenderer.AllEnabled;
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            var count = trail.PointCount;
            if (count == 0 || !Sees(camera.CullingMask, trail.SceneObject))
            {
                continue;
            }

            var material = trail.SharedMaterial;
            // The floor keeps the age division finite for a trail with a time of zero.
            var life = MathF.Max(trail.Time, 1e-4f);
            var head = trail.Transform.Position;
            Rlgl.Begin(Quads);
            for (var p = 0; p < count; p++)
            {
                var a = trail.GetPoint(p, out var ageA);
                Vector3 b;
                float ageB;
                if (p + 1 < count)
                {
                    b = trail.GetPoint(p + 1, out ageB);
                }
                else
                {
                    // The last stored point is joined to the object's present position at age 0,
                    // so the ribbon reaches the object and a single point is enough to draw.
                    b = head;
                    ageB = 0f;
                }

                // Age sets the look: 0 takes the start colour and width, 1 the end ones. With a
                // time of 2, an age of 0.5 lies a quarter of the way.
                var ta = Math.Clamp(ageA / life, 0f, 1f);
                var tb = Math.Clamp(ageB / life, 0f, 1f);
                var ca = Tint(PColor.Lerp(trail.StartColor, trail.EndColor, ta), material);
                var cb = Tint(PColor.Lerp(trail.StartColor, trail.EndColor, tb), material);
                var wa = float.Lerp(trail.StartWidth, trail.EndWidth, ta) * 0.5f;
                var wb = float.Lerp(trail.StartWidth, trail.EndWidth, tb) * 0.5f;
                RibbonQuad(a, b, wa, wb, ca, cb, view.Position);
            }

            Rlgl.End();
        }
    }

    private static void DrawParticles(Camera camera, CameraMatrices view)
    {
        var systems = ParticleSystem.AllEnabled;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || !Sees(camera.CullingMask, system.SceneObject))
            {
                continue;
            }

            var particles = system.Particles;
            Rlgl.Begin(ParticlePuff.DrawMode);
            for (var p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                // All puffs share the camera's right and up axes, so they lie parallel to the
                // view. They are not sorted; with depth writes off, a near puff does not cut out
                // one behind it.
                ParticlePuff.Draw(particle.Position, particle.Size, view.Right, view.Up, particle.Color);
            }

            Rlgl.End();
        }
    }
}
