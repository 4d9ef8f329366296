using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Rendering;

namespace Outrider.Benchmarks;

/// <summary>
/// Long-lived memory shaped like a driving scene's: four terrain height fields, a terrain's worth of
/// big meshes, and a crowd of small linked objects (props, checkpoints, wheel and audio state).
/// </summary>
public sealed class DrivingHeap
{
    public const int HeightFieldSize = 1025;
    public const int HeightFieldCount = 4;
    public const int MeshCount = 32;
    public const int SmallObjectCount = 200_000;

    // 254 x 254 cells is the biggest square grid that fits a mesh's 65,535 vertices
    private const int MeshCells = 254;

    private readonly float[][] _heightFields;
    private readonly Mesh[] _meshes;
    private readonly SmallPart[] _parts;

    private DrivingHeap(float[][] heightFields, Mesh[] meshes, SmallPart[] parts)
    {
        _heightFields = heightFields;
        _meshes = meshes;
        _parts = parts;
    }

    public int ObjectCount => _heightFields.Length + _meshes.Length + _parts.Length;

    public static DrivingHeap Build()
    {
        var heightFields = new float[HeightFieldCount][];
        for (var i = 0; i < heightFields.Length; i++)
        {
            var field = new float[HeightFieldSize * HeightFieldSize];
            for (var k = 0; k < field.Length; k++)
                field[k] = MathF.Sin(k * 0.001f) * 20f;
            heightFields[i] = field;
        }

        var meshes = new Mesh[MeshCount];
        for (var i = 0; i < meshes.Length; i++)
            meshes[i] = MeshFactory.Plane(256f, 256f, MeshCells, MeshCells);

        // Parts link to earlier ones, as children point at their parents, so marking has pointers to follow.
        var parts = new SmallPart[SmallObjectCount];
        for (var i = 0; i < parts.Length; i++)
            parts[i] = new SmallPart { Parent = i % 8 == 0 ? null : parts[i - 1], Position = new Vector3(i, 0f, -i), Value = i };

        return new DrivingHeap(heightFields, meshes, parts);
    }
}
