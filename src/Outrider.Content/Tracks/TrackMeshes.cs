using System.Numerics;
using Outrider.Content.Meshes;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Tracks;

/// <summary>
/// The track furniture, built from our own shapes once per world and shared by every track load:
/// gates (two posts and a banner), the passed tick, the next gate's beacon, the low blockers, the
/// finish arch and the start and finish stripes, and the arrow that rides above the vehicle. Each
/// faces +Z, its foot at the origin on the road.
/// </summary>
internal sealed class TrackMeshes
{
    /// <summary>Clear width between a gate's posts: the widest vehicle (the monster, 3.7 m over its tyres) with over 7 m to spare each side.</summary>
    public const float GateWidth = 18f;

    public const float GateHeight = 6.2f;

    /// <summary>Clear width under the finish arch.</summary>
    public const float FinishWidth = 24f;

    public const float FinishHeight = 8.5f;

    public const float BlockerHeight = 0.9f;

    public const float PostSize = 0.6f;

    private static readonly Color Accent = Menus.UiKit.Accent;
    private static readonly Color Slate = Menus.UiKit.Slate;
    private static readonly Color Success = Menus.UiKit.Success;
    private static readonly Color White = Color.FromHex("#E8ECEF");
    private static readonly Color Red = Color.FromHex("#C8434B");
    private static readonly Color Black = Color.FromHex("#15181D");

    private Mesh? _gate;
    private readonly Dictionary<Color, Mesh> _gates = [];
    private Mesh? _tick;
    private Mesh? _beacon;
    private Mesh? _blocker;
    private Mesh? _finishBlocker;
    private Mesh? _finish;
    private Mesh? _finishStripe;
    private Mesh? _startStripe;
    private Mesh? _arrow;

    public Mesh Gate => _gate ??= BuildGate(Accent);

    /// <summary>The gate with its banner and bands in <paramref name="signal"/> (the region's signal colour), made once per colour.</summary>
    public Mesh GateIn(Color signal)
    {
        if (signal == Accent)
            return Gate;
        lock (_gates)
        {
            if (!_gates.TryGetValue(signal, out var mesh))
                _gates[signal] = mesh = BuildGate(signal);
            return mesh;
        }
    }

    public Mesh Tick => _tick ??= BuildTick();

    public Mesh Beacon => _beacon ??= BuildBeacon();

    public Mesh Blocker => _blocker ??= BuildBlocker(GateWidth, "gate-blocker");

    public Mesh FinishBlocker => _finishBlocker ??= BuildBlocker(FinishWidth, "finish-blocker");

    public Mesh Finish => _finish ??= BuildFinish();

    public Mesh FinishStripe => _finishStripe ??= Chequers(FinishWidth, 2.4f, 1.2f, "finish-stripe");

    public Mesh StartStripe => _startStripe ??= Chequers(GateWidth, 1.2f, 0.6f, "start-stripe");

    public Mesh Arrow => _arrow ??= BuildArrow();

    /// <summary>Two striped posts and a banner across their tops, orange with slate edges.</summary>
    private static Mesh BuildGate(Color accent)
    {
        var b = new MeshBuilder();
        var x = GateWidth / 2f + PostSize / 2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // a foot below the road, so the post never floats over a dip
            b.Box(new Vector3(side * x, (GateHeight - 0.8f) / 2f, 0f), new Vector3(PostSize, GateHeight + 0.8f, PostSize), White);
            b.Box(new Vector3(side * x, 1.4f, 0f), new Vector3(PostSize + 0.04f, 0.7f, PostSize + 0.04f), accent);
            b.Box(new Vector3(side * x, 3.0f, 0f), new Vector3(PostSize + 0.04f, 0.7f, PostSize + 0.04f), accent);
        }

        var span = GateWidth + 2f * PostSize + 0.6f;
        b.Box(new Vector3(0f, GateHeight - 0.8f, 0f), new Vector3(span, 1.2f, 0.3f), accent);
        b.Box(new Vector3(0f, GateHeight - 0.1f, 0f), new Vector3(span, 0.22f, 0.34f), Slate);
        b.Box(new Vector3(0f, GateHeight - 1.5f, 0f), new Vector3(span, 0.22f, 0.34f), Slate);
        // chevrons on the banner point the way through
        for (var k = -2; k <= 2; k++)
        {
            var cx = k * 2.6f;
            b.Box(new Vector3(cx - 0.35f, GateHeight - 0.8f, 0f), new Vector3(0.9f, 0.2f, 0.36f), White, Rotations.Euler(0f, 0f, 40f));
            b.Box(new Vector3(cx + 0.35f, GateHeight - 0.8f, 0f), new Vector3(0.9f, 0.2f, 0.36f), White, Rotations.Euler(0f, 0f, -40f));
        }

