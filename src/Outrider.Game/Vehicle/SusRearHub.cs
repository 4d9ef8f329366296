using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Game.Vehicle;

/// <summary>A wheel hub that moves with its wheel's suspension travel.</summary>
public sealed class SusRearHub : Behaviour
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

    protected override void Update()
    {
        if (wheel is not null)
            Transform.LocalPosition = m_Origin + (wheel.Transform.LocalPosition - m_TargetOriginalPosition);
    }
}
