/*
 * Drives the showroom in a loaded menu scene and checks that the vehicle on show, the saved choice
 * and the name card stay in agreement. Most tests enter through LoadShowroom, which saves a code
 * if given one, loads the region's menu scene and presses the hub menu's Showroom button. They
 * then step the single CarSwitch and read the result back through Shown, CardName and the
 * preferences. One test goes through scripted mouse clicks instead, and the last one checks the
 * turntable and the absence of physics parts.
 */
using System.Numerics;
using Outrider.Content.Showroom;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Cameras;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Showroom;

public class ShowroomTests
{
    /// <summary>
    /// A null savedVehicle writes no preference at all, which differs from saving 0. The code has
    /// to be written before the scene loads, because the showroom picks its opening vehicle from
    /// it.
    /// </summary>
    private static World LoadShowroom(Region region = Region.Desert, int? savedVehicle = null)
    {
        var world = ContentWorld.Create();
        if (savedVehicle is { } code)
            world.Prefs.SetInt(SaveKeys.ActiveCar.Name, code);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.MenuIndex(region)), world.Errors());
        world.Step();
        // the player leaves the hub menu for the showroom
        HubMenu(world, region).Transform.Find("Card")!.Find("Showroom")!.GameObject.GetComponent<Button>()!.Press();
        // The button was pressed directly, without mouse input, so one more frame runs before a
        // test looks at the outcome.
        world.Step();
        return world;
    }

    /// <summary>
    /// Takes the menu from the panels component on the menu root. The last arm serves Dunes, and
    /// would also catch a region added later without an arm of its own.
    /// </summary>
    private static GameObject HubMenu(World world, Region region)
    {
        var panels = world.Find(ObjectNames.MenuRoot)!.GetComponent<ShowPanelsExt>()!;
        return region switch
        {
            Region.Desert => panels.DesertHubMenu!,
            Region.Arctic => panels.ArcticHubMenu!,
            Region.Moon => panels.MoonHubMenu!,
            _ => panels.DuneHubMenu!,
        };
    }

    /// <summary>
    /// Insists on exactly one stepper in the scene, so a second one fighting over the same choice
    /// fails here rather than in a confusing later assert.
    /// </summary>
    private static CarSwitch Stepper(World world)
    {
        var stepper = Assert.Single(world.FindObjectsOfType<CarSwitch>());
        Assert.Equal(ShowroomScene.ShowroomName, stepper.Name);
        return stepper;
    }

    /// <summary>The codes of the entries on show, in list order.</summary>
    private static int[] Shown(CarSwitch stepper) =>
        [.. stepper.objects.Select((o, i) => (o, i)).Where(p => p.o!.ActiveSelf).Select(p => p.i + 1)];

    /// <summary>
    /// The card shows names in capitals, so callers compare it with the catalogue name in upper
    /// case.
    /// </summary>
    private static string CardName(World world) => world.FindObjectOfType<ShowroomCard>()!.NameText!.ToString();

    [Theory]
    [InlineData(Region.Desert)]
    [InlineData(Region.Arctic)]
    [InlineData(Region.Moon)]
    [InlineData(Region.Dunes)]
    public void Next_steps_through_every_vehicle_and_wraps_each_shown_vehicle_becoming_the_chosen_one(Region region)
    {
        var world = LoadShowroom(region);
        var stepper = Stepper(world);
        Assert.Equal(VehicleCatalogue.Count, stepper.objects.Length);
        Assert.Equal([1], Shown(stepper));
        Assert.Equal("TRUCK", CardName(world));

        // With seven vehicles this is 2 to 7 and then 1, so the last step is the wrap from the end
        // to the start.
        int[] expected = [.. Enumerable.Range(2, VehicleCatalogue.Count - 1), 1];
        foreach (var code in expected)
        {
            // The stepper's camera-named methods move between vehicles here. The frame after the
            // call lets the card catch up before it is read.
            stepper.NextCamera();
            world.Step();
            Assert.Equal([code], Shown(stepper));
            Assert.Equal(code, world.Prefs.GetInt(SaveKeys.ActiveCar.Name));
            Assert.Equal(VehicleCatalogue.ForCode(code).Name.ToUpperInvariant(), CardName(world));
        }

        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }

    [Fact]
    public void Previous_wraps_from_the_first_to_the_last_and_walks_back_down()
    {
        var world = LoadShowroom();
        var stepper = Stepper(world);

        // With seven vehicles the walk is 7, 6, 5: the first step wraps backwards from 1, and the
        // other two are plain steps down.
        foreach (var code in new[] { VehicleCatalogue.Count, VehicleCatalogue.Count - 1, VehicleCatalogue.Count - 2 })
        {
            stepper.PrevCamera();
            world.Step();
            Assert.Equal([code], Shown(stepper));
            Assert.Equal(code, world.Prefs.GetInt(SaveKeys.ActiveCar.Name));
            Assert.Equal(VehicleCatalogue.ForCode(code).Name.ToUpperInvariant(), CardName(world));
        }
    }

    [Theory]
    // the saved vehicle is on show, and building the other six leaves the choice alone
    [InlineData(5, 5)]
    [InlineData(7, 7)]
    // nothing usable saved: the first, which then becomes the choice
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(-3, 1)]
    public void The_showroom_opens_on_the_saved_vehicle(int saved, int onShow)
    {
        var world = LoadShowroom(savedVehicle: saved);

        Assert.Equal([onShow], Shown(Stepper(world)));
        // For an unusable code this shows that the preference was overwritten: a saved 9 reads
        // back as 1. For a usable one it shows the value survived the load.
        Assert.Equal(onShow, world.Prefs.GetInt(SaveKeys.ActiveCar.Name));
        Assert.Equal(VehicleCatalogue.ForCode(onShow).Name.ToUpperInvariant(), CardName(world));
        var figures = world.FindObjectOfType<ShowroomCard>()!.FiguresText!.ToString();
        // The speed is rounded to a whole number before the comparison, so the card has to round
        // the same way.
        Assert.Contains($"{VehicleCatalogue.ForCode(onShow).TargetTopSpeedMph:0} MPH", figures, StringComparison.Ordinal);
        Assert.Contains(" KG", figures, StringComparison.Ordinal);
    }

    [Fact]
    public void A_first_visit_shows_the_truck_and_saves_it_as_the_choice()
    {
        var world = LoadShowroom();

        // The key is checked as well as the value, since a read alone could not tell a stored
        // choice from a default.
        Assert.True(world.Prefs.HasKey(SaveKeys.ActiveCar.Name));
        Assert.Equal(1, world.Prefs.GetInt(SaveKeys.ActiveCar.Name));
    }

    [Fact]
    public void From_the_hub_menu_the_showroom_s_arrows_step_the_vehicles_when_clicked_and_hide_again_with_the_menu()
    {
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.MenuIndex(Region.Desert)), world.Errors());
        world.Step(2);
        var input = new ScriptedInputSource();
        // From here on the world reads the mouse from the script, so each click passes through the
        // same input path as a player's.
        world.Input.Source = input;
        var stepper = Stepper(world);
        var root = world.Find(ObjectNames.MenuRoot)!;
        var hubMenu = HubMenu(world, Region.Desert);
        var controls = world.Find(ShowroomScene.CanvasName)!.Transform.Find(ShowroomScene.ControlsName)!.GameObject;
        var next = controls.Transform.Find("NextVehicle")!.GameObject.GetComponent<Button>()!;
        var previous = controls.Transform.Find("PrevVehicle")!.GameObject.GetComponent<Button>()!;
        var height = world.Renderer.Height;
        var width = world.Renderer.Width;

        // Clicks the middle of a widget, with the button down for one frame and up for the next.
        // Screen rects count Y from the top and the mouse counts from the bottom, hence the flip:
        // in a view 720 high, a rect at Y 100 and 40 high is clicked at 720 - 120 = 600.
        void Click(Selectable widget)
        {
            var r = widget.TargetGraphic!.LastScreenRect;
            // The rect is the one from the last drawing, so a widget that has since been hidden
            // would still offer a position. Requiring a draw in this frame or the one before rules
            // that out.
            Assert.True(widget.TargetGraphic.LastDrawnFrame >= world.Time.FrameCount - 1, $"{widget.Name} is not on screen.");
            var at = new Vector2(r.X + r.Width / 2f, height - (r.Y + r.Height / 2f));
            input.Mouse(at, leftDown: true);
            world.Step();
            input.Mouse(at, leftDown: false);
            world.Step();
        }

        // the hub menu opens on arrival and covers the side of the screen the card and an arrow are on
        Assert.True(hubMenu.ActiveInHierarchy);
        Assert.False(controls.ActiveSelf);

        Click(hubMenu.Transform.Find("Card")!.Find("Showroom")!.GameObject.GetComponent<Button>()!);
        Assert.False(hubMenu.ActiveInHierarchy);
        Assert.True(controls.ActiveSelf);
        // The arrows have only just been switched on, so they get another frame to be drawn before
        // their rects are read.
        world.Step();
        var nextRect = next.TargetGraphic!.LastScreenRect;
        var previousRect = previous.TargetGraphic!.LastScreenRect;
        // The arrows must lie in the outer fifths of the screen, next on the right and previous on
        // the left.
        Assert.True(nextRect.X > width * 0.8f && previousRect.XMax < width * 0.2f, $"Arrows at {previousRect} and {nextRect}.");

        // The showroom starts on vehicle 1, so two clicks forward give 3 and one back gives 2.
        Click(next);
        Click(next);
        Assert.Equal([3], Shown(stepper));
        Click(previous);
        Assert.Equal([2], Shown(stepper));
        Assert.Equal(2, world.Prefs.GetInt(SaveKeys.ActiveCar.Name));
        Assert.Equal("RAIL", CardName(world));

        // Done closes the showroom bar, which must bring the hub menu back and hide the arrows
        // with it.
        Click(root.Transform.Find("DesertShowroomBar")!.Find("Card")!.Find("Done")!.GameObject.GetComponent<Button>()!);
        Assert.True(hubMenu.ActiveInHierarchy);
        Assert.False(controls.ActiveSelf);
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }

    [Fact]
    public void The_vehicles_on_show_stand_still_on_a_turning_table_with_no_physics_of_their_own()
    {
        var world = LoadShowroom();
        var stepper = Stepper(world);
        // The list is in code order from 1, so index 0 is the vehicle on show at the start and the
        // one whose wheel radius is used below.
        var shown = stepper.objects[0]!;
        var table = world.FindObjectOfType<Turntable>()!;
        var height = shown.Transform.Position.Y;
        var heading = table.Angle;

        world.Step(120);

        // Only one entry is active, so the search has to include inactive objects or it would pass
        // over the parts of the hidden vehicles.
        Assert.All(stepper.objects, o => Assert.Empty(o!.GetComponentsInChildren<Rigidbody>(includeInactive: true)));
        Assert.All(stepper.objects, o => Assert.Empty(o!.GetComponentsInChildren<Collider>(includeInactive: true)));
        Assert.Equal(height, shown.Transform.Position.Y, 4);
        Assert.True(shown.Transform.IsChildOf(table.Transform));
        // The absolute difference accepts a turn in either direction; the range catches a table
        // that stands still or spins too fast.
        Assert.InRange(MathF.Abs(table.Angle - heading), 20f, 40f);
        // the tyres stand on the table's top: wheel centres one radius above it
        Assert.Equal(VehicleCatalogue.ForCode(1).WheelRadius, shown.Transform.LocalPosition.Y, 4);
    }
}
