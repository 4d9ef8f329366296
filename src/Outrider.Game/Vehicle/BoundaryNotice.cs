using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Routes;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>
/// Shows <see cref="Notice"/> as the player's vehicle closes on a boundary wall (the level's trigger
/// boxes tagged "Wall"), so the throw back in never comes unannounced: close to a wall, or heading for
/// one fast enough to reach it within <see cref="WarnSeconds"/>. On a course (a scene with a
/// <see cref="CourseRoute"/>) the corridor's edge is announced the same way, nearer and later: driving
/// off the road towards it is part of the game until it comes close.
/// </summary>
public sealed class BoundaryNotice : Behaviour
{
    /// <summary>The message telling the driver the edge is near; its words are the scene's.</summary>
    public GameObject? Notice;

    /// <summary>Within this distance (m) of a wall the notice always shows.</summary>
    public float NearDistance = 35f;

    /// <summary>Beyond this distance (m) it never shows.</summary>
    public float FarDistance = 160f;

    /// <summary>Heading for a wall, the notice shows this many seconds before reaching it.</summary>
    public float WarnSeconds = 4f;

    /// <summary>Moving away from the wall faster than this (m/s), the vehicle is leaving: no notice even close by.</summary>
    public float LeavingSpeed = 3f;

    /// <summary>Once shown, it stays at least this long (s), so it does not flicker at the threshold.</summary>
    public float HoldSeconds = 1f;

    /// <summary>Within this distance (m) of a course's corridor edge the notice shows.</summary>
    public float CourseNearDistance = 12f;

    /// <summary>Heading for a course's corridor edge, the notice shows this many seconds before reaching it.</summary>
    public float CourseWarnSeconds = 1.5f;

    [NonSerialized] private BoxCollider[] _walls = [];
    [NonSerialized] private TaggedLookup<Rigidbody> _vehicle;
    [NonSerialized] private float _shownFor;
    [NonSerialized] private CourseRoute? _course;
    [NonSerialized] private TaggedLookup<VehicleRecovery> _recovery;
    [NonSerialized] private int _placements;

    /// <summary>The horizontal distance (m) from the vehicle to the nearest wall, as last measured; infinite with none.</summary>
    public float DistanceToWall { get; private set; } = float.PositiveInfinity;

    /// <summary>On a course: how far (m) the vehicle is inside the corridor's edge, as last measured (negative beyond it).</summary>
    public float DistanceToCourseEdge { get; private set; } = float.PositiveInfinity;

    protected override void Start()
    {
        var walls = new List<BoxCollider>();
        foreach (var wall in World.FindGameObjectsWithTag(Tags.Wall))
        {
            var box = wall.GetComponent<BoxCollider>();
            if (box is not null)
                walls.Add(box);
        }

        _walls = [.. walls];
        _course = World.FindObjectOfType<CourseRoute>();
        Show(false);
    }

    protected override void Update()
    {
        // a level without walls or a course has no edge to announce
        if (_walls.Length == 0 && _course is null)
            return;
        var body = _vehicle.Get(World, Tags.Player, out var vehicle);
        var warn = false;
        if (vehicle is not null)
        {
            var position = vehicle.Transform.Position;
            var velocity = body?.Velocity ?? Vector3.Zero;
            var nearest = float.PositiveInfinity;
            foreach (var wall in _walls)
            {
                if (!wall.IsActiveAndEnabled)
                    continue;
                var distance = HorizontalDistance(wall, position, out var away);
                nearest = MathF.Min(nearest, distance);
                var closing = -Vector3.Dot(velocity, away);
                // close by it shows unless the vehicle is already heading back in
                if ((distance <= NearDistance && closing > -LeavingSpeed) || (distance <= FarDistance && closing > 0f && distance <= closing * WarnSeconds))
                    warn = true;
            }

            DistanceToWall = nearest;
            if (_course is not null && IsAlive(_course) && _course.Line.Length > 0)
            {
                var place = _course.Locate(position);
                var toEdge = _course.CorridorHalfWidth - place.Offset;
                var closing = Vector3.Dot(velocity, place.Outward);
                DistanceToCourseEdge = toEdge;
                if ((toEdge <= CourseNearDistance && closing > -LeavingSpeed) || (closing > 0f && toEdge <= closing * CourseWarnSeconds))
                    warn = true;
            }
        }

        // put back on the course, it is no longer heading off it: the notice goes at once
        if (_recovery.Get(World, Tags.Player) is { } recovery && recovery.Placements != _placements)
        {
            _placements = recovery.Placements;
            if (!warn)
                _shownFor = HoldSeconds;
        }

        _shownFor = warn ? 0f : _shownFor + Time.DeltaTime;
        Show(warn || (Notice is { ActiveSelf: true } && _shownFor < HoldSeconds));
    }

    /// <summary>How far <paramref name="point"/> is from the box across the ground, and the level direction from the box to it.</summary>
    private static float HorizontalDistance(BoxCollider wall, Vector3 point, out Vector3 away)
    {
        var t = wall.Transform;
        var local = t.InverseTransformPoint(point) - wall.Center;
        var half = wall.Size * 0.5f;
        var outside = new Vector3(
            MathF.Max(MathF.Abs(local.X) - half.X, 0f) * MathF.Sign(local.X),
            0f,
            MathF.Max(MathF.Abs(local.Z) - half.Z, 0f) * MathF.Sign(local.Z));
        var world = t.TransformDirection(outside * t.LossyScale) with { Y = 0f };
        var distance = world.Length();
        away = distance > 1e-4f ? world / distance : Vector3.Zero;
        return distance;
    }

    private void Show(bool show)
    {
        if (Notice is not null && Notice.ActiveSelf != show)
            Notice.SetActive(show);
    }
}
