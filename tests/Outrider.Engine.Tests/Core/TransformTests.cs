/*
 * Checks the transform hierarchy and the rotation conventions it rests on: poses passed from
 * parent to child, reparenting, Euler angles, LookAt and sibling order. Expected values are worked
 * out by hand for a frame in which +Z is forward, +Y up and +X right. Poses and directions are
 * compared through Near, which forgives float rounding, while sibling order is compared exactly.
 */
using System.Numerics;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Measures the distance between the points, not each component. A NaN in actual fails too,
    /// because the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_pose_follows_the_parent_position_rotation_and_scale()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        var child = world.CreateObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 2);

        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(3, 3, 3);

        // Scale, then rotation, then position: (0, 0, 2) × 3 is 6 forward, yaw 90 turns that to
        // +X, and 10 + 6 = 16.
        Near(new Vector3(16, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        // The way back: the offset from the parent is 3 along world +Z, which the yaw maps to
        // local -X, and dividing by the scale of 3 leaves -1.
        child.Position = new Vector3(10, 0, 3);
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(5, 1, 0);
        parent.Rotation = Rotations.Euler(0, 45, 0);
        var child = world.CreateObject("child").Transform;
        child.Position = new Vector3(1, 2, 3);

        child.SetParent(parent);
        Near(new Vector3(1, 2, 3), child.Position);
        child.SetParent(null);
        Near(new Vector3(1, 2, 3), child.Position);
        // Without a parent the local position equals the world one, (1, 2, 3). It is kept as local
        // here, so the child moves in the world.
        child.SetParent(parent, worldPositionStays: false);
        Near(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
        // The child hangs under the parent at this point, so the call would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Positive_yaw_turns_right_and_positive_pitch_lowers_the_nose(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Rotations.Forward(Rotations.Euler(x, y, z)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(80, 270, 179)]
    [InlineData(0, 0, 0)]
    [InlineData(300, 10, 90)]
    public void Euler_angles_round_trip_in_degrees(float x, float y, float z)
    {
        var world = new World();
        var t = world.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        // The rotations are compared, not the triples, since different angles can describe the
        // same rotation.
        Assert.True(Rotations.Angle(Rotations.Euler(back), Rotations.Euler(x, y, z)) < 0.01f, $"{back}");
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f));
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void Roll_is_applied_before_pitch_and_pitch_before_yaw()
    {
        // Roll first takes up from +Y to -X, and yaw then turns that to +Z. In the other order yaw
        // would leave +Y alone and up would end at -X.
        var q = Rotations.Euler(0, 90, 90);
        Near(Vector3.UnitX, Rotations.Forward(q));
        Near(Vector3.UnitZ, Rotations.Up(q));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_toward_the_given_up()
    {
        var world = new World();
        var t = world.CreateObject("cam").Transform;
        t.Position = new Vector3(0, 6, -14);
        t.LookAt(new Vector3(0, 1, 0));
        Near(Vector3.Normalize(new Vector3(0, -5, 14)), t.Forward);
        // The view dips by about 20 degrees, so up keeps a Y of 14 / √221 ≈ 0.94.
        Assert.True(t.Up.Y > 0.9f);

        t.LookAt(t.Position + Vector3.UnitX, Vector3.UnitZ);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitZ, t.Up);
        // Target direction and up are parallel here, which leaves the roll open, so only forward
        // is checked.
        t.LookAt(t.Position + Vector3.UnitY, Vector3.UnitY);
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_finds_children_by_name_and_path()
    {
        var world = new World();
        var root = world.CreateObject("root");
        var a = root.CreateChild("a").Transform;
        var b = root.CreateChild("b").Transform;
        var c = root.CreateChild("c").Transform;
        a.GameObject.CreateChild("deep");

        a.SetAsLastSibling();
        Assert.Equal([b, c, a], root.Transform.Children);
        c.SetAsFirstSibling();
        Assert.Equal(0, c.GetSiblingIndex());
        // From c, b, a the move gives c, a, b.
        a.SetSiblingIndex(1);
        Assert.Equal([c, a, b], root.Transform.Children);
        Assert.Same(a.GetChild(0), root.Transform.Find("a/deep"));
        Assert.Null(root.Transform.Find("a/none"));
    }
}

public class RootOrderTests
{
    [Fact]
    public void Roots_report_their_place_among_their_scene_roots()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var child = a.CreateChild("child");
        var b = world.CreateObject("b");
        var c = world.CreateObject("c");
        world.Destroy(b);
        world.Step();

        Assert.Equal(0, a.Transform.GetSiblingIndex());
        Assert.Equal(0, child.Transform.GetSiblingIndex());
        // c moves up from 2 to 1 once b is gone. The child, though created before c, does not
        // count among the roots.
        Assert.Equal(1, c.Transform.GetSiblingIndex());
    }
}
