/*
 * Handles the touch that OnTriggerEnter passes on for a collider tagged CheatCollect, adding to
 * the stored points total.
 */
using Outrider.Engine.Physics;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

public sealed partial class CarController
{
    public const int CollectablePoints = 3;

    // a collectable: marked taken, hidden, three points, and the shop shows the award
    partial void CollectCheat(Collider other)
    {
        var points = SaveKeys.CheatPoints.Get(Prefs);
        var touched = other.GameObject;
        touched.GetComponent<CheatCollectable>()?.OnCollect();
        touched.SetActive(false);
        SaveKeys.CheatPoints.Set(Prefs, points + CollectablePoints);
        // Called after the new total is set, so a count of 4 is already 7 here; with no
        // CheatManager found the points still count.
        World.FindWithTag(Tags.MainMenu)?.GetComponent<CheatManager>()?.HudPointsCheck();
    }
}
