using System.Numerics;
using System.Runtime.CompilerServices;
using Outrider.Content.Meshes;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Content.Vehicles;

/// <summary>
/// The shipped bodies and running gear, each drawn in the vehicle's own space (origin between the wheel centres,
/// +Z forward) from bevelled sections, arches, tubes and turned wheels. Silhouette first, then colour. A closed body
/// stops short of its wheels and arches over them, clear of each tyre's travel and steering.
/// </summary>
internal static class VehicleBodies
{
    private static readonly Color Glass = SurfaceFinish.With(Color.FromHex("#16202C"), SurfaceFinish.Gloss);
    private static readonly Color Dark = Color.FromHex("#22262B");
    private static readonly Color Steel = SurfaceFinish.With(Color.FromHex("#9AA3AC"), SurfaceFinish.Gloss);
    private static readonly Color Lamp = SurfaceFinish.With(Color.FromHex("#FFF3D2"), SurfaceFinish.Glow);
    private static readonly Color Tail = SurfaceFinish.With(Color.FromHex("#E0262B"), SurfaceFinish.Glow);
    private static readonly Color Amber = SurfaceFinish.With(Color.FromHex("#FFB02E"), SurfaceFinish.Glow);
    private static readonly Color Seat = Color.FromHex("#3B3F45");
    private static readonly Color Suit = Color.FromHex("#2F4A66");
    private static readonly Color Rubber = Color.FromHex("#232427");
    private static readonly Color TreadDark = Color.FromHex("#1A1B1D");

    // made once per record and shared by every scene that builds it (a record never changes); nothing changes a
    // vehicle's meshes once made
    private static readonly ConditionalWeakTable<VehicleTuning, Mesh> Bodies = new();
    private static readonly ConditionalWeakTable<VehicleTuning, Mesh> Tyres = new();
    private static readonly ConditionalWeakTable<VehicleTuning, Mesh> FrontTyres = new();

    /// <summary>The mesh of <paramref name="s"/>'s body, drawn by its own <see cref="VehicleTuning.Body"/>, made once per record.</summary>
    public static Mesh Build(VehicleTuning s) => Bodies.GetValue(s, MakeBody);

    /// <summary>The wheel of <paramref name="s"/> (see <see cref="MakeTyre(VehicleTuning)"/>), made once per record.</summary>
    public static Mesh Tyre(VehicleTuning s) => Tyres.GetValue(s, MakeTyre);

    /// <summary>
    /// The front wheels' mesh: the same as the rear unless the record gives the fronts a tread of their own
    /// (<see cref="VehicleTuning.FrontTread"/>: a dragster's narrow fronts), made once per record.
    /// </summary>
    public static Mesh FrontTyre(VehicleTuning s) =>
        s.FrontTread is { } tread ? FrontTyres.GetValue(s, t => MakeTyre(t, tread, t.WheelWidth * 0.6f)) : Tyre(s);

    /// <summary>Draws <paramref name="s"/>'s body afresh.</summary>
    public static Mesh MakeBody(VehicleTuning s)
    {
        var b = new MeshBuilder();
        s.Body(b, s);
        return b.Build($"body-{s.Code}");
    }

    private static Color Paint(VehicleTuning s) => SurfaceFinish.With(s.Paint, SurfaceFinish.Paint);

    private static Color Trim(VehicleTuning s) => SurfaceFinish.With(s.Trim, SurfaceFinish.Paint);

