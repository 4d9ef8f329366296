/*
 * Checks that each collider kind, its scale and its place in the object hierarchy give the physics
 * the right solid. Some tests let bodies settle and compare their resting height; others probe
 * surfaces with rays whose distances follow from the dimensions. The later tests change things
 * while the scene is live, by resizing, destroying, moving a kinematic body or adding a Rigidbody
 * late, and step the physics or run a world frame before looking again.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;

namespace Outrider.Engine.Tests.Physics;

public sealed class ShapeTests
{
    /// <summary>Adds a collider of the named kind; returns how far its lowest point sits below the object's origin when upright.</summary>
    private static float AddShape(GameObject go, string kind)
    {
        switch (kind)
        {
            case "box":
                go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.6f, 2f);
                return 0.3f;
            case "sphere":
                go.AddComponent<SphereCollider>().Radius = 0.4f;
                return 0.4f;
            case "capsule-y":
                var y = go.AddComponent<CapsuleCollider>();
                (y.Radius, y.Height, y.Direction) = (0.3f, 2f, 1);
                // Height is the full length including the round ends, so an upright capsule
                // reaches 2 / 2 = 1 m below its centre. Lying along x or z, it reaches down only
                // by its radius, 0.3 m.
                return 1f;
            case "capsule-x":
                var x = go.AddComponent<CapsuleCollider>();
                (x.Radius, x.Height, x.Direction) = (0.3f, 2f, 0);
                return 0.3f;
            case "capsule-z":
                var z = go.AddComponent<CapsuleCollider>();
                (z.Radius, z.Height, z.Direction) = (0.3f, 2f, 2);
                return 0.3f;
            // "mesh" lands here, and so would a misspelt kind. The mesh is a 0.8 m high box, which
            // gives 0.4.
            default:
                go.AddComponent<MeshCollider>().Mesh = MeshFactory.Box(new Vector3(1.2f, 0.8f, 1.2f));
                return 0.4f;
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule-x")]
    [InlineData("capsule-z")]
    [InlineData("mesh")]
    public void EachShapeSettlesOnTerrainAndOnABox(string kind)
    {
        using var scene = new PhysicsScene();
        scene.Terrain(33, 64f, (_, _) => 1f);
        // The plinth's top is at 2 + 1 = 3 m, which is the base height for the second body below.
        scene.StaticBox(new Vector3(10f, 2f, 10f), new Vector3(4f, 2f, 4f), "plinth");
        var onGround = scene.World.CreateObject("a");
        onGround.Transform.Position = new Vector3(40f, 4f, 40f);
        var half = AddShape(onGround, kind);
        // The collider goes on before the Rigidbody, so the body has to pick up a shape that
        // already exists.
        onGround.AddComponent<Rigidbody>();
        var onBox = scene.World.CreateObject("b");
        onBox.Transform.Position = new Vector3(10f, 5f, 10f);
        AddShape(onBox, kind);
        onBox.AddComponent<Rigidbody>();
        scene.Run(3f);
        // Resting height is the surface plus the shape's half height: 1.3 m for the box on the
        // ground and 3.3 m on the plinth, with 4 cm of sinking allowed.
        Assert.InRange(onGround.Transform.Position.Y, 1f + half - 0.04f, 1f + half + 0.01f);
        Assert.InRange(onBox.Transform.Position.Y, 3f + half - 0.04f, 3f + half + 0.01f);
    }

    [Fact]
    public void AStandingCapsuleIsAsTallAsItsHeight()
    {
        using var scene = new PhysicsScene();
        var go = scene.World.CreateObject("post");
        go.Transform.Position = new Vector3(0f, 0f, 0f);
        AddShape(go, "capsule-y");
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var top));
        // The top of the 2 m capsule is at y = 1, so a ray from y = 5 travels 4 m. If the round
        // ends were added on top of the height, it would be 3.7 m.
        Assert.Equal(4f, top.Distance, 3);
        // The straight section runs from y = -0.7 to 0.7, so at y = 0.5 the ray meets the full 0.3
        // m radius after 4.7 m.
        Assert.True(scene.Physics.Raycast(new Vector3(5f, 0.5f, 0f), -Vector3.UnitX, out var side));
        Assert.Equal(4.7f, side.Distance, 3);
    }

    [Fact]
    public void ScaleAndChildPosesShapeTheBody()
    {
        using var scene = new PhysicsScene();
        var root = scene.World.CreateObject("car");
        root.Transform.Position = new Vector3(0f, 10f, 0f);
        // The root's scale must reach the child's offset as well as the collider's size and
        // centre: z = 1 becomes 2, the centre offset 0.5 becomes 1, and the 1 × 0.5 × 0.5 box
        // doubles.
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        root.AddComponent<Rigidbody>();
        var bumper = root.CreateChild("bumper");
        bumper.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var box = bumper.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.5f, 0.5f);
        box.Center = new Vector3(0.5f, 0f, 0f);
        // Without gravity the step leaves the body at y = 10, so the ray distances stay exact.
        scene.Physics.Gravity = Vector3.Zero;
        scene.Physics.Step(PhysicsScene.Step);
        // bumper box: centre at (1, 10, 2) in the world, 2 × 1 × 1 m, so from x = 0 to 2
        Assert.True(scene.Physics.Raycast(new Vector3(1f, 20f, 2f), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.True(scene.Physics.Raycast(new Vector3(10f, 10f, 2f), -Vector3.UnitX, out hit));
        Assert.Equal(8f, hit.Distance, 3);
        // The collider sits on a child, but the hit must name the Rigidbody on the root.
        Assert.Same(root.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    [Fact]
    public void ResizingOrDestroyingACollider()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox(new Vector3(0f, 0f, 0f), Vector3.One);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        // Growing the height from 1 to 3 m lifts the top from 0.5 to 1.5, so the same ray shortens
        // from 4.5 to 3.5 m.
        wall.Size = new Vector3(1f, 3f, 1f);
        scene.Physics.Step(PhysicsScene.Step);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(3.5f, hit.Distance, 3);
        scene.World.Destroy(wall.GameObject);
        // A world frame runs between Destroy and the query, so the test does not require the
        // collider to vanish within the Destroy call.
        scene.World.Frame(PhysicsScene.Step);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void AKinematicBodyMovedByItsTransformPushesAndIsNotPushed()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), "floor");
        var pusher = scene.Box(new Vector3(-3f, 0.5f, 0f), new Vector3(1f, 1f, 3f), name: "pusher");
        pusher.IsKinematic = true;
        var crate = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 50f, name: "crate");
        scene.Run(0.5f);
        // The pusher covers 120 × 0.05 = 6 m, from x = -3 to 3. It meets the crate after about 40
        // moves, when the centres are 1 m apart, and shoves it the rest of the way.
        for (var i = 0; i < 120; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            scene.Run(PhysicsScene.Step);
        }

        Assert.Equal(3f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at x = 3.5, so a crate still flush against it would be
        // centred near 4; 3.4 leaves room for it to turn.
        Assert.True(crate.Transform.Position.X > 3.4f, $"crate at {crate.Transform.Position}");
        // An unchanged height shows that gravity does not act on the kinematic body either.
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);
    }

    [Fact]
    public void ARigidbodyAddedLaterTakesOverTheCollidersBelowIt()
    {
        using var scene = new PhysicsScene();
        var go = scene.World.CreateObject("crate");
        go.Transform.Position = new Vector3(0f, 10f, 0f);
        // With no Rigidbody above it, this collider is static, so the first step must leave the
        // object at exactly y = 10.
        go.CreateChild("lid").AddComponent<BoxCollider>();
        scene.Physics.Step(PhysicsScene.Step);
        Assert.Equal(10f, go.Transform.Position.Y);
        var rb = go.AddComponent<Rigidbody>();
        scene.Physics.Step(PhysicsScene.Step);
        Assert.True(go.Transform.Position.Y < 10f);
        Assert.Single(rb.Colliders);
        // Disabling the body must stop its fall and hand the collider back as a static one: the
        // ray still hits it, but it no longer has an owner.
        rb.Enabled = false;
        var y = go.Transform.Position.Y;
        scene.Physics.Step(PhysicsScene.Step);
        Assert.Equal(y, go.Transform.Position.Y);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Null(hit.Collider!.Owner);
    }
}
