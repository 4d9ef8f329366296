/*
 * Checks the chase camera in hubs loaded through HubDrive, which supplies the world, the vehicle,
 * scripted keys and the camera measurements. One test follows the camera from the spawn and then
 * into reverse, keeping the worst value seen over the frames. The other swaps the vehicle and
 * allows the camera a single frame to get behind the new one. Sixty frames make a second.
 */
using System.Numerics;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Game.FreeRoam;
using Outrider.Game.Vocabulary;
using Xunit.Abstractions;

namespace Outrider.Content.Tests.Hubs;

/// <summary>The chase camera in the hubs, with each real vehicle: behind it from the first frame, and all of it on screen.</summary>
public sealed class HubCameraTests(ITestOutputHelper output)
{
    // every vehicle once, spread over the four hubs
    public static TheoryData<Region, int> Vehicles => new()
    {
        { Region.Desert, 1 },
        { Region.Arctic, 2 },
        { Region.Moon, 3 },
        { Region.Dunes, 4 },
        { Region.Desert, 5 },
        { Region.Arctic, 6 },
        { Region.Moon, 7 },
        { Region.Desert, 3 },
    };

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(Vehicles))]
    public void From_the_spawn_the_camera_stays_behind_the_vehicle_with_all_of_it_on_screen_and_reversing_does_not_swing_it(Region region, int code)
    {
        var hub = HubDrive.Load(region, code);
        // Measured before stepping as well, so a camera that starts out of place fails even if it
        // recovers at once.
        var worst = hub.CameraOffHeading();
        var widest = hub.FurthestCornerOnScreen();
        for (var i = 0; i < 4 * 60; i++)
        {
            hub.Step();
            worst = MathF.Max(worst, hub.CameraOffHeading());
            // A corner at or nearer than the near clip plane measures as infinity, which stays the
            // maximum and fails the limit below.
            widest = MathF.Max(widest, hub.FurthestCornerOnScreen());
        }

        output.WriteLine($"{region}, vehicle {code}: the camera was at most {worst:F2}° off the heading over the first 4 s; the furthest corner at {widest:F2} of the half-screen");
        Assert.True(worst < 3f, $"the camera swung {worst:F1}° off the vehicle's heading after the spawn");
        Assert.True(widest < 0.95f, $"a corner of the vehicle reached {widest:F2} of the way to the screen's edge (1 is off screen)");

        hub.Keys.Press(Key.DownArrow);
        // Starts again from 0, so the swing at the spawn does not count against reversing, which
        // has its own wider limit.
        var reversing = 0f;
        for (var i = 0; i < 3 * 60; i++)
        {
            hub.Step();
            reversing = MathF.Max(reversing, hub.CameraOffHeading());
        }

        var mph = hub.Body.Velocity.Length() * 2.2369363f;
        output.WriteLine($"reversing for 3 s (to {mph:F0} mph): at most {reversing:F2}° off the heading");
        // Without this a vehicle that never backed up would pass the camera check for nothing.
        Assert.True(mph > 5f, $"the vehicle only reached {mph:F1} mph in reverse");
        Assert.True(reversing < 5f, $"the camera swung {reversing:F1}° while the vehicle reversed");
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void Switching_to_another_vehicle_facing_elsewhere_puts_the_camera_behind_it_at_once()
    {
        var hub = HubDrive.Load(Region.Desert, 1);
        hub.Step(60);
        // another vehicle put down as the hub's spawner would, the first one gone
        var spawner = hub.World.FindObjectOfType<FreeRunStartPOS>()!;
        // hub.Vehicle was fetched when the hub loaded and still means this old vehicle, so the
        // angle below is worked out by hand from the new one instead of with CameraOffHeading.
        hub.Vehicle.SetActive(false);
        var other = hub.World.Instantiate(spawner.Template(3)!, hub.Vehicle.Transform.Position + new Vector3(30f, 3f, 10f), Rotations.Euler(0f, 140f, 0f));

        hub.Step();
        var camera = hub.Camera.Transform.Forward with { Y = 0f };
        var nose = other.Transform.Forward with { Y = 0f };
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN;
        // the clamp prevents that.
        var off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(camera), Vector3.Normalize(nose)), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.True(off < 2f, $"the camera is {off:F1}° off the new vehicle's heading a frame after the switch");
        Assert.Same(other, hub.World.FindWithTag(Tags.Player));
    }
}