    /// <summary>A four-door pickup: a long bonnet, a tall cab with four doors' glass, an open bed.</summary>
    public static void Pickup(MeshBuilder b, VehicleTuning s)
    {
        var paint = Paint(s);
        const float Hw = 0.92f;
        var belt = Lower(b, s, Hw, sill: 0.12f, front: 2.55f, rear: -2.55f);
        b.Section(Profile((-0.82f, belt, 0f), (2.58f, belt, 0f), (2.62f, 0.92f, 0.1f), (2.35f, 1.04f, 0.15f), (-0.82f, 1.1f, 0f)), Hw, 0.03f, 0.06f, paint);
        // glasshouse, roof and pillars over it
        b.Section(Profile((-0.78f, 1.08f, 0f), (0.98f, 1.08f, 0f), (0.4f, 1.66f, 0f), (-0.72f, 1.66f, 0f)), Hw - 0.06f, 0.12f, 0.04f, Glass);
        b.Section(Profile((-0.8f, 1.64f, 0f), (0.44f, 1.64f, 0f), (0.36f, 1.76f, 0.06f), (-0.78f, 1.76f, 0.06f)), Hw - 0.15f, 0.02f, 0.04f, paint);
        b.BevelBox(new Vector3(0f, 1.37f, 0.08f), new Vector3(2f * Hw - 0.1f, 0.58f, 0.12f), 0.03f, paint); // B pillar
        foreach (var x in Sides(Hw - 0.17f))
            b.BevelBox(new Vector3(x, 1.37f, -0.74f), new Vector3(0.22f, 0.58f, 0.1f), 0.03f, paint); // C pillars
        // the bed: floor, sides and tailgate
        b.Box(new Vector3(0f, belt + 0.05f, -1.7f), new Vector3(2f * Hw - 0.1f, 0.1f, 1.7f), Dark);
        foreach (var x in Sides(Hw - 0.05f))
            b.BevelBox(new Vector3(x, belt + 0.22f, -1.68f), new Vector3(0.1f, 0.44f, 1.74f), 0.03f, paint);
        b.BevelBox(new Vector3(0f, belt + 0.22f, -2.52f), new Vector3(2f * Hw, 0.44f, 0.1f), 0.03f, paint);
        b.BevelBox(new Vector3(0f, belt + 0.22f, -0.86f), new Vector3(2f * Hw - 0.1f, 0.44f, 0.08f), 0.02f, paint);
        Bumper(b, s, 0.3f, 2.64f, 2f * Hw + 0.06f);
        Bumper(b, s, 0.3f, -2.62f, 2f * Hw + 0.02f);
        b.BevelBox(new Vector3(0f, 0.8f, 2.6f), new Vector3(0.9f, 0.26f, 0.08f), 0.03f, Dark); // grille
        foreach (var x in Sides(0.66f))
        {
            b.Box(new Vector3(x, 0.82f, 2.6f), new Vector3(0.32f, 0.16f, 0.08f), Lamp);
            b.Box(new Vector3(x * 1.3f, belt + 0.28f, -2.56f), new Vector3(0.1f, 0.24f, 0.06f), Tail);
            b.Box(new Vector3(x * 1.45f, 1.2f, 0.86f), new Vector3(0.1f, 0.14f, 0.18f), Dark); // mirrors
        }
    }

    /// <summary>A sand rail: an open tube cage over a floor pan, the driver in it, the engine out behind, a whip flag.</summary>
    public static void SandRail(MeshBuilder b, VehicleTuning s)
    {
        var paint = Paint(s);
        b.Section(Profile((-1.45f, 0.02f, 0f), (1.5f, 0.02f, 0f), (1.7f, 0.22f, 0.05f), (1.3f, 0.3f, 0f), (-1.45f, 0.16f, 0f)), 0.44f, 0f, 0.04f, Dark);
        // the nose cone and side pods in the paint
        b.Section(Profile((0.7f, 0.14f, 0f), (1.72f, 0.2f, 0.06f), (1.5f, 0.46f, 0.1f), (0.7f, 0.56f, 0.1f)), 0.38f, 0.12f, 0.06f, paint);
        const float T = 0.035f;
        // main hoop behind the seat, front hoop over the dash, roof rails, the nose and the engine cage
        Hoop(b, -0.45f, 0.5f, 0.4f, 0.12f, 1.38f, T, paint);
        Hoop(b, 0.55f, 0.46f, 0.36f, 0.28f, 1.3f, T, paint);
        foreach (var x in Sides(1f))
        {
            b.Tube(new Vector3(x * 0.4f, 1.38f, -0.45f), new Vector3(x * 0.36f, 1.3f, 0.55f), T, paint);
            b.Tube(new Vector3(x * 0.46f, 0.28f, 0.55f), new Vector3(x * 0.2f, 0.3f, 1.65f), T, paint);
            b.Tube(new Vector3(x * 0.36f, 1.3f, 0.55f), new Vector3(x * 0.22f, 0.46f, 1.45f), T, paint);
            b.Tube(new Vector3(x * 0.5f, 0.12f, -0.45f), new Vector3(x * 0.46f, 0.28f, 0.55f), T, paint);
            b.Tube(new Vector3(x * 0.5f, 0.62f, -0.45f), new Vector3(x * 0.46f, 0.7f, 0.55f), T, paint); // side bar
            b.Tube(new Vector3(x * 0.4f, 1.38f, -0.45f), new Vector3(x * 0.34f, 0.5f, -1.5f), T, paint);
            b.Tube(new Vector3(x * 0.5f, 0.12f, -0.45f), new Vector3(x * 0.34f, 0.18f, -1.5f), T, paint);
        }

        b.Tube(new Vector3(-0.34f, 0.5f, -1.5f), new Vector3(0.34f, 0.5f, -1.5f), T, paint);
        b.Tube(new Vector3(-0.4f, 1.38f, -0.45f), new Vector3(0.36f, 1.3f, 0.55f), T, paint); // roof diagonal
        Driver(b, s, 0f, 0.12f, -0.05f);
        // the engine behind the seat, its exhaust and air filter
        b.BevelBox(new Vector3(0f, 0.42f, -1.05f), new Vector3(0.62f, 0.5f, 0.65f), 0.06f, Steel);
        b.BevelBox(new Vector3(0f, 0.72f, -0.95f), new Vector3(0.28f, 0.16f, 0.3f), 0.05f, Dark);
        foreach (var x in Sides(0.18f))
            b.Tube(new Vector3(x, 0.35f, -1.35f), new Vector3(x * 1.3f, 0.55f, -1.78f), 0.045f, Steel);
        LightBar(b, new Vector3(0f, 1.4f, 0.5f), 0.62f, 4);
        // the whip flag on its pole, off the main hoop
        b.Tube(new Vector3(0.4f, 1.36f, -0.5f), new Vector3(0.43f, 1.82f, -0.56f), 0.012f, Dark, 4);
        b.BevelBox(new Vector3(0.43f, 1.76f, -0.69f), new Vector3(0.02f, 0.13f, 0.24f), 0.005f, SurfaceFinish.With(s.Paint, SurfaceFinish.Glow));
        foreach (var x in Sides(0.24f))
            b.Box(new Vector3(x, 0.2f, -1.5f), new Vector3(0.1f, 0.08f, 0.05f), Tail);
    }

