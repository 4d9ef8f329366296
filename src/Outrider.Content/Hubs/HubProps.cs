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

    /// <summary>A striped boundary post.</summary>
    public static Mesh FencePost() =>
        new MeshBuilder()
            .Box(new Vector3(0f, -0.5f, 0f), new Vector3(0.4f, 2f, 0.4f), Color.FromHex("#E8ECEF"))
            .Box(new Vector3(0f, 0.75f, 0f), new Vector3(0.45f, 0.5f, 0.45f), Accent)
            .Build("fence-post");
}
