using System.Numerics;
using Outrider.Content.Meshes;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Vehicles;

/// <summary>
/// The shipped bodies, each drawn from boxes, wedges and bars in the vehicle's own space
/// (origin between the wheel centres, +Z forward). Silhouette first, then colour.
/// </summary>
internal static class VehicleBodies
{
    private static readonly Color Glass = Color.FromHex("#1B2533");
    private static readonly Color Dark = Color.FromHex("#22262B");
    private static readonly Color Steel = Color.FromHex("#8A939C");
    private static readonly Color Lamp = Color.FromHex("#FFE9B0");
    private static readonly Color Tail = Color.FromHex("#C0282D");
    private static readonly Color Seat = Color.FromHex("#3B3F45");

    /// <summary>The mesh of <paramref name="s"/>'s body, drawn by its own <see cref="VehicleTuning.Body"/>.</summary>
    public static Mesh Build(VehicleTuning s)
    {
        var b = new MeshBuilder();
        s.Body(b, s);
        return b.Build($"body-{s.Code}");
    }

    /// <summary>A pickup: a long bonnet, a cab and an open bed.</summary>
    public static void Pickup(MeshBuilder b, VehicleTuning s)
    {
        var floor = s.RideHeight;
        var w = s.BodyWidth;
        var l = s.BodyLength;
        b.Box(new Vector3(0f, floor + 0.35f, 0f), new Vector3(w, 0.7f, l), s.Paint);
        b.Wedge(new Vector3(0f, floor + 1.1f, 0.15f), new Vector3(w - 0.1f, 0.8f, 2.3f), 0.12f, 0.45f, 0.1f, s.Paint);
        b.Box(new Vector3(0f, floor + 1.12f, 0.42f), new Vector3(w - 0.05f, 0.5f, 1.2f), Glass);
        b.Box(new Vector3(0f, floor + 0.75f, -1.55f), new Vector3(w, 0.1f, 1.9f), Dark); // bed floor
        b.Box(new Vector3(w / 2f - 0.05f, floor + 0.95f, -1.55f), new Vector3(0.1f, 0.4f, 1.9f), s.Paint);
        b.Box(new Vector3(-w / 2f + 0.05f, floor + 0.95f, -1.55f), new Vector3(0.1f, 0.4f, 1.9f), s.Paint);
        b.Box(new Vector3(0f, floor + 0.95f, -l / 2f + 0.05f), new Vector3(w, 0.4f, 0.1f), s.Paint);
        AddLamps(b, s, floor + 0.45f);
        b.Box(new Vector3(0f, floor + 0.15f, l / 2f + 0.05f), new Vector3(w + 0.05f, 0.25f, 0.15f), s.Trim); // bumper
        b.Bar(new Vector3(-0.6f, floor + 1.5f, -0.95f), new Vector3(0.6f, floor + 1.5f, -0.95f), 0.08f, s.Trim);
    }

    /// <summary>A sand rail: a tube cage over a floor pan, the engine out behind.</summary>
    public static void SandRail(MeshBuilder b, VehicleTuning s)
    {
        var floor = s.RideHeight;
        var w = s.BodyWidth;
        var l = s.BodyLength;
        b.Box(new Vector3(0f, floor + 0.12f, 0f), new Vector3(w * 0.8f, 0.12f, l * 0.9f), Dark); // floor pan
        Cage(b, s, floor, w * 0.5f, l * 0.5f, 1.35f);
        b.Box(new Vector3(0f, floor + 0.5f, -0.05f), new Vector3(0.55f, 0.7f, 0.55f), Seat);
        b.Box(new Vector3(0f, floor + 0.95f, 0.05f), new Vector3(0.35f, 0.3f, 0.35f), s.Trim); // driver's helmet
        b.Box(new Vector3(0f, floor + 0.5f, -l / 2f + 0.45f), new Vector3(w * 0.6f, 0.55f, 0.8f), Steel); // engine
        b.Box(new Vector3(0f, floor + 0.35f, l / 2f - 0.3f), new Vector3(w * 0.55f, 0.3f, 0.6f), s.Paint); // nose
    }

    /// <summary>A monster truck: a tall pickup body high on its frame.</summary>
    public static void Monster(MeshBuilder b, VehicleTuning s)
    {
        var floor = s.RideHeight;
        var w = s.BodyWidth;
        var l = s.BodyLength;
        b.Box(new Vector3(0f, floor + 0.2f, 0f), new Vector3(1.2f, 0.4f, l * 0.95f), Dark); // frame
        b.Box(new Vector3(0f, floor + 0.9f, 0.2f), new Vector3(w, 0.9f, l * 0.85f), s.Paint);
        b.Wedge(new Vector3(0f, floor + 1.7f, -0.2f), new Vector3(w - 0.2f, 0.8f, 2.2f), 0.15f, 0.5f, 0.15f, s.Paint);
        b.Box(new Vector3(0f, floor + 1.72f, 0.1f), new Vector3(w - 0.15f, 0.45f, 1.1f), Glass);
        b.Box(new Vector3(0f, floor + 1.42f, l * 0.42f + 0.2f), new Vector3(w * 0.8f, 0.18f, 0.3f), s.Trim); // grille
        AddLamps(b, s, floor + 1.0f);
        b.Bar(new Vector3(-w / 2f, floor + 2.15f, -0.2f), new Vector3(w / 2f, floor + 2.15f, -0.2f), 0.1f, Lamp);
    }

