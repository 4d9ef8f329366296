using System.Numerics;

namespace Outrider.Engine.Core;

/// <summary>The pull a world's things fall by; the physics world gives it, so drawn effects fall with the bodies.</summary>
public interface IGravityField
{
    Vector3 Gravity { get; }
}
