/*
 * Checks how cheats appear in the game's own scenes, loaded into a headless world from the build
 * list. Each test makes a fresh world, writes any saved keys it needs, loads a scene at once and
 * steps some frames before it looks for objects. One class follows the hub collectables and the
 * cheat switches, the other the fading text that announces earned points.
 */
using Outrider.Content.Cheats;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Cheats;

public sealed class CheatScenesTests
{
    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void Each_hub_hides_five_collectables_with_numbers_of_their_own_twenty_in_all()
    {
        // Gathered across the hubs, so a number used in two different hubs shows up as well as one
        // used twice in the same hub.
        var ids = new List<int>();
        foreach (var hub in LevelCatalogue.HubIndices)
        {
            var world = ContentWorld.Create();
            Assert.True(world.Scenes.LoadSceneNow(hub), world.Errors());
            world.Step();
            var found = world.FindObjectsOfType<CheatCollectable>();
            Assert.Equal(HubCollectables.PerHub, found.Length);
            foreach (var pickup in found)
            {
                Assert.Equal(Tags.CheatCollect, pickup.GameObject.Tag);
                Assert.True(pickup.GetComponent<SphereCollider>() is { IsTrigger: true });
                Assert.NotNull(pickup.RootObject);
                ids.Add(pickup.ObjectID);
            }
        }

        // Range takes a start and a count, so this is 1 to 20. Sorted ids must match it one for
        // one: a repeated 7 or a missing 12 fails.
        Assert.Equal(Enumerable.Range(1, 20), ids.Order());
    }

    [Fact]
    public void A_collectable_taken_on_one_visit_is_gone_on_the_next()
    {
        var world = ContentWorld.Create();
        var hub = LevelCatalogue.HubIndex(Region.Arctic);
        Assert.True(world.Scenes.LoadSceneNow(hub), world.Errors());
        world.Step();
        // Single throws unless exactly one pickup has this id, so the visit must start with it
        // present.
        var first = world.FindObjectsOfType<CheatCollectable>().Single(c => c.ObjectID == HubCollectables.IdOf(Region.Arctic, 2));
        first.OnCollect();

        // Loads again in the same world, since what the pickup recorded has to carry over from the
        // first visit.
        Assert.True(world.Scenes.LoadSceneNow(hub), world.Errors());
        world.Step();
        var left = world.FindObjectsOfType<CheatCollectable>().Select(c => c.ObjectID).ToArray();
        Assert.Equal(HubCollectables.PerHub - 1, left.Length);
        Assert.DoesNotContain(HubCollectables.IdOf(Region.Arctic, 2), left);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_driving_scene_has_the_cheats_and_their_switches_row(int scene)
    {
        var world = ContentWorld.Create();
        // Only the low gravity keys are set, and before the load, so the scene starts with that
        // one cheat available.
        SaveKeys.LoGrav.Set(world.Prefs, 1);
        SaveKeys.LoGravTog.Set(world.Prefs, 1);
        Assert.True(world.Scenes.LoadSceneNow(scene), world.Errors());
        world.Step(5);

        var cheats = world.FindObjectOfType<CheatEngine>();
        Assert.NotNull(cheats);
        Assert.True(cheats.LoGravTog!.ActiveInHierarchy);
        // Slow motion was given no keys; without this check a scene that showed every row would
        // pass.
        Assert.False(cheats.SlowMoTog!.ActiveInHierarchy);
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }

    [Fact]
    public void Clicking_a_switch_turns_its_effect_on_and_lights_it()
    {
        var world = ContentWorld.Create();
        SaveKeys.LoGrav.Set(world.Prefs, 1);
        SaveKeys.LoGravTog.Set(world.Prefs, 1);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)), world.Errors());
        world.Step(5);
        var cheats = world.FindObjectOfType<CheatEngine>()!;

        // The toggle works in reverse: setting IsOn to false turns the effect on, as the checks
        // below show.
        cheats.LoGravToggle!.IsOn = false;
        world.Step();

        Assert.True(cheats.LowGrav);
        Assert.True(cheats.LoGravOffImage!.ActiveSelf);
        Assert.Equal(-1.62f, world.Physics.Gravity.Y);
        // The key list counts from zero, so index 1 is the second switch.
        Assert.Equal(Key.Digit2, CheatEngine.SwitchKeys[1]);
    }
}

public sealed class CheatAwardTests
{
    [Fact]
    public void Points_earned_in_play_fade_the_award_in_over_the_game()
    {
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)), world.Errors());
        world.Step(5);
        var shop = world.FindObjectOfType<CheatManager>()!;

        // Set after the scene has run five frames, so the points arrive during play and are not
        // there at the load.
        SaveKeys.CheatPoints.Set(world.Prefs, 3);
        shop.HudPointsCheck();
        // Twenty frames are a third of a second, in which the alpha has to pass one half.
        world.Step(20);

        Assert.True(shop.text3!.GameObject.ActiveInHierarchy);
        Assert.True(shop.text3.Color.A > 0.5f, $"alpha {shop.text3.Color.A}");
        // Visible colour alone doesn't prove drawing; the text must have been drawn in the current
        // frame or the one before.
        Assert.True(shop.text3.LastDrawnFrame >= world.Time.FrameCount - 1, $"last drawn {shop.text3.LastDrawnFrame}, now {world.Time.FrameCount}");
        Assert.Equal(0f, shop.text1!.Color.A);
    }
}
