/*
 * Checks the pickups that pay cheat points: what driving into one saves, whether a taken one comes
 * back, and what its reset flag changes. Collectable builds a pickup with a trigger sphere and a
 * separate object that it shows. In two tests the pickup sits on the car, so the first frame
 * collects it, and a ShopRig in the same world supplies the balance and the award. Whether a
 * pickup was taken is remembered under a preference key with its id, such as Pickup.12.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Cheats;

public sealed class CheatCollectableTests
{
    [Fact]
    public void Driving_into_one_grants_three_points_once_saves_it_as_taken_and_shows_the_award_for_three()
    {
        var rig = VehicleRig.Create(floor: false);
        var shop = new ShopRig(rig.World);
        var (pickup, _) = Collectable(rig.World, 12, rig.Root.Transform.Position);

        rig.Frame();

        Assert.False(pickup.ActiveSelf);
        Assert.Equal(3, SaveKeys.CheatPoints.Get(rig.World.Prefs));
        Assert.Equal(SaveKeys.PickupCollected, rig.World.Prefs.GetString("Pickup.12"));
        Assert.True(rig.World.Log.Contains("Hud Show Plus 3"));
        Assert.Equal(3, shop.Shop.Balance);

        rig.Frames(10);
        // Ten more frames on the same spot must not pay again, and IsDirty being false means no
        // write is still waiting to be saved.
        Assert.Equal(3, SaveKeys.CheatPoints.Get(rig.World.Prefs));
        Assert.False(rig.World.Prefs.IsDirty);
    }

    [Fact]
    public void A_taken_one_is_removed_with_what_it_shows_when_made_again_and_others_stay()
    {
        var world = new World(new WorldOptions { Renderer = new Engine.Rendering.NullRenderer(1280, 720) });
        world.Prefs.SetString("Pickup.4", SaveKeys.PickupCollected);
        world.Prefs.SetString("Pickup.5", SaveKeys.PickupUncollected);

        var (taken, takenShown) = Collectable(world, 4, Vector3.Zero);
        var (other, otherShown) = Collectable(world, 5, new Vector3(50f, 0f, 0f));
        // Removal is checked after a frame has run, and pickup 4 must take its gem with it.
        world.Frame(1f / 60f);

        Assert.True(taken.IsDestroyed);
        Assert.True(takenShown.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.False(otherShown.IsDestroyed);
        Assert.Equal(SaveKeys.PickupUncollected, other.GetComponent<CheatCollectable>()!.SavedState);
    }

    [Fact]
    public void With_reset_set_it_is_there_on_every_visit_and_pays_again()
    {
        var rig = VehicleRig.Create(floor: false);
        _ = new ShopRig(rig.World);
        rig.World.Prefs.SetString("Pickup.7", SaveKeys.PickupCollected);

        var (pickup, _) = Collectable(rig.World, 7, rig.Root.Transform.Position, reset: true);
        // The stored value says taken, yet reset overrides it, and no change is left unsaved
        // before the car touches it.
        Assert.False(pickup.IsDestroyed);
        Assert.Equal(SaveKeys.PickupUncollected, pickup.GetComponent<CheatCollectable>()!.ResetState);
        Assert.False(rig.World.Prefs.IsDirty);

        rig.Frame();
        Assert.Equal(3, SaveKeys.CheatPoints.Get(rig.World.Prefs));
        Assert.Equal(SaveKeys.PickupCollected, rig.World.Prefs.GetString("Pickup.7"));
    }

    private static (GameObject Pickup, GameObject Shown) Collectable(World world, int id, Vector3 at, bool reset = false)
    {
        var pickup = world.CreateObject("Pickup" + id);
        // Inactive while it is filled in, so the component starts with its id, reset flag and
        // shown object in place.
        pickup.SetActive(false);
        pickup.Tag = Tags.CheatCollect;
        pickup.Transform.Position = at;
        var trigger = pickup.AddComponent<SphereCollider>();
        (trigger.IsTrigger, trigger.Radius) = (true, 3f);
        var shown = world.CreateObject("Gem" + id);
        var collectable = pickup.AddComponent<CheatCollectable>();
        (collectable.ObjectID, collectable.ResetObject, collectable.RootObject) = (id, reset, shown);
        pickup.SetActive(true);
        return (pickup, shown);
    }
}
