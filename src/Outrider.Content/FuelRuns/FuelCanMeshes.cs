using System.Numerics;
using Outrider.Content.Meshes;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.FuelRuns;

/// <summary>
/// The fuel run's pickups, built once per world: a big jerry can in the colour of its kind, and over each a
/// tall column of light in the same colour that reads over the crests long before the can does.
/// </summary>
internal sealed class FuelCanMeshes
{
    public const float CanHeight = 2.6f;
    public const float BeaconHeight = 22f;

    /// <summary>A scoring can: red, 100 points and fuel.</summary>
    public static readonly Color Scoring = Color.FromHex("#E8453C");

    /// <summary>A can of fuel only, no points: green.</summary>
    public static readonly Color FuelOnly = Menus.UiKit.Success;

    /// <summary>A can that pays both ways: gold.</summary>
    public static readonly Color Double = Menus.UiKit.Gold;

    /// <summary>A boost that looks like a can: blue.</summary>
    public static readonly Color Boost = Color.FromHex("#3FA7FF");

    private static readonly Color Cap = Menus.UiKit.Slate;

    private readonly Dictionary<Color, Mesh> _cans = [];
    private readonly Dictionary<Color, Mesh> _beacons = [];

    public Mesh Can(Color color)
    {
        if (!_cans.TryGetValue(color, out var mesh))
            _cans[color] = mesh = BuildCan(color);
        return mesh;
    }

    public Mesh Beacon(Color color)
    {
        if (!_beacons.TryGetValue(color, out var mesh))
            _beacons[color] = mesh = BuildBeacon(color);
        return mesh;
    }

    /// <summary>A jerry can standing on its base: the body with a pressed cross, the handle on top and the spout.</summary>
    private static Mesh BuildCan(Color color)
    {
        var b = new MeshBuilder();
        const float width = 1.9f;
        const float depth = 1f;
        var body = CanHeight * 0.82f;
        b.Box(new Vector3(0f, body / 2f, 0f), new Vector3(width, body, depth), color);
        // the pressed cross on both faces, a shade darker, so the can's shape reads as it turns
        var shade = new Color(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f);
        b.Box(new Vector3(0f, body / 2f, 0f), new Vector3(width * 0.9f, 0.12f, depth + 0.04f), shade, Rotations.Euler(0f, 0f, 40f));
        b.Box(new Vector3(0f, body / 2f, 0f), new Vector3(width * 0.9f, 0.12f, depth + 0.04f), shade, Rotations.Euler(0f, 0f, -40f));
        // handle bars and spout
        b.Box(new Vector3(-0.36f, body + 0.15f, 0f), new Vector3(1f, 0.2f, 0.24f), Cap);
        b.Box(new Vector3(-0.76f, body + 0.07f, 0f), new Vector3(0.18f, 0.24f, 0.24f), Cap);
        b.Box(new Vector3(0.04f, body + 0.07f, 0f), new Vector3(0.18f, 0.24f, 0.24f), Cap);
        b.Box(new Vector3(0.65f, body + 0.23f, 0f), new Vector3(0.32f, 0.52f, 0.32f), Cap, Rotations.Euler(0f, 0f, -20f));
        return b.Build("fuel-can");
    }

    private static Mesh BuildBeacon(Color color)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, CanHeight + 1f + BeaconHeight / 2f, 0f), new Vector3(0.6f, BeaconHeight, 0.6f), color);
        return b.Build("fuel-beacon");
    }
}
