using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// A gate of the track on a trigger volume: when the player drives in, it shows its "passed" marker,
/// removes itself, lifts the blocker on the way to the next gate and opens that gate. Only the
/// player counts; a loose prop passes nothing. For volumes not tagged "CHECKPOINT": the vehicle
/// switches those off as it enters them, which is <see cref="Checkpoint2"/>'s cue.
/// </summary>
public sealed class Checkpoint : Behaviour, ITriggerHandler
{
    public GameObject? ThisCPpassed;
    public GameObject? NextCPblocker;
    public GameObject? NextCPtrigger;

    [NonSerialized] private bool _passed;

    public void OnTriggerEnter(Collider other)
    {
        // each of the vehicle's colliders enters in its own right; the gate is passed once
        if (_passed || !other.CompareTag(Tags.Player))
            return;
        _passed = true;
        Log.Debug("cpworking");
        ThisCPpassed?.SetActive(true);
        // gone at the end of the frame; the steps below still run
        Destroy(GameObject);
        NextCPblocker?.SetActive(false);
        NextCPtrigger?.SetActive(true);
        TrackRun.Of(World).GatePassed(GameObject);
    }
}

/// <summary>
/// A gate that is passed by being switched off: the vehicle switches off each "CHECKPOINT" volume it
/// enters, and this then shows the "passed" marker, lifts the next blocker and opens the next gate.
/// Being torn down with its scene (a reload, leaving the track) is not passing it.
/// </summary>
public sealed class Checkpoint2 : Behaviour
{
    public GameObject? NextCPblocker;
    public GameObject? NextCPtrigger;
    public GameObject? ThisCPpassed;

    [NonSerialized] private bool _passed;

    protected override void OnDisable()
    {
        // switched off, its object or a parent is inactive or the component is disabled; destroyed, neither
        if (Enabled && GameObject.ActiveInHierarchy)
            return;
        ThisCPpassed?.SetActive(true);
        NextCPblocker?.SetActive(false);
        NextCPtrigger?.SetActive(true);
        if (_passed)
            return;
        _passed = true;
        TrackRun.Of(World).GatePassed(GameObject);
    }
}
