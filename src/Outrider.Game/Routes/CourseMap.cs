using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Routes;

/// <summary>
/// A course's corner map: a picture of the ground with the course's line drawn in, made once when the scene
/// is built; a mark for each gate (the finish last), the next one lit and the passed ones dimmed; and the
/// vehicle's arrow moved over it every frame. The map key shows and hides it, as in the hubs.
/// </summary>
public sealed class CourseMap : Behaviour
{
    /// <summary>What the map key shows and hides.</summary>
    public GameObject? Panel;

    /// <summary>The map's picture area; markers are its children, placed in its own units.</summary>
    public RectTransform? Area;

    /// <summary>The vehicle's arrow, a child of <see cref="Area"/>, pointing up at heading 0.</summary>
    public Image? Vehicle;

    /// <summary>Optional: a dot kept just ahead of <see cref="Vehicle"/>, so the way it faces reads.</summary>
    public RectTransform? Nose;

    public float NoseReach = 7f;

    /// <summary>Each gate's mark in order, the finish last, children of <see cref="Area"/>.</summary>
    public Image?[] Gates = [];

    public Color NextColor = Color.White;

    public Color AheadColor = Color.White;

    public Color PassedColor = Color.White;

    /// <summary>The finish's mark (the last of <see cref="Gates"/>) until it is the next.</summary>
    public Color FinishColor = Color.White;

    public Vector2 WorldMin;
    public float WorldSize = 1f;

    [NonSerialized] private TaggedLookup<Transform> _player;
    [NonSerialized] private RectTransform? _vehicleRect;
    [NonSerialized] private CourseRoute? _course;
    [NonSerialized] private int _shownPassed = -1;

    /// <summary>The gate lit as the next one, as last drawn; −1 before the first frame.</summary>
    public int NextShown => _shownPassed;

    public void Toggle() => Panel?.SetActive(!Panel.ActiveSelf);

    protected override void Start() => _course = World.FindObjectOfType<CourseRoute>();

    protected override void Update()
    {
        if (World.Input.GetButtonDown(InputNames.Map))
            Toggle();
    }

    protected override void LateUpdate()
    {
        if (Panel is not { ActiveSelf: true } || Area is null)
            return;
        var passed = _course is not null && IsAlive(_course) ? _course.GatesPassed : 0;
        if (passed != _shownPassed)
        {
            for (var k = 0; k < Gates.Length; k++)
            {
                if (Gates[k] is { } mark)
                    mark.Color = k < passed ? PassedColor : k == passed ? NextColor : k == Gates.Length - 1 ? FinishColor : AheadColor;
            }

            _shownPassed = passed;
        }

        if (Vehicle is null || _player.Get(World, Tags.Player) is not { } player)
            return;
        _vehicleRect ??= Vehicle.GetComponent<RectTransform>();
        new MapArea(WorldMin, WorldSize).ShowVehicle(Area, Vehicle, _vehicleRect, Nose, NoseReach, player);
    }
}
