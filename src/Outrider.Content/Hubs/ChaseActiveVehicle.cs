using Outrider.Engine.Core;
using Outrider.Game.Cameras;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Hubs;

/// <summary>
/// Points the level's chase camera at whichever vehicle the level switched on: the scene is built
/// with every vehicle and a choice made at start.
/// </summary>
internal sealed class ChaseActiveVehicle : Behaviour
{
    [NonSerialized] private CarCamera? _camera;
    [NonSerialized] private GameObject? _vehicle;

    protected override void Update()
    {
        _camera ??= GetComponent<CarCamera>();
        if (_camera is null || _vehicle is { IsDestroyed: false, ActiveInHierarchy: true })
            return;
        _vehicle = World.FindWithTag(Tags.Player);
        if (_vehicle is not null)
            _camera.target = _vehicle.Transform.Find(Vehicles.VehicleFactory.CameraTargetName) ?? _vehicle.Transform;
    }
}
