using System.Numerics;
using Outrider.Content.Audio;
using Outrider.Content.Meshes;
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Audio;
using Outrider.Game.Props;

namespace Outrider.Content.Hubs;

/// <summary>
/// Props that break: stacks of crates, runs of fence and old signs, in clusters about the hub (and beside
/// some of the tracks' gates). Each prop is made whole with its pieces beside it, switched off, so a
/// break only switches things over: nothing is built while driving.
/// </summary>
internal static class Breakables
{
    public const string PropsName = "Props";

    public enum Kind
    {
        Crate,
        Fence,
        Sign,
    }

    /// <summary>The meshes every prop of a kind shares: make one set per scene and pass it to each <see cref="Add"/>.</summary>
    public sealed class Shapes
    {
        public readonly Mesh CrateWhole = Crate();
        public readonly Mesh Side = Box(CrateSide, Wood);
        public readonly Mesh FenceWhole = Fence();
        public readonly Mesh Post = Box(PostSize, Wood * 0.8f);
        public readonly Mesh Rail = Box(RailSize, Paint);
        public readonly Mesh SignWhole = Sign();
        public readonly Mesh Board = Box(BoardSize, Menus.UiKit.Accent);
    }

    private static readonly Vector3 CrateSide = new(1.1f, 1.1f, 0.1f);
    private static readonly Vector3 PostSize = new(0.2f, 1.4f, 0.2f);
    private static readonly Vector3 RailSize = new(3.5f, 0.14f, 0.08f);
    private static readonly Vector3 BoardSize = new(1.1f, 0.9f, 0.08f);

    private static readonly Color Wood = Color.FromHex("#A0784E");
    private static readonly Color Paint = Color.FromHex("#E8ECEF");

    /// <summary>A prop of <paramref name="kind"/> standing at <paramref name="at"/>, turned to <paramref name="yaw"/> degrees.</summary>
    public static HitBreakObject Add(Shapes shapes, GameObject parent, Kind kind, Vector3 at, float yaw)
    {
        var prop = parent.CreateChild(kind.ToString());
        prop.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        var whole = prop.CreateChild("Whole");
        var broken = prop.CreateChild("Broken");
        var box = prop.AddComponent<BoxCollider>();
        switch (kind)
        {
            case Kind.Crate:
                whole.AddComponent<MeshRenderer>().Mesh = shapes.CrateWhole;
                (box.Center, box.Size) = (new Vector3(0f, 0.7f, 0f), new Vector3(1.4f, 1.4f, 1.4f));
                // four sides and the lid, cut short of each other so no two start inside one another
                for (var side = 0; side < 4; side++)
                {
                    var turn = Rotations.Euler(0f, side * 90f, 0f);
                    Piece(broken, shapes.Side, CrateSide, Vector3.Transform(new Vector3(0f, 0.7f, 0.64f), turn), turn, 8f);
                }

                Piece(broken, shapes.Side, CrateSide, new Vector3(0f, 1.45f, 0f), Rotations.Euler(90f, 0f, 0f), 8f);
                break;
            case Kind.Fence:
                whole.AddComponent<MeshRenderer>().Mesh = shapes.FenceWhole;
                (box.Center, box.Size) = (new Vector3(0f, 0.7f, 0f), new Vector3(4f, 1.4f, 0.3f));
                Piece(broken, shapes.Post, PostSize, new Vector3(-1.9f, 0.7f, 0f), Quaternion.Identity, 8f);
                Piece(broken, shapes.Post, PostSize, new Vector3(1.9f, 0.7f, 0f), Quaternion.Identity, 8f);
                for (var r = 0; r < 3; r++)
                    Piece(broken, shapes.Rail, RailSize, new Vector3(0f, 0.35f + r * 0.4f, 0.05f), Quaternion.Identity, 6f);
                break;
            case Kind.Sign:
                whole.AddComponent<MeshRenderer>().Mesh = shapes.SignWhole;
                (box.Center, box.Size) = (new Vector3(0f, 1.2f, 0f), new Vector3(1.2f, 2.4f, 0.3f));
                Piece(broken, shapes.Post, PostSize, new Vector3(0f, 0.7f, 0f), Quaternion.Identity, 6f);
                Piece(broken, shapes.Board, BoardSize, new Vector3(0f, 1.85f, 0.15f), Quaternion.Identity, 5f);
                break;
        }

        broken.SetActive(false);
        // heard over the engine from the chase view's distance, gone well before the next cluster
        var source = prop.AddComponent<AudioSource>();
        (source.MinDistance, source.MaxDistance) = (12f, 250f);
        prop.AddComponent<BreakSound>().clip = GameSounds.Crash;
        var breaker = prop.AddComponent<HitBreakObject>();
        (breaker.Whole, breaker.Broken, breaker.RootCollider) = (whole, broken, box);
        return breaker;
    }

    private static void Piece(GameObject broken, Mesh mesh, Vector3 size, Vector3 at, Quaternion rotation, float mass)
    {
        var piece = broken.CreateChild("Piece");
        piece.Transform.LocalPosition = at;
        piece.Transform.LocalRotation = rotation;
        piece.AddComponent<MeshRenderer>().Mesh = mesh;
        piece.AddComponent<BoxCollider>().Size = size;
        var body = piece.AddComponent<Rigidbody>();
        body.Mass = mass;
        // pieces come to rest soon after landing, so they go to sleep and cost nothing while they wait
        (body.Drag, body.AngularDrag) = (0.4f, 1.5f);
    }

