using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

/// <summary>
/// A fuel can of the second kind: the player's vehicle driving into it adds <see cref="addedTime"/>
/// seconds to the tank of the vehicle named "CarController", scores nothing, and the can is gone. It pays
/// once however many of the vehicle's colliders touch it before it is removed.
/// </summary>
public sealed class FuelCountScript : Behaviour, ITriggerHandler
{
    public float addedTime = 10f;

    [NonSerialized] public FuelTimeController? timerScript;

    [NonSerialized] private bool _paid;

    protected override void Start() => timerScript = Bind();

    protected override void Update() => Spin.Turn(Transform, Time.DeltaTime);

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player))
            Collect();
    }

    /// <summary>Pays the can's fuel, once; a can that is also a "FUELPICKUP" one is counted by the tank's own pickup.</summary>
    internal void Collect()
    {
        if (_paid)
            return;
        // the vehicle may be put down after the cans started: look again at the first touch
        timerScript ??= Bind();
        if (timerScript is null)
            return;
        _paid = true;
        timerScript.timer += addedTime;
        // a can that is also a "FUELPICKUP" one is counted, and sounds, as that one
        if (!GameObject.CompareTag(Tags.FuelPickup))
        {
            timerScript.CountCan();
            PickupChime.Fuel(this);
        }

        Destroy(GameObject);
    }

    private FuelTimeController? Bind() => World.Find(ObjectNames.CarController)?.GetComponent<FuelTimeController>();
}
