/*
 * Turns a vehicle over in a loaded hub and follows it through the hint, the recover key and the
 * settling afterwards. The driver steps the world, while poses are set directly on the vehicle's
 * transform and body. The order matters: the body is measured while upright, then overturned, and
 * the heading on the roof is recorded before the key so that the recovered heading can be compared
 * with it.
 */
using System.Numerics;
using Outrider.Content.Controls;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Hubs;

/// <summary>Each real vehicle on its roof in a hub: the hint after three seconds, and the recover key standing it back up.</summary>
public sealed class HubRecoveryTests
{
    /// <summary>
    /// A heading away from zero, so that a recovery which simply reset the rotation would be
    /// noticed.
    /// </summary>
    private const float Yaw = 25f;

    /// <summary>
    /// Codes 1 to 7 appear once each, spread over the four regions so that recovery also meets
    /// different ground and gravity.
    /// </summary>
    public static TheoryData<Region, int> Vehicles => new()
    {
        { Region.Desert, 1 },
        { Region.Desert, 2 },
        { Region.Desert, 3 },
        { Region.Arctic, 4 },
        { Region.Dunes, 5 },
        { Region.Desert, 6 },
        { Region.Moon, 7 },
    };

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(Vehicles))]
    public void On_its_roof_the_hint_shows_after_three_seconds_and_the_recover_key_stands_it_on_its_wheels_facing_the_same_way(Region region, int code)
    {
        var hub = HubDrive.Load(region, code);
        var hint = hub.World.Find(DrivingHud.CanvasName)!.Transform.Find(DrivingNotices.RecoverHintName)!.GameObject;
        hub.Step(60);

        // on its roof, the roof a hand's width off the ground, by the start
        var extent = VehicleExtent.Measure(hub.Vehicle.Transform);
        // The half turn is a roll about the forward axis, which leaves the forward direction
        // alone, so the heading can still be read upside down.
        hub.Vehicle.Transform.Rotation = Rotations.Euler(0f, Yaw, 180f);
        // Upside down, the measured top becomes the lowest point. With a top of 1.5 and ground at
        // 2, the origin goes to 3.6 and the roof hangs at 2.1.
        hub.Body.Position = new Vector3(12f, hub.GroundAt(12f, 30f) + extent.Max.Y + 0.1f, 30f);
        hub.Body.Velocity = Vector3.Zero;
        hub.Body.AngularVelocity = Vector3.Zero;

        // it drops onto its roof and settles there: the hint waits three seconds from then
        hub.Step(174);
        // These 174 frames are 2.9 seconds including the drop, so the hint must still be off. The
        // 66 after them bring the total to four seconds, enough for the fall and the wait.
        Assert.True(hub.Vehicle.Transform.Up.Y < -0.9f, $"the vehicle is not on its roof (up {hub.Vehicle.Transform.Up})");
        Assert.False(hint.ActiveSelf, "the hint showed before three seconds on the roof");
        hub.Step(66);
        Assert.True(hint.ActiveSelf, "no hint after four seconds on the roof");
        var heading = Heading(hub.Vehicle.Transform);
        Assert.InRange(heading, Yaw - 3f, Yaw + 3f);

        // The key is down for one frame only, and the pose is checked after the next.
        hub.Keys.Press(Key.Backspace);
        hub.Step();
        hub.Keys.Release(Key.Backspace);
        hub.Step();

        Assert.True(hub.Vehicle.Transform.Up.Y > 0.999f, $"up {hub.Vehicle.Transform.Up} two frames after the key");
        Assert.InRange(Heading(hub.Vehicle.Transform), heading - 0.5f, heading + 0.5f);
        for (var i = 0; i < 8; i++)
        {
            var corner = hub.Vehicle.Transform.TransformPoint(extent.Corner(i));
            // Ground height is sampled under each corner separately, so a slope beneath the
            // vehicle is taken into account.
            var ground = hub.GroundAt(corner.X, corner.Z);
            Assert.True(corner.Y > ground, $"corner {i} of the vehicle is {ground - corner.Y:F2} m in the ground");
        }

        Assert.False(hint.ActiveSelf, "the hint stayed after the recovery");

        hub.Step(120);
        // Standing upright is not enough: after two seconds four wheels must report contact, which
        // rules out a vehicle propped on its body.
        var grounded = hub.Vehicle.GetComponentsInChildren<WheelCollider>().Count(w => w.IsGrounded);
        Assert.True(grounded == 4 && hub.Vehicle.Transform.Up.Y > 0.95f, $"two seconds on {grounded} wheels touch the ground, up {hub.Vehicle.Transform.Up}");
        Assert.InRange(Heading(hub.Vehicle.Transform), heading - 2f, heading + 2f);
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// Degrees clockwise from +Z seen from above: facing +Z gives 0 and facing +X gives 90.
    /// </summary>
    private static float Heading(Transform vehicle) => Mathf.Repeat360(MathF.Atan2(vehicle.Forward.X, vehicle.Forward.Z) * Mathf.Rad2Deg);
}