    /// <summary>A monster truck: a pickup's body high over its frame, clear of tyres taller than a person.</summary>
    public static void Monster(MeshBuilder b, VehicleTuning s)
    {
        var paint = Paint(s);
        const float Hw = 1.12f;
        const float Sill = 1.46f;
        // the frame and the cross members the axles hang from
        foreach (var x in Sides(0.42f))
            b.Tube(new Vector3(x, 0.95f, -2.2f), new Vector3(x, 0.95f, 2.3f), 0.09f, Dark, 6);
        foreach (var z in new[] { -1.8f, 0f, 1.8f })
            b.Box(new Vector3(0f, 0.95f, z), new Vector3(0.9f, 0.14f, 0.16f), Dark);
        // shocks from the frame to the body, in the trim
        foreach (var x in Sides(0.5f))
        {
            foreach (var z in new[] { -1.45f, 1.45f })
                b.Tube(new Vector3(x, 0.95f, z), new Vector3(x * 1.1f, Sill, z * 0.9f), 0.07f, Steel, 6);
        }

        b.Section(Profile((-2.5f, Sill, 0.08f), (2.5f, Sill, 0.08f), (2.55f, 2.05f, 0.12f), (-2.5f, 2.05f, 0.06f)), Hw, 0.02f, 0.07f, paint);
        b.Section(Profile((0.6f, 2.04f, 0f), (2.5f, 2.04f, 0f), (2.35f, 2.28f, 0.12f), (0.6f, 2.34f, 0f)), Hw - 0.05f, 0.05f, 0.06f, paint);
        b.Section(Profile((-0.72f, 2.04f, 0f), (0.9f, 2.04f, 0f), (0.36f, 2.66f, 0f), (-0.66f, 2.66f, 0f)), Hw - 0.08f, 0.14f, 0.04f, Glass);
        b.Section(Profile((-0.76f, 2.62f, 0f), (0.42f, 2.62f, 0f), (0.34f, 2.74f, 0.06f), (-0.74f, 2.74f, 0.06f)), Hw - 0.2f, 0.02f, 0.04f, paint);
        b.BevelBox(new Vector3(0f, 2.36f, -0.7f), new Vector3(2f * Hw - 0.2f, 0.62f, 0.1f), 0.03f, paint);
        // an open bed with a roll bar
        b.Box(new Vector3(0f, 2.08f, -1.6f), new Vector3(2f * Hw - 0.12f, 0.08f, 1.7f), Dark);
        foreach (var x in Sides(Hw - 0.05f))
            b.BevelBox(new Vector3(x, 2.25f, -1.6f), new Vector3(0.1f, 0.4f, 1.8f), 0.03f, paint);
        b.BevelBox(new Vector3(0f, 2.25f, -2.46f), new Vector3(2f * Hw, 0.4f, 0.1f), 0.03f, paint);
        Hoop(b, -0.95f, Hw - 0.2f, Hw - 0.3f, 2.1f, 2.62f, 0.06f, Trim(s));
        LightBar(b, new Vector3(0f, 2.8f, 0.05f), 1.3f, 6);
        Bumper(b, s, 1.5f, 2.6f, 2f * Hw + 0.1f);
        Bumper(b, s, 1.5f, -2.56f, 2f * Hw);
        b.BevelBox(new Vector3(0f, 1.82f, 2.56f), new Vector3(1.1f, 0.3f, 0.08f), 0.03f, Dark);
        foreach (var x in Sides(0.82f))
        {
            b.Box(new Vector3(x, 1.85f, 2.56f), new Vector3(0.36f, 0.18f, 0.08f), Lamp);
            b.Box(new Vector3(x * 1.28f, 2.2f, -2.52f), new Vector3(0.12f, 0.26f, 0.06f), Tail);
        }
    }

