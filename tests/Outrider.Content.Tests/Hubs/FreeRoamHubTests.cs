/*
 * Plays through hubs in a simulated game, using key presses and button clicks, and checks what the
 * player would find there. Each test loads a hub through MenuWorld and steps it before looking
 * objects up. Tests then move the vehicle by writing its Rigidbody directly, and step again so
 * that signs, map and menus can react before anything is asserted. Several end by requiring an
 * empty error log, so a failure that was only logged still counts.
 */
using System.Numerics;
using Outrider.Content.Hubs;
using Outrider.Content.Tests.Menus;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Game.FreeRoam;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Hubs;

/// <summary>A hub as the player meets it: the pause panel's reset, the signs to the region's runs.</summary>
public sealed class FreeRoamHubTests
{
    [Fact]
    public void The_pause_panel_s_reset_puts_the_vehicle_back_at_the_hub_s_start_and_play_goes_on()
    {
        var menus = new MenuWorld(LevelCatalogue.HubIndex(Region.Desert));
        menus.Step(30);
        var body = menus.World.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
        // Read before the vehicle is moved, as the place the reset has to return it to.
        var home = menus.World.FindWithTag(Tags.DefaultSpawn)!.Transform.Position;
        body.Position = new Vector3(-150f, 20f, 200f);
        // The vehicle is both far away and moving at 30 m/s, so a reset that restores only the
        // position fails the velocity check below.
        body.Velocity = new Vector3(0f, 0f, 30f);
        menus.Step();

        // The clicks follow the player's path: Escape opens the pause panel, its reset button
        // brings up the confirmation, and only Yes carries out the reset. The steps between let
        // each panel respond.
        menus.Tap(Key.Escape);
        menus.Click(menus.Button("PausePanel/Card/ResetSpawnPanel/ResetPosition"));
        menus.Step();
        menus.Click(menus.Button("ResetConfirmPanel/Card/Yes"));
        menus.Step();

        Assert.True(Vector3.Distance(home, body.Position) < 0.5f, $"the vehicle is at {body.Position}, the start at {home}");
        Assert.True(body.Velocity.Length() < 1f, $"the vehicle moves at {body.Velocity.Length():F1} m/s after the reset");
        // Together with the hidden panel, a time scale of 1 shows that the reset also ended the
        // pause.
        Assert.Equal(1f, menus.TimeScale);
        Assert.False(menus.Find("PausePanel").ActiveSelf);
        // The reset has to reach the saved pose of this hub too, here its X to three decimals, and
        // not just the body in the scene.
        Assert.Equal(home.X, SaveKeys.Pose(SaveKeys.PlayerX, LevelCatalogue.HubIndex(Region.Desert)).Get(menus.World.Prefs), 3);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Theory]
    [InlineData(Region.Desert, "TimeTrial3", 7)]
    [InlineData(Region.Moon, "FuelRun", 28)]
    public void Driving_into_a_sign_offers_its_run_driving_on_closes_the_offer_and_enter_loads_it(Region region, string sign, int scene)
    {
        var menus = new MenuWorld(LevelCatalogue.HubIndex(region));
        menus.Step(30);
        var body = menus.World.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
        var gate = menus.World.Find(HubDressing.SignsName)!.Transform.Find(sign)!;
        var prompt = SignPrompt.Of(menus.World)!;

        // into the gate, then on out of it
        body.Position = gate.Position + new Vector3(0f, 1.5f, 0f);
        // Writing the position only places the body; the sign notices it during these steps.
        menus.Step(3);
        Assert.True(prompt.Panel!.ActiveInHierarchy, "no prompt inside the sign");
        Assert.Equal(scene, prompt.Offered!.Scene);
        // Forty metres along the gate's own forward direction, so the vehicle leaves on the far
        // side whichever way the gate faces.
        body.Position = gate.Position + gate.Forward * 40f + new Vector3(0f, 3f, 0f);
        menus.Step(10);
        Assert.False(prompt.Panel.ActiveInHierarchy, "the prompt stayed up after driving on");

        // Enter that resumes from the pause panel resumes, and loads nothing
        body.Position = gate.Position + new Vector3(0f, 1.5f, 0f);
        menus.Step(3);
        // Enter has two possible meanings here, because the offer is up while the game is paused.
        // Resuming must use up the key press, leaving the hub active and Loading below zero.
        menus.Tap(Key.Escape);
        menus.Step(2);
        menus.Tap(Key.Enter);
        menus.Step(5);
        Assert.Equal(1f, menus.TimeScale);
        Assert.Equal(LevelCatalogue.HubIndex(region), menus.World.Scenes.ActiveBuildIndex);
        Assert.True(prompt.Loading < 0);

        // The same key with the game running again now accepts the offer, which is still up
        // because the vehicle has not left the gate.
        menus.Tap(Key.Enter);
        menus.WaitForScene(scene);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Theory]
    [InlineData(Region.Desert)]
    [InlineData(Region.Arctic)]
    [InlineData(Region.Moon)]
    [InlineData(Region.Dunes)]
    public void Every_hub_has_its_north_mast_gates_to_its_runs_props_ramps_landmarks_and_the_compass_and_map(Region region)
    {
        var menus = new MenuWorld(LevelCatalogue.HubIndex(region));
        menus.Step(5);
        var world = menus.World;
        Assert.NotNull(world.FindWithTag(Tags.North));
        var signs = world.FindObjectsOfType<HubSign>();
        Assert.Contains(signs, s => s.Scene == LevelCatalogue.FuelRunIndex(region));
        // Counts only signs that lead to tracks, so the fuel run's sign does not help to reach
        // six.
        Assert.True(signs.Count(s => LevelCatalogue.IsTrack(s.Scene)) >= 6, $"{signs.Length} signs");
        Assert.True(world.FindObjectsOfType<Game.Props.HitBreakObject>().Length >= 30);
        Assert.True(world.Find("Ramps")!.Transform.ChildCount >= 4);
        Assert.True(world.Find(HubLandmarks.LandmarksName)!.Transform.ChildCount >= 1);
        Assert.NotNull(world.FindObjectOfType<Game.Cameras.UIcompass>());

        // nothing stands on the loop the built-in driver takes
        var route = world.FindObjectOfType<Game.Autopilot.AutopilotRoute>()!.Waypoints;
        foreach (var collider in world.FindObjectsOfType<Collider>())
        {
            // Leaves out colliders that are no fixed obstacle on the loop: triggers, anything
            // attached to a rigidbody, the terrain itself, and objects tagged as walls.
            if (collider.IsTrigger || collider.AttachedRigidbody is not null || collider is TerrainCollider || collider.GameObject.CompareTag(Tags.Wall))
                continue;
            var at = collider.Transform.Position;
            // Distance is taken in plan, ignoring height, from the object's transform position to
            // the closest waypoint. With a half-width of 5 m, an object 6.5 m away would fail and
            // one 7.5 m away would pass.
            var nearest = route.Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)));
            Assert.True(nearest > HubRoute.TrackHalfWidth + 2f, $"{collider.GameObject.Name} at {at} stands {nearest:F1} m from the loop");
        }

        var map = world.FindObjectOfType<HubMap>()!;
        Assert.True(map.Panel!.ActiveSelf);
        // The map starts open, so the first press must hide it and the second bring it back;
        // checking both shows that the key toggles.
        menus.Tap(Key.M);
        Assert.False(map.Panel.ActiveSelf);
        menus.Tap(Key.M);
        Assert.True(map.Panel.ActiveSelf);
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }

    [Fact]
    public void The_map_moves_the_vehicle_s_mark_with_it_north_up()
    {
        var menus = new MenuWorld(LevelCatalogue.HubIndex(Region.Desert));
        menus.Step(5);
        var map = menus.World.FindObjectOfType<HubMap>()!;
        var body = menus.World.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(-300f, 30f, 300f);
        menus.Step(2);
        // The mark's position grows to the right and downwards, while north is +Z in the world. A
        // vehicle at X -300, Z 300 must therefore give small values on both axes: on an area 200
        // wide, X below 80.
        var mark = map.Vehicle!.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition;
        var size = map.Area!.SizeDelta;
        // the north-west of the hub is the map's top left
        Assert.True(mark.X < size.X * 0.4f && mark.Y < size.Y * 0.4f, $"the mark is at {mark} of {size}");
        // The opposite corner reverses both axes, so a mark that stays still or follows just one
        // axis cannot pass both halves of the test.
        body.Position = new Vector3(300f, 30f, -300f);
        menus.Step(2);
        mark = map.Vehicle.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition;
        Assert.True(mark.X > size.X * 0.6f && mark.Y > size.Y * 0.6f, $"the mark is at {mark} of {size}");
    }
}