        return b.Build("gate");
    }

    /// <summary>A green tick standing on the banner: the gate is done.</summary>
    private static Mesh BuildTick()
    {
        var b = new MeshBuilder();
        var y = GateHeight + 0.9f;
        b.Box(new Vector3(-0.45f, y - 0.1f, 0f), new Vector3(1.1f, 0.32f, 0.3f), Success, Rotations.Euler(0f, 0f, -45f));
        b.Box(new Vector3(0.45f, y + 0.35f, 0f), new Vector3(2f, 0.32f, 0.3f), Success, Rotations.Euler(0f, 0f, 55f));
        return b.Build("gate-tick");
    }

    /// <summary>A tall column of light over the next gate, seen over the crests before the gate is.</summary>
    private static Mesh BuildBeacon()
    {
        var b = new MeshBuilder();
        // white, so its material gives it the region's signal colour
        b.Box(new Vector3(0f, GateHeight + 14f, 0f), new Vector3(0.45f, 28f, 0.45f), Color.White);
        return b.Build("gate-beacon");
    }

    /// <summary>A low barrier of red and white blocks across the opening.</summary>
    private static Mesh BuildBlocker(float width, string name)
    {
        var b = new MeshBuilder();
        const float block = 2f;
        var count = (int)MathF.Round(width / block);
        var size = width / count;
        for (var i = 0; i < count; i++)
        {
            var x = -width / 2f + size * (i + 0.5f);
            b.Box(new Vector3(x, BlockerHeight / 2f - 0.2f, 0f), new Vector3(size, BlockerHeight + 0.4f, 0.45f), i % 2 == 0 ? Red : White);
        }

        return b.Build(name);
    }

    /// <summary>The finish: a wide arch of two thick posts and a chequered beam.</summary>
    private static Mesh BuildFinish()
    {
        var b = new MeshBuilder();
        const float post = 1.3f;
        var x = FinishWidth / 2f + post / 2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * x, (FinishHeight - 1f) / 2f, 0f), new Vector3(post, FinishHeight + 1f, post), Slate);
            b.Box(new Vector3(side * x, 2.2f, 0f), new Vector3(post + 0.05f, 1f, post + 0.05f), Accent);
        }

        var span = FinishWidth + 2f * post;
        const float beam = 2.4f;
        var y = FinishHeight + beam / 2f - 0.6f;
        b.Box(new Vector3(0f, y, 0f), new Vector3(span, beam, 0.8f), Black);
        // two rows of white squares on both faces
        const float square = beam / 2f;
        var columns = (int)(span / square);
        for (var row = 0; row < 2; row++)
        {
            for (var c = 0; c < columns; c++)
            {
                if ((row + c) % 2 != 0)
                    continue;
                var cx = -span / 2f + square * (c + 0.5f);
                var cy = y - beam / 2f + square * (row + 0.5f);
                b.Box(new Vector3(cx, cy, 0f), new Vector3(square, square, 0.9f), White);
            }
        }

        b.Box(new Vector3(0f, y + beam / 2f + 0.15f, 0f), new Vector3(span, 0.3f, 0.9f), Accent);
        return b.Build("finish-arch");
    }

    /// <summary>A chequered strip lying on the road.</summary>
    private static Mesh Chequers(float width, float depth, float square, string name)
    {
        var b = new MeshBuilder();
        var columns = (int)MathF.Round(width / square);
        var rows = Math.Max(1, (int)MathF.Round(depth / square));
        var w = width / columns;
        var d = depth / rows;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var centre = new Vector3(-width / 2f + w * (c + 0.5f), 0.03f, -depth / 2f + d * (r + 0.5f));
                b.Box(centre, new Vector3(w, 0.06f, d), (r + c) % 2 == 0 ? White : Black);
            }
        }

        return b.Build(name);
    }

    /// <summary>
    /// An arrow pointing along +Z: a broad, thick orange chevron with a white one close behind it and no shaft, so
    /// from behind it reads as a pointer (never a "T") and from above as a chevron, in every region's light.
    /// </summary>
    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        Chevron(b, 0.55f, 1.25f, 0.38f, Accent);
        Chevron(b, -0.55f, 0.95f, 0.3f, White);
        return b.Build("gate-arrow");
    }

    private static void Chevron(MeshBuilder b, float tipZ, float halfSpan, float thickness, Color color)
    {
        var tip = new Vector3(0f, 0f, tipZ);
        b.Bar(tip, new Vector3(-halfSpan, 0f, tipZ - halfSpan * 0.8f), thickness, color);
        b.Bar(tip, new Vector3(halfSpan, 0f, tipZ - halfSpan * 0.8f), thickness, color);
        // a block at the tip closes the mitre
        b.Box(tip - new Vector3(0f, 0f, thickness * 0.3f), new Vector3(thickness * 1.2f, thickness, thickness * 1.2f), color, Rotations.Euler(0f, 45f, 0f));
    }
}
