/*
 * Checks where the vehicle starts in the hub, when its pose is saved and what a reset does to
 * both. Tests plant a pose or let the periodic save write one, enter the hub through FreeRoamRig,
 * step frames and compare the spawner, the physics body and the stored keys. A later visit is
 * played as a new rig that receives the earlier one's preferences, so only what was really saved
 * can carry over. Planted poses must be written before Enter, since the spawn happens in its
 * single frame.
 */
using System.Numerics;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Maths;
using Outrider.Game.FreeRoam;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.FreeRoam;

public sealed class FreeRunStartPOSTests
{
    [Fact]
    public void A_saved_pose_spawns_the_chosen_vehicle_half_a_metre_above_it_facing_the_same_way_with_the_rig_there()
    {
        var rig = new FreeRoamRig();
        rig.SavePose(new Vector3(10f, 2f, -5f), new Vector3(0f, 90f, 0f));
        rig.Enter(car: 4);

        Assert.Equal("Car4", rig.Vehicle.Name);
        // The saved height 2 plus the 0.5 m lift gives 2.5; x and z are unchanged.
        Assert.True(Vector3.Distance(new Vector3(10f, 2.5f, -5f), rig.Spawner.Startpos) < 1e-4f, $"{rig.Spawner.Startpos}");
        Assert.True(Vector3.Distance(rig.Spawner.Startpos, rig.Rig.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), rig.Rig.Transform.Rotation) < 0.1f);
        // A yaw of 90° swings forward from +Z to +X, so a dot product near 1 proves the heading
        // was restored.
        Assert.True(Vector3.Dot(rig.Vehicle.Transform.Forward, Vector3.UnitX) > 0.999f, $"{rig.Vehicle.Transform.Forward}");
        Assert.True(rig.Startcam.ActiveSelf);
        Assert.True(rig.Spawner.SpawnedAtSavedPose);
        Assert.True(rig.Tracker.Enabled);
    }

    [Fact]
    public void The_pose_saved_in_one_visit_is_where_the_next_visit_starts()
    {
        var first = new FreeRoamRig().Enter();
        // With the box's middle at 0.6 its underside is 0.1 m above the floor, so it settles
        // almost at once and can be saved as standing.
        first.Body.Position = new Vector3(40f, 0.6f, 25f);
        first.Body.Rotation = Rotations.Euler(0f, -120f, 0f);
        // on the ground and level: the loop keeps the pose at its next look, at most 3 s on
        first.Frames(4 * 60);
        var saved = first.SavedPosition();
        Assert.True(Vector3.Distance(first.Body.Position, saved) < 0.05f, $"saved {saved}, the vehicle at {first.Body.Position}");

        var second = new FreeRoamRig(keep: first.World.Prefs).Enter();
        // The second visit starts at the saved height plus SpawnLift; its one frame of falling
        // fits within the 5 cm tolerance.
        Assert.True(Vector3.Distance(saved + new Vector3(0f, FreeRunStartPOS.SpawnLift, 0f), second.Body.Position) < 0.05f, $"{second.Body.Position}");
        var yaw = UIcompassHeading(second.Vehicle.Transform.Forward);
        Assert.Equal(-120f, yaw, 1);
    }

    [Fact]
    public void A_first_visit_starts_at_the_start_point_and_saves_once_the_vehicle_has_stood_on_the_ground_a_while()
    {
        var rig = new FreeRoamRig().Enter();
        Assert.False(rig.Spawner.SpawnedAtSavedPose);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), rig.Spawner.Startpos) < 1e-4f);
        // One second in, nothing may be saved yet; after three more there must be exactly one
        // save, which pins the delay from both sides.
        rig.Frames(60);
        Assert.False(rig.Key(SaveKeys.PlayerX).IsSaved(rig.World.Prefs));
        rig.Frames(3 * 60);
        Assert.True(rig.Key(SaveKeys.PlayerX).IsSaved(rig.World.Prefs));
        Assert.Equal(1, rig.Tracker.Saves);
    }

    /// <summary>
    /// Guards against the lift adding up: if a visit stored its lifted spawn pose, four visits
    /// would take the start from 0.5 to 0.5 + 4 × 0.5 = 2.5. One second a visit is enough for the
    /// box to drop the half metre, which takes about 0.3 s.
    /// </summary>
    [Fact]
    public void Short_visits_one_after_another_do_not_raise_the_start_by_the_lift_each_time()
    {
        var rig = new FreeRoamRig();
        rig.SavePose(new Vector3(10f, 0.5f, -5f), Vector3.Zero);
        for (var visit = 0; visit < 4; visit++)
        {
            rig = new FreeRoamRig(keep: rig.World.Prefs).Enter();
            rig.Frames(60);
        }

        // where the box rests, its middle half a metre up: never the spawn's lifted pose
        Assert.InRange(rig.SavedPosition().Y, 0.4f, 0.6f);
        Assert.InRange(rig.Body.Position.Y, 0.4f, 0.6f);
    }

    /// <summary>
    /// One condition per case that must block a save while the rest of the setup stays the same.
    /// </summary>
    public enum Spoiler
    {
        UpsideDown,
        SteepSlope,
        Paused,
        InTheAir,
    }

    [Theory]
    [InlineData(Spoiler.UpsideDown)]
    [InlineData(Spoiler.SteepSlope)]
    [InlineData(Spoiler.Paused)]
    [InlineData(Spoiler.InTheAir)]
    public void No_pose_is_saved_upside_down_tilted_past_about_26_degrees_in_the_air_or_while_paused(Spoiler spoiler)
    {
        var rig = new FreeRoamRig().Enter();
        // Lets a normal save happen first, so there is a real pose and count for the spoiled
        // stretch to leave untouched.
        rig.Frames(4 * 60);
        var kept = rig.SavedPosition();
        var saves = rig.Tracker.Saves;

        // Moved well away from the saved spot, so that a wrong save would change the stored
        // position as well as the count.
        rig.Body.Position = new Vector3(30f, spoiler == Spoiler.InTheAir ? 40f : 1.2f, 30f);
        rig.Body.Rotation = spoiler switch
        {
            Spoiler.UpsideDown => Rotations.Euler(0f, 0f, 180f),
            // a 30° lean, held there: the ground check still reaches the floor
            Spoiler.SteepSlope => Rotations.Euler(30f, 0f, 0f),
            _ => Quaternion.Identity,
        };
        if (spoiler == Spoiler.Paused)
            rig.World.Time.TimeScale = 0f;
        // Ten seconds covers several of the save loop's looks, at most 3 s apart, so a pass does
        // not hang on the timing of one.
        for (var i = 0; i < 10 * 60; i++)
        {
            // Physics would tip the box flat within moments, so the lean is put back and the spin
            // cleared before every frame.
            if (spoiler == Spoiler.SteepSlope)
                (rig.Body.Rotation, rig.Body.AngularVelocity) = (Rotations.Euler(30f, 0f, 0f), Vector3.Zero);
            // Pinned for the same reason: a free fall from 40 m would reach the floor in about 3
            // s, and the vehicle could then rightly be saved.
            if (spoiler == Spoiler.InTheAir)
                (rig.Body.Position, rig.Body.Velocity) = (new Vector3(30f, 40f, 30f), Vector3.Zero);
            rig.Frames(1);
        }

        Assert.Equal(saves, rig.Tracker.Saves);
        Assert.Equal(kept, rig.SavedPosition());
    }

    [Fact]
    public void The_reset_puts_the_vehicle_at_the_default_spawn_at_rest_and_the_next_visit_starts_there()
    {
        var rig = new FreeRoamRig().Enter();
        rig.Frames(10);
        rig.Body.Position = new Vector3(-60f, 3f, 80f);
        rig.Body.Velocity = new Vector3(30f, 0f, 0f);
        rig.World.Frame(1f / 60f);

        var menu = rig.World.CreateObject("Menu");
        menu.AddComponent<PositionTracker>().ResetPosition();

        // No frame runs between the reset and these checks, so the body, its velocity and the
        // stored pose must all change within the call itself.
        Assert.Equal(FreeRoamRig.DefaultSpawn, rig.Body.Position);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.Equal(FreeRoamRig.DefaultSpawn, rig.SavedPosition());
        Assert.Equal(45f, rig.Key(SaveKeys.PlayerYr).Get(rig.World.Prefs), 2);
        Assert.True(rig.World.Log.Contains("Reset"));

        var next = new FreeRoamRig(keep: rig.World.Prefs).Enter();
        // The reset stores the spawn without the lift, and the next visit adds it: height 1
        // becomes 1.5.
        Assert.True(Vector3.Distance(FreeRoamRig.DefaultSpawn + new Vector3(0f, 0.5f, 0f), next.Spawner.Startpos) < 1e-3f);
    }

    [Fact]
    public void Resetting_outside_a_hub_or_with_no_vehicle_does_nothing()
    {
        // The first reset comes before any hub is loaded, the second in the hub with code 0, which
        // matches no template. Both act on the same preferences, so the one check at the end
        // covers them.
        var rig = new FreeRoamRig();
        var menu = rig.World.CreateObject("Menu");
        menu.AddComponent<FreePosResetter>().ResetPosition();
        rig.Enter(car: 0);
        Assert.Null(rig.World.FindWithTag(Tags.Player));
        Assert.Contains("vehicle code 0 has no vehicle", Assert.Single(rig.World.Log.Lines, l => l.Level == LogLevel.Warning).Text, StringComparison.Ordinal);
        rig.World.CreateObject("Menu").AddComponent<FreePosResetter>().ResetPosition();
        Assert.False(rig.Key(SaveKeys.PlayerX).IsSaved(rig.World.Prefs));
    }

    /// <summary>
    /// One bad number is enough to reject the whole pose. In the infinite yaw case the position (0,
    /// 2, 0) is itself usable and would give a height of 2.5, so the expected height of 1 shows
    /// that the angles are checked too.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(1e9f, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void A_damaged_saved_pose_starts_the_vehicle_at_the_start_point(float x, float yaw)
    {
        var rig = new FreeRoamRig();
        rig.SavePose(new Vector3(x, 2f, 0f), new Vector3(0f, yaw, 0f));
        rig.Enter();
        Assert.False(rig.Spawner.SpawnedAtSavedPose);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), rig.Spawner.Startpos) < 1e-4f);
        Assert.True(float.IsFinite(rig.Body.Position.X));
    }

    /// <summary>
    /// Gives a signed heading in degrees, so a vehicle turned to -120° reads -120 rather than 240.
    /// </summary>
    private static float UIcompassHeading(Vector3 forward) => Game.Cameras.UIcompass.Heading(forward.X, forward.Z, 0f);
}
