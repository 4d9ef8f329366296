using Outrider.Engine.Core;
using Outrider.Game.Cameras;
using Outrider.Game.SaveData;

namespace Outrider.Content.Hubs;

/// <summary>
/// Points the level's chase camera at whichever vehicle the level switched on: the scene is built
/// with all seven and a choice made at start.
/// </summary>
internal sealed class ChaseActiveVehicle : Behaviour
{
    [NonSerialized] private CarCamera? _camera;

    protected override void Update()
    {
        _camera ??= GetComponent<CarCamera>();
        if (_camera is null)
            return;
        if (_camera.target is { } t && IsAlive(t) && t.GameObject.ActiveInHierarchy && t.Name == Vehicles.VehicleFactory.CameraTargetName)
            return;
        if (World.FindWithTag(Tags.Player) is { } player)
            _camera.target = player.Transform.Find(Vehicles.VehicleFactory.CameraTargetName) ?? player.Transform;
    }
}
