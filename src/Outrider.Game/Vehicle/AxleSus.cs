using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Game.Vehicle;

/// <summary>A solid axle: moves with its wheel's suspension travel and points at the wheel on the other end.</summary>
public sealed class AxleSus : Behaviour
{
    public GameObject? wheel;
    public Transform? OtherWheel;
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
        if (wheel is null)
            return;
        Transform.LocalPosition = m_Origin + (wheel.Transform.LocalPosition - m_TargetOriginalPosition);
        if (OtherWheel is not null)
            Transform.LookAt(OtherWheel.Position, ParentUp(Transform));
    }

    internal static Vector3 ParentUp(Transform transform) => transform.Parent?.Up ?? Vector3.UnitY;
}
