/*
 * Tests the fuel runs in two ways. The layout tests load each region's scene through Load and
 * compare its cans, boosts and start with the planned loop. The other two play a run through the
 * menus: Enter starts it, a nearly empty tank ends it, and the end panel, saved record and cheat
 * points are read back. The chosen vehicle must be in the saved data before the scene loads in
 * both.
 */
using System.Numerics;
using Outrider.Content.FuelRuns;
using Outrider.Content.Tests.Menus;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.UI;
using Outrider.Game.Cheats;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;
using static Outrider.Content.Tests.GroundSight;

namespace Outrider.Content.Tests.FuelRuns;

/// <summary>
/// The four fuel-run scenes as they load, and one run's end on the kept panels: the chosen vehicle on
/// the start with its tank off under the start panel, 30 to 50 cans 60 to 150 m apart round a closed
/// loop, every way of collecting a can in use, boosts on the straights, and each can's column of light
/// in sight from the can before.
/// </summary>
public sealed class FuelRunSceneTests
{
    public static TheoryData<Region> Regions => [.. LevelCatalogue.Regions];

    /// <summary>
    /// Finds the loop point nearest to each pad by sampling, then compares the pad's forward with
    /// the loop's direction there, so a pad laid backwards gives about −1 and fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Regions))]
    public void Every_boost_pad_s_chevrons_point_along_the_loop_the_way_it_is_driven(Region region)
    {
        var world = Load(region, vehicle: 1);
        var loop = FuelLoop.Of(region);
        var boosts = world.Find(FuelRunLevel.BoostsName)!.Transform;
        Assert.True(boosts.ChildCount > 0);
        for (var i = 0; i < boosts.ChildCount; i++)
        {
            var pad = boosts.GetChild(i).Find("Pad")!;
            var at = pad.Position;
            // the loop's way at the point of the line nearest the pad
            var nearest = 0f;
            // Starts at infinity so the first sample is taken whatever its distance.
            var best = float.PositiveInfinity;
            // A sample every 2 m puts the chosen point within about a metre, along the line, of
            // the closest one.
            for (var d = 0f; d < loop.Length; d += 2f)
            {
                // Heights are dropped so a pad above or below the line still matches the right
                // stretch; squared distances are enough to compare.
                var gap = Vector3.DistanceSquared(loop.PointAt(d) with { Y = 0f }, at with { Y = 0f });
                if (gap < best)
                    (best, nearest) = (gap, d);
            }

            // The flattened forward is not scaled back to length 1, so pitch lowers the result
            // too: a pad tilted 10° reaches at most about 0.985.
            var along = Vector3.Dot(pad.Forward with { Y = 0f }, loop.DirectionAt(nearest));
            // 0.98 is the cosine of about 11.5°, the most a level pad may be turned. The clamp
            // keeps rounding just past 1 from making Acos return NaN in the message.
            Assert.True(along > 0.98f, $"{region} boost {i + 1}: its chevrons point {MathF.Acos(Math.Clamp(along, -1f, 1f)) * 57.3f:F0}° off the loop.");
        }
    }

