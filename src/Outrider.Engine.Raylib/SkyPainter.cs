using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Paints the sky behind the scene over the rows that see any of it, in draws software GL takes on its
/// quickest path (a texture times a colour, no program of our own): a grid whose corners carry the sky's
/// slow colours (the horizon blending up to the sky colour, the haze bands, the sun's wide glow); the sun's
/// disc and near glow, a picture made once per sky, added where the scene's light comes from; and at the
/// higher levels a sheet of clouds cut from a pattern made in code, drifting slowly, laid over both (so a
/// cloud veils the sun). Below the horizon the view keeps the horizon colour it was cleared to, which is
/// the fog's, and every part fades out toward it, so the far ground melts into the sky without a seam.
/// </summary>
internal sealed unsafe class SkyPainter : IDisposable
{
    // the grid the slow parts are worked out on: fine enough that the haze's bands and the horizon's fade bend smoothly
    private const int Columns = 24;
    private const int Rows = 12;

    // the sun's picture, and the grid it is laid on round the sun (so it follows the view's perspective)
    private const int SunSize = 256;
    private const int SunSteps = 6;

    private readonly Vector3[] _rays = new Vector3[(Columns + 1) * (Rows + 1)];
    private readonly Raylib_cs.Color[] _colors = new Raylib_cs.Color[(Columns + 1) * (Rows + 1)];
    private readonly Vector2[] _cloudAt = new Vector2[(Columns + 1) * (Rows + 1)];
    private readonly byte[] _cloudAlpha = new byte[(Columns + 1) * (Rows + 1)];

    // which squares of the cut clouds hold any cloud
    private const int CloudTiles = 32;
    private readonly bool[] _cloudy = new bool[CloudTiles * CloudTiles];
    private readonly Vector2?[] _sunCorners = new Vector2?[(SunSteps + 1) * (SunSteps + 1)];
    private readonly byte[] _sunAlpha = new byte[(SunSteps + 1) * (SunSteps + 1)];

    // the sun's picture is made again whenever the light's colour changes, mid-drive too: its pixels are kept
    private readonly byte[] _sunPixels = new byte[SunSize * SunSize * 4];

    // the cloud patterns take a moment to make: made off the game thread, used once ready
    private readonly Task<(float[] Broad, float[] Fine)> _patterns;
    private const int PatternSize = 256;

    // the share of the picture's height the sky's rows reach this frame
    private float _bottom;
    private Raylib_cs.Texture2D _clouds;
    private SkyLook? _cloudsFor;
    private bool _cloudsFine;
    private Raylib_cs.Texture2D _sun;
    private SkyLook? _sunFor;
    private Vector3 _sunTint;
    private bool _disposed;

