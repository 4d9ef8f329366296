using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Cheats;

/// <summary>
/// A menu root (named and tagged as the game finds it) with the cheat shop, each lock, confirm panel and
/// light a child object named after its field, the not-enough panels and the award labels. The store is
/// seeded before the shop is made.
/// </summary>
internal sealed class ShopRig
{
    public static readonly string[] Locks = ["NoGravLock", "LoGravLock", "SlowMoLock", "SuperSlowMoLock", "SlipLock", "GripLock", "PowerLock", "JumpLock"];
    public static readonly string[] Confirms = ["NoGravUnlock", "LoGravUnlock", "SlowMoUnlock", "SuperSlowMoUnlock", "SlipUnlock", "GripUnlock", "PowerUnlock", "JumpUnlock"];
    public static readonly string[] Lights = ["LoGravLight", "NoGravLight", "SloMoLight", "SuperSloMoLight", "SlipLight", "GripLight", "JumpLight", "PowerLight"];

    private readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);

    public ShopRig(World? world = null, Action<Engine.Persistence.PrefsStore>? seed = null)
    {
        World = world ?? HeadlessWorld.Create();
        seed?.Invoke(World.Prefs);
        Root = World.CreateObject(ObjectNames.MenuRoot);
        Root.Tag = Tags.MainMenu;
        Root.SetActive(false);
        Shop = Root.AddComponent<CheatManager>();
        foreach (var name in Locks.Concat(Confirms).Concat(Lights).Append("NotEnoughPoints6").Append("NotEnoughPoints10"))
        {
            var child = Root.CreateChild(name);
            // locks cover their cheats until owned; the rest start hidden
            child.SetActive(name.EndsWith("Lock", StringComparison.Ordinal));
            typeof(CheatManager).GetField(name)!.SetValue(Shop, child);
            _objects.Add(name, child);
        }

        foreach (var name in new[] { "text1", "text2", "text3" })
        {
            var label = Root.CreateChild(name).AddComponent<Text>();
            label.Color = Engine.Maths.Color.White with { A = 0f };
            typeof(CheatManager).GetField(name)!.SetValue(Shop, label);
        }

        Shop.PointSymbol = Root.CreateChild("PointSymbol").AddComponent<Image>();
        Shop.PointSymbol.Color = Engine.Maths.Color.White with { A = 0f };
        World.DontDestroyOnLoad(Root);
        Root.SetActive(true);
    }

    public World World { get; }

    public GameObject Root { get; }

    public CheatManager Shop { get; }

    public Engine.Persistence.PrefsStore Prefs => World.Prefs;

    public bool Shown(string name) => _objects[name].ActiveSelf;

    public float Alpha(Text? label) => label!.Color.A;

    public void Frames(int count) => World.Frames(count);

    /// <summary>Seeds a balance of <paramref name="points"/> as cheat points, nothing spent.</summary>
    public static Action<Engine.Persistence.PrefsStore> Points(int points) => store => SaveKeys.CheatPoints.Set(store, points);
}
