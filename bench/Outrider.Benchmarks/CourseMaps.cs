/*
 * Turns the planned courses into two separate reports: Table returns Markdown text with one row
 * per course, and Draw writes one PNG per region. Both fetch each course from TrackCourse.Of for
 * track numbers starting at 1, and no state is kept between calls. Table walks the line's points
 * for its figures and asks Share how much road lies on a lake or crater rim. Draw paints the
 * ground once per region, then stamps each course onto a copy through Dot. Draw and Dot must flip
 * z with the same formula, or the courses would no longer sit on their ground.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Outrider.Content.Terrain;
using Outrider.Content.Tracks;
using Outrider.Game.Vocabulary;

namespace Outrider.Benchmarks;

/// <summary>
/// The courses as planned: a table of each one's figures, and with a folder, a map of each region
/// from above (its ground's colours, shaded by slope) with its eight courses drawn on it.
/// </summary>
internal static class CourseMaps
{
    public static string Table(IEnumerable<Region> regions)
    {
        var text = new StringBuilder();
        text.AppendLine("| Track | Style | Attempt | Length (m) | Gates | Climb (m) | Steepest grade | Tightest bend (m) | Road range (m) | Feature |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var region in regions)
        {
            for (var n = 1; n <= LevelCatalogue.TracksPerRegion; n++)
            {
                var c = TrackCourse.Of(region, n);
                var climb = 0f;
                var steepest = 0f;
                for (var i = 1; i < c.Line.Length; i++)
                {
                    var rise = c.Line[i].Y - c.Line[i - 1].Y;
                    // Only rises add to the climb, while the grade below takes descents too:
                    // heights 0, 2, 1, 4 climb 5.
                    climb += MathF.Max(rise, 0f);
                    steepest = MathF.Max(steepest, MathF.Abs(rise) / TrackCourse.Step);
                }

                var tightest = float.PositiveInfinity;
                // Each circle goes through points two apart on either side, hence the bounds; a
                // line of fewer than five points leaves the radius infinite.
                for (var i = 2; i < c.Line.Length - 2; i++)
                    tightest = MathF.Min(tightest, CoursePlanner.Circumradius(c.Line[i - 2], c.Line[i], c.Line[i + 2]));
                var features = CourseFeatures.Find(new GroundSampler(RegionTerrains.Ground(region, RegionTerrains.DefaultSeed(region))), region, TrackBrief.For(region, n));
                // A lake takes precedence over a crater, and a crater counts only road within 15
                // of its rim, not road across its floor.
                var feature = features.Lake is { } lake ? string.Create(CultureInfo.InvariantCulture, $"lake at {lake.Centre.X:0},{lake.Centre.Y:0} r {lake.Radius:0}, {Share(c, lake.Centre, lake.Radius):0%} of the road on it")
                    : features.Crater is { } crater ? string.Create(CultureInfo.InvariantCulture, $"rim at {crater.Centre.X:0},{crater.Centre.Y:0} r {crater.Radius:0}, {Share(c, crater.Centre, crater.Radius, 15f):0%} of the road on it")
                    : "";
                var low = c.Line.Min(p => p.Y);
                var high = c.Line.Max(p => p.Y);
                text.AppendLine(CultureInfo.InvariantCulture,
                    $"| {LevelCatalogue.Code(region)}{n} | {c.Style} | {c.Attempt} | {c.Length:0} | {c.Gates.Length} | {climb:0} | {steepest * 100f:0}% | {tightest:0} | {low:0} to {high:0} | {feature} |");
            }
        }

        return text.ToString();
    }

    /// <summary>Per region a picture of eight tiles, one course each (north up), over the region's ground shaded by slope.</summary>
    public static void Draw(string folder, IEnumerable<Region> regions)
    {
        Directory.CreateDirectory(folder);
        foreach (var region in regions)
        {
            var ground = RegionTerrains.Ground(region, RegionTerrains.DefaultSeed(region));
            var n = ground.Resolution;
            var map = new byte[n * n * 3];
            var heights = ground.Heights;
            var colors = ground.Colors;
            for (var z = 0; z < n; z++)
            {
                for (var x = 0; x < n; x++)
                {
                    var i = z * n + x;
                    // On the last column or row the neighbour index clamps to the cell itself, so
                    // that difference is zero.
                    var dx = heights[z * n + Math.Min(x + 1, n - 1)] - heights[i];
                    var dz = heights[Math.Min(z + 1, n - 1) * n + x] - heights[i];
                    // Ground rising towards +x and +z is lightened: a summed rise of 1 gives 1.25,
                    // and the clamp stops it at 1.3.
                    var shade = Math.Clamp(1f + 0.25f * (dx + dz), 0.4f, 1.3f);
                    // Image rows run downwards, so z = 0 lands on the bottom row and +z points up.
                    var o = ((n - 1 - z) * n + x) * 3;
                    map[o] = (byte)Math.Clamp(colors[i].R * 255f * shade, 0f, 255f);
                    map[o + 1] = (byte)Math.Clamp(colors[i].G * 255f * shade, 0f, 255f);
                    map[o + 2] = (byte)Math.Clamp(colors[i].B * 255f * shade, 0f, 255f);
                }
            }

            const int columns = 4;
            var width = n * columns;
            var height = n * 2;
            var rgb = new byte[width * height * 3];
            for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
            {
                // Each track draws on its own copy, so no course shows up on another's tile.
                var tile = (byte[])map.Clone();
                var course = TrackCourse.Of(region, track);
                foreach (var p in course.Line)
                    Dot(tile, n, p, 1, (255, 255, 255));
                foreach (var g in course.Gates)
                    Dot(tile, n, g.Position, 3, (255, 60, 60));
                // Later dots cover earlier ones: black at radius 5, then colour at radius 3,
                // leaves a two-pixel border.
                Dot(tile, n, course.StartPosition, 5, (0, 0, 0));
                Dot(tile, n, course.StartPosition, 3, (60, 230, 90));
                Dot(tile, n, course.FinishPosition, 5, (0, 0, 0));
                Dot(tile, n, course.FinishPosition, 3, (40, 160, 255));
                // Tiles fill four to a row: track 6 gives column 1, row 1. The sheet has two rows,
                // so a ninth track would not fit.
                var ox = (track - 1) % columns * n;
                var oy = (track - 1) / columns * n;
                for (var y = 0; y < n; y++)
                    Array.Copy(tile, y * n * 3, rgb, ((oy + y) * width + ox) * 3, n * 3);
            }

            Png.Write(Path.Combine(folder, $"{region}.png"), width, height, rgb);
        }
    }

    private static void Dot(byte[] rgb, int n, Vector3 world, int radius, (byte R, byte G, byte B) ink)
    {
        // n samples span n - 1 gaps.
        var cell = RegionTerrains.Size / (n - 1);
        var cx = (int)MathF.Round((world.X - RegionTerrains.Origin.X) / cell);
        var cz = (int)MathF.Round((world.Z - RegionTerrains.Origin.Z) / cell);
        for (var z = cz - radius; z <= cz + radius; z++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                // Without the x test, a dot at the side edge would wrap into a neighbouring row.
                if (x < 0 || z < 0 || x >= n || z >= n)
                    continue;
                var o = ((n - 1 - z) * n + x) * 3;
                (rgb[o], rgb[o + 1], rgb[o + 2]) = ink;
            }
        }
    }

    /// <summary>Share of the line inside the circle (or, with a band, within the band of its edge).</summary>
    private static float Share(TrackCourse c, Vector2 centre, float radius, float band = 0f)
    {
        var on = c.Line.Count(p =>
        {
            // Height is ignored; distance is measured in the ground plane.
            var d = Vector2.Distance(new Vector2(p.X, p.Z), centre);
            return band > 0f ? MathF.Abs(d - radius) < band : d < radius;
        });
        return on / (float)c.Line.Length;
    }

}
