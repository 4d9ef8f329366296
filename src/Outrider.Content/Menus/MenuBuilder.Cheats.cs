using System.Globalization;
using System.Numerics;
using Outrider.Content.Cheats;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Cheats;
using Outrider.Game.Menus;
using static Outrider.Content.Menus.UiKit;

namespace Outrider.Content.Menus;

internal sealed partial class MenuBuilder
{
    public const string ShopName = "CheatsUnlocker";
    public const string AwardCanvasName = "PointAwardCanvas";
    private static readonly Vector2 ShopSize = new(1040f, 680f);
    private static readonly Vector2 CheatCardSize = new(236f, 200f);

    /// <summary>
    /// The cheat shop: the balance and the medals at the top, then a card per cheat with its name, what it
    /// does, its light and, until bought, a lock with the price and Buy over the card's On / Off. Each Buy
    /// opens the cheat's confirm panel, or a "not enough points" panel when the balance is short.
    /// </summary>
    private void BuildCheats()
    {
        var layer = Modal(ShopName, "Cheats", ShopSize, out var card);
        _panels.CheatsUnlocker = layer;
        var icons = _world.GetService<CheatIcons>();

        // the balance and the medal count, each a word and ": N"
        // each word ends where its count starts, so they read as one "Points: 13"
        Label(card, "PointsWord", "Points", ButtonTextSize, Accent, TextAnchor.MiddleRight).Place(TopLeft, new Vector2(32f, 28f), new Vector2(88f, 36f));
        var points = Label(card, "Points", ": 0", ButtonTextSize, TextColor).Place(TopLeft, new Vector2(120f, 28f), new Vector2(100f, 36f));
        card.AddComponent<CheatCountDisplay>().CheatsCount = points;
        // the count is the medals' value (a gold counts three), not how many there are, so it says so
        Icon(card, "MedalIcon", _medalIcon, Gold).Place(TopRight, new Vector2(-236f, 32f), new Vector2(28f, 28f));
        Label(card, "MedalsWord", "Medal value", ButtonTextSize, TextMuted, TextAnchor.MiddleRight).Place(TopRight, new Vector2(-76f, 28f), new Vector2(154f, 36f));
        var medals = Label(card, "Medals", ": 0", ButtonTextSize, TextColor).Place(TopRight, new Vector2(-16f, 28f), new Vector2(60f, 36f));
        card.AddComponent<MedalCountDisplay>().MedalsCount = medals;

        for (var i = 0; i < CheatCards.All.Count; i++)
        {
            var entry = CheatCards.All[i];
            var column = i % 4;
            var row = i / 4;
            var position = new Vector2((column - 1.5f) * (CheatCardSize.X + 12f), 96f + row * (CheatCardSize.Y + 12f));
            CheatCard(card, entry, icons, position);
        }

        Label(card, "Note", "Medal value: bronze 1, silver 2, gold 3. Fuel-run records and the hubs' collectables earn points too.", SmallSize, TextMuted,
            TextAnchor.MiddleCenter).Place(BottomCenter, new Vector2(0f, -92f), new Vector2(960f, 28f));
        // opened from a menu the clock was stopped for the shop: closing lets it run
        var close = Button(card, "Close", "Close", ButtonStyle.Primary).Place(BottomCenter, new Vector2(0f, -24f), new Vector2(220f, 56f))
            .Calls(_cheats, nameof(CheatManager.CancelUnlock))
            .Calls(_cheats, nameof(CheatManager.HideNotEnough6))
            .Calls(_cheats, nameof(CheatManager.HideNotEnough10))
            .Calls(_panels, nameof(ShowPanelsExt.HideCheatsMenu))
            .Calls(_pause, nameof(Pause2.StartTime));
        Dialog(layer, close);

        _cheats.NotEnoughPoints6 = NotEnough("NotEnoughPoints6", CheatManager.PriceSix, nameof(CheatManager.HideNotEnough6));
        _cheats.NotEnoughPoints10 = NotEnough("NotEnoughPoints10", CheatManager.PriceTen, nameof(CheatManager.HideNotEnough10));
        Hidden(layer);
    }