    /// <summary>A desert race truck: low and wide, fender flares over long-travel arms, a spare on the deck, a light bar.</summary>
    public static void Baja(MeshBuilder b, VehicleTuning s)
    {
        var paint = Paint(s);
        var trim = Trim(s);
        const float Hw = 0.96f;
        var belt = Lower(b, s, Hw, sill: 0.22f, front: 2.4f, rear: -2.4f, flare: 0.12f, flareColor: trim);
        b.Section(Profile((-1.0f, belt, 0f), (2.42f, belt, 0f), (2.45f, belt + 0.12f, 0.06f), (0.55f, 1.06f, 0.1f), (-1.0f, 1.08f, 0f)), Hw - 0.02f, 0.06f, 0.06f, paint);
        b.Section(Profile((-0.95f, 1.06f, 0f), (0.55f, 1.04f, 0f), (0.0f, 1.52f, 0f), (-0.85f, 1.52f, 0f)), Hw - 0.1f, 0.16f, 0.04f, Glass);
        b.Section(Profile((-0.98f, 1.5f, 0f), (0.05f, 1.5f, 0f), (-0.02f, 1.6f, 0.05f), (-0.92f, 1.6f, 0.05f)), Hw - 0.27f, 0.02f, 0.03f, paint);
        // the rear deck, its spare tyre and the number board
        b.Section(Profile((-2.42f, belt, 0f), (-1.0f, belt, 0f), (-1.0f, 1.0f, 0f), (-2.3f, 1.0f, 0.08f), (-2.42f, belt + 0.1f, 0f)), Hw, 0.04f, 0.05f, trim);
        b.Tube(new Vector3(0f, 1.0f, -1.7f), new Vector3(0f, 1.24f, -1.7f), 0.46f, Rubber, 12);
        b.Tube(new Vector3(0f, 1.23f, -1.7f), new Vector3(0f, 1.26f, -1.7f), 0.26f, Steel, 12);
        LightBar(b, new Vector3(0f, 1.66f, -0.2f), 1.2f, 6);
        // a tube bumper with its own lamps
        b.Tube(new Vector3(-0.8f, 0.42f, 2.5f), new Vector3(0.8f, 0.42f, 2.5f), 0.05f, Dark);
        foreach (var x in Sides(0.8f))
            b.Tube(new Vector3(x, 0.42f, 2.5f), new Vector3(x * 1.05f, 0.62f, 2.2f), 0.05f, Dark);
        foreach (var x in Sides(0.6f))
        {
            b.Box(new Vector3(x, belt + 0.08f, 2.42f), new Vector3(0.34f, 0.12f, 0.08f), Lamp);
            b.Box(new Vector3(x * 1.4f, 0.85f, -2.4f), new Vector3(0.14f, 0.14f, 0.06f), Tail);
        }
    }

