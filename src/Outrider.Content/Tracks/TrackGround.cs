using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Tracks;

/// <summary>
/// Lays a course into one load's own copy of the region's ground: across the road's width the ground
/// takes the road's height, level side to side, and eases back into the land either side; the road
/// is the ground worn darker, so the line between the gates reads from the cab. The surfaces stay
/// as they were (ice is still ice).
/// </summary>
internal static class TrackGround
{
    /// <summary>Metres either side of the road over which the ground eases back to its own height.</summary>
    public const float Shoulder = 16f;

    /// <summary>How much of its own colour the ground keeps where it is road.</summary>
    public const float RoadShade = 0.7f;

    public static void Lay(TerrainData data, Vector3 terrainOrigin, TrackCourse course)
    {
        ArgumentNullException.ThrowIfNull(course);
        Lay(data, terrainOrigin, course.Line);
    }

    /// <summary>Lays a road along <paramref name="line"/>, each point at the road's height there.</summary>
    public static void Lay(TerrainData data, Vector3 terrainOrigin, Vector3[] line)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(line);
        var n = data.Resolution;
        var cell = data.CellSize;
        var heights = data.Heights.ToArray();
        var nearest = new float[heights.Length];
        Array.Fill(nearest, float.PositiveInfinity);
        var target = new float[heights.Length];
        var reach = TrackCourse.RoadHalfWidth + Shoulder;
        var cells = (int)MathF.Ceiling(reach / cell);
        for (var i = 0; i < line.Length; i++)
        {
            var p = line[i];
            var cx = (int)MathF.Round((p.X - terrainOrigin.X) / cell);
            var cz = (int)MathF.Round((p.Z - terrainOrigin.Z) / cell);
            var road = p.Y - terrainOrigin.Y;
            for (var z = Math.Max(0, cz - cells); z <= Math.Min(n - 1, cz + cells); z++)
            {
                for (var x = Math.Max(0, cx - cells); x <= Math.Min(n - 1, cx + cells); x++)
                {
                    var dx = terrainOrigin.X + x * cell - p.X;
                    var dz = terrainOrigin.Z + z * cell - p.Z;
                    var d = MathF.Sqrt(dx * dx + dz * dz);
                    var k = z * n + x;
                    // each sample takes the height of the nearest point of the line: across the road it is level
                    if (d > reach || d >= nearest[k])
                        continue;
                    nearest[k] = d;
                    target[k] = road;
                }
            }
        }

        var colors = data.Colors?.ToArray();
        for (var k = 0; k < heights.Length; k++)
        {
            var d = nearest[k];
            if (d > reach)
                continue;
            // a little past the road's edge is still road, so the verges' samples do not tilt it
            var w = d <= TrackCourse.RoadHalfWidth + 2f ? 1f : SmoothStep(1f - (d - TrackCourse.RoadHalfWidth - 2f) / (Shoulder - 2f));
            heights[k] += (target[k] - heights[k]) * w;
            if (colors is not null)
            {
                var c = colors[k];
                var worn = new Color(c.R * RoadShade, c.G * RoadShade, c.B * RoadShade * 1.04f, c.A);
                colors[k] = Color.Lerp(c, worn, w * w);
            }
        }

        data.SetHeights(heights);
        if (colors is not null)
            data.Colors = colors;
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