    private void CheatCard(GameObject card, CheatEntry entry, CheatIcons icons, Vector2 position)
    {
        var face = Box(card, entry.Key, Raised, ButtonRadius).Place(TopCenter, position, CheatCardSize).GameObject;
        Icon(face, "Icon", entry.Icon(icons), TextMuted).Place(TopLeft, new Vector2(10f, 12f), new Vector2(28f, 28f));
        Label(face, "Name", entry.Name, ButtonTextSize, TextColor)
            .Place(TopLeft, new Vector2(42f, 8f), new Vector2(184f, 34f));
        var light = IndicatorLight(face, entry.Key + "Light", TopRight, new Vector2(-14f, 58f));
        light.SetActive(false);
        Label(face, "Effect", entry.Effect, SmallSize, TextMuted, TextAnchor.UpperLeft, wordWrap: true)
            .Place(TopLeft, new Vector2(14f, 46f), new Vector2(184f, 54f));

        // once owned: the switch
        var owned = Node(face, "Owned").GameObject;
        var toggle = Button(owned, "Switch", "Off").Place(BottomCenter, new Vector2(0f, -10f), new Vector2(196f, 46f))
            .Calls(_cheats, entry.Toggle);

        // until bought: the lock over it, with the price and Buy
        var lockCover = Box(face, entry.Key + "Lock", Sunken, ButtonRadius, takesPointer: true)
            .Place(BottomCenter, Vector2.Zero, new Vector2(CheatCardSize.X, 96f)).GameObject;
        Icon(lockCover, "LockIcon", _lockIcon, TextMuted).Place(TopLeft, new Vector2(16f, 8f), new Vector2(24f, 24f));
        Label(lockCover, "Price", entry.Price.ToString(CultureInfo.InvariantCulture) + " points", ButtonTextSize, Accent)
            .Place(TopLeft, new Vector2(50f, 2f), new Vector2(170f, 34f));
        Button(lockCover, "Buy", "Buy").Place(BottomCenter, new Vector2(0f, -10f), new Vector2(196f, 46f))
            .Calls(_cheats, entry.Unlock);
        var follow = face.AddComponent<ShowWhileHidden>();
        (follow.Cover, follow.Target) = (lockCover, owned);

        var state = toggle.GameObject.AddComponent<SwitchFace>();
        (state.Light, state.Face, state.Label) = (light, toggle.TargetGraphic as Image, toggle.GetComponentInChildren<Text>(includeInactive: true));
        var confirm = Confirm(entry);
        WireCheat(_cheats, entry.Cheat, lockCover, confirm, light);
    }

    /// <summary>A cheat's confirm panel over the shop: the price, Buy and Cancel (Escape cancels).</summary>
    private GameObject Confirm(CheatEntry entry)
    {
        // on the menu root itself, over the shop: closing the shop cancels it
        var layer = Overlay(_root, entry.Key + "Unlock", dim: true);
        var card = Panel(layer, "Card", "Buy " + entry.Name + "?", PromptSize, HeadingSize);
        Body(card, entry.Effect + ". It costs " + entry.Price.ToString(CultureInfo.InvariantCulture)
            + " points and is yours to switch on and off from then on.", TopCenter, new Vector2(0f, 92f), new Vector2(540f, 96f));
        Button(card, "Confirm", "Buy").Place(BottomCenter, new Vector2(-130f, -28f), new Vector2(220f, 56f))
            .Calls(_cheats, entry.Confirm);
        var cancel = Button(card, "Cancel", "Cancel", ButtonStyle.Primary).Place(BottomCenter, new Vector2(130f, -28f), new Vector2(220f, 56f))
            .Calls(_cheats, nameof(CheatManager.CancelUnlock));
        Dialog(layer, cancel);
        return Hidden(layer);
    }

    private GameObject NotEnough(string name, int price, string hide)
    {
        var layer = Overlay(_root, name, dim: true);
        var card = Panel(layer, "Card", "Not enough points", PromptSize, HeadingSize);
        Body(card, "This cheat costs " + price.ToString(CultureInfo.InvariantCulture)
            + " points. Win medals on the time trials, set fuel-run records and find the collectables hidden in the hubs.",
            TopCenter, new Vector2(0f, 92f), new Vector2(540f, 110f));
        var ok = Button(card, "Ok", "OK", ButtonStyle.Primary).Place(BottomCenter, new Vector2(0f, -28f), new Vector2(220f, 56f))
            .Calls(_cheats, hide);
        Dialog(layer, ok);
        return Hidden(layer);
    }

    /// <summary>The award: "+1", "+2" or "+3" with a medal, faded in and out at the top of the screen when points are earned.</summary>
    private void BuildAward()
    {
        // its own kept canvas over the menus, so it shows in play and over the end panels alike
        var canvas = UiKit.Canvas(_world, AwardCanvasName, MenuRootBuilder.SortingOrder + 1).GameObject;
        canvas.SetActive(false);
        // under the pause button, clear of the run clock and of the end panel
        var award = Node(canvas, "PointAward").GameObject.Place(TopRight, new Vector2(-24f, 104f), new Vector2(170f, 72f));
        var back = Box(award, "PointBG", Color.Clear);
        back.RaycastTarget = false;
        _cheats.PointBG = back;
        var symbol = Icon(award, "PointSymbol", _medalIcon, Gold with { A = 0f });
        symbol.RaycastTarget = false;
        symbol.Place(MiddleLeft, new Vector2(12f, 0f), new Vector2(56f, 56f));
        _cheats.PointSymbol = symbol;
        _cheats.text1 = AwardLabel(award, "text1", "+1");
        _cheats.text2 = AwardLabel(award, "text2", "+2");
        _cheats.text3 = AwardLabel(award, "text3", "+3");
        _world.DontDestroyOnLoad(canvas);
        canvas.SetActive(true);
    }

    private static Text AwardLabel(GameObject award, string name, string text)
    {
        var label = Label(award, name, text, TitleSize, Gold with { A = 0f }, TextAnchor.MiddleLeft);
        label.Stretch(80f, 0f, 0f, 0f);
        label.RaycastTarget = false;
        return label;
    }

    private static void WireCheat(CheatManager shop, Cheat cheat, GameObject lockCover, GameObject confirm, GameObject light)
    {
        shop.LockObject(cheat) = lockCover;
        shop.ConfirmPanel(cheat) = confirm;
        shop.Light(cheat) = light;
    }
}
