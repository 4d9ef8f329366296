using System.Numerics;
using Raylib_cs;

namespace Outrider.Engine.Raylib;

/// <summary>
/// A fixed sky of stars for airless places: tiny points at a great distance round the camera, drawn
/// before the scene without depth so everything else covers them. They keep their place in the sky
/// as the camera moves, and stay about a pixel and a half across at any field of view.
/// </summary>
internal sealed class StarPainter
{
    private const int Count = 900;

    private readonly Vector3[] _directions = new Vector3[Count];
    private readonly float[] _brightness = new float[Count];

    public StarPainter(uint seed = 0x5EEDu)
    {
        var state = seed | 1u;
        for (var i = 0; i < Count; i++)
        {
            // even over the sphere: height uniform, angle uniform
            var y = Next(ref state) * 2f - 1f;
            var angle = Next(ref state) * MathF.Tau;
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            _directions[i] = new Vector3(ring * MathF.Cos(angle), y, ring * MathF.Sin(angle));
            // most stars faint, a few bright
            var b = Next(ref state);
            _brightness[i] = 0.25f + 0.75f * b * b * b;
        }
    }

    /// <summary>Draws the stars round <paramref name="camera"/>; call inside the 3D view, before anything else.</summary>
    public void Paint(Rendering.Camera camera, float brightness, int screenHeight)
    {
        if (brightness <= 0f || camera.Orthographic)
            return;
        var t = camera.Transform;
        var eye = t.Position;
        var right = t.Right;
        var up = t.Up;
        var distance = MathF.Max(camera.NearClipPlane * 4f, camera.DrawnFarClipPlane * 0.5f);
        var pixel = 2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f) / Math.Max(1, screenHeight);
        var half = distance * pixel * 0.75f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < Count; i++)
        {
            var c = GlSpace.Mirror(eye + _directions[i] * distance);
            var r = GlSpace.Mirror(right * half);
            var u = GlSpace.Mirror(up * half);
            var level = GlSpace.ToByte(Math.Min(1f, _brightness[i] * brightness));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(level, level, level, 255);
            Vertex(c - r + u);
            Vertex(c - r - u);
            Vertex(c + r - u);
            Vertex(c + r + u);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }
}
