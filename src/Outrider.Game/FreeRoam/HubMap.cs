using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.UI;
using Outrider.Game.Routes;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FreeRoam;

/// <summary>
/// The hub's corner map: a picture of the ground made once when the scene is built, with the vehicle's
/// place and heading moved over it every frame; the map key shows and hides it (paused too, it keeps
/// its state). The square of the world it shows is <see cref="WorldMin"/> to <see cref="WorldMin"/> +
/// <see cref="WorldSize"/> on x and z, north (+Z) up.
/// </summary>
public sealed class HubMap : Behaviour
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

    /// <summary>The north marker's dot, a child of <see cref="Area"/>.</summary>
    public RectTransform? NorthMark;

    public Vector2 WorldMin;
    public float WorldSize = 1f;

    [NonSerialized] private TaggedLookup<Transform> _player;
    [NonSerialized] private RectTransform? _vehicleRect;

    /// <summary>Where on the area (0..1 from its top left) a world point shows, clamped to the area's edge.</summary>
    public Vector2 ToMap(Vector3 world) => new MapArea(WorldMin, WorldSize).ToMap(world);

    public void Toggle() => Panel?.SetActive(!Panel.ActiveSelf);

    protected override void Start()
    {
        if (NorthMark is not null && World.FindWithTag(Tags.North) is { } north)
            Place(NorthMark, north.Transform.Position);
    }

    protected override void Update()
    {
        if (World.Input.GetButtonDown(InputNames.Map))
            Toggle();
    }

    protected override void LateUpdate()
    {
        if (Panel is not { ActiveSelf: true } || Vehicle is null || Area is null)
            return;
        if (_player.Get(World, Tags.Player) is not { } player)
            return;
        _vehicleRect ??= Vehicle.GetComponent<RectTransform>();
        new MapArea(WorldMin, WorldSize).ShowVehicle(Area, Vehicle, _vehicleRect, Nose, NoseReach, player);
    }

    private void Place(RectTransform marker, Vector3 world)
    {
        if (Area is not null)
            new MapArea(WorldMin, WorldSize).Place(Area, marker, world);
    }
}
