using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Cheats;
using Outrider.Game.Tests.Support;
using Outrider.Game.Tests.Vehicle;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Cheats;

/// <summary>
/// A driving scene for the cheats: the full build list of empty scenes with one of them
/// loaded, the shop on a kept menu root with the given cheats owned and switched on, the test vehicle
/// (its four wheels each with a tire-friction component) and the in-game cheats beside it.
/// </summary>
internal sealed class EffectsRig
{
    public EffectsRig(int scene = 3, params string[] switchedOn)
    {
        var scenes = Enumerable.Range(0, LevelCatalogue.SceneCount)
            .Select(i => new SceneDefinition(LevelCatalogue.SceneName(i), _ => { }))
            .ToArray();
        var world = HeadlessWorld.Create(scenes: scenes);
        Shop = new ShopRig(world, store =>
        {
            foreach (var key in switchedOn)
            {
                store.SetInt(key, 1);
                store.SetInt(key + "Tog", 1);
            }
        });
        Assert.True(world.Scenes.LoadSceneNow(scene));
        Car = VehicleRig.Create(world: world, setUp: car =>
        {
            foreach (var wheel in car.GetComponentsInChildren<WheelCollider>(includeInactive: true))
                wheel.GameObject.AddComponent<TireFriction>();
        });
        Friction = Car.Root.GetComponentsInChildren<TireFriction>(includeInactive: true);
        var cheats = world.CreateObject("Cheats");
        cheats.SetActive(false);
        Engine = cheats.AddComponent<CheatEngine>();
        foreach (var name in new[] { "LoGravTog", "NoGravTog", "SlowMoTog", "SuperSlowMoTog", "SlipTog", "GripTog", "JumpTog",
                     "LoGravOffImage", "NoGravOffImage", "SlowMoOffImage", "SuperSlowOffImage", "SlipOffImage", "GripOffImage" })
        {
            var part = cheats.CreateChild(name);
            part.SetActive(false);
            typeof(CheatEngine).GetField(name)!.SetValue(Engine, part);
        }

        cheats.SetActive(true);
        world.Frames(1);
    }

    public ShopRig Shop { get; }

    public VehicleRig Car { get; }

    public TireFriction[] Friction { get; }

    public CheatEngine Engine { get; }

    public World World => Car.World;

    public void Frames(int count) => World.Frames(count);
}
