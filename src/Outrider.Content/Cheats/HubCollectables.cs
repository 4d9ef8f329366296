using System.Numerics;
using Outrider.Content.Meshes;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Cheats;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Cheats;

/// <summary>
/// Five collectables hidden about each hub, off the driving loop: small gold gems turning over the ground,
/// plain to see from close by, worth points once. Numbered 1 to 20 across the four hubs.
/// </summary>
internal static class HubCollectables
{
    public const int PerHub = 5;
    public const string GroupName = "CheatCollectables";
    public const float TriggerRadius = 3f;
    private const float Hover = 1.6f;

    // where in each hub, as (bearing in degrees, distance from the centre in metres); the hubs differ by a turn
    private static readonly (float Bearing, float Distance)[] Spots =
        [(20f, 230f), (95f, 410f), (165f, 310f), (240f, 480f), (310f, 360f)];

    /// <summary>The number a hub's collectable is saved under: 1 to 20.</summary>
    public static int IdOf(Region region, int slot) => (int)region * PerHub + slot + 1;

    /// <summary>Lays the hub's five collectables on <paramref name="ground"/> (placed at <paramref name="origin"/>).</summary>
    public static GameObject Place(SceneWorld world, Region region, TerrainData ground, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ground);
        var group = world.CreateObject(GroupName);
        var mesh = world.GetService<GemMesh>().Mesh;
        var turn = (int)region * 37f;
        for (var slot = 0; slot < PerHub; slot++)
        {
            var (bearing, distance) = Spots[slot];
            var angle = (bearing + turn) * MathF.PI / 180f;
            var x = MathF.Sin(angle) * distance;
            var z = MathF.Cos(angle) * distance;
            var y = origin.Y + ground.SampleHeight(x - origin.X, z - origin.Z) + Hover;
            var id = IdOf(region, slot);

            var pickup = group.CreateChild("Pickup" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            pickup.Tag = Tags.CheatCollect;
            pickup.Transform.Position = new Vector3(x, y, z);
            var trigger = pickup.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = TriggerRadius;
            var gem = pickup.CreateChild("Gem");
            gem.AddComponent<MeshRenderer>().Mesh = mesh;
            gem.AddComponent<Turn>();
            var collectable = pickup.AddComponent<CheatCollectable>();
            collectable.ObjectID = id;
            collectable.RootObject = gem;
        }

        return group;
    }

    /// <summary>The gem, built once per world: two gold pyramids of boxes and an accent band.</summary>
    private sealed class GemMesh
    {
        private Mesh? _mesh;

        public Mesh Mesh => _mesh ??= Build();

        private static Mesh Build()
        {
            var b = new MeshBuilder();
            var gold = Menus.UiKit.Gold;
            var rim = Menus.UiKit.Accent;
            // a diamond of stacked, shrinking plates
            for (var k = 0; k < 5; k++)
            {
                var half = 0.7f - k * 0.14f;
                b.Box(new Vector3(0f, k * 0.18f, 0f), new Vector3(half * 2f, 0.18f, half * 2f), gold, Rotations.Euler(0f, 45f, 0f));
                b.Box(new Vector3(0f, -k * 0.18f, 0f), new Vector3(half * 2f, 0.18f, half * 2f), gold, Rotations.Euler(0f, 45f, 0f));
            }

            b.Box(Vector3.Zero, new Vector3(1.5f, 0.1f, 1.5f), rim);
            return b.Build("cheat-gem");
        }
    }
}

/// <summary>Turns its object slowly about the vertical, on game time, so a collectable catches the eye.</summary>
internal sealed class Turn : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() =>
        Transform.LocalRotation = Rotations.Euler(0f, (float)(Time.TimeAsDouble * DegreesPerSecond % 360.0), 0f);
}