    /// <summary>A rock crawler: a short tube cage on a small tub, the engine up front, everything underneath open.</summary>
    public static void RockBuggy(MeshBuilder b, VehicleTuning s)
    {
        var paint = Paint(s);
        const float T = 0.04f;
        b.Section(Profile((-1.1f, 0.3f, 0f), (1.15f, 0.3f, 0f), (1.2f, 0.6f, 0.05f), (-1.1f, 0.62f, 0.05f)), 0.36f, 0f, 0.04f, Dark);
        Hoop(b, -0.5f, 0.5f, 0.42f, 0.3f, 1.62f, T, paint);
        Hoop(b, 0.45f, 0.5f, 0.4f, 0.32f, 1.5f, T, paint);
        foreach (var x in Sides(1f))
        {
            b.Tube(new Vector3(x * 0.42f, 1.62f, -0.5f), new Vector3(x * 0.4f, 1.5f, 0.45f), T, paint);
            b.Tube(new Vector3(x * 0.4f, 1.5f, 0.45f), new Vector3(x * 0.32f, 0.75f, 1.25f), T, paint);
            b.Tube(new Vector3(x * 0.5f, 0.3f, 0.45f), new Vector3(x * 0.32f, 0.75f, 1.25f), T, paint);
            b.Tube(new Vector3(x * 0.42f, 1.62f, -0.5f), new Vector3(x * 0.3f, 0.8f, -1.2f), T, paint);
            b.Tube(new Vector3(x * 0.5f, 0.3f, -0.5f), new Vector3(x * 0.3f, 0.8f, -1.2f), T, paint);
            // rock sliders low along the sides
            b.Tube(new Vector3(x * 0.52f, 0.3f, -0.75f), new Vector3(x * 0.52f, 0.3f, 0.75f), 0.05f, Dark);
        }

        b.Tube(new Vector3(-0.32f, 0.75f, 1.25f), new Vector3(0.32f, 0.75f, 1.25f), T, paint);
        b.Tube(new Vector3(-0.3f, 0.8f, -1.2f), new Vector3(0.3f, 0.8f, -1.2f), T, paint);
        Driver(b, s, 0f, 0.6f, -0.05f);
        // the engine up front with its red rocker covers, a fuel cell behind
        b.BevelBox(new Vector3(0f, 0.72f, 0.85f), new Vector3(0.5f, 0.42f, 0.55f), 0.06f, Steel);
        foreach (var x in Sides(0.16f))
            b.BevelBox(new Vector3(x, 0.98f, 0.85f), new Vector3(0.12f, 0.1f, 0.5f), 0.03f, SurfaceFinish.With(Color.FromHex("#B8322A"), SurfaceFinish.Paint));
        b.BevelBox(new Vector3(0f, 0.78f, -0.95f), new Vector3(0.55f, 0.32f, 0.35f), 0.05f, Trim(s));
        LightBar(b, new Vector3(0f, 1.66f, 0.4f), 0.7f, 4);
        foreach (var x in Sides(0.24f))
        {
            b.Box(new Vector3(x, 0.78f, 1.3f), new Vector3(0.16f, 0.16f, 0.06f), Lamp);
            b.Box(new Vector3(x, 0.82f, -1.24f), new Vector3(0.1f, 0.08f, 0.04f), Tail);
        }
    }

    /// <summary>A sand dragster: a long, low needle nose, the driver in a small cage, the blower and a high wing behind.</summary>
    public static void Dragster(MeshBuilder b, VehicleTuning s)
    {
        var paint = Paint(s);
        var trim = Trim(s);
        b.Section(Profile((-1.55f, 0.04f, 0f), (2.45f, 0.04f, 0f), (2.55f, 0.12f, 0.04f), (0.9f, 0.46f, 0.1f), (-0.2f, 0.6f, 0.1f), (-1.55f, 0.55f, 0.05f)), 0.42f, 0.1f, 0.07f, paint);
        b.Box(new Vector3(0f, 0.03f, 0.4f), new Vector3(0.6f, 0.04f, 3.9f), trim); // flat floor
        // the driver behind a small screen, in a cage
        Driver(b, s, 0f, 0.3f, -0.1f);
        b.Section(Profile((0.35f, 0.5f, 0f), (0.6f, 0.5f, 0f), (0.35f, 0.82f, 0f)), 0.3f, 0.08f, 0.02f, Glass);
        Hoop(b, -0.5f, 0.4f, 0.3f, 0.4f, 1.2f, 0.035f, trim);
        foreach (var x in Sides(0.3f))
            b.Tube(new Vector3(x, 1.2f, -0.5f), new Vector3(x * 1.2f, 0.5f, 0.35f), 0.035f, trim);
        // the engine, its blower and scoop, the headers out to each side
        b.BevelBox(new Vector3(0f, 0.62f, -1.0f), new Vector3(0.6f, 0.4f, 0.7f), 0.06f, Steel);
        b.BevelBox(new Vector3(0f, 0.9f, -1.0f), new Vector3(0.36f, 0.2f, 0.5f), 0.05f, Steel);
        b.Section(Profile((-1.2f, 0.98f, 0f), (-0.75f, 0.98f, 0f), (-0.78f, 1.28f, 0.05f), (-1.15f, 1.22f, 0f)), 0.14f, 0.02f, 0.03f, Dark);
        foreach (var x in Sides(0.34f))
        {
            for (var k = 0; k < 4; k++)
            {
                var z = -0.75f - k * 0.16f;
                b.Tube(new Vector3(x, 0.55f, z), new Vector3(x * 1.45f, 0.72f, z - 0.05f), 0.03f, Steel, 5);
            }
        }

        // the wing high over the rear wheels on two struts
        b.Section(Profile((-2.05f, 1.36f, 0f), (-1.45f, 1.36f, 0f), (-1.5f, 1.42f, 0.03f), (-2.02f, 1.48f, 0.02f)), 1.0f, 0f, 0.02f, paint);
        foreach (var x in Sides(0.3f))
        {
            b.Tube(new Vector3(x, 0.5f, -1.35f), new Vector3(x, 1.37f, -1.75f), 0.03f, trim);
            b.BevelBox(new Vector3(x * 3.3f, 1.3f, -1.75f), new Vector3(0.03f, 0.3f, 0.7f), 0.01f, trim);
        }

        foreach (var x in Sides(0.2f))
        {
            b.Box(new Vector3(x, 0.16f, 2.45f), new Vector3(0.12f, 0.07f, 0.05f), Lamp);
            b.Box(new Vector3(x, 0.45f, -1.56f), new Vector3(0.1f, 0.08f, 0.04f), Tail);
        }
    }