    [Theory]
    [MemberData(nameof(Regions))]
    public void A_fuel_run_loads_with_the_vehicle_on_the_start_its_tank_off_and_its_cans_round_the_loop(Region region)
    {
        var world = Load(region, vehicle: 4);

        // Game time stands still until the player leaves the start panel.
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(world.Find(ObjectNames.MenuRoot)!.GetComponent<ShowPanelsExt>()!.FRstartpanel!.ActiveSelf);
        // Single also fails if a second vehicle was left switched on with the player tag.
        var vehicle = Assert.Single(world.FindGameObjectsWithTag(Tags.Player));
        Assert.Equal(ObjectNames.CarController, vehicle.Name);
        var tank = vehicle.GetComponent<FuelTimeController>()!;
        Assert.False(tank.Enabled);
        Assert.Equal(FuelTimeController.FullTank, tank.timer);
        var start = world.Find(FuelRunLevel.StartPointName)!.Transform.Position;
        Assert.True(Vector3.Distance(start, vehicle.Transform.Position) < 2f, "The vehicle is not on the start.");

        var loop = FuelLoop.Of(region);
        // The gap from the last point back to the first may be little more than a normal step, or
        // the loop would have a hole.
        Assert.True(Vector3.Distance(loop.Line[^1], loop.Line[0]) < FuelLoop.Step * 1.5f, "The loop does not close.");
        var cans = Cans(world);
        Assert.InRange(cans.Count, 30, 50);
        var planned = FuelRunLevel.CansFor(loop.Length);
        Assert.Equal(planned.Length, cans.Count);
        for (var k = 1; k < planned.Length; k++)
            Assert.InRange(planned[k].Distance - planned[k - 1].Distance, 60f, 150f);
        // The gap across the start line, which the loop above can't see: on a 3000 m loop with
        // cans at 40 m and 2940 m it is 60 + 40 = 100 m.
        Assert.InRange(loop.Length - planned[^1].Distance + planned[0].Distance, 60f, 150f);

        var triggers = cans.Select(c => c.Transform.Find("Trigger")!.GameObject).ToList();
        // A can counts as scoring when its trigger carries the fuel pickup tag, whichever scripts
        // it has.
        var scoring = triggers.Count(t => t.CompareTag(Tags.FuelPickup));
        Assert.True(scoring >= 20, $"only {scoring} cans score");
        // These four checks want at least one can of each make: tag with FUELPICKUP but no
        // FuelCountScript, tag with TankDestroyer, FuelCountScript without the tag, and
        // FuelCountScript with it.
        Assert.Contains(triggers, t => t.CompareTag(Tags.FuelPickup) && t.GetComponent<FUELPICKUP>() is not null && t.GetComponent<FuelCountScript>() is null);
        Assert.Contains(triggers, t => t.CompareTag(Tags.FuelPickup) && t.GetComponent<TankDestroyer>() is not null);
        Assert.Contains(triggers, t => !t.CompareTag(Tags.FuelPickup) && t.GetComponent<FuelCountScript>() is not null);
        Assert.Contains(triggers, t => t.CompareTag(Tags.FuelPickup) && t.GetComponent<FuelCountScript>() is not null);
        Assert.All(triggers, t => Assert.True(t.GetComponent<BoxCollider>()!.IsTrigger));

        var boosts = world.Find(FuelRunLevel.BoostsName)!.Transform;
        // At least two boosts, and no more than there are straights to put them on.
        Assert.InRange(boosts.ChildCount, 2, loop.Straights.Length);
        Assert.True(world.Log.ErrorCount == 0 && world.Log.WarningCount == 0, string.Join(Environment.NewLine, world.Log.Lines));
    }

    [Theory]
    [MemberData(nameof(Regions))]
    public void Every_can_stands_on_the_road_and_its_light_shows_from_the_can_before(Region region)
    {
        var world = Load(region, vehicle: 1);
        var cans = Cans(world);
        // The first can has no can before it, so it is looked for from the start.
        var from = world.Find(FuelRunLevel.StartPointName)!.Transform.Position;
        foreach (var can in cans)
        {
            var at = can.Transform.Position;
            Assert.True(MathF.Abs(Ground(world, at) - at.Y) < 0.3f, $"{region}: {can.Name} stands {at.Y - Ground(world, at):0.00} m off the ground.");
            // The eye is 2 m above the previous can's foot.
            var eye = from + new Vector3(0f, 2f, 0f);
            // Only the very top of the light has to be in sight; a hill may hide the can and the
            // lower part of the column.
            var top = at + new Vector3(0f, FuelCanMeshes.CanHeight + FuelCanMeshes.BeaconHeight, 0f);
            // InSight samples the terrain about every 3 m, so objects standing on it don't count
            // as hiding the light.
            Assert.True(InSight(world, eye, top), $"{region}: the light over {can.Name} cannot be seen from the can before.");
            // Relies on the cans being children of their root in driving order; in another order
            // the sight lines would join the wrong pairs.
            from = at;
        }
    }

