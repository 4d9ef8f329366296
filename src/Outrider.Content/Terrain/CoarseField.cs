namespace Outrider.Content.Terrain;

/// <summary>
/// A broad, smooth field worked out every few metres over the hub and read back in between by a
/// smooth (Catmull-Rom) curve. Broad shapes take several octaves of noise each; evaluating them on
/// a coarse grid instead of at every sample makes a hub several times quicker to build.
/// </summary>
internal sealed class CoarseField
{
    private readonly float[] _values;
    private readonly int _count;
    private readonly float _spacing;
    private readonly float _before;

    /// <param name="spacing">Metres between the grid's points; a few times finer than the field's smallest feature.</param>
    /// <param name="field">The field at local (x, z); called from several threads at once.</param>
    public CoarseField(float spacing, Func<float, float, float> field)
    {
        _spacing = spacing;
        // over the hubs' wider ground too, from a whole number of spacings before the region's ground, so the
        // points inside it stand where they always have; one point more on each side, so the curve has neighbours
        _before = MathF.Ceiling(RegionTerrains.HubMargin / spacing);
        _count = (int)MathF.Ceiling(RegionTerrains.Size / spacing) + 2 * (int)_before + 3;
        var values = new float[_count * _count];
        var count = _count;
        var start = -(_before + 1f) * spacing;
        Parallel.For(0, count, j =>
        {
            for (var i = 0; i < count; i++)
                values[j * count + i] = field(start + i * spacing, start + j * spacing);
        });
        _values = values;
    }

    public float At(float x, float z)
    {
        var fx = x / _spacing + 1f + _before;
        var fz = z / _spacing + 1f + _before;
        var ix = Math.Clamp((int)MathF.Floor(fx), 1, _count - 3);
        var iz = Math.Clamp((int)MathF.Floor(fz), 1, _count - 3);
        var tx = fx - ix;
        var tz = fz - iz;
        var row = (iz - 1) * _count + ix - 1;
        var a = Row(row, tx);
        var b = Row(row + _count, tx);
        var c = Row(row + 2 * _count, tx);
        var d = Row(row + 3 * _count, tx);
        return CatmullRom(a, b, c, d, tz);
    }

    private float Row(int start, float t) => CatmullRom(_values[start], _values[start + 1], _values[start + 2], _values[start + 3], t);

    private static float CatmullRom(float p0, float p1, float p2, float p3, float t) =>
        p1 + 0.5f * t * (p2 - p0 + t * (2f * p0 - 5f * p1 + 4f * p2 - p3 + t * (3f * (p1 - p2) + p3 - p0)));
}