    /// <summary>A rally coupé: a short, rounded body under wide arches, a fastback to a wing, a pod of lamps on the nose.</summary>
    public static void Coupe(MeshBuilder b, VehicleTuning s)
    {
        var paint = Paint(s);
        var trim = Trim(s);
        const float Hw = 0.86f;
        var belt = Lower(b, s, Hw, sill: 0.08f, front: 2.05f, rear: -2.05f, flare: 0.06f, flareColor: paint);
        b.Section(Profile((-2.08f, belt, 0f), (2.1f, belt, 0f), (2.12f, 0.66f, 0.1f), (1.2f, 0.76f, 0.2f), (-1.9f, 0.8f, 0.12f), (-2.1f, 0.7f, 0.06f)), Hw, 0.04f, 0.07f, paint);
        b.Section(Profile((-1.4f, 0.76f, 0f), (0.95f, 0.76f, 0f), (0.2f, 1.22f, 0.1f), (-0.55f, 1.24f, 0.1f)), Hw - 0.08f, 0.2f, 0.05f, Glass);
        b.Section(Profile((-0.7f, 1.2f, 0f), (0.25f, 1.2f, 0f), (0.15f, 1.28f, 0.05f), (-0.6f, 1.3f, 0.05f)), Hw - 0.3f, 0.02f, 0.03f, paint);
        b.BevelBox(new Vector3(0f, 1.0f, -0.2f), new Vector3(2f * Hw - 0.3f, 0.46f, 0.1f), 0.03f, paint); // B pillar
        b.BevelBox(new Vector3(0f, 1.33f, -0.15f), new Vector3(0.36f, 0.08f, 0.4f), 0.03f, trim); // roof scoop
        b.BevelBox(new Vector3(0f, 0.76f, 0.7f), new Vector3(0.3f, 0.02f, 2.6f), 0.005f, trim); // stripe
        // the wing on the boot lid
        b.Section(Profile((-2.05f, 0.96f, 0f), (-1.6f, 0.96f, 0f), (-1.65f, 1.01f, 0.02f), (-2.02f, 1.04f, 0.01f)), Hw - 0.04f, 0f, 0.02f, trim);
        foreach (var x in Sides(0.55f))
            b.BevelBox(new Vector3(x, 0.88f, -1.85f), new Vector3(0.04f, 0.16f, 0.2f), 0.01f, trim);
        Bumper(b, s, 0.22f, 2.1f, 2f * Hw);
        Bumper(b, s, 0.24f, -2.08f, 2f * Hw);
        // the lamp pod on the nose, four round lamps
        b.BevelBox(new Vector3(0f, 0.5f, 2.17f), new Vector3(1.1f, 0.2f, 0.06f), 0.03f, Dark);
        for (var k = 0; k < 4; k++)
            b.Tube(new Vector3(-0.42f + k * 0.28f, 0.5f, 2.19f), new Vector3(-0.42f + k * 0.28f, 0.5f, 2.23f), 0.08f, Lamp, 8);
        foreach (var x in Sides(0.62f))
        {
            b.Box(new Vector3(x, 0.6f, 2.09f), new Vector3(0.3f, 0.1f, 0.06f), Lamp);
            b.Box(new Vector3(x, 0.62f, -2.08f), new Vector3(0.3f, 0.1f, 0.06f), Tail);
            b.Box(new Vector3(x * 1.22f, 0.1f, -1.275f - 0.42f), new Vector3(0.28f, 0.24f, 0.02f), Dark); // mud flaps
        }
    }

