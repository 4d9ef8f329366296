using Outrider.Engine.Core;
using Outrider.Engine.Input;

namespace Outrider.Game.Menus;

/// <summary>
/// Shows its targets (the tilt steering choice) only while the device has a real tilt sensor: a desktop
/// with the keys, a mouse and pads is never offered a layout it cannot steer with.
/// </summary>
public sealed class ShowWithTiltSensor : Behaviour
{
    public List<GameObject> Targets = [];

    [NonSerialized] private bool _applied;
    [NonSerialized] private bool _shown;

    protected override void OnEnable() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    private void Apply(bool force)
    {
        var has = World.Input.HasTiltSensor;
        if (!force && _applied && has == _shown)
            return;
        (_applied, _shown) = (true, has);
        foreach (var target in Targets)
        {
            if (GameObject.IsAlive(target))
                target.SetActive(has);
        }
    }
}