    [Fact]
    public void A_dry_tank_shows_the_end_panel_with_the_score_the_new_record_and_the_points_and_retry_starts_again()
    {
        var menus = new MenuWorld(LevelCatalogue.FuelRunIndex(Region.Desert), before: world => SaveKeys.ActiveCar.Set(world.Prefs, 1));
        // Nothing has been saved in this world yet, so the panel must show its text for no record.
        Assert.Equal("No record yet: every can counts.", menus.Find("FRstartpanel/Card/Record").GetComponent<Text>()!.ToString());
        menus.Tap(Engine.Input.Key.Enter);
        Assert.Equal(1f, menus.TimeScale);
        var tank = menus.World.FindWithTag(Tags.Player)!.GetComponent<FuelTimeController>()!;
        (tank.timer, tank.Fuelscore) = (0.05f, 2000f);
        // The timer was cut to 0.05 above, so a few frames run the tank dry and the game itself
        // judges the run.
        menus.Step(5);

        Assert.Equal(0f, menus.TimeScale);
        Assert.True(menus.Panels.FRendpanel!.ActiveSelf);
        Assert.Equal("Score: 2000", menus.Find("FRendpanel/Card/Score").GetComponent<Text>()!.ToString());
        Assert.Equal("New record! (was 0)", menus.Find("FRendpanel/Card/Record").GetComponent<Text>()!.ToString());
        Assert.Equal("+3 cheat points", menus.Find("FRendpanel/Card/Points").GetComponent<Text>()!.ToString());
        Assert.Equal(2000f, SaveKeys.DSFR.Get(menus.World.Prefs));

        menus.Click(menus.Button("FRendpanel/Card/Retry"));
        menus.StepSeconds(2f);
        Assert.Equal(LevelCatalogue.FuelRunIndex(Region.Desert), menus.World.Scenes.ActiveBuildIndex);
        // The panels outlive the scene change, so the retry has to switch the end panel off as
        // well as the start panel on.
        Assert.True(menus.Panels.FRstartpanel!.ActiveSelf);
        Assert.False(menus.Panels.FRendpanel.ActiveSelf);
        Assert.Equal("Record: 2000", menus.Find("FRstartpanel/Card/Record").GetComponent<Text>()!.ToString());
        Assert.Equal(0f, menus.TimeScale);
    }

    /// <summary>
    /// Both cases own low gravity and differ only in whether it is switched on during the run. Pay
    /// and record must be equal; only the mark and the points text change.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_judged_run_pays_the_shop_and_a_record_set_with_a_cheat_on_is_marked(bool lowGravity)
    {
        var menus = new MenuWorld(LevelCatalogue.FuelRunIndex(Region.Arctic), before: world =>
        {
            SaveKeys.ActiveCar.Set(world.Prefs, 1);
            SaveKeys.LoGrav.Set(world.Prefs, 1);
            SaveKeys.LoGravTog.Set(world.Prefs, 1);
        });
        var shop = menus.World.FindObjectOfType<CheatManager>()!;
        // Read before the run, so the payment is checked as a rise of 3 and not as a total.
        var balance = shop.Balance;
        menus.Tap(Engine.Input.Key.Enter);
        if (lowGravity)
            menus.World.FindObjectOfType<CheatEngine>()!.LoGravToggle!.IsOn = false;
        var tank = menus.World.FindWithTag(Tags.Player)!.GetComponent<FuelTimeController>()!;
        (tank.timer, tank.Fuelscore) = (0.05f, 2000f);
        menus.Step(5);

        Assert.Equal(balance + 3, shop.Balance);
        Assert.Equal(2000f, SaveKeys.ACFR.Get(menus.World.Prefs));
        var mark = CheatMarks.Of(menus.World.Prefs, SaveKeys.FuelRunCheatMark(Region.Arctic));
        Assert.Equal(lowGravity ? CheatSet.LowGravity : CheatSet.None, mark);
        var points = menus.Find("FRendpanel/Card/Points").GetComponent<Text>()!.ToString();
        Assert.Equal(lowGravity ? "+3 cheat points · Cheats on: low gravity" : "+3 cheat points", points);
    }

    /// <summary>
    /// Loads a region's run with the given vehicle. The choice is saved before the load because the
    /// scene puts the chosen vehicle on the start; two frames then let it come up.
    /// </summary>
    private static World Load(Region region, int vehicle)
    {
        var world = ContentWorld.Create();
        SaveKeys.ActiveCar.Set(world.Prefs, vehicle);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.FuelRunIndex(region)), world.Errors());
        world.Step(2);
        return world;
    }

    /// <summary>
    /// Returns the cans in child order, which the sight test depends on.
    /// </summary>
    private static List<GameObject> Cans(World world)
    {
        var root = world.Find(FuelRunLevel.CansName)!.Transform;
        return [.. Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject)];
    }
}