    /// <summary>
    /// The lower body of a closed vehicle: a full-width block before, between and behind the wheels, an arch over
    /// each wheel clear of its travel, and a narrow tub between the wheels inside their steering. Returns the belt:
    /// the height above which the body may run the full width over the wheels.
    /// </summary>
    private static float Lower(MeshBuilder b, VehicleTuning s, float halfWidth, float sill, float front, float rear, float flare = 0f, Color? flareColor = null)
    {
        var paint = Paint(s);
        var arch = ArchRadius(s);
        var belt = arch + 0.06f;
        var zf = s.Wheelbase / 2f;
        var tub = TubHalfWidth(s);
        b.Section(Profile((zf + arch, sill, 0f), (front, sill, 0f), (front + 0.04f, belt, 0.08f), (zf + arch, belt, 0f)), halfWidth, 0f, 0.05f, paint);
        b.Section(Profile((-zf + arch, sill, 0f), (zf - arch, sill, 0f), (zf - arch, belt, 0f), (-zf + arch, belt, 0f)), halfWidth, 0f, 0.05f, paint);
        b.Section(Profile((rear - 0.02f, sill, 0f), (-zf - arch, sill, 0f), (-zf - arch, belt, 0f), (rear, belt, 0.06f)), halfWidth, 0f, 0.05f, paint);
        b.Section(Profile((rear + 0.1f, sill + 0.04f, 0f), (front - 0.1f, sill + 0.04f, 0f), (front - 0.1f, belt - 0.02f, 0f), (rear + 0.1f, belt - 0.02f, 0f)), tub, 0f, 0f, Dark);
        foreach (var z in new[] { zf, -zf })
        {
            foreach (var side in Sides(1f))
                b.Arch(z, 0f, arch, belt, side * tub, side * (halfWidth + flare), flareColor ?? paint);
        }

        return belt;
    }

    /// <summary>The arches' inner radius: the tyre at the top of its travel, and a little room.</summary>
    public static float ArchRadius(VehicleTuning s) => s.WheelRadius + s.SuspensionTravel * (1f - s.SpringTarget) - s.Sag + 0.06f;

    /// <summary>How wide the body may be between the wheels: inside a front tyre's inner edge at full lock.</summary>
    public static float TubHalfWidth(VehicleTuning s)
    {
        var lock_ = s.SlowSteer * MathF.PI / 180f;
        return s.Track / 2f - (s.WheelWidth / 2f * MathF.Cos(lock_) + s.WheelRadius * MathF.Sin(lock_)) - 0.05f;
    }

    /// <summary>
    /// A tyre and its wheel, outer face to +X: a rounded tread with a block pattern (or lugs or paddles), tyre walls
    /// and a dished rim with spokes, so both its roll and its steering read. One mesh drawn at all four corners.
    /// </summary>
    public static Mesh MakeTyre(VehicleTuning s) => MakeTyre(s, s.Tread, s.WheelWidth);

    private static Mesh MakeTyre(VehicleTuning s, TyreTread kind, float width)
    {
        var r = s.WheelRadius;
        var h = width / 2f;
        var segments = s.WheelRadius >= 0.8f ? 20 : 16;
        var rim = SurfaceFinish.With(s.Rim ?? Steel, SurfaceFinish.Gloss);
        var tread = kind == TyreTread.Road ? Rubber : Rubber * 1.08f;
        // (X, radius) from the hub's centre out over the rim, the wall and the tread, and back in on the inside
        Span<Vector2> profile =
        [
            new(h * 0.5f, 0f), new(h * 0.3f, r * 0.22f), new(h * 0.4f, r * 0.56f), new(h * 0.94f, r * 0.65f),
            new(h, r * 0.8f), new(h * 0.94f, r * 0.93f), new(h * 0.75f, r), new(0f, r), new(-h * 0.75f, r),
            new(-h * 0.94f, r * 0.93f), new(-h, r * 0.8f), new(-h * 0.94f, r * 0.66f), new(-h * 0.55f, 0f),
        ];
        Color Part(int segment, int span) => span switch
        {
            0 => rim * 0.85f,
            // spokes and the dark between them
            1 => segment % 2 == 0 ? Dark : rim,
            2 => rim,
            // the tread: blocks staggered across its two halves
            6 => segment % 2 == 0 ? tread : TreadDark,
            7 => segment % 2 == 1 ? tread : TreadDark,
            5 or 8 => tread,
            _ => Rubber,
        };
        var b = new MeshBuilder().Lathe(Vector3.Zero, profile, segments, Part);
        switch (kind)
        {
            case TyreTread.Lugs:
                // chunky blocks standing off the tread, staggered row to row
                for (var k = 0; k < segments; k++)
                {
                    var angle = (k + 0.5f) * MathF.Tau / segments;
                    var x = (k % 2 == 0 ? 0.42f : -0.42f) * h;
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
                    var at = Vector3.Transform(new Vector3(x, r, 0f), turn);
                    b.Box(at, new Vector3(h * 0.8f, r * 0.1f, r * MathF.Tau / segments * 0.55f), Rubber, turn);
                }

                break;
            case TyreTread.Paddles:
                // scoops right across the tread, for throwing sand
                for (var k = 0; k < 12; k++)
                {
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * MathF.Tau / 12f);
                    b.Box(Vector3.Transform(new Vector3(0f, r * 1.02f, 0f), turn), new Vector3(h * 1.9f, r * 0.14f, r * 0.06f), Rubber, turn);
                }

                break;
        }

