using System.Numerics;
using Outrider.Content.Meshes;
using Outrider.Content.Tracks;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.FreeRoam;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Hubs;

/// <summary>
/// What there is to do in a hub beside the loop: ramps and kickers to jump, the region's landmarks,
/// the "North" mast, and gates at the starts of the region's time trials and at its fuel run that
/// offer the run when driven through. Everything stands off the loop, so the built-in driver's route
/// stays open, and is placed the same way on every load.
/// </summary>
internal static class HubDressing
{
    public const string NorthName = "North";
    public const string SignsName = "Signs";

    // the gate a sign is: posts this far apart, the trigger between them
    private const float GateWidth = 12f;
    private const float GateHeight = 6.5f;

    public static void Build(HubSite site)
    {
        AddNorth(site);
        AddSigns(site);
        AddRamps(site);
        HubLandmarks.Build(site);
        HubBreakables.Build(site);
    }

    /// <summary>A tall mast with a big N near the north boundary, tagged "North" for the compass and the map.</summary>
    private static void AddNorth(HubSite site)
    {
        // north of the start, off the line straight out of it
        var z = site.HalfWidth - HubEdge.BankWidth - 20f;
        var at = site.FindSpot(site.Start.X - 90f, z, 6f, maxSlope: 0.5f, reach: 120f) ?? site.OnGround(site.Start.X - 90f, z);
        var north = site.World.CreateObject(NorthName);
        north.Tag = Tags.North;
        north.Transform.Position = at;
        north.AddComponent<MeshRenderer>().Mesh = NorthMast();
        var box = north.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0f, 9f, 0f), new Vector3(1.2f, 18f, 1.2f));
        site.Marks.Add((at, HubMarkKind.Landmark));
    }

    /// <summary>A gate at each time trial's start (or the nearest clear spot) and one for the fuel run.</summary>
    private static void AddSigns(HubSite site)
    {
        var signs = site.World.CreateObject(SignsName);
        var region = site.Region;
        for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
        {
            var course = TrackCourse.Of(region, track);
            var start = course.StartPosition;
            if (site.FindSpot(start.X, start.Z, GateWidth, maxSlope: 0.2f, reach: 160f) is not { } at)
                continue;
            var facing = course.StartForward with { Y = 0f };
            var name = TrackNames.Of(region, track);
            Gate(site, signs, $"TimeTrial{track}", at, facing, LevelCatalogue.TrackIndex(region, track),
                $"Time trial {track}", name, track, HubMarkKind.TimeTrial);
        }

        // the fuel run's gate off the first straight, on the right of the start
        if (site.FindSpot(site.Start.X + 70f, site.Start.Z + 90f, GateWidth, maxSlope: 0.2f) is { } fuel)
            Gate(site, signs, "FuelRun", fuel, Vector3.UnitZ, LevelCatalogue.FuelRunIndex(region), "Fuel run", "Keep the tank alive: drive through the cans.", 0, HubMarkKind.FuelRun);
    }

    private static void Gate(HubSite site, GameObject parent, string name, Vector3 at, Vector3 facing, int scene, string title, string detail, int pips, HubMarkKind kind)
    {
        var gate = parent.CreateChild(name);
        gate.Transform.SetPositionAndRotation(at, Rotations.LookRotation(facing.LengthSquared() > 1e-4f ? Vector3.Normalize(facing) : Vector3.UnitZ));
        gate.AddComponent<MeshRenderer>().Mesh = kind == HubMarkKind.FuelRun ? FuelGateMesh() : TrackGateMesh(pips);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = gate.CreateChild("Post");
            post.Transform.LocalPosition = new Vector3(side * GateWidth / 2f, GateHeight / 2f, 0f);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.6f, GateHeight + 2f, 0.6f);
        }

        var trigger = gate.CreateChild("Trigger");
        trigger.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(GateWidth - 1f, 5f, 6f));
        var sign = trigger.AddComponent<HubSign>();
        (sign.Scene, sign.Title, sign.Detail) = (scene, title, detail);
        site.Marks.Add((at, kind));
    }

    /// <summary>Kickers to jump and long ramps to fly off, in the open ground inside and beside the loop.</summary>
    private static void AddRamps(HubSite site)
    {
        var ramps = site.World.CreateObject("Ramps");
        // (x, z, heading, length, height): two in sight of the start, either side of the first straight, then
        // inside the loop's stadium and out east of it
        (float X, float Z, float Yaw, float Length, float Height)[] plan =
        [
            (85f, 120f, 0f, 16f, 3.2f),
            (-90f, 160f, 0f, 12f, 2.4f),
            (-120f, 120f, 0f, 10f, 1.6f),
            (-200f, 250f, 180f, 14f, 2.6f),
            (-280f, -60f, 90f, 12f, 2f),
            (-160f, -160f, 0f, 18f, 3.6f),
            (120f, 60f, 0f, 12f, 2.2f),
            (160f, 260f, 270f, 16f, 3f),
        ];
        // and round the outer ring, each run along it, so the far ground has its own to jump
        var ring = HubLandmarks.RingSpots(site, 6, 0.2f);
        plan = [.. plan, .. ring.Select((spot, i) => (spot.X, spot.Z, RingHeading(spot), i % 2 == 0 ? 16f : 12f, i % 2 == 0 ? 3.2f : 2.2f))];
        var k = 0;
        foreach (var (x, z, yaw, length, height) in plan)
        {
            var radius = length * 0.5f + 30f;
            if (site.FindSpot(x, z, radius, maxSlope: 0.1f, reach: 120f) is not { } at)
                continue;
            // only the ramp itself takes its ground; the run-up and landing stay open but free of other things
            Ramp(ramps, $"Ramp{++k}", at, yaw, length, height);
            site.Marks.Add((at, HubMarkKind.Ramp));
        }
    }

    /// <summary>Heading along the ring at a spot on it, clockwise seen from above: 0 is +Z, 90 is +X.</summary>
    private static float RingHeading((float X, float Z) spot) =>
        MathF.Abs(spot.X) >= MathF.Abs(spot.Z) ? (spot.X > 0f ? 180f : 0f) : (spot.Z > 0f ? 90f : 270f);

    private static void Ramp(GameObject parent, string name, Vector3 at, float yaw, float length, float height)
    {
        const float Width = 7f;
        var ramp = parent.CreateChild(name);
        // sunk a little so the lip meets the ground on a slope
        ramp.Transform.SetPositionAndRotation(at - new Vector3(0f, 0.25f, 0f), Rotations.Euler(0f, yaw, 0f));
        ramp.AddComponent<MeshRenderer>().Mesh = RampMesh(length, height, Width);
        // the deck as a tilted slab, its top face on the wedge's slope
        var pitch = MathF.Atan2(height, length);
        var deck = ramp.CreateChild("Deck");
        const float Thickness = 0.8f;
        deck.Transform.LocalPosition = new Vector3(0f, height / 2f - Thickness / 2f * MathF.Cos(pitch), 0f);
        deck.Transform.LocalRotation = Rotations.Euler(-pitch * Mathf.Rad2Deg, 0f, 0f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(Width, Thickness, MathF.Sqrt(length * length + height * height));
        // the flag beside the run-up, solid like any pole
        var flag = ramp.CreateChild("Flag");
        flag.Transform.LocalPosition = new Vector3(Width / 2f + FlagOffset, FlagHeight / 2f, -length / 2f);
        flag.AddComponent<BoxCollider>().Size = new Vector3(0.4f, FlagHeight, 0.4f);
    }

    // a ramp's flag pole: tall enough to show over the rises from the start
    private const float FlagHeight = 14f;
    private const float FlagOffset = 1.2f;

    private static Mesh RampMesh(float length, float height, float width)
    {
        var b = new MeshBuilder();
        var wood = Color.FromHex("#8A6A48");
        var stripe = Menus.UiKit.Accent;
        // a wedge rising to the front (+Z): its top is a thin strip at the lip
        b.Wedge(new Vector3(0f, height / 2f, 0f), new Vector3(width, height, length), 0f, 0f, length - 0.1f, wood);
        // accent chevrons on the deck so a ramp reads from afar
        var pitch = MathF.Atan2(height, length);
        for (var i = 0; i < 3; i++)
        {
            var t = 0.25f + i * 0.25f;
            var z = -length / 2f + t * length;
            b.Box(new Vector3(0f, t * height + 0.06f, z), new Vector3(width * 0.8f, 0.06f, 0.5f), stripe, Rotations.Euler(-pitch * Mathf.Rad2Deg, 0f, 0f));
        }

        b.Box(new Vector3(0f, height - 0.05f, length / 2f - 0.1f), new Vector3(width, 0.2f, 0.3f), Color.FromHex("#E8ECEF"));
        // a striped pole with a pennant beside the run-up, in the same mesh (one draw a ramp), so a ramp shows from afar
        var pole = new Vector3(width / 2f + FlagOffset, 0f, -length / 2f);
        const int Bands = 7;
        for (var i = 0; i < Bands; i++)
        {
            var band = FlagHeight / Bands;
            b.Box(pole + new Vector3(0f, band * (i + 0.5f), 0f), new Vector3(0.3f, band, 0.3f), i % 2 == 0 ? Color.FromHex("#E8ECEF") : stripe);
        }

        b.Box(pole + new Vector3(-1.6f, FlagHeight - 1.1f, 0f), new Vector3(3f, 1.8f, 0.08f), stripe);
        return b.Build("ramp");
    }

    /// <summary>A time trial's gate: two white posts and an accent banner with a gold pip for each step of the track's number.</summary>
    private static Mesh TrackGateMesh(int pips)
    {
        var b = GatePosts(Menus.UiKit.Accent);
        var total = pips * 0.9f;
        for (var i = 0; i < pips; i++)
            b.Box(new Vector3(-total / 2f + 0.45f + i * 0.9f, GateHeight + 0.6f, -0.32f), new Vector3(0.55f, 0.55f, 0.1f), Menus.UiKit.Gold);
        return b.Build($"gate-track-{pips}");
    }

    /// <summary>The fuel run's gate: green banner with a can on it.</summary>
    private static Mesh FuelGateMesh()
    {
        var b = GatePosts(Menus.UiKit.Success);
        b.Box(new Vector3(0f, GateHeight + 0.6f, -0.32f), new Vector3(0.9f, 1.1f, 0.14f), Color.FromHex("#C8434B"));
        b.Box(new Vector3(0.25f, GateHeight + 1.25f, -0.32f), new Vector3(0.3f, 0.25f, 0.14f), Color.FromHex("#C8434B"));
        return b.Build("gate-fuel");
    }

    private static MeshBuilder GatePosts(Color banner)
    {
        var b = new MeshBuilder();
        var pole = Color.FromHex("#E8ECEF");
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * GateWidth / 2f, GateHeight / 2f, 0f), new Vector3(0.5f, GateHeight + 1.5f, 0.5f), pole);
            b.Box(new Vector3(side * GateWidth / 2f, 1f, 0f), new Vector3(0.6f, 0.5f, 0.6f), banner);
        }

        b.Box(new Vector3(0f, GateHeight + 0.6f, 0f), new Vector3(GateWidth + 0.6f, 1.6f, 0.4f), banner);
        // a plate on the ground between the posts, so the way through shows
        b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(GateWidth - 1f, 0.12f, 3f), Menus.UiKit.Slate);
        return b;
    }

    /// <summary>A striped mast with a red pennant and a big N across it, facing −Z of its object.</summary>
    private static Mesh NorthMast()
    {
        var b = new MeshBuilder();
        var white = Color.FromHex("#E8ECEF");
        var red = Color.FromHex("#C8434B");
        for (var i = 0; i < 6; i++)
            b.Box(new Vector3(0f, 1.5f + i * 3f, 0f), new Vector3(0.9f, 3f, 0.9f), i % 2 == 0 ? white : red);
        b.Box(new Vector3(2.5f, 16.5f, 0f), new Vector3(4.5f, 2.2f, 0.12f), red);
        // the N: two uprights and the diagonal between them
        const float Z = -0.7f;
        b.Bar(new Vector3(-2f, 7f, Z), new Vector3(-2f, 12f, Z), 0.6f, white);
        b.Bar(new Vector3(2f, 7f, Z), new Vector3(2f, 12f, Z), 0.6f, white);
        b.Bar(new Vector3(-2f, 12f, Z), new Vector3(2f, 7f, Z), 0.6f, white);
        b.Box(new Vector3(0f, 9.5f, Z + 0.3f), new Vector3(5.4f, 6.4f, 0.2f), Menus.UiKit.Slate);
        return b.Build("north-mast");
    }
}
