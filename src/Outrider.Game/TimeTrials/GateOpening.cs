using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// Counts a gate only when the vehicle goes through between its posts: on a gate's trigger, it switches the
/// trigger off (which passes the gate) once the middle of the vehicle is inside the opening, or has crossed
/// the gate's line inside it since the last step. A vehicle that only brushes the trigger beside a post, or
/// hits the post, passes nothing. Either way through counts.
/// </summary>
public sealed class GateOpening : Behaviour, ITriggerHandler, ISelfJudgingGate
{
    /// <summary>Half the clear width between the posts (m).</summary>
    public float HalfWidth = 8f;

    /// <summary>Half the opening's depth along the course (m): the middle of the vehicle must come this near the gate's line.</summary>
    public float HalfDepth = 3f;

    [NonSerialized] private Transform? _vehicle;
    [NonSerialized] private Vector3 _last;

    /// <summary>The vehicle inside the trigger and not yet through, if any.</summary>
    public Transform? Entrant => _vehicle;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player))
            return;
        var vehicle = other.AttachedRigidbody?.Transform ?? other.Transform.Root;
        _vehicle = vehicle;
        _last = Transform.InverseTransformPoint(vehicle.Position);
        Check();
    }

    public void OnTriggerExit(Collider other)
    {
        if (_vehicle is not null && (other.AttachedRigidbody?.Transform ?? other.Transform.Root) == _vehicle)
        {
            // it may have crossed in the step it left
            Check();
            _vehicle = null;
        }
    }

    protected override void OnDisable() => _vehicle = null;

    protected override void FixedUpdate()
    {
        if (_vehicle is not null)
            Check();
    }

    private void Check()
    {
        if (_vehicle is null || !GameObject.IsAlive(_vehicle.GameObject))
        {
            _vehicle = null;
            return;
        }

        var now = Transform.InverseTransformPoint(_vehicle.Position);
        var before = _last;
        _last = now;
        if (!Through(before, now, HalfWidth, HalfDepth))
            return;
        _vehicle = null;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Whether a vehicle whose middle moved from <paramref name="before"/> to <paramref name="now"/> (in the gate's own
    /// space, +Z along the course) went through the opening: it is inside it now, or it crossed the gate's line within it.
    /// </summary>
    public static bool Through(Vector3 before, Vector3 now, float halfWidth, float halfDepth)
    {
        if (MathF.Abs(now.X) <= halfWidth && MathF.Abs(now.Z) <= halfDepth)
            return true;
        if (before.Z * now.Z > 0f || before.Z == now.Z)
            return false;
        var t = before.Z / (before.Z - now.Z);
        return MathF.Abs(before.X + (now.X - before.X) * t) <= halfWidth;
    }
}
