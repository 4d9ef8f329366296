using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Game.Vehicle;

/// <summary>A visible suspension part that moves with its wheel's travel from where both stood at start.</summary>
public abstract class WheelFollower : Behaviour
{
    public GameObject? wheel;
    private Vector3 m_TargetOriginalPosition;
    private Vector3 m_Origin;

    protected override void Start()
    {
        if (wheel is not null)
            m_TargetOriginalPosition = wheel.Transform.LocalPosition;
        m_Origin = Transform.LocalPosition;
    }

    /// <summary>Moves the part by the wheel's travel; false when there is no wheel to follow.</summary>
    protected bool FollowTravel()
    {
        if (wheel is null)
            return false;
        Transform.LocalPosition = m_Origin + (wheel.Transform.LocalPosition - m_TargetOriginalPosition);
        return true;
    }
}
