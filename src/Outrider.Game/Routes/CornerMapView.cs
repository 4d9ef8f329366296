using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Routes;

/// <summary>
/// What a corner map does every frame, in a hub or on a course alike: the map key shows and hides its
/// panel (paused too, it keeps its state), and while it shows, the vehicle's arrow is moved over the
/// picture of the square <see cref="WorldMin"/> to <see cref="WorldMin"/> + <see cref="WorldSize"/> on x and z, north (+Z) up.
/// </summary>
public abstract class CornerMapView : Behaviour
{
    /// <summary>What the map key shows and hides.</summary>
    public GameObject? Panel;

    /// <summary>The map's picture area; markers are its children, placed in its own units.</summary>
    public RectTransform? Area;

    /// <summary>The vehicle's arrow, a child of <see cref="Area"/>, pointing up at heading 0.</summary>
    public Image? Vehicle;

    /// <summary>Optional: a dot kept just ahead of <see cref="Vehicle"/>, so the way it faces reads.</summary>
    public RectTransform? Nose;

    /// <summary>How far ahead of the vehicle's mark the nose sits, in the area's units.</summary>
    public float NoseReach = 7f;

    public Vector2 WorldMin;
    public float WorldSize = 1f;

    [NonSerialized] private TaggedLookup<Transform> _player;
    [NonSerialized] private RectTransform? _vehicleRect;

    /// <summary>The square of the world the picture shows.</summary>
    protected MapArea Shown => new(WorldMin, WorldSize);

    public void Toggle() => Panel?.SetActive(!Panel.ActiveSelf);

    protected override void Update()
    {
        if (World.Input.GetButtonDown(InputNames.Map))
            Toggle();
    }

    protected override void LateUpdate()
    {
        if (Panel is not { ActiveSelf: true } || Area is null)
            return;
        UpdateMarks();
        if (Vehicle is null || _player.Get(World, Tags.Player) is not { } player)
            return;
        _vehicleRect ??= Vehicle.GetComponent<RectTransform>();
        Shown.ShowVehicle(Area, Vehicle, _vehicleRect, Nose, NoseReach, player);
    }

    /// <summary>The map's own marks, brought up to date while it shows, before the vehicle's arrow is moved.</summary>
    protected virtual void UpdateMarks()
    {
    }
}