    public SkyPainter()
    {
        // a thread of its own: the pool is busy making sounds and grounds at start-up
        _patterns = Task.Factory.StartNew(
            () =>
            {
                var broad = CloudNoise.Broad(PatternSize);
                return (broad, CloudNoise.Fine(broad, PatternSize));
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    /// <summary>
    /// Paints the sky of <paramref name="settings"/> as <paramref name="camera"/> sees it on a target of
    /// <paramref name="width"/> × <paramref name="height"/> whose view is <paramref name="aspect"/> wide, with the sun
    /// against <paramref name="light"/>'s direction; call before the 3D view begins, over the cleared target.
    /// </summary>
    public void Paint(RenderSettings settings, Rendering.Camera? camera, in SceneLight light, RenderQuality quality, double seconds, int width, int height, float aspect)
    {
        if (camera is null || camera.Orthographic)
        {
            // no perspective to follow: a plain gradient over the whole view
            RL.DrawRectangleGradientV(0, 0, width, height, GlSpace.ToRaylib(settings.SkyColor), GlSpace.ToRaylib(settings.HorizonColor));
            return;
        }

        var view = SkyView.Of(camera, aspect);
        // at and below the horizon the view keeps the horizon colour it was cleared to, and the ground covers it
        var rows = view.SkyRows(height);
        if (rows <= 0)
            return;
        var look = settings.Sky;
        // the light's way back, in the engine's axes like the view's rays
        var toward = Vector3.Normalize(-GlSpace.Mirror(light.SunDirection));
        var tint = SkyShading.TintOf(light.SunColor);
        _bottom = rows / (float)height;

        Rlgl.DrawRenderBatchActive();
        PaintSlow(settings, view, toward, tint, width, height);
        PaintSun(look, view, toward, tint, width, height);
        var detail = SkyView.DetailOf(quality, look);
        if (detail > 0 && CloudsFor(look, fine: detail > 1))
            PaintClouds(look, seconds, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_clouds.Id != 0)
            RL.UnloadTexture(_clouds);
        if (_sun.Id != 0)
            RL.UnloadTexture(_sun);
        _clouds = default;
        _sun = default;
    }

    /// <summary>The grid of the sky's slow colours, each corner its own ray's.</summary>
    private void PaintSlow(RenderSettings settings, in SkyView view, Vector3 toward, Vector3 tint, int width, int height)
    {
        for (var j = 0; j <= Rows; j++)
        {
            for (var i = 0; i <= Columns; i++)
            {
                var ray = Vector3.Normalize(view.RayAt(i / (float)Columns, RowAt(j)));
                var k = j * (Columns + 1) + i;
                _rays[k] = ray;
                var c = SkyShading.SlowColorAt(settings, ray, toward, tint);
                _colors[k] = new Raylib_cs.Color(GlSpace.ToByte(c.X), GlSpace.ToByte(c.Y), GlSpace.ToByte(c.Z), (byte)255);
            }
        }

        // laid over the cleared view whole: blending would only read back what it covers
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        for (var j = 0; j < Rows; j++)
        {
            for (var i = 0; i < Columns; i++)
            {
                Rlgl.CheckRenderBatchLimit(4);
                SlowCorner(i, j, width, height);
                SlowCorner(i, j + 1, width, height);
                SlowCorner(i + 1, j + 1, width, height);
                SlowCorner(i + 1, j, width, height);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void SlowCorner(int i, int j, int width, int height)
    {
        var c = _colors[j * (Columns + 1) + i];
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(i / (float)Columns * width, RowAt(j) * height);
    }

    /// <summary>How far down the picture (0 to 1) the grid's row <paramref name="j"/> lies.</summary>
    private float RowAt(int j) => _bottom * j / Rows;

    /// <summary>The sun's picture added round where the light comes from, on a small grid over the sky round it, fading out toward the horizon.</summary>
    private void PaintSun(SkyLook look, in SkyView view, Vector3 toward, Vector3 tint, int width, int height)
    {
        // wholly below the horizon: the ground hides it
        var reach = SkyShading.SpriteDegrees(look) * Mathf.Deg2Rad;
        if (toward.Y < -MathF.Sin(reach))
            return;
        // two axes across the sky at the sun, to lay the picture out on
        var side = Vector3.Cross(Vector3.UnitY, toward);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var rise = Vector3.Cross(toward, side);
        var spread = MathF.Tan(MathF.Min(reach, 1.4f));
        var anyInView = false;
        for (var j = 0; j <= SunSteps; j++)
        {
            for (var i = 0; i <= SunSteps; i++)
            {
                // across to the right and down the picture, as the sky's own grid runs, so its quads face the same way
                var a = 2f * i / SunSteps - 1f;
                var b = 1f - 2f * j / SunSteps;
                var ray = Vector3.Normalize(toward + side * (a * spread) + rise * (b * spread));
                var k = j * (SunSteps + 1) + i;
                var at = view.PointOf(ray);
                _sunCorners[k] = at;
                _sunAlpha[k] = GlSpace.ToByte(SkyShading.SunFade(ray.Y));
                if (at is { } p && p.X > -0.5f && p.X < 1.5f && p.Y > -0.5f && p.Y < 1.5f)
                    anyInView = true;
            }
        }

        if (!anyInView)
            return;
        SunFor(look, tint);
        Rlgl.DrawRenderBatchActive();
        RL.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(_sun.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var j = 0; j < SunSteps; j++)
        {
            for (var i = 0; i < SunSteps; i++)
            {
                var k = j * (SunSteps + 1) + i;
                // a cell with a corner behind the view is left out: the sun is far to the side
                if (_sunCorners[k] is null || _sunCorners[k + 1] is null || _sunCorners[k + SunSteps + 1] is null || _sunCorners[k + SunSteps + 2] is null)
                    continue;
                Rlgl.CheckRenderBatchLimit(4);
                SunCorner(i, j, width, height);
                SunCorner(i, j + 1, width, height);
                SunCorner(i + 1, j + 1, width, height);
                SunCorner(i + 1, j, width, height);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
    }

    private void SunCorner(int i, int j, int width, int height)
    {
        var k = j * (SunSteps + 1) + i;
        var p = _sunCorners[k]!.Value;
        Rlgl.Color4ub(255, 255, 255, _sunAlpha[k]);
        Rlgl.TexCoord2f(i / (float)SunSteps, j / (float)SunSteps);
        Rlgl.Vertex2f(p.X * width, p.Y * height);
    }

    /// <summary>
    /// The clouds' sheet over the same grid as the slow colours, blended over them, thinning out toward the
    /// horizon. A cell whose part of the pattern holds no cloud is left out: software GL pays for every pixel
    /// it samples, and a sky of a few wisps is mostly clear.
    /// </summary>
    private void PaintClouds(SkyLook look, double seconds, int width, int height)
    {
        // wrapped here in double, so the drift keeps its smoothness however long the game has run
        var drift = (float)(seconds * look.CloudDrift % 1.0);
        for (var k = 0; k < _rays.Length; k++)
        {
            _cloudAt[k] = SkyShading.CloudPoint(look, _rays[k], drift);
            _cloudAlpha[k] = GlSpace.ToByte(SkyShading.CloudFade(_rays[k].Y));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(_clouds.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var j = 0; j < Rows; j++)
        {
            for (var i = 0; i < Columns; i++)
            {
                var k = j * (Columns + 1) + i;
                var (a, b, c, d) = (k, k + Columns + 1, k + Columns + 2, k + 1);
                if (_cloudAlpha[a] == 0 && _cloudAlpha[b] == 0 && _cloudAlpha[c] == 0 && _cloudAlpha[d] == 0)
                    continue;
                var min = Vector2.Min(Vector2.Min(_cloudAt[a], _cloudAt[b]), Vector2.Min(_cloudAt[c], _cloudAt[d]));
                var max = Vector2.Max(Vector2.Max(_cloudAt[a], _cloudAt[b]), Vector2.Max(_cloudAt[c], _cloudAt[d]));
                if (!CloudNoise.AnyCloudIn(_cloudy, CloudTiles, min, max))
                    continue;
                Rlgl.CheckRenderBatchLimit(4);
                CloudCorner(a, i, j, width, height);
                CloudCorner(b, i, j + 1, width, height);
                CloudCorner(c, i + 1, j + 1, width, height);
                CloudCorner(d, i + 1, j, width, height);
            }
        }

        Rlgl.End();
    }

    private void CloudCorner(int k, int i, int j, int width, int height)
    {
        Rlgl.Color4ub(255, 255, 255, _cloudAlpha[k]);
        Rlgl.TexCoord2f(_cloudAt[k].X, _cloudAt[k].Y);
        Rlgl.Vertex2f(i / (float)Columns * width, RowAt(j) * height);
    }

    /// <summary>The sun's picture for <paramref name="look"/> and a light of <paramref name="tint"/>, made again when either changes.</summary>
    private void SunFor(SkyLook look, Vector3 tint)
    {
        if (_sun.Id != 0 && ReferenceEquals(look, _sunFor) && tint == _sunTint)
            return;
        _sunFor = look;
        _sunTint = tint;
        var reach = SkyShading.SpriteDegrees(look);
        var disc = SkyShading.DiscColorOf(tint);
        var pixels = _sunPixels;
        var half = SunSize / 2f;
        for (var y = 0; y < SunSize; y++)
        {
            for (var x = 0; x < SunSize; x++)
            {
                // the picture spans the tangents of the reach, as its grid does
                var a = (x + 0.5f - half) / half;
                var b = (y + 0.5f - half) / half;
                var angle = MathF.Atan(MathF.Sqrt(a * a + b * b) * MathF.Tan(MathF.Min(reach * Mathf.Deg2Rad, 1.4f))) * Mathf.Rad2Deg;
                var c = SkyShading.SpriteAt(look, angle, disc, tint);
                var o = (y * SunSize + x) * 4;
                pixels[o] = GlSpace.ToByte(c.X);
                pixels[o + 1] = GlSpace.ToByte(c.Y);
                pixels[o + 2] = GlSpace.ToByte(c.Z);
                pixels[o + 3] = 255;
            }
        }

        if (_sun.Id != 0)
            RL.UnloadTexture(_sun);
        _sun = Load(pixels, SunSize, mipmapped: false);
    }

    /// <summary>
    /// Whether the clouds of <paramref name="look"/> are ready to draw, cutting them into the texture when the look
    /// or the detail changed; false while the patterns are still being made.
    /// </summary>
    private bool CloudsFor(SkyLook look, bool fine)
    {
        if (_clouds.Id != 0 && ReferenceEquals(look, _cloudsFor) && fine == _cloudsFine)
            return true;
        if (!_patterns.IsCompletedSuccessfully)
            return false;
        var (broad, finer) = _patterns.Result;
        var pattern = fine ? finer : broad;
        var size = fine ? PatternSize * 2 : PatternSize;
        var pixels = new byte[pattern.Length * 4];
        CloudNoise.Cut(look, pattern, pixels);
        CloudNoise.MarkCloudy(pixels, size, _cloudy, CloudTiles);
        if (_clouds.Id != 0)
            RL.UnloadTexture(_clouds);
        _clouds = Load(pixels, size, mipmapped: true);
        _cloudsFor = look;
        _cloudsFine = fine;
        return true;
    }

    private static Raylib_cs.Texture2D Load(byte[] pixels, int size, bool mipmapped)
    {
        Raylib_cs.Texture2D texture;
        if (mipmapped)
        {
            texture = MipmappedTexture.Load(pixels, size, 4, PixelFormat.UncompressedR8G8B8A8);
        }
        else
        {
            fixed (byte* data = pixels)
                texture = RL.LoadTextureFromImage(new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, mipmapped ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
