using Outrider.Engine.Physics;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

public sealed partial class CarController
{
    public const int CollectablePoints = 3;

    // a collectable: marked taken, hidden, three points, and the shop shows the award
    partial void CollectCheat(Collider other)
    {
        // taken and paid in one save: a kill between the two must not leave a taken collectable unpaid
        using var commit = Prefs.BeginCommit();
        var points = SaveKeys.CheatPoints.Get(Prefs);
        var touched = other.GameObject;
        touched.GetComponent<ICollectable>()?.OnCollect();
        touched.SetActive(false);
        SaveKeys.CheatPoints.Set(Prefs, Saturating.Add(points, CollectablePoints));
        MenuRoot.Get<IBalanceWatcher>(World)?.HudPointsCheck();
    }
}
