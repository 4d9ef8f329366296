/*
 * Furnishes a hub with its region's scenery. Build lays out a fixed set of spots for the site's
 * region, then BuildRing adds a second set at spots that RingSpots works out from the hub's width.
 * Both go through Place, directly for the single landmarks and by way of Scatter for the repeated
 * ones. The mesh methods take no site and know nothing of placement: each models its shape about a
 * foot at the origin, and the caller passes a collider box in those same coordinates, so a shape
 * and its box have to change together. Place also adds to site.Marks, which HubHud.Build reads
 * once, so landmarks must be built before the overlay if they are to show on the map.
 */
using System.Numerics;
using Outrider.Content.Meshes;
using Outrider.Content.Terrain;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Hubs;

/// <summary>
/// Each region's landmarks, in our own shapes: the Desert's ruined gas station, boulders and cacti; the
/// Arctic's radar dome and pine groves; the Moon's landers and antenna; the Dunes' oasis and palm
/// clusters. Solid where a vehicle would hit them, each one mesh.
/// </summary>
internal static class HubLandmarks
{
    public const string LandmarksName = "Landmarks";

    public static void Build(HubSite site)
    {
        var root = site.World.CreateObject(LandmarksName);
        // There is no default case, so a region without one ends up with the empty root and
        // nothing else.
        switch (site.Region)
        {
            case Region.Desert:
                // The box runs from z -2.5 to 6.5, round the shop; the canopy and its pumps, from
                // z -9 to -3, are nearly all outside it.
                Place(site, root, "GasStation", 150f, -120f, 22f, GasStation(), new Vector3(0f, 3f, 2f), new Vector3(14f, 6f, 9f), true);
                Scatter(site, root, "Boulders", [(260f, 150f), (-250f, 330f), (-300f, -300f)], 10f, Boulders(), new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 6f));
                Scatter(site, root, "Cactus", [(90f, -40f), (200f, 40f), (-60f, 220f), (-330f, 150f), (60f, 420f), (230f, -260f), (-120f, -330f), (300f, 330f)], 3f, Cactus(), new Vector3(0f, 2.5f, 0f), new Vector3(0.8f, 5f, 0.8f));
                break;
            case Region.Arctic:
                Place(site, root, "RadarDome", 180f, 180f, 18f, RadarDome(), new Vector3(0f, 6f, 0f), new Vector3(12f, 12f, 12f), true);
                Scatter(site, root, "Pines", [(-240f, 100f), (120f, -200f), (280f, 380f), (-150f, -320f)], 12f, PineGrove(), new Vector3(0f, 4f, 0f), new Vector3(3f, 8f, 3f));
                break;
            case Region.Moon:
                Place(site, root, "Lander", 160f, -100f, 12f, Lander(), new Vector3(0f, 2.5f, 0f), new Vector3(6f, 5f, 6f), true);
                Place(site, root, "Lander2", -220f, 360f, 12f, Lander(), new Vector3(0f, 2.5f, 0f), new Vector3(6f, 5f, 6f), true);
                // The box is as tall as the mast, 14, and wider than it, 2 against 0.5; the dish
                // above has no collider.
                Place(site, root, "Antenna", 250f, 260f, 10f, Antenna(), new Vector3(0f, 7f, 0f), new Vector3(2f, 14f, 2f), true);
                break;
            case Region.Dunes:
                Place(site, root, "Oasis", 180f, 120f, 30f, Oasis(), new Vector3(0f, 3f, 0f), new Vector3(1f, 6f, 1f), true);
                Scatter(site, root, "Palms", [(-250f, 200f), (240f, -220f), (-120f, -300f)], 10f, PalmCluster(), new Vector3(0f, 3f, 0f), new Vector3(1f, 6f, 1f));
                break;
        }

