using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Hubs;

/// <summary>
/// The hub's boundary, made to read from a distance: the ground banks up over the last stretch before
/// it, striped posts stand along it, and four trigger walls just beyond the posts throw a vehicle that
/// reaches them back towards the kick target.
/// </summary>
internal static class HubEdge
{
    /// <summary>How far in from the terrain's edge the boundary runs.</summary>
    public const float Inset = 80f;

    /// <summary>The bank before the boundary: this high at the posts, rising over this width.</summary>
    public const float BankHeight = 10f;

    public const float BankWidth = 70f;

    private const float PostSpacing = 30f;
    private const float WallThickness = 10f;

    /// <summary>Half the width of the square the boundary encloses, about the terrain's centre.</summary>
    public static float HalfWidth(TerrainData data) => data.Size / 2f - Inset;

    /// <summary>
    /// Banks the ground up towards the boundary on every side: flat inside, rising smoothly over the last
    /// <see cref="BankWidth"/> metres, level again beyond, so the edge shows as a rise on the horizon.
    /// </summary>
    public static void RaiseBank(TerrainData data)
    {
        var n = data.Resolution;
        var half = HalfWidth(data);
        var centre = data.Size / 2f;
        var heights = data.Heights.ToArray();
        for (var z = 0; z < n; z++)
        {
            var dz = MathF.Abs(z * data.CellSize - centre);
            for (var x = 0; x < n; x++)
            {
                var dx = MathF.Abs(x * data.CellSize - centre);
                // the two sides' banks combined, so a corner rounds off instead of meeting in a crease
                var bx = Bank(dx, half);
                var bz = Bank(dz, half);
                var rise = 1f - (1f - bx) * (1f - bz);
                if (rise > 0f)
                    heights[z * n + x] += BankHeight * rise;
            }
        }

        data.SetHeights(heights);
    }

    /// <summary>The posts along the boundary and the four walls just outside them.</summary>
    public static void Build(SceneWorld world, TerrainData data, Vector3 origin, Vector3 kickTarget)
    {
        var target = world.CreateObject("WallKickTarget");
        target.Tag = Tags.WallKickTarget;
        target.Transform.Position = kickTarget;

        var walls = world.CreateObject("Walls");
        var half = HalfWidth(data);
        var centre = origin + new Vector3(data.Size / 2f, 0f, data.Size / 2f);
        var height = data.MaxHeight + 80f;
        var span = 2f * half + 2f * WallThickness;
        var offset = half + WallThickness / 2f;
        (Vector3 Offset, Vector3 Size)[] sides =
        [
            (new Vector3(0f, 0f, offset), new Vector3(span, height * 2f, WallThickness)),
            (new Vector3(0f, 0f, -offset), new Vector3(span, height * 2f, WallThickness)),
            (new Vector3(offset, 0f, 0f), new Vector3(WallThickness, height * 2f, span)),
            (new Vector3(-offset, 0f, 0f), new Vector3(WallThickness, height * 2f, span)),
        ];
        foreach (var (at, extent) in sides)
        {
            var wall = walls.CreateChild("Wall");
            wall.Tag = Tags.Wall;
            wall.Transform.Position = centre + at;
            var box = wall.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = extent;
        }

        // one mesh per side: four draws for the whole boundary
        // a wider hub's boundary keeps the courses' number of posts, further apart: every post is drawn
        var spacing = PostSpacing * MathF.Max(1f, half / (Terrain.RegionTerrains.Size / 2f - Inset));
        var count = (int)MathF.Floor(2f * half / spacing);
        var step = 2f * half / count;
        Vector3[] starts = [new(-half, 0f, half), new(half, 0f, -half), new(half, 0f, half), new(-half, 0f, -half)];
        Vector3[] runs = [Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitZ];
        for (var side = 0; side < 4; side++)
        {
            var feet = new Vector3[count];
            for (var i = 0; i < count; i++)
            {
                var at = centre + starts[side] + runs[side] * (i * step);
                feet[i] = at with { Y = origin.Y + data.SampleHeight(at.X - origin.X, at.Z - origin.Z) };
            }

            var posts = walls.CreateChild("Posts");
            posts.AddComponent<MeshRenderer>().Mesh = HubProps.BoundaryPosts(feet, $"boundary-posts-{side}");
        }
    }

    /// <summary>0 well inside, rising to 1 at the boundary line <paramref name="half"/> from the centre, 1 beyond.</summary>
    private static float Bank(float fromCentre, float half) => Mathf.SmoothStep(half - BankWidth, half, fromCentre);
}