    private static Mesh Box(Vector3 size, Color color) => new MeshBuilder().Box(Vector3.Zero, size, color).Build("prop-piece");

    private static Mesh Crate()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.7f, 0f), new Vector3(1.4f, 1.4f, 1.4f), Wood);
        // darker battens on each face
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(0f, 0.71f), (0f, -0.71f)])
            b.Box(new Vector3(x, 0.7f, z), new Vector3(1.42f, 0.16f, 0.04f), Wood * 0.7f);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(0.71f, 0f), (-0.71f, 0f)])
            b.Box(new Vector3(x, 0.7f, z), new Vector3(0.04f, 0.16f, 1.42f), Wood * 0.7f);
        return b.Build("crate");
    }

    private static Mesh Fence()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-1.9f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 0.2f), Wood * 0.8f);
        b.Box(new Vector3(1.9f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 0.2f), Wood * 0.8f);
        for (var r = 0; r < 3; r++)
            b.Box(new Vector3(0f, 0.35f + r * 0.4f, 0.05f), new Vector3(3.8f, 0.14f, 0.08f), Paint);
        return b.Build("fence");
    }

    private static Mesh Sign()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 0.2f), Wood * 0.8f);
        b.Box(new Vector3(0f, 1.85f, 0f), new Vector3(1.1f, 0.9f, 0.08f), Menus.UiKit.Accent);
        b.Box(new Vector3(0f, 1.85f, -0.05f), new Vector3(0.7f, 0.12f, 0.02f), Menus.UiKit.Slate);
        return b.Build("old-sign");
    }
}

/// <summary>Breakable props beside a track's gates: a short fence and a pair of crates well outside the posts, clear of the line.</summary>
internal static class TrackBreakables
{
    // from the gate's middle: outside the 16 m opening and its posts, with room to spare
    private const float Aside = 15f;

    /// <summary>Beside every third gate from the second, alternating sides; the ground's height from <paramref name="groundAt"/>.</summary>
    public static void Build(SceneWorld world, IReadOnlyList<(Vector3 Position, Vector3 Forward)> gates, Func<float, float, float> groundAt)
    {
        var props = world.CreateObject(Breakables.PropsName);
        var shapes = new Breakables.Shapes();
        for (var k = 1; k < gates.Count; k += 3)
        {
            var (at, forward) = gates[k];
            var flat = Vector3.Normalize(forward with { Y = 0f });
            var side = Vector3.Cross(Vector3.UnitY, flat) * (k % 2 == 0 ? 1f : -1f);
            var yaw = MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg;
            Vector3 Ground(Vector3 p) => p with { Y = groundAt(p.X, p.Z) };
            var corner = at + side * Aside - flat * 4f;
            // the fence runs along the road, the crates stand behind it
            Breakables.Add(shapes, props, Breakables.Kind.Fence, Ground(corner), yaw + 90f);
            Breakables.Add(shapes, props, Breakables.Kind.Fence, Ground(corner - flat * 4f), yaw + 90f);
            Breakables.Add(shapes, props, Breakables.Kind.Crate, Ground(corner + side * 2.5f), yaw + 10f);
            Breakables.Add(shapes, props, Breakables.Kind.Crate, Ground(corner + side * 2.5f - flat * 1.8f), yaw - 15f);
        }
    }
}

/// <summary>The hub's clusters of breakable props, off the loop, each marked on the map.</summary>
internal static class HubBreakables
{
    public static void Build(HubSite site)
    {
        var props = site.World.CreateObject(Breakables.PropsName);
        // a cluster by the start to try first, then about the hub
        (float X, float Z)[] clusters = [(40f, 30f), (-80f, 40f), (-200f, -40f), (110f, -60f), (-300f, 200f), (200f, 330f), (-120f, 380f)];
        var shapes = new Breakables.Shapes();
        var k = 0;
        foreach (var (x, z) in clusters)
        {
            if (site.FindSpot(x, z, 14f, maxSlope: 0.12f, reach: 100f) is not { } at)
                continue;
            Cluster(site, shapes, props, at, k++);
            site.Marks.Add((at, HubMarkKind.Props));
        }
    }

    /// <summary>A stack of crates, a short run of fence across the way, and an old sign.</summary>
    private static void Cluster(HubSite site, Breakables.Shapes shapes, GameObject parent, Vector3 at, int seed)
    {
        var cluster = parent.CreateChild("Cluster");
        cluster.Transform.Position = at;
        var turn = seed * 47f;
        Vector3 Ground(Vector3 local)
        {
            var p = at + Vector3.Transform(local, Rotations.Euler(0f, turn, 0f));
            return site.OnGround(p.X, p.Z);
        }

        foreach (var c in (ReadOnlySpan<Vector3>)[new(-3f, 0f, 2f), new(-1.5f, 0f, 2.2f), new(-2.3f, 0f, 3.7f), new(2.5f, 0f, 3f)])
            Breakables.Add(shapes, cluster, Breakables.Kind.Crate, Ground(c), turn + c.X * 7f);
        for (var f = -2; f <= 2; f++)
            Breakables.Add(shapes, cluster, Breakables.Kind.Fence, Ground(new Vector3(f * 4f, 0f, -3f)), turn);
        Breakables.Add(shapes, cluster, Breakables.Kind.Sign, Ground(new Vector3(5f, 0f, 0f)), turn + 180f);
    }
}
