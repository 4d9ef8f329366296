using System.Numerics;
using EngineColor = Outrider.Engine.Maths.Color;

namespace Outrider.Engine.Raylib;

/// <summary>
/// From the engine's left-handed axes (+Z forward) to GL's right-handed ones: the world is
/// mirrored along Z, positions, directions and model matrices alike, and the picture comes out the same.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// The model matrix in raylib's layout. System.Numerics matrices act on row vectors and raylib's
    /// on column vectors, so the engine's matrix (then the mirror) goes over transposed.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorZ);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    public static Vector4 ToVector4(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
