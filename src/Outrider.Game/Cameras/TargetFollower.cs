using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cameras;

/// <summary>When a follower moves: each physics step, each late frame, or when its owner asks.</summary>
public enum FollowUpdate
{
    FixedUpdate,
    LateUpdate,
    ManualUpdate,
}

/// <summary>
/// A camera rig that follows a target: it finds the vehicle by its tag whenever it has none (or the one
/// it had went away or was switched off) and moves on the schedule chosen.
/// </summary>
public abstract class TargetFollower : Behaviour
{
    public Transform? Target;
    public bool AutoTargetPlayer = true;
    public FollowUpdate UpdateType = FollowUpdate.FixedUpdate;

    /// <summary>The target's body, taken when the target is found.</summary>
    [NonSerialized] public Rigidbody? TargetRigidbody;

    [NonSerialized] private bool _snap = true;

    protected override void OnEnable() => _snap = true;

    protected override void FixedUpdate()
    {
        FindTargetIfNeeded();
        if (UpdateType == FollowUpdate.FixedUpdate)
            Follow(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        FindTargetIfNeeded();
        if (UpdateType == FollowUpdate.LateUpdate)
            Follow(Time.DeltaTime);
    }

    /// <summary>Moves the rig now, for the manual schedule.</summary>
    public void ManualUpdate(float deltaTime)
    {
        FindTargetIfNeeded();
        if (UpdateType == FollowUpdate.ManualUpdate)
            Follow(deltaTime);
    }

    /// <summary>Moves the rig after its target over <paramref name="deltaTime"/> seconds.</summary>
    protected abstract void FollowTarget(float deltaTime);

    /// <summary>Puts the rig on its target at once: the first move after the rig is switched on or finds a new target.</summary>
    protected abstract void SnapToTarget();

    private void Follow(float deltaTime)
    {
        if (Target is null)
            return;
        if (_snap)
        {
            _snap = false;
            SnapToTarget();
            return;
        }

        FollowTarget(deltaTime);
    }

    private void FindTargetIfNeeded()
    {
        if (!AutoTargetPlayer || Target is { GameObject: { IsDestroyed: false, ActiveInHierarchy: true } })
            return;
        var player = World.FindWithTag(Tags.Player);
        Target = player?.Transform;
        TargetRigidbody = player?.GetComponent<Rigidbody>();
        // a new vehicle (another chosen, or a respawn elsewhere) would otherwise be chased across the hub
        _snap = true;
    }
}
