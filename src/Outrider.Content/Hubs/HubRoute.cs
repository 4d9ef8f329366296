using System.Numerics;
using Outrider.Content.Terrain;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Hubs;

/// <summary>
/// The hub's driving loop: a stadium of two long straights joined by wide bends, starting at the spawn
/// and heading forward (+Z). The terrain along it is eased into a smooth track the built-in driver
/// (and a new player) can follow at speed.
/// </summary>
internal static class HubRoute
{
    public const float StraightBack = 300f;
    public const float StraightAhead = 400f;
    public const float BendRadius = 200f;
    public const float Spacing = 40f;
    public const float TrackHalfWidth = 9f;
    public const float BlendWidth = 18f;

    /// <summary>Waypoints on the ground plane (y filled from the terrain later), the first straight ahead of <paramref name="spawn"/>.</summary>
    public static Vector3[] Loop(Vector3 spawn)
    {
        var points = new List<Vector3>();
        var rightX = spawn.X;
        var leftX = spawn.X - 2f * BendRadius;
        var top = spawn.Z + StraightAhead;
        var bottom = spawn.Z - StraightBack;
        // up the right-hand straight, from just ahead of the spawn
        for (var z = spawn.Z + Spacing; z < top; z += Spacing)
            points.Add(new Vector3(rightX, 0f, z));
        Bend(points, new Vector3(spawn.X - BendRadius, 0f, top), 0f, MathF.PI);
        for (var z = top; z > bottom; z -= Spacing)
            points.Add(new Vector3(leftX, 0f, z));
        Bend(points, new Vector3(spawn.X - BendRadius, 0f, bottom), MathF.PI, MathF.Tau);
        for (var z = bottom; z <= spawn.Z; z += Spacing)
            points.Add(new Vector3(rightX, 0f, z));
        return [.. points];
    }

    /// <summary>Eases the ground along the loop towards its own smoothed height and paints it as a track.</summary>
    public static void Carve(TerrainData data, Vector3 terrainOrigin, Vector3[] loop, Color trackColor)
    {
        var dense = Densify(loop, 5f);
        var profile = new float[dense.Length];
        for (var i = 0; i < dense.Length; i++)
            profile[i] = data.SampleHeight(dense[i].X - terrainOrigin.X, dense[i].Z - terrainOrigin.Z);
        // three box passes over ±150 m of track: the road rolls with the land but has no crests to take off from
        for (var pass = 0; pass < 3; pass++)
            profile = RoadProfile.SmoothAround(profile, 30);

        var n = data.Resolution;
        var heights = data.Heights.ToArray();
        var weights = new float[heights.Length];
        var target = new float[heights.Length];
        var reach = TrackHalfWidth + BlendWidth;
        var cells = (int)MathF.Ceiling(reach / data.CellSize);
        for (var i = 0; i < dense.Length; i++)
        {
            var cx = (int)MathF.Round((dense[i].X - terrainOrigin.X) / data.CellSize);
            var cz = (int)MathF.Round((dense[i].Z - terrainOrigin.Z) / data.CellSize);
            for (var z = Math.Max(0, cz - cells); z <= Math.Min(n - 1, cz + cells); z++)
            {
                for (var x = Math.Max(0, cx - cells); x <= Math.Min(n - 1, cx + cells); x++)
                {
                    var dx = terrainOrigin.X + x * data.CellSize - dense[i].X;
                    var dz = terrainOrigin.Z + z * data.CellSize - dense[i].Z;
                    var d = MathF.Sqrt(dx * dx + dz * dz);
                    if (d > reach)
                        continue;
                    var w = d <= TrackHalfWidth ? 1f : Mathf.SmoothStep(0f, 1f, 1f - (d - TrackHalfWidth) / BlendWidth);
                    var k = z * n + x;
                    if (w > weights[k])
                    {
                        weights[k] = w;
                        target[k] = profile[i];
                    }
                }
            }
        }

        var colors = data.Colors?.ToArray();
        for (var k = 0; k < heights.Length; k++)
        {
            if (weights[k] <= 0f)
                continue;
            heights[k] += (target[k] - heights[k]) * weights[k];
            if (colors is not null)
                colors[k] = Color.Lerp(colors[k], trackColor, weights[k] * 0.55f);
        }

        data.SetHeights(heights);
        if (colors is not null)
            data.Colors = colors;
    }

    /// <summary>Puts every point of the loop on the ground.</summary>
    public static void Drape(Vector3[] points, TerrainData data, Vector3 terrainOrigin)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            points[i] = p with { Y = terrainOrigin.Y + data.SampleHeight(p.X - terrainOrigin.X, p.Z - terrainOrigin.Z) };
        }
    }

    private static void Bend(List<Vector3> points, Vector3 centre, float from, float to)
    {
        var steps = (int)MathF.Ceiling(BendRadius * (to - from) / Spacing);
        for (var s = 1; s < steps; s++)
        {
            var a = from + (to - from) * s / steps;
            points.Add(centre + new Vector3(MathF.Cos(a) * BendRadius, 0f, MathF.Sin(a) * BendRadius));
        }
    }

    private static Vector3[] Densify(Vector3[] loop, float step)
    {
        var dense = new List<Vector3>();
        for (var i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            var count = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (var s = 0; s < count; s++)
                dense.Add(Vector3.Lerp(a, b, s / (float)count));
        }

        return [.. dense];
    }


}