        BuildRing(site, root);
    }

    /// <summary>
    /// The outer ring, where a hub's ground reaches past the land its courses share: the region's landmarks again,
    /// spread round it, so the far ground is worth the drive. Nothing when the hub is no wider than that land.
    /// </summary>
    private static void BuildRing(HubSite site, GameObject root)
    {
        // Asking for one spot doubles as the width test: the answer is a single spot at the
        // north-east corner, or none when there is no room for a ring. That test doesn't depend on
        // the count or the phase, so once it passes the calls below with a positive count return
        // all their spots and can be indexed.
        if (RingSpots(site, 1, 0f) is not [var first])
            return;
        var (x, z) = first;
        switch (site.Region)
        {
            case Region.Desert:
                Place(site, root, "GasStation2", x, z, 22f, GasStation(), new Vector3(0f, 3f, 2f), new Vector3(14f, 6f, 9f), true);
                // The phases keep the kinds apart on the shared square: the gas station stands at
                // 0, the boulders at 0.1, 0.3 and so on to 0.9, and the cacti halfway between
                // those tenths, from 0.05 to 0.95.
                Scatter(site, root, "RingBoulders", RingSpots(site, 5, 0.1f), 10f, Boulders(), new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 6f));
                Scatter(site, root, "RingCactus", RingSpots(site, 10, 0.05f), 3f, Cactus(), new Vector3(0f, 2.5f, 0f), new Vector3(0.8f, 5f, 0.8f));
                break;
            case Region.Arctic:
                Place(site, root, "RadarDome2", x, z, 18f, RadarDome(), new Vector3(0f, 6f, 0f), new Vector3(12f, 12f, 12f), true);
                Scatter(site, root, "RingPines", RingSpots(site, 7, 0.08f), 12f, PineGrove(), new Vector3(0f, 4f, 0f), new Vector3(3f, 8f, 3f));
                break;
            case Region.Moon:
                Place(site, root, "Lander3", x, z, 12f, Lander(), new Vector3(0f, 2.5f, 0f), new Vector3(6f, 5f, 6f), true);
                // Halfway round from the north-east is the south-west corner, straight across from
                // the lander placed above.
                var (ax, az) = RingSpots(site, 2, 0.5f)[0];
                Place(site, root, "Antenna2", ax, az, 10f, Antenna(), new Vector3(0f, 7f, 0f), new Vector3(2f, 14f, 2f), true);
                // The third of four spots: 0.3 + 2/4 = 0.8 of the way round, so t is 3.2, a fifth
                // of the way up the east side. With a half of 500 that is (500, -300), clear of
                // both corners in use.
                var (lx, lz) = RingSpots(site, 4, 0.3f)[2];
                Place(site, root, "Lander4", lx, lz, 12f, Lander(), new Vector3(0f, 2.5f, 0f), new Vector3(6f, 5f, 6f), true);
                break;
            case Region.Dunes:
                Place(site, root, "Oasis2", x, z, 30f, Oasis(), new Vector3(0f, 3f, 0f), new Vector3(1f, 6f, 1f), true);
                Scatter(site, root, "RingPalms", RingSpots(site, 7, 0.08f), 10f, PalmCluster(), new Vector3(0f, 3f, 0f), new Vector3(1f, 6f, 1f));
                break;
        }
    }

    /// <summary>
    /// <paramref name="count"/> spots evenly round the middle of the hub's outer ring (the square halfway between the
    /// courses' shared land and the bank before the boundary), starting <paramref name="phase"/> of the way round from
    /// the north-east; none when the hub reaches no further than that land.
    /// </summary>
    internal static (float X, float Z)[] RingSpots(HubSite site, int count, float phase)
    {
        // The half width HubEdge would give a terrain of the courses' size, so the ring starts
        // where their own boundary would run.
        var inner = RegionTerrains.Size / 2f - HubEdge.Inset;
        var outer = site.HalfWidth - HubEdge.BankWidth;
        // A band of 40 or less counts as no ring at all. Past that, the middle line keeps more
        // than 20 clear of both the shared land and the foot of the bank.
        if (outer <= inner + 40f || count <= 0)
            return [];
        var half = (inner + outer) / 2f;
        var spots = new (float X, float Z)[count];
        for (var i = 0; i < count; i++)
        {
            // once round the square's perimeter, a side per quarter
            var t = (phase + i / (float)count) % 1f * 4f;
            // The remainder above keeps t below 4 even when the phase carries a spot past the full
            // circle, so side is 0 to 3: north, west, south, east.
            var side = (int)t;
            // Runs from -half to half along the side. The signs in the switch below make each side
            // begin at the corner where the last one ended, so equal steps in t are equal
            // distances round the square.
            var along = (t - side) * 2f * half - half;
            spots[i] = side switch
            {
                0 => (-along, half),
                1 => (-half, -along),
                2 => (along, -half),
                _ => (half, along),
            };
        }

        return spots;
    }

    /// <summary>
    /// Stands one landmark near the wanted point, with its mesh and a single box collider. The mesh
    /// is built by the caller beforehand, even if no spot turns up.
    /// </summary>
    private static void Place(HubSite site, GameObject root, string name, float x, float z, float radius, Mesh mesh, Vector3 centre, Vector3 size, bool mark)
    {
        // FindSpot may come back with nothing; the landmark is then left out without a word, and
        // so is its map mark. Callers can't count on an object existing for each spot they list.
        if (site.FindSpot(x, z, radius, maxSlope: 0.2f) is not { } at)
            return;
        var landmark = root.CreateChild(name);
        // turned to face the start, so each shows its best side on the way out
        var towards = (site.Start - at) with { Y = 0f };
        // Sunk by 0.2 so the base doesn't hover where the ground dips under it. With the height
        // difference dropped the landmark stays upright, and the tiny push along z keeps Normalize
        // from dividing by zero when the spot is right at the start.
        landmark.Transform.SetPositionAndRotation(at - new Vector3(0f, 0.2f, 0f), Rotations.LookRotation(Vector3.Normalize(towards + new Vector3(0f, 0f, 1e-3f))));
        landmark.AddComponent<MeshRenderer>().Mesh = mesh;
        var box = landmark.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (centre, size);
        // The mark keeps the spot as found, before the sinking.
        if (mark)
            site.Marks.Add((at, HubMarkKind.Landmark));
    }

    /// <summary>
    /// Repeats one shape over a list of spots. The copies share the one mesh passed in, and they go
    /// unmarked so that the map shows only the single landmarks.
    /// </summary>
    private static void Scatter(HubSite site, GameObject root, string name, (float X, float Z)[] spots, float radius, Mesh mesh, Vector3 centre, Vector3 size)
    {
        // Names count from 1 by place in the list, so a spot that is skipped leaves a gap: Cactus2
        // may be followed by Cactus4.
        var k = 0;
        foreach (var (x, z) in spots)
            Place(site, root, $"{name}{++k}", x, z, radius, mesh, centre, size, mark: false);
    }

    /// <summary>
    /// The shop lies on the +z side and the canopy on the -z side; the box passed to Place relies
    /// on that layout.
    /// </summary>
    private static Mesh GasStation()
    {
        var b = new MeshBuilder();
        var wall = Color.FromHex("#C9A27A");
        var roof = Color.FromHex("#6B4F3A");
        var trim = Color.FromHex("#C8434B");
        // the shop, its roof partly fallen in
        b.Box(new Vector3(0f, 2.5f, 4f), new Vector3(12f, 5f, 7f), wall);
        b.Box(new Vector3(-2.5f, 5.2f, 4f), new Vector3(7f, 0.4f, 7.4f), roof);
        b.Box(new Vector3(3.8f, 4.4f, 4f), new Vector3(4.6f, 0.4f, 7.4f), roof, Rotations.Euler(0f, 0f, 20f));
        // The dark panel spans z 0.4 to 0.5, right against the shop's front at 0.5. Any further
        // back and the wall would swallow it.
        b.Box(new Vector3(0f, 1.4f, 0.45f), new Vector3(3f, 2.8f, 0.1f), Color.FromHex("#2A2420"));
        // the canopy on four posts over two pumps
        b.Box(new Vector3(0f, 5.2f, -6f), new Vector3(10f, 0.5f, 6f), trim);
        // The posts reach 5 and the canopy's underside is at 4.95, so they overlap a little and no
        // gap shows.
        foreach (var (px, pz) in (ReadOnlySpan<(float, float)>)[(-4.5f, -8.5f), (4.5f, -8.5f), (-4.5f, -3.5f), (4.5f, -3.5f)])
            b.Box(new Vector3(px, 2.5f, pz), new Vector3(0.35f, 5f, 0.35f), Color.FromHex("#E8ECEF"));
        b.Box(new Vector3(-2f, 0.8f, -6f), new Vector3(0.8f, 1.6f, 0.6f), trim);
        b.Box(new Vector3(2f, 0.8f, -6f), new Vector3(0.8f, 1.6f, 0.6f), trim);
        // the tall sign on its pole, tipped over
        b.Box(new Vector3(-8f, 4f, 0f), new Vector3(0.4f, 8f, 0.4f), Color.FromHex("#8C8C8C"), Rotations.Euler(0f, 0f, -12f));
        b.Box(new Vector3(-8.9f, 8f, 0f), new Vector3(3f, 1.6f, 0.3f), Menus.UiKit.Accent, Rotations.Euler(0f, 0f, -12f));
        return b.Build("gas-station");
    }

    /// <summary>
    /// Three tilted blocks in slightly different shades. Each centre is lower than half the block's
    /// height, so the undersides go below the foot and look bedded in.
    /// </summary>
    private static Mesh Boulders()
    {
        var b = new MeshBuilder();
        var rock = Color.FromHex("#9C5A3C");
        b.Box(new Vector3(0f, 1.4f, 0f), new Vector3(4f, 3f, 3.5f), rock, Rotations.Euler(8f, 25f, 5f));
        b.Box(new Vector3(3f, 0.8f, 1.5f), new Vector3(2.4f, 1.8f, 2.2f), rock * 0.9f, Rotations.Euler(-6f, 60f, 12f));
        b.Box(new Vector3(-2.6f, 0.6f, -1.8f), new Vector3(1.8f, 1.4f, 1.6f), rock * 1.1f, Rotations.Euler(10f, -30f, -8f));
        return b.Build("boulders");
    }

    /// <summary>
    /// Each arm is a level piece that starts inside the trunk and ends inside its upright, so the
    /// joints close without any exact fit.
    /// </summary>
    private static Mesh Cactus()
    {
        var b = new MeshBuilder();
        var green = Color.FromHex("#4C7A3A");
        b.Box(new Vector3(0f, 2.5f, 0f), new Vector3(0.7f, 5f, 0.7f), green);
        b.Box(new Vector3(0.9f, 2f, 0f), new Vector3(1.2f, 0.5f, 0.5f), green);
        b.Box(new Vector3(1.3f, 3f, 0f), new Vector3(0.5f, 2f, 0.5f), green);
        b.Box(new Vector3(-0.8f, 2.8f, 0f), new Vector3(1f, 0.45f, 0.45f), green);
        b.Box(new Vector3(-1.1f, 3.6f, 0f), new Vector3(0.45f, 1.6f, 0.45f), green);
        return b.Build("cactus");
    }

    private static Mesh RadarDome()
    {
        var b = new MeshBuilder();
        var white = Color.FromHex("#E8ECEF");
        b.Box(new Vector3(0f, 2f, 0f), new Vector3(10f, 4f, 10f), Color.FromHex("#8FA3B5"));
        // a stepped dome of flat-topped rings
        for (var i = 0; i < 6; i++)
        {
            var y = 4f + i * 1.2f;
            // The radius follows a circle's profile: 6 for the first ring, 6 × √(11/36), about
            // 3.3, for the last. Dividing by 6 with i stopping at 5 keeps it above zero, which
            // leaves a flat top at a height of 11.2.
            var r = 6f * MathF.Sqrt(1f - MathF.Pow(i / 6f, 2f));
            b.Wedge(new Vector3(0f, y + 0.6f, 0f), new Vector3(r * 2f, 1.2f, r * 2f), 0.5f, 0.5f, 0.5f, white);
        }

        b.Box(new Vector3(6f, 6f, 6f), new Vector3(0.5f, 12f, 0.5f), Color.FromHex("#C8434B"));
        return b.Build("radar-dome");
    }

    private static Mesh PineGrove()
    {
        var b = new MeshBuilder();
        var needles = Color.FromHex("#2F5A44");
        var snow = Color.FromHex("#EEF3F7");
        // Position and scale of each tree. The first stands at the origin because the callers'
        // box, 3 wide, is centred there.
        foreach (var (x, z, s) in (ReadOnlySpan<(float, float, float)>)[(0f, 0f, 1f), (4f, 2f, 0.8f), (-3.5f, 3f, 0.9f), (2f, -4f, 0.7f), (-4f, -3f, 1.1f), (6f, -2f, 0.6f)])
        {
            b.Box(new Vector3(x, 1f * s, z), new Vector3(0.5f * s, 2f * s, 0.5f * s), Color.FromHex("#5A4030"));
            for (var k = 0; k < 3; k++)
            {
                var w = (3.4f - k * 0.9f) * s;
                // Tiers are 2 high but only 1.8 apart, so they overlap by 0.2: at full scale they
                // span 2 to 4, 3.8 to 5.8 and 5.6 to 7.6, narrowing from 3.4 to 1.6. The top one
                // is the snowy one.
                var y = (2f + k * 1.8f) * s;
                b.Wedge(new Vector3(x, y + 1f * s, z), new Vector3(w, 2f * s, w), w * 0.4f, w * 0.4f, w * 0.4f, k == 2 ? snow : needles);
            }
        }

        return b.Build("pine-grove");
    }

    private static Mesh Lander()
    {
        var b = new MeshBuilder();
        var foil = Color.FromHex("#D9A93A");
        var grey = Color.FromHex("#B8BCC2");
        b.Box(new Vector3(0f, 2.4f, 0f), new Vector3(3.6f, 1.8f, 3.6f), foil);
        b.Wedge(new Vector3(0f, 3.9f, 0f), new Vector3(2.8f, 1.2f, 2.8f), 0.5f, 0.5f, 0.5f, grey);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f)])
        {
            // Each leg starts inside the body, whose sides are at 1.8, and slopes outward to end
            // within its foot pad.
            b.Bar(new Vector3(x * 1.6f, 2f, z * 1.6f), new Vector3(x * 3f, 0.15f, z * 3f), 0.25f, grey);
            b.Box(new Vector3(x * 3f, 0.08f, z * 3f), new Vector3(0.9f, 0.16f, 0.9f), grey);
        }

        b.Box(new Vector3(0f, 1.2f, 1.9f), new Vector3(1f, 0.2f, 1.2f), grey, Rotations.Euler(30f, 0f, 0f));
        return b.Build("lander");
    }

    private static Mesh Antenna()
    {
        var b = new MeshBuilder();
        var grey = Color.FromHex("#B8BCC2");
        b.Box(new Vector3(0f, 0.3f, 0f), new Vector3(3f, 0.6f, 3f), Color.FromHex("#6E7278"));
        b.Box(new Vector3(0f, 7f, 0f), new Vector3(0.5f, 14f, 0.5f), grey);
        // Spans 14 to 15, so it rests on the mast's top at 14; the red tip starts at 14.8, inside
        // it.
        b.Wedge(new Vector3(0f, 14.5f, -0.5f), new Vector3(6f, 1f, 6f), -0.8f, -0.8f, -0.8f, Color.FromHex("#E8ECEF"));
        b.Box(new Vector3(0f, 15.8f, -0.5f), new Vector3(0.2f, 2f, 0.2f), Color.FromHex("#C8434B"));
        return b.Build("antenna");
    }

    private static Mesh Oasis()
    {
        var b = new MeshBuilder();
        // still water on a sandy rim, with palms round it
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(26f, 0.2f, 18f), Color.FromHex("#D9B77A"));
        // The water lies on top of the sand and is 4 smaller each way, which leaves a rim 2 wide
        // all round.
        b.Box(new Vector3(0f, 0.25f, 0f), new Vector3(22f, 0.1f, 14f), Color.FromHex("#2F7FA0"));
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-12f, -8f), (12f, -7f), (-13f, 6f), (11f, 8f), (0f, 10f), (3f, -10f)])
            Palm(b, new Vector3(x, 0f, z), 1f);
        return b.Build("oasis");
    }

    private static Mesh PalmCluster()
    {
        var b = new MeshBuilder();
        Palm(b, Vector3.Zero, 1f);
        Palm(b, new Vector3(3f, 0f, 2f), 0.8f);
        Palm(b, new Vector3(-2.5f, 0f, 2.5f), 0.9f);
        return b.Build("palms");
    }

    /// <summary>
    /// Adds one palm to the caller's builder instead of making a mesh, so a whole cluster or oasis
    /// is still a single mesh. The scale applies to the height, lean and thickness alike.
    /// </summary>
    private static void Palm(MeshBuilder b, Vector3 foot, float s)
    {
        var trunk = Color.FromHex("#8A6A48");
        var leaf = Color.FromHex("#3E7A3A");
        var top = foot + new Vector3(0.8f * s, 6f * s, 0f);
        b.Bar(foot, top, 0.45f * s, trunk);
        for (var k = 0; k < 5; k++)
        {
            // Five fronds, 72 degrees apart, each reaching 3 out and drooping 1.2. At scale 1 with
            // the foot at the origin the top is (0.8, 6, 0), and the first tip is (3.8, 4.8, 0).
            var a = k * MathF.Tau / 5f;
            var tip = top + new Vector3(MathF.Cos(a) * 3f * s, -1.2f * s, MathF.Sin(a) * 3f * s);
            b.Bar(top, tip, 0.5f * s, leaf);
        }
    }
}
