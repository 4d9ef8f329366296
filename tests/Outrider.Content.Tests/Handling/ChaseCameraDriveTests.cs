/*
 * Drives vehicles hard on a level field and measures how well the chase camera keeps up. Rig
 * builds the drive and hangs the hub camera on the vehicle, the test brings it up to speed, and
 * only then is a Watch made, so the run-up isn't judged. Drive calls back before each step, so
 * Watch.Frame sees the state left by the previous frame. The tests then assert on the longest
 * unbroken lapses, not on totals.
 */
using System.Numerics;
using Outrider.Content.Hubs;
using Outrider.Content.Vehicles;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Cameras;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;
using Xunit.Abstractions;

namespace Outrider.Content.Tests.Handling;

/// <summary>
/// The chase view in slides and turns at speed, on a level field: it swings behind the direction of travel within
/// half a second and keeps the vehicle and the road ahead of it in the picture.
/// </summary>
public sealed class ChaseCameraDriveTests(ITestOutputHelper output)
{
    private const float OffDegrees = 20f;
    private const float AheadMetres = 30f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Through_a_fast_slalom_the_view_follows_the_way_the_vehicle_goes(int code)
    {
        var (drive, camera) = Rig(code);
        Assert.True(drive.ReachSpeed(70f));
        var watch = new Watch(drive, camera);
        // Counts from the start of the slalom; the drive's own Seconds already include the run-up.
        var t = 0f;
        drive.Drive(8f, d =>
        {
            // a second each way, the throttle holding about 70 mph
            var steer = MathF.Floor(t / 1f) % 2 == 0 ? 1f : -1f;
            // Cruise gives full throttle at 68 mph or less, half at 70 and none from 72, so the
            // speed hangs a little under 72.
            d.Hold(HandlingDrive.Cruise(d, 72f), steer);
            t += HandlingDrive.FrameTime;
            watch.Frame();
        });
        // Written before the asserts so the figures are there when one fails.
        Report(watch, $"vehicle {code} slalom");
        Assert.True(watch.LongestOff <= 0.5f, $"The view was more than {OffDegrees}° off the way of travel for {watch.LongestOff:F2} s at a stretch.");
        Assert.True(watch.LongestAheadOut <= 0.5f, $"The road {AheadMetres} m ahead was out of the picture for {watch.LongestAheadOut:F2} s.");
        Assert.True(watch.VehicleOut == 0, $"The vehicle left the picture in {watch.VehicleOut} frames.");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void After_a_handbrake_turn_at_speed_the_view_is_behind_the_new_way_within_half_a_second(int code)
    {
        var (drive, camera) = Rig(code);
        Assert.True(drive.ReachSpeed(55f));
        var watch = new Watch(drive, camera);
        var start = drive.NoseHeading;
        // handbrake and full lock until the nose has come round 160°, then foot down the new way
        drive.Drive(6f, d =>
        {
            // HeadingChange folds into −180..180, so the turn reads at most 180° and falls again
            // beyond it: a 210° spin reads 150°.
            var turned = MathF.Abs(HandlingDrive.HeadingChange(start, d.NoseHeading));
            if (turned < 160f && d.Seconds < 100f && !_released)
                d.Hold(0f, -1f, 1f);
            else
            {
                // Latches the release. Without it a nose swinging past 200° would read under 160°
                // and pull the handbrake again.
                _released = true;
                d.Hold(1f);
            }

            watch.Frame();
        });
        Report(watch, $"vehicle {code} handbrake turn");
        // Guards the other checks: they would say nothing about a turn that never came round.
        Assert.True(_released, "The vehicle never came round.");
        Assert.True(watch.LongestOff <= 0.5f, $"The view was more than {OffDegrees}° off the way of travel for {watch.LongestOff:F2} s at a stretch.");
        Assert.True(watch.VehicleOut == 0, $"The vehicle left the picture in {watch.VehicleOut} frames.");
    }

    /// <summary>
    /// Starts false for each vehicle because xUnit makes a new instance of the class for every test
    /// case.
    /// </summary>
    private bool _released;

    private void Report(Watch w, string what) =>
        output.WriteLine($"{what}: longest off the way of travel by over {OffDegrees}°: {w.LongestOff:F2} s; road {AheadMetres} m ahead out of the picture at most {w.LongestAheadOut:F2} s; vehicle out of the picture {w.VehicleOut} frames; worst error {w.WorstError:F0}°");

    /// <summary>
    /// Lets half a second pass after adding the camera, so it has taken its place behind the
    /// vehicle before the run begins.
    /// </summary>
    private static (HandlingDrive Drive, CarCamera Camera) Rig(int code)
    {
        var drive = HandlingDrive.OnLevelGround(Region.Desert, code);
        var cameraObject = HubCamera.Add(drive.World, drive.Vehicle.Transform.Find(VehicleFactory.CameraTargetName)!, 2500f);
        var camera = cameraObject.GetComponent<CarCamera>()!;
        drive.Step(30);
        return (drive, camera);
    }

    /// <summary>Follows, frame by frame, how far the view is off the way of travel and what is in the picture.</summary>
    private sealed class Watch(HandlingDrive drive, CarCamera chase)
    {
        private readonly Camera _camera = chase.GetComponent<Camera>()!;
        /// <summary>
        /// Length in seconds of the lapse now running; it goes back to zero on the first good
        /// frame.
        /// </summary>
        private float _off;
        private float _aheadOut;

        public float LongestOff { get; private set; }

        public float LongestAheadOut { get; private set; }

        public int VehicleOut { get; private set; }

        public float WorstError { get; private set; }

        public void Frame()
        {
            var dt = HandlingDrive.FrameTime;
            var travel = drive.Body.Velocity with { Y = 0f };
            // Below 8 m/s, about 18 mph, the way of travel is too unsteady to judge: running
            // lapses end and the frame counts for nothing, not even for the vehicle being in the
            // picture.
            if (travel.Length() < 8f)
            {
                (_off, _aheadOut) = (0f, 0f);
                return;
            }

            travel = Vector3.Normalize(travel);
            // Flattened and scaled to length 1 again, so the camera's downward tilt doesn't count
            // as an error.
            var view = _camera.Transform.Forward with { Y = 0f };
            view = Vector3.Normalize(view);
            var error = MathF.Acos(Math.Clamp(Vector3.Dot(view, travel), -1f, 1f)) * Mathf.Rad2Deg;
            WorstError = MathF.Max(WorstError, error);
            // Only unbroken time adds up: 20 frames off, one good frame and 20 more off give a
            // longest lapse of a third of a second, not two thirds.
            _off = error > OffDegrees ? _off + dt : 0f;
            LongestOff = MathF.Max(LongestOff, _off);

            // Measured along the travel and not the nose, so in a slide it is the road the vehicle
            // will really cover.
            var ahead = drive.Vehicle.Transform.Position + travel * AheadMetres;
            _aheadOut = InPicture(ahead) ? 0f : _aheadOut + dt;
            LongestAheadOut = MathF.Max(LongestAheadOut, _aheadOut);

            var extent = VehicleExtent.Measure(drive.Vehicle.Transform);
            for (var i = 0; i < 8; i++)
            {
                if (!InPicture(drive.Vehicle.Transform.TransformPoint(extent.Corner(i))))
                {
                    VehicleOut++;
                    // One corner outside is enough; stopping here counts the frame once, however
                    // many corners are out.
                    break;
                }
            }
        }

        /// <summary>
        /// Turns the point into the camera's own axes, Z forward, and compares its slopes with the
        /// edges of a 16:9 picture. Things standing in between are not considered.
        /// </summary>
        private bool InPicture(Vector3 point)
        {
            var tanV = MathF.Tan(_camera.FieldOfView * Mathf.Deg2Rad / 2f);
            // With a 60° field of view tanV is 0.577 and tanH 1.026, so the picture reaches 30° up
            // and about 46° to the side.
            var tanH = tanV * 16f / 9f;
            var seen = Vector3.Transform(point - _camera.Transform.Position, Quaternion.Inverse(_camera.Transform.Rotation));
            // The depth test comes first: it rejects points behind the camera, whose slopes could
            // look in range, and keeps zero out of the divisions.
            return seen.Z > _camera.NearClipPlane && MathF.Abs(seen.X / seen.Z) <= tanH && MathF.Abs(seen.Y / seen.Z) <= tanV;
        }
    }
}