    /// <summary>A desert race truck: low and wide, flared, a wing and a light bar.</summary>
    public static void Baja(MeshBuilder b, VehicleTuning s)
    {
        var floor = s.RideHeight;
        var w = s.BodyWidth;
        var l = s.BodyLength;
        b.Box(new Vector3(0f, floor + 0.3f, 0f), new Vector3(w * 0.85f, 0.55f, l * 0.9f), s.Paint);
        b.Wedge(new Vector3(0f, floor + 0.95f, -0.2f), new Vector3(w * 0.8f, 0.75f, 2.0f), 0.15f, 0.6f, 0.2f, s.Paint);
        b.Box(new Vector3(0f, floor + 1.0f, 0.25f), new Vector3(w * 0.78f, 0.45f, 1.0f), Glass);
        b.Wedge(new Vector3(0f, floor + 0.62f, l / 2f - 0.7f), new Vector3(w, 0.25f, 1.4f), 0.1f, 0.5f, 0f, s.Trim); // bonnet flare
        b.Box(new Vector3(0f, floor + 0.62f, -l / 2f + 0.6f), new Vector3(w, 0.25f, 1.2f), s.Trim); // rear fenders
        b.Box(new Vector3(0f, floor + 1.45f, -l / 2f + 0.35f), new Vector3(w * 0.9f, 0.06f, 0.5f), s.Trim); // wing
        b.Bar(new Vector3(0.5f, floor + 0.75f, -l / 2f + 0.45f), new Vector3(0.5f, floor + 1.42f, -l / 2f + 0.35f), 0.06f, Dark);
        b.Bar(new Vector3(-0.5f, floor + 0.75f, -l / 2f + 0.45f), new Vector3(-0.5f, floor + 1.42f, -l / 2f + 0.35f), 0.06f, Dark);
        b.Box(new Vector3(0f, floor + 1.4f, 0.75f), new Vector3(1.2f, 0.12f, 0.12f), Lamp); // light bar
        AddLamps(b, s, floor + 0.45f);
    }

    /// <summary>A rock crawler: a short cage, the engine up front.</summary>
    public static void RockBuggy(MeshBuilder b, VehicleTuning s)
    {
        var floor = s.RideHeight;
        var w = s.BodyWidth;
        var l = s.BodyLength;
        b.Box(new Vector3(0f, floor + 0.15f, 0f), new Vector3(w * 0.7f, 0.2f, l * 0.8f), Dark);
        Cage(b, s, floor, w * 0.5f, l * 0.38f, 1.4f);
        b.Box(new Vector3(0f, floor + 0.5f, 0f), new Vector3(0.55f, 0.6f, 0.55f), Seat);
        b.Box(new Vector3(0f, floor + 0.5f, l * 0.35f), new Vector3(w * 0.6f, 0.5f, 0.6f), Steel); // engine up front
        b.Box(new Vector3(0f, floor + 0.55f, -l * 0.38f), new Vector3(w * 0.5f, 0.35f, 0.35f), s.Trim); // spare/fuel cell
    }

    /// <summary>A sand dragster: a long wedge, a canopy, the blower and the wing behind.</summary>
    public static void Dragster(MeshBuilder b, VehicleTuning s)
    {
        var floor = s.RideHeight;
        var w = s.BodyWidth;
        var l = s.BodyLength;
        b.Wedge(new Vector3(0f, floor + 0.3f, 0.3f), new Vector3(w * 0.7f, 0.5f, l * 0.8f), 0.1f, 1.2f, 0.1f, s.Paint);
        b.Box(new Vector3(0f, floor + 0.15f, 0f), new Vector3(w, 0.12f, l * 0.95f), s.Trim); // flat floor
        b.Box(new Vector3(0f, floor + 0.75f, -0.3f), new Vector3(0.6f, 0.45f, 0.9f), Glass); // canopy
        b.Box(new Vector3(0f, floor + 0.75f, -l / 2f + 0.6f), new Vector3(0.8f, 0.6f, 0.9f), Steel); // blower
        b.Box(new Vector3(0f, floor + 1.25f, -l / 2f + 0.5f), new Vector3(0.35f, 0.35f, 0.3f), Dark);
        b.Box(new Vector3(0f, floor + 1.35f, -l / 2f + 0.05f), new Vector3(w * 1.05f, 0.06f, 0.45f), s.Paint); // wing
    }

