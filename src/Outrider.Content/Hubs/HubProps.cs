using System.Numerics;
using Outrider.Content.Meshes;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Hubs;

/// <summary>The hub's small props, built from our own shapes.</summary>
internal static class HubProps
{
    // pads and posts in the interface's accent, gold and slate, so they read as the game's own markings
    private static readonly Color Accent = Menus.UiKit.Accent;
    private static readonly Color Glow = Menus.UiKit.Gold;
    private static readonly Color Slate = Menus.UiKit.Slate;

    /// <summary>A boost pad: a dark plate with three bright chevrons pointing forward (+Z).</summary>
    public static Mesh BoostPad()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, -0.9f, 0f), new Vector3(7f, 0.12f, 5f), Slate);
        for (var k = 0; k < 3; k++)
        {
            var z = -1.6f + k * 1.4f;
            b.Box(new Vector3(-1.2f, -0.8f, z), new Vector3(2.6f, 0.1f, 0.45f), Glow, Rotations.Euler(0f, -35f, 0f));
            b.Box(new Vector3(1.2f, -0.8f, z), new Vector3(2.6f, 0.1f, 0.45f), Glow, Rotations.Euler(0f, 35f, 0f));
        }

        return b.Build("boost-pad");
    }

    /// <summary>The Earth as seen from the Moon: a blue disc with lighter cloud bands, facing −Z.</summary>
    public static Mesh Earth(float radius)
    {
        var b = new MeshBuilder();
        b.CylinderX(Vector3.Zero, radius, radius * 0.02f, 40, Color.FromHex("#2F5FB8"), Color.FromHex("#3A6FD8"));
        b.CylinderX(new Vector3(0.01f * radius, radius * 0.35f, radius * 0.2f), radius * 0.38f, radius * 0.025f, 24, Color.FromHex("#DCE6F2"), Color.FromHex("#E8EEF6"));
        b.CylinderX(new Vector3(0.01f * radius, -radius * 0.3f, -radius * 0.25f), radius * 0.3f, radius * 0.025f, 24, Color.FromHex("#4F8A4A"), Color.FromHex("#5C9A52"));
        return b.Build("earth");
    }

    /// <summary>
    /// A row of boundary posts standing on <paramref name="feet"/>, in one mesh: tall white poles banded in
    /// the accent, with a reflector on top, easy to pick out against sand, snow or regolith from far off.
    /// </summary>
    public static Mesh BoundaryPosts(IReadOnlyList<Vector3> feet, string name)
    {
        const float Height = 5f;
        const float Width = 0.5f;
        var b = new MeshBuilder();
        var pole = Color.FromHex("#E8ECEF");
        foreach (var foot in feet)
        {
            // sunk a little, so a post on a slope never floats
            b.Box(foot + new Vector3(0f, Height / 2f - 0.5f, 0f), new Vector3(Width, Height + 1f, Width), pole);
            b.Box(foot + new Vector3(0f, Height * 0.55f, 0f), new Vector3(Width * 1.1f, 0.7f, Width * 1.1f), Accent);
            b.Box(foot + new Vector3(0f, Height * 0.85f, 0f), new Vector3(Width * 1.1f, 0.7f, Width * 1.1f), Accent);
            b.Box(foot + new Vector3(0f, Height + 0.25f, 0f), new Vector3(Width * 1.4f, 0.5f, Width * 1.4f), Glow);
        }

        return b.Build(name);
    }
}
