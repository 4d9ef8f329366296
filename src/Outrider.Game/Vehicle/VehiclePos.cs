using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;

namespace Outrider.Game.Vehicle;

/// <summary>Tells whether the vehicle stands on the ground and near level, for saving where it was left.</summary>
public sealed class VehiclePos : Behaviour
{
    private const float NearLevelUpY = 0.9f;

    public Transform? GC1;
    public float AcheckHeight = 2.5f;
    public float AcheckHeight2 = 2.5f;
    public Vector3 SavedPosition;
    public Vector3 LevelDefaultPosition;

    public bool IsGrounded() => GroundRay(AcheckHeight);

    public bool IsGrounded2() => GroundRay(AcheckHeight2);

    /// <summary>Tilted less than about 26 degrees from upright.</summary>
    public bool IsNearLevel() => Transform.Up.Y > NearLevelUpY;

    private bool GroundRay(float length) =>
        GC1 is not null && World.Physics.Raycast(GC1.Position, -GC1.Up, length, GroundRays.Mask);
}
