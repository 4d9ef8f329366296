using Outrider.Engine.Maths;
using Outrider.Engine.UI;

namespace Outrider.Game.Routes;

/// <summary>
/// A course's corner map: a picture of the ground with the course's line drawn in, made once when the scene
/// is built; a mark for each gate (the finish last), the next one lit and the passed ones dimmed; and the
/// vehicle's arrow moved over it every frame. The map key shows and hides it, as in the hubs.
/// </summary>
public sealed class CourseMap : CornerMapView
{
    /// <summary>Each gate's mark in order, the finish last, children of <see cref="CornerMapView.Area"/>.</summary>
    public Image?[] Gates = [];

    public Color NextColor = Color.White;

    public Color AheadColor = Color.White;

    public Color PassedColor = Color.White;

    /// <summary>The finish's mark (the last of <see cref="Gates"/>) until it is the next.</summary>
    public Color FinishColor = Color.White;

    [NonSerialized] private CourseRoute? _course;
    [NonSerialized] private int _shownPassed = -1;

    /// <summary>The gate lit as the next one, as last drawn; −1 before the first frame.</summary>
    public int NextShown => _shownPassed;

    protected override void Start() => _course = World.FindObjectOfType<CourseRoute>();

    protected override void UpdateMarks()
    {
        var passed = _course is not null && IsAlive(_course) ? _course.GatesPassed : 0;
        if (passed == _shownPassed)
            return;
        for (var k = 0; k < Gates.Length; k++)
        {
            if (Gates[k] is { } mark)
                mark.Color = k < passed ? PassedColor : k == passed ? NextColor : k == Gates.Length - 1 ? FinishColor : AheadColor;
        }

        _shownPassed = passed;
    }
}
