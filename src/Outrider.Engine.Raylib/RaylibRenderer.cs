using System.Diagnostics;
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Raylib_cs;
using EngineMesh = Outrider.Engine.Geometry.Mesh;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Draws a world into the desktop window: the main camera's view (sky and stars, the terrains,
/// every mesh lit and fogged, then the particles) into an off-screen target, through the camera's
/// image effects when it has any, scaled to the window, then the immediate-mode GUI on top at the
/// window's own resolution.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly RaylibWindow _window;
    private readonly Log _log;
    private readonly MeshCache _meshes;
    private readonly GuiTextRenderer _text;
    private readonly TextureCache _textures;
    private readonly SpriteDrawer _sprites = new();
    private readonly LitShader? _shader;
    private readonly TerrainDrawer _terrain;
    private readonly ParticleDrawer _particles = new();
    // see-through meshes wait for the solid ones; kept between frames so a frame makes no list
    private readonly List<Rendering.MeshRenderer> _seeThrough = [];
    private readonly StarPainter _stars = new();
    private readonly SkyPainter _sky;
    private readonly PostEffects? _post;
    private RenderTimings? _timings;
    private RlMaterial _material;
    private RenderTexture2D _sceneTarget;
    private LensEffects _lens;
    // the camera's view this frame, which meshes wholly outside are not drawn in
    private Frustum _view;
    private (int Width, int Height)? _sceneResolution;
    private (int Width, int Height)? _requestedResolution;
    private const int PrepareAfterFrames = 3;

    private long _frame;
    private long _due;
    private (int Layers, bool PixelFog, int Taps)? _prepared;
    private SceneWorld? _lastWorld;
    private bool _disposed;

    public RaylibRenderer(RaylibWindow window, Log log, string? fontPath = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(log);
        _window = window;
        _log = log;
        _meshes = new MeshCache(log);
        _text = new GuiTextRenderer(log, fontPath);
        _textures = new TextureCache(log);
        _material = RL.LoadMaterialDefault();
        _shader = LitShader.TryLoad();
        if (_shader is null)
            log.Error("The lighting shader did not compile; meshes are drawn unlit.");
        else
            _material.Shader = _shader.Shader;
        _terrain = new TerrainDrawer(log, _material.Shader);
        _sky = new SkyPainter();
        _post = PostEffects.TryLoad(log);
        if (_post is null)
            log.Error("The image-effect shader did not compile; cameras are drawn without their effects.");
        CopyWarmUp.Run(RL.GetRenderWidth(), RL.GetRenderHeight());
        // frames are paced here, between the buffer swap and reading the input, so the wait is timed apart
        RL.SetTargetFPS(0);
    }

    /// <summary>Draws as fast as it can, whatever frame rate the game asks for (the window never waits for the display either).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Where each frame's passes are timed; null times nothing.</summary>
    public RenderTimings? Timings
    {
        get => _timings;
        set
        {
            _timings = value;
            if (value is { FinishEachPass: true } && !GlFinish.Available)
                _log.Warning("glFinish was not found; passes are timed as issued, not as drawn.");
        }
    }

    public int Width => _window.Width;

    public int Height => _window.Height;

    /// <summary>
    /// Size of the off-screen target the 3D scene is drawn at; null follows the window. The picture
    /// is always scaled to fill the window, so a smaller size trades sharpness for speed.
    /// </summary>
    public (int Width, int Height)? SceneResolution
    {
        get => _sceneResolution;
        set => _sceneResolution = value is { } size ? (Math.Clamp(size.Width, 16, 16384), Math.Clamp(size.Height, 16, 16384)) : null;
    }

    /// <summary>Size the scene target has now (0 before the first frame).</summary>
    public (int Width, int Height) SceneTargetSize => (_sceneTarget.Texture.Width, _sceneTarget.Texture.Height);

    /// <summary>GPU meshes held right now.</summary>
    public int CachedMeshCount => _meshes.Count;

    /// <summary>Terrain chunks drawn in the last frame.</summary>
    public int TerrainChunksDrawn => _terrain.ChunksDrawn;

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn => _particles.ParticlesDrawn;

    /// <summary>Whether the last frame was drawn through the camera's image effects.</summary>
    public bool PostEffectsApplied { get; private set; }

    public string? FontPath => _text.FontPath;

    public bool TextShadows
    {
        get => _text.Shadows;
        set => _text.Shadows = value;
    }

    public void Render(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(_disposed, this);
        // the game's resolution choice sizes the scene target; only a new request replaces what was set
        if (world.Application.RequestedResolution != _requestedResolution)
        {
            _requestedResolution = world.Application.RequestedResolution;
            SceneResolution = _requestedResolution;
        }

        _frame++;
        _lastWorld = world;
        var timings = _timings;
        timings?.BeginFrame();

        if (_window.IsMinimized)
        {
            // nothing to see; keep the window's events and pacing going
            RL.BeginDrawing();
            Present(world.Application.TargetFrameRate);
            timings?.EndFrame();
            return;
        }

        EnsureSceneTarget();
        RL.BeginTextureMode(_sceneTarget);
        var camera = DrawScene(world);
        // kept for the screenshot, which composes the frame again
        _lens = camera is null ? default : LensEffects.Of(camera);
        PostEffectsApplied = _post is not null && _lens.Any;
        RL.EndTextureMode();

        RL.BeginDrawing();
        DrawComposite(world, timed: true, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        _meshes.Sweep(_frame);
        _terrain.Sweep(_frame);
        _textures.Sweep(_frame);
        Present(world.Application.TargetFrameRate);
        PrepareFor(world.Rendering.Quality);
        timings?.EndFrame();
    }

    /// <summary>
    /// Once the first frames are up: compiles the programs the graphics settings will draw the ground
    /// and the lens effects with, so the first scene that needs them (a hub, after the title) does not
    /// wait for the compiler. Again whenever the settings change.
    /// </summary>
    private void PrepareFor(RenderQuality quality)
    {
        if (_frame < PrepareAfterFrames)
            return;
        var wanted = (quality.GroundLayers, quality.PixelFog, quality.BlurTaps);
        if (wanted == _prepared)
            return;
        _prepared = wanted;
        _terrain.Prepare(quality);
        _post?.Prepare(quality.BlurTaps);
    }

    /// <summary>
    /// Saves the last frame as a PNG at window size. The frame is composed again off screen from
    /// the scene target and the GUI labels it showed, since the window's own buffer is gone once
    /// it has been presented.
    /// </summary>
    public bool TrySaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_disposed || _lastWorld is null || _sceneTarget.Id == 0)
            return false;
        var width = Width;
        var height = Height;
        var target = RL.LoadRenderTexture(width, height);
        if (target.Id == 0)
            return false;
        var image = default(Raylib_cs.Image);
        try
        {
            RL.BeginTextureMode(target);
            DrawComposite(_lastWorld, timed: false, target.Id, width, height);
            RL.EndTextureMode();
            image = RL.LoadImageFromTexture(target.Texture);
            if (image.Data == null)
                return false;
            // render targets come back bottom row first; the GUI's blending leaves alpha below 1 at glyph edges
            RL.ImageFlipVertical(&image);
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            return WritePng(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Could not save the screenshot '{path}': {e.Message}");
            return false;
        }
        finally
        {
            if (image.Data != null)
                RL.UnloadImage(image);
            RL.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _meshes.Dispose();
        _terrain.Dispose();
        _particles.Dispose();
        _sky.Dispose();
        _post?.Dispose();
        _text.Dispose();
        _textures.Dispose();
        if (_sceneTarget.Id != 0)
            RL.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = default;
        // the maps belong to the material; the shader is ours and goes on its own
        RL.MemFree(_material.Maps);
        _material = default;
        _shader?.Dispose();
    }

    private bool WritePng(Raylib_cs.Image image, string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var size = 0;
        byte* png;
        // raylib picks the encoder by the extension it is given
        ReadOnlySpan<byte> extension = ".png\0"u8;
        fixed (byte* ext = extension)
            png = RL.ExportImageToMemory(image, (sbyte*)ext, &size);
        if (png == null || size <= 0)
        {
            _log.Error($"Could not encode the screenshot '{path}'.");
            return false;
        }

        try
        {
            // through the game's writer: written aside and moved in, so a failed save never leaves half a picture
            SafeWriter.Disk.Write(full, new ReadOnlySpan<byte>(png, size), _log.Warning);
            return true;
        }
        finally
        {
            RL.MemFree(png);
        }
    }

    /// <summary>
    /// Shows the frame, waits for the frame-rate target, then reads the window's events, as raylib's
    /// own frame end does, so the input the next frame reads is as fresh as the wait allows. The wait
    /// keeps to a steady beat: a frame that came in late is followed by a shorter wait, not a drift.
    /// </summary>
    private void Present(int targetFrameRate)
    {
        Rlgl.DrawRenderBatchActive();
        RL.SwapScreenBuffer();
        _timings?.End(RenderPass.Present);
        Pace(Uncapped ? 0 : targetFrameRate);
        _timings?.End(RenderPass.Wait);
        RL.PollInputEvents();
        _timings?.End(RenderPass.Present);
    }

    private void Pace(int targetFrameRate)
    {
        if (targetFrameRate <= 0)
        {
            _due = 0;
            return;
        }

        var period = Stopwatch.Frequency / targetFrameRate;
        var now = Stopwatch.GetTimestamp();
        if (_due == 0 || now - _due > period)
        {
            // the first frame, or a whole frame behind: start the beat afresh
            _due = now + period;
            return;
        }

        // sleep while there is time to spare (the OS may oversleep by a little), then spin to the beat
        while (_due - Stopwatch.GetTimestamp() > Stopwatch.Frequency / 500)
            Thread.Sleep(1);
        while (Stopwatch.GetTimestamp() < _due)
            Thread.SpinWait(20);
        _due += period;
    }

    /// <summary>Ends a timed pass; under the measuring switch the GPU finishes it first, so passes do not overlap.</summary>
    private void EndPass(RenderPass pass)
    {
        if (_timings is not { } timings)
            return;
        if (timings.FinishEachPass)
        {
            Rlgl.DrawRenderBatchActive();
            GlFinish.Run();
        }

        timings.End(pass);
    }

    private void EnsureSceneTarget()
    {
        var (width, height) = _sceneResolution ?? (Width, Height);
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == width && _sceneTarget.Texture.Height == height)
            return;
        if (_sceneTarget.Id != 0)
            RL.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = RL.LoadRenderTexture(width, height);
        // scaled up or down to the window, so smooth it; image effects read a little past its edges
        RL.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_sceneTarget.Texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// The scene picture through the blur and fringe onto the framebuffer bound now, of <paramref name="w"/> ×
    /// <paramref name="h"/>: the middle where neither reaches a pixel of the picture with one sample, the bands
    /// round it with just the samples they need, or the whole picture when the fisheye bends it all.
    /// </summary>
    private void DrawEffects(Raylib_cs.Texture2D texture, float w, float h)
    {
        var aspect = Width / (float)Height;
        if (!_lens.SamplesMore)
        {
            // the vignette alone (and the fisheye's bend): one sample a pixel, in the scaling's own draw
            _post!.Begin(_lens, aspect, _lens.Fisheye > 0f ? EffectPart.Both : EffectPart.Plain);
            DrawPart(texture, 0f, 0f, 1f, 1f, w, h);
            _post.End();
            return;
        }

        if (_lens.Fisheye <= 0f && PostEffects.ZonesOf(_lens, texture.Width, texture.Height, aspect) is { } zones)
        {
            var (u0, v0, u1, v1) = zones.Middle;
            _post!.Begin(_lens, aspect, EffectPart.Plain);
            DrawPart(texture, u0, v0, u1, v1, w, h);
            _post.End();
            // the outer part's frame runs in to the inner box where there is one, else to the middle
            var outerInside = zones.Middle;
            if (zones.Inner is { } inner)
            {
                _post.Begin(_lens, aspect, zones.InnerPart);
                DrawFrame(texture, inner, zones.Middle, w, h);
                _post.End();
                outerInside = inner;
            }

            _post.Begin(_lens, aspect, zones.OuterPart);
            DrawFrame(texture, (0f, 0f, 1f, 1f), outerInside, w, h);
            _post.End();
        }
        else
        {
            _post!.Begin(_lens, aspect);
            DrawPart(texture, 0f, 0f, 1f, 1f, w, h);
            _post.End();
        }
    }

    /// <summary>The four bands between box <paramref name="outer"/> and box <paramref name="inner"/> (texture coordinates) onto a target of <paramref name="w"/> × <paramref name="h"/>.</summary>
    private static void DrawFrame(Raylib_cs.Texture2D texture, (float U0, float V0, float U1, float V1) outer, (float U0, float V0, float U1, float V1) inner, float w, float h)
    {
        var (u0, v0, u1, v1) = inner;
        DrawPart(texture, outer.U0, v1, outer.U1, outer.V1, w, h);
        DrawPart(texture, outer.U0, outer.V0, outer.U1, v0, w, h);
        DrawPart(texture, outer.U0, v0, u0, v1, w, h);
        DrawPart(texture, u1, v0, outer.U1, v1, w, h);
    }

    /// <summary>
    /// Draws the part of <paramref name="texture"/> between texture coordinates (u0, v0) and (u1, v1), scaled, to
    /// the same place on a target of <paramref name="w"/> × <paramref name="h"/>, upright (v runs up the texture,
    /// the target's rows down).
    /// </summary>
    private static void DrawPart(Raylib_cs.Texture2D texture, float u0, float v0, float u1, float v1, float w, float h)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(u0 * w, (1f - v1) * h);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(u0 * w, (1f - v0) * h);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(u1 * w, (1f - v0) * h);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(u1 * w, (1f - v1) * h);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Copies the part of <paramref name="source"/> between texture coordinates (u0, v0) and (u1, v1), scaled
    /// smoothly, to the same place on the framebuffer <paramref name="to"/> (0 the window) of
    /// <paramref name="w"/> × <paramref name="h"/>: a framebuffer blit, which software GL does on its fastest
    /// path, or a textured quad where the blit is missing.
    /// </summary>
    private static void CopyPart(RenderTexture2D source, float u0, float v0, float u1, float v1, uint to, int w, int h)
    {
        if (GlBlit.Available)
        {
            float sw = source.Texture.Width, sh = source.Texture.Height;
            GlBlit.Run(source.Id, (int)MathF.Round(u0 * sw), (int)MathF.Round(v0 * sh), (int)MathF.Round(u1 * sw), (int)MathF.Round(v1 * sh),
                to, (int)MathF.Round(u0 * w), (int)MathF.Round(v0 * h), (int)MathF.Round(u1 * w), (int)MathF.Round(v1 * h));
            return;
        }

        DrawPart(source.Texture, u0, v0, u1, v1, w, h);
    }

    /// <summary>
    /// The scene picture scaled over the framebuffer <paramref name="to"/> (0 the window) of
    /// <paramref name="width"/> × <paramref name="height"/>, then the GUI. The picture covers it all, so
    /// nothing is cleared first. Without lens effects it is one smooth copy; with them they run in the
    /// scaling's own draws (software GL pays for every window pixel it writes, and one pass writes each
    /// once): the vignette in the one draw, blur and fringe only in the bands where they show.
    /// </summary>
    private void DrawComposite(SceneWorld world, bool timed, uint to, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // copied as is: the scene's alpha must not let what was there show through
        Rlgl.DisableColorBlend();
        if (PostEffectsApplied)
            DrawEffects(_sceneTarget.Texture, width, height);
        else
            CopyPart(_sceneTarget, 0f, 0f, 1f, 1f, to, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        if (timed)
            EndPass(RenderPass.PostEffect);
        _text.Draw(world.Gui, _textures, _frame);
        if (timed)
            EndPass(RenderPass.Gui);
    }

    /// <summary>Draws the view of the camera it picks and returns that camera, or null when there is none.</summary>
    private Rendering.Camera? DrawScene(SceneWorld world)
    {
        var settings = world.Scenes.ActiveScene.RenderSettings;
        var camera = PickCamera(world.Rendering);
        var width = _sceneTarget.Texture.Width;
        var height = _sceneTarget.Texture.Height;
        // the view keeps the window's shape whatever the target's resolution
        var aspect = Width / (double)Height;
        // the sky's sun is the light the scene is lit by
        var light = camera is null ? default : SceneLightOf(world, settings, world.Rendering.Quality.FogDensityOf(camera, settings));
        if (camera?.BackgroundColor is { } background)
        {
            RL.ClearBackground(GlSpace.ToRaylib(background));
        }
        else
        {
            RL.ClearBackground(GlSpace.ToRaylib(settings.HorizonColor));
            _sky.Paint(settings, camera, light, world.Rendering.Quality, world.Time.UnscaledTime, width, height, (float)aspect);
        }

        if (camera is null)
        {
            EndPass(RenderPass.Scene);
            return null;
        }

        Begin3D(camera, aspect, camera.DrawnFarClipPlane);
        _shader?.SetScene(light);
        _terrain.SetScene(light);
        _stars.Paint(camera, settings.Stars, height);
        EndPass(RenderPass.Scene);
        _terrain.Draw(world.Rendering, camera, (float)aspect, height, _frame);
        // software GL rasterises only what is flushed: its threads fill in the ground while this one works
        // out the meshes' vertices
        Rlgl.DrawRenderBatchActive();
        GlFinish.Flush();

        EndPass(RenderPass.Terrain);
        _view = Frustum.Of(camera, (float)aspect);
        var renderers = world.Rendering.Renderers;
        var triangles = 0;
        var draws = 0;
        _seeThrough.Clear();
        _shader?.BeginMeshes();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Material is { SeeThrough: true } && renderer.Mesh is not null)
                _seeThrough.Add(renderer);
            else
                Count(DrawMesh(renderer), ref triangles, ref draws);
        }

        _shader?.EndMeshes();
        if (_seeThrough.Count > 0)
        {
            // blended over the solid scene; they test depth but write none, so one never hides another
            // or a solid mesh drawn after it
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            _shader?.BeginMeshes();
            for (var i = 0; i < _seeThrough.Count; i++)
                Count(DrawMesh(_seeThrough[i]), ref triangles, ref draws);
            _shader?.EndMeshes();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            _seeThrough.Clear();
        }

        _sprites.Draw(world.Rendering, _textures, _frame);
        _particles.Draw(world.Rendering, camera, light);
        End3D();
        EndPass(RenderPass.Meshes);
        _timings?.AddDrawn(triangles, draws, _terrain.TrianglesDrawn, _terrain.ChunksDrawn, (width, height));
        return camera;
    }

    private static void Count(int drawn, ref int triangles, ref int draws)
    {
        if (drawn <= 0)
            return;
        triangles += drawn;
        draws++;
    }

    /// <summary>Draws one mesh renderer if it is shown and its mesh is on the GPU; returns the triangles drawn.</summary>
    private int DrawMesh(Rendering.MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || !renderer.Enabled || !renderer.GameObject.ActiveInHierarchy)
            return 0;
        var localToWorld = renderer.Transform.LocalToWorldMatrix;
        // out of view it is not drawn (software GL works out every vertex of a mesh behind the camera before it
        // clips it away), but its GPU copy is made and kept, so turning towards it mid-drive uploads nothing
        if (!_meshes.TryGet(mesh, _frame, out var gpu) || !InView(mesh, localToWorld))
            return 0;
        var material = renderer.Material;
        var model = GlSpace.ModelMatrix(localToWorld);
        if (_shader is not null)
        {
            _shader.DrawMesh(gpu, model, material is null ? Vector4.One : GlSpace.ToVector4(material.Color), material?.Unlit ?? false, mesh.HasFinish);
            return gpu.TriangleCount;
        }

        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = material is null ? Raylib_cs.Color.White : GlSpace.ToRaylib(material.Color);
        RL.DrawMesh(gpu, _material, model);
        return gpu.TriangleCount;
    }

    /// <summary>Whether the box round <paramref name="mesh"/>, placed by <paramref name="localToWorld"/>, reaches into the camera's view.</summary>
    private bool InView(EngineMesh mesh, in Matrix4x4 localToWorld)
    {
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var m = localToWorld;
        // the placed box's half size along each world axis: the local half sizes through the matrix's magnitudes
        var reach = new Vector3(
            (half.X * MathF.Abs(m.M11)) + (half.Y * MathF.Abs(m.M21)) + (half.Z * MathF.Abs(m.M31)),
            (half.X * MathF.Abs(m.M12)) + (half.Y * MathF.Abs(m.M22)) + (half.Z * MathF.Abs(m.M32)),
            (half.X * MathF.Abs(m.M13)) + (half.Y * MathF.Abs(m.M23)) + (half.Z * MathF.Abs(m.M33)));
        var at = Vector3.Transform(centre, m);
        return _view.Intersects(at - reach, at + reach);
    }

    /// <summary>The main camera, else the enabled camera of lowest depth.</summary>
    private static Rendering.Camera? PickCamera(RenderRegistry registry)
    {
        var main = registry.MainCamera;
        if (main is not null)
            return main;
        Rendering.Camera? best = null;
        var cameras = registry.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (best is null || cameras[i].Depth < best.Depth)
                best = cameras[i];
        }

        return best;
    }

    private static void Begin3D(Rendering.Camera camera, double aspect, float farClipPlane)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var near = Math.Max(0.01, camera.NearClipPlane);
        var far = Math.Max(near * 1.001, farClipPlane);
        if (camera.Orthographic)
        {
            var top = Math.Max(1e-3, camera.OrthographicSize);
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            var fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * (Math.PI / 180.0);
            var top = near * Math.Tan(fov * 0.5);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var transform = camera.Transform;
        var eye = transform.Position;
        var view = Raymath.MatrixLookAt(GlSpace.Mirror(eye), GlSpace.Mirror(eye + transform.Forward), GlSpace.Mirror(transform.Up));
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private static SceneLight SceneLightOf(SceneWorld world, RenderSettings settings, float fogDensity)
    {
        var sun = SceneSun.Of(world.Rendering, settings);
        return new SceneLight(
            Vector3.Normalize(GlSpace.Mirror(sun.Travel)),
            GlSpace.ToVector3(sun.Color) * sun.Intensity,
            GlSpace.ToVector3(settings.AmbientColor),
            GlSpace.ToVector3(settings.FogColor),
            Math.Max(0f, fogDensity));
    }
}