        return b.Build(kind == s.Tread ? $"tyre-{s.Code}" : $"tyre-{s.Code}-front");
    }

    /// <summary>A suspension arm or axle along +Z from its pivot, <paramref name="length"/> long.</summary>
    public static Mesh Link(float length, float thickness) =>
        new MeshBuilder().Tube(Vector3.Zero, new Vector3(0f, 0f, length), thickness / 2f, Steel, 6).Build("link");

    /// <summary>A solid axle along +Z, <paramref name="length"/> long, with its differential in the middle.</summary>
    public static Mesh Axle(float length, float thickness) =>
        new MeshBuilder()
            .Tube(Vector3.Zero, new Vector3(0f, 0f, length), thickness / 2f, Steel, 6)
            .Tube(new Vector3(0f, 0f, length / 2f - thickness * 1.4f), new Vector3(0f, 0f, length / 2f + thickness * 1.4f), thickness * 1.6f, Dark, 8)
            .Build("axle");

    /// <summary>A hub carrier.</summary>
    public static Mesh Hub(float size) => new MeshBuilder().BevelBox(Vector3.Zero, new Vector3(size * 0.6f, size, size), size * 0.15f, Steel).Build("hub");

    private static void Bumper(MeshBuilder b, VehicleTuning s, float y, float z, float width) =>
        b.BevelBox(new Vector3(0f, y, z), new Vector3(width, 0.26f, 0.22f), 0.07f, s.Trim);

    /// <summary>A roll hoop across the vehicle at <paramref name="z"/>: its legs from the floor, its top bar.</summary>
    private static void Hoop(MeshBuilder b, float z, float baseHalf, float topHalf, float low, float top, float radius, Color color)
    {
        b.Tube(new Vector3(-baseHalf, low, z), new Vector3(-topHalf, top, z), radius, color);
        b.Tube(new Vector3(baseHalf, low, z), new Vector3(topHalf, top, z), radius, color);
        b.Tube(new Vector3(-topHalf - radius, top, z), new Vector3(topHalf + radius, top, z), radius, color);
    }

    /// <summary>A bar of <paramref name="lamps"/> lamps, <paramref name="width"/> wide, centred at <paramref name="at"/>.</summary>
    private static void LightBar(MeshBuilder b, Vector3 at, float width, int lamps)
    {
        b.BevelBox(at, new Vector3(width, 0.1f, 0.1f), 0.03f, Dark);
        var step = width / lamps;
        for (var k = 0; k < lamps; k++)
            b.Box(at + new Vector3(-width / 2f + step * (k + 0.5f), 0f, 0.045f), new Vector3(step * 0.8f, 0.07f, 0.03f), Lamp);
    }

    /// <summary>A seated driver at <paramref name="x"/>, the seat's base at <paramref name="floor"/>: seat, suit, helmet and visor.</summary>
    private static void Driver(MeshBuilder b, VehicleTuning s, float x, float floor, float z)
    {
        b.BevelBox(new Vector3(x, floor + 0.1f, z - 0.05f), new Vector3(0.5f, 0.2f, 0.5f), 0.05f, Seat);
        b.BevelBox(new Vector3(x, floor + 0.45f, z - 0.28f), new Vector3(0.5f, 0.7f, 0.14f), 0.05f, Seat);
        b.BevelBox(new Vector3(x, floor + 0.5f, z - 0.12f), new Vector3(0.4f, 0.55f, 0.26f), 0.08f, Suit);
        foreach (var side in Sides(0.2f))
            b.Tube(new Vector3(x + side, floor + 0.65f, z - 0.08f), new Vector3(x + side * 0.6f, floor + 0.5f, z + 0.32f), 0.05f, Suit);
        b.Tube(new Vector3(x - 0.16f, floor + 0.52f, z + 0.36f), new Vector3(x + 0.16f, floor + 0.52f, z + 0.36f), 0.025f, Dark, 5);
        b.BevelBox(new Vector3(x, floor + 0.92f, z - 0.08f), new Vector3(0.28f, 0.3f, 0.3f), 0.1f, SurfaceFinish.With(s.Paint, SurfaceFinish.Paint));
        b.BevelBox(new Vector3(x, floor + 0.92f, z + 0.05f), new Vector3(0.22f, 0.1f, 0.06f), 0.02f, Glass);
    }

    private static float[] Sides(float x) => [-x, x];

    /// <summary>An outline from (Z, Y, corner radius) points, its rounded corners cut in two.</summary>
    private static Vector2[] Profile(params ReadOnlySpan<(float Z, float Y, float Radius)> points)
    {
        Span<Vector3> outline = stackalloc Vector3[points.Length];
        for (var i = 0; i < points.Length; i++)
            outline[i] = new Vector3(points[i].Z, points[i].Y, points[i].Radius);
        return MeshBuilder.Rounded(outline);
    }
}
