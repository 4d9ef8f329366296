using System.Collections;
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>
/// Tells whether the vehicle stands on the ground and near level, and every few seconds of game time,
/// while it does, has the hub keep its pose as the place to start from next time.
/// </summary>
public sealed class VehiclePos : Behaviour
{
    private const float NearLevelUpY = 0.9f;

    /// <summary>Seconds of game time between two checks.</summary>
    public const float SaveInterval = 3f;

    private static readonly WaitForSeconds Interval = new(SaveInterval);

    public Transform? GC1;
    public float AcheckHeight = 2.5f;
    public float AcheckHeight2 = 2.5f;
    public Vector3 SavedPosition;
    public Vector3 LevelDefaultPosition;

    [NonSerialized] private Coroutine? _loop;

    /// <summary>Times the pose was handed to the hub to keep.</summary>
    [NonSerialized] public int Saves;

    public bool IsGrounded() => GroundRay(AcheckHeight);

    public bool IsGrounded2() => GroundRay(AcheckHeight2);

    /// <summary>Tilted less than about 26 degrees from upright.</summary>
    public bool IsNearLevel() => Transform.Up.Y > NearLevelUpY;

    protected override void OnEnable()
    {
        if (_loop is null || _loop.IsDone)
            _loop = StartCoroutine(SaveLoop());
    }

    private IEnumerator SaveLoop()
    {
        while (true)
        {
            // the wait comes first: just put down, the vehicle still hangs over the ground by the spawn's lift,
            // and a save then would lift the next visit's start by as much again, visit after visit
            yield return Interval;

            // paused, the wait stands still; the check itself must not slip a save in either
            if (Time.TimeScale > 0f && IsGrounded() && IsNearLevel() &&
                World.FindWithTag(Tags.SceneManager)?.GetComponent<IPoseKeeper>() is { } spawner)
            {
                if (GetComponent<Rigidbody>() is { } body)
                    spawner.Keep(body.Position, body.Rotation);
                else
                    spawner.Keep(Transform.Position, Transform.Rotation);
                SavedPosition = Transform.Position;
                Saves++;
            }
        }
    }

    private bool GroundRay(float length) =>
        GC1 is not null && World.Physics.Raycast(GC1.Position, -GC1.Up, length, GroundRays.Mask);
}