    /// <summary>A rally coupé: a low body, a glasshouse, a spoiler and a stripe.</summary>
    public static void Coupe(MeshBuilder b, VehicleTuning s)
    {
        var floor = s.RideHeight;
        var w = s.BodyWidth;
        var l = s.BodyLength;
        b.Box(new Vector3(0f, floor + 0.3f, 0f), new Vector3(w, 0.5f, l), s.Paint);
        b.Wedge(new Vector3(0f, floor + 0.8f, -0.25f), new Vector3(w - 0.15f, 0.5f, 2.3f), 0.18f, 0.7f, 0.55f, s.Paint);
        b.Box(new Vector3(0f, floor + 0.78f, 0.05f), new Vector3(w - 0.3f, 0.32f, 1.2f), Glass);
        b.Box(new Vector3(0f, floor + 0.7f, -l / 2f + 0.2f), new Vector3(w * 0.9f, 0.05f, 0.35f), s.Trim); // spoiler
        b.Box(new Vector3(0f, floor + 0.57f, 0.6f), new Vector3(0.08f, 0.02f, l * 0.75f), s.Trim); // stripe
        AddLamps(b, s, floor + 0.4f);
    }

    /// <summary>A tyre: black tread with banding so its spin shows, a hub in the trim colour.</summary>
    public static Mesh Tyre(VehicleTuning s) =>
        new MeshBuilder()
            .CylinderX(Vector3.Zero, s.WheelRadius, s.WheelWidth, 16, Color.FromHex("#26282B"), Color.FromHex("#33363A"), s.WheelRadius * 0.45f, s.Trim)
            .Build($"tyre-{s.Code}");

    /// <summary>A suspension arm or axle along +Z from its pivot, <paramref name="length"/> long.</summary>
    public static Mesh Link(float length, float thickness) =>
        new MeshBuilder().Box(new Vector3(0f, 0f, length / 2f), new Vector3(thickness, thickness, length), Steel).Build("link");

    /// <summary>A hub carrier box.</summary>
    public static Mesh Hub(float size) => new MeshBuilder().Box(Vector3.Zero, new Vector3(size * 0.6f, size, size), Steel).Build("hub");

    private static void AddLamps(MeshBuilder b, VehicleTuning s, float y)
    {
        var front = s.BodyLength / 2f + 0.01f;
        var x = s.BodyWidth / 2f - 0.25f;
        b.Box(new Vector3(x, y, front), new Vector3(0.3f, 0.14f, 0.04f), Lamp);
        b.Box(new Vector3(-x, y, front), new Vector3(0.3f, 0.14f, 0.04f), Lamp);
        b.Box(new Vector3(x, y, -front), new Vector3(0.25f, 0.12f, 0.04f), Tail);
        b.Box(new Vector3(-x, y, -front), new Vector3(0.25f, 0.12f, 0.04f), Tail);
    }

    /// <summary>A tube roll cage over the seat: hoops, roof rails and a nose.</summary>
    private static void Cage(MeshBuilder b, VehicleTuning s, float floor, float halfWidth, float halfLength, float height)
    {
        var t = 0.07f;
        var top = floor + height;
        var low = floor + 0.2f;
        var c = s.Paint;
        // main hoop and front hoop
        foreach (var z in new[] { -0.5f, 0.6f })
        {
            b.Bar(new Vector3(-halfWidth, low, z), new Vector3(-halfWidth * 0.8f, top, z), t, c);
            b.Bar(new Vector3(halfWidth, low, z), new Vector3(halfWidth * 0.8f, top, z), t, c);
            b.Bar(new Vector3(-halfWidth * 0.8f, top, z), new Vector3(halfWidth * 0.8f, top, z), t, c);
        }

        b.Bar(new Vector3(-halfWidth * 0.8f, top, -0.5f), new Vector3(-halfWidth * 0.8f, top, 0.6f), t, c);
        b.Bar(new Vector3(halfWidth * 0.8f, top, -0.5f), new Vector3(halfWidth * 0.8f, top, 0.6f), t, c);
        // rails to the nose and the tail
        b.Bar(new Vector3(-halfWidth, low, 0.6f), new Vector3(-halfWidth * 0.5f, low + 0.2f, halfLength), t, c);
        b.Bar(new Vector3(halfWidth, low, 0.6f), new Vector3(halfWidth * 0.5f, low + 0.2f, halfLength), t, c);
        b.Bar(new Vector3(-halfWidth * 0.8f, top, -0.5f), new Vector3(-halfWidth * 0.6f, low + 0.3f, -halfLength), t, c);
        b.Bar(new Vector3(halfWidth * 0.8f, top, -0.5f), new Vector3(halfWidth * 0.6f, low + 0.3f, -halfLength), t, c);
        b.Bar(new Vector3(-halfWidth, low, -halfLength), new Vector3(halfWidth, low, -halfLength), t, c);
        b.Bar(new Vector3(-halfWidth * 0.5f, low + 0.2f, halfLength), new Vector3(halfWidth * 0.5f, low + 0.2f, halfLength), t, c);
        b.Bar(new Vector3(-halfWidth, low, -halfLength), new Vector3(-halfWidth, low, 0.6f), t, c);
        b.Bar(new Vector3(halfWidth, low, -halfLength), new Vector3(halfWidth, low, 0.6f), t, c);
    }
}
