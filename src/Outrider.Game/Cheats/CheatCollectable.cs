using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cheats;

/// <summary>
/// A collectable in the world worth cheat points once: taken, it is saved as "collected" under its
/// number and is gone from every later visit. With <see cref="ResetObject"/> it comes back every visit.
/// </summary>
public sealed class CheatCollectable : Behaviour, ICollectable
{
    public int ObjectID;
    private string ObjectString = "";
#pragma warning disable IDE0052, CS0414 // kept for saves and inspectors that name it; nothing reads it
    private string ObjectStringOff = "";
#pragma warning restore IDE0052, CS0414
    private string ObjectStringToo = "";
    public bool ResetObject;
    public GameObject? RootObject;

    [NonSerialized] private TextKey? _key;

    /// <summary>The state read from the store when the collectable was made.</summary>
    public string SavedState => ObjectString;

    /// <summary>The state read back after a reset.</summary>
    public string ResetState => ObjectStringToo;

    private TextKey Key => _key ??= SaveKeys.Pickup(ObjectID);

    protected override void Awake()
    {
        ObjectString = Key.Get(Prefs);
        if (ResetObject)
        {
            Key.Set(Prefs, SaveKeys.PickupUncollected);
            ObjectStringToo = Key.Get(Prefs);
            Prefs.Save();
            return;
        }

        if (ObjectString == SaveKeys.PickupCollected)
        {
            if (RootObject is { IsDestroyed: false })
                World.Destroy(RootObject);
            World.Destroy(GameObject);
        }
    }

    public void OnCollect()
    {
        Key.Set(Prefs, SaveKeys.PickupCollected);
        Prefs.Save();
    }
}
