using System.Collections;
using System.Globalization;
using Outrider.Engine.Core;
using Outrider.Engine.Persistence;
using Outrider.Engine.UI;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cheats;

/// <summary>
/// The cheat shop on the menu root: one balance (medals and cheat points, less what was spent) buys
/// eight cheats, each then switched on and off here. Ownership, switches and spending are written
/// through to the store at once; the balance itself is never stored. A rise of one, two or three
/// points fades a small award in and out.
/// </summary>
public sealed class CheatManager : Behaviour, IMedalCountListener, IFuelPointsSink, IBalanceWatcher
{
    public const int PriceSix = CheatCatalogue.PriceSix;
    public const int PriceTen = CheatCatalogue.PriceTen;
    public const int DebugPoints = 24;

    public bool GravOffUnlocked;
    public bool SlowMoUnlocked;
    public bool SuperSlowMoUnlocked;
    public bool LowGravUnlocked;
    public bool PowerBoostUnlocked;
    public bool SuperSlipUnlocked;
    public bool SuperGripUnlocked;
    public bool JumpUnlocked;

    /// <summary>"CheatPoints" as read when the shop was made.</summary>
    public int CheatPointCount;

    /// <summary>The balance as last worked out.</summary>
    public int CurrentMedalPoints;

    public int SpentMedalPoints;

    /// <summary>The balance at the last award check: a rise is measured from here.</summary>
    public int OldPointCount;

    public GameObject? NoGravLock;
    public GameObject? LoGravLock;
    public GameObject? SlowMoLock;
    public GameObject? SuperSlowMoLock;
    public GameObject? SlipLock;
    public GameObject? GripLock;
    public GameObject? PowerLock;
    public GameObject? JumpLock;

    public GameObject? NoGravUnlock;
    public GameObject? LoGravUnlock;
    public GameObject? SlowMoUnlock;
    public GameObject? SuperSlowMoUnlock;
    public GameObject? SlipUnlock;
    public GameObject? GripUnlock;
    public GameObject? PowerUnlock;
    public GameObject? JumpUnlock;

    public GameObject? LoGravLight;
    public GameObject? NoGravLight;
    public GameObject? SloMoLight;
    public GameObject? SuperSloMoLight;
    public GameObject? SlipLight;
    public GameObject? GripLight;
    public GameObject? JumpLight;
    public GameObject? PowerLight;

    // the in-game side copies these eight as one block, in this order
    public bool LoGravActive;
    public bool NoGravActive;
    public bool SloMoActive;
    public bool SuperSloMoActive;
    public bool SlipActive;
    public bool GripActive;
    public bool JumpActive;
    public bool PowerActive;

    private int PointDifference;

    public Text? text1;
    public Text? text2;
    public Text? text3;
    public Image? PointBG;
    public Image? PointSymbol;

    public GameObject? NotEnoughPoints6;
    public GameObject? NotEnoughPoints10;

    private float a;
    private float t = 1f;

    /// <summary>The spendable balance, worked out afresh from the store.</summary>
    public int Balance => BalanceIn(Prefs);

    /// <summary>The spendable balance a store holds: medals and cheat points earned, less what was spent.</summary>
    public static int BalanceIn(PrefsStore prefs) =>
        Saturating.AddSubtract(SaveKeys.MedalCount.Get(prefs), SaveKeys.CheatPoints.Get(prefs), SaveKeys.SpentMedals.Get(prefs));

    /// <summary>The size of the last rise of the balance.</summary>
    public int LastRise => PointDifference;

    /// <summary>The award display's opacity, shared by every fade.</summary>
    public float AwardAlpha => a;

    protected override void Awake()
    {
        CheatPointCount = SaveKeys.CheatPoints.Get(Prefs);
        CurrentMedalPoints = OldPointCount = Balance;
        CheckUnlocks();
        CheckToggles();
    }

    // ---- the shop's buttons: each names its cheat ----

    public void UnlockGravOff() => Unlock(Cheat.NoGrav);

    public void UnlockLowGrav() => Unlock(Cheat.LoGrav);

    public void UnlockSlowMo() => Unlock(Cheat.SlowMo);

    public void UnlockSuperSlowMo() => Unlock(Cheat.SuperSlowMo);

    public void UnlockGrip() => Unlock(Cheat.Grip);

    public void UnlockSlip() => Unlock(Cheat.Slip);

    public void UnlockPower() => Unlock(Cheat.Power);

    public void UnlockJump() => Unlock(Cheat.Jump);

    public void ConfirmUnlockGravOff() => Confirm(Cheat.NoGrav);

    public void ConfirmUnlockLowGrav() => Confirm(Cheat.LoGrav);

    public void ConfirmUnlockSloMo() => Confirm(Cheat.SlowMo);

    public void ConfirmUnlockSuperSloMo() => Confirm(Cheat.SuperSlowMo);

    public void ConfirmUnlockGrip() => Confirm(Cheat.Grip);

    public void ConfirmUnlockSlip() => Confirm(Cheat.Slip);

    public void ConfirmUnlockPower() => Confirm(Cheat.Power);

    public void ConfirmUnlockJump() => Confirm(Cheat.Jump);

    public void ToggleNoGrav() => Toggle(Cheat.NoGrav);

    public void ToggleLoGrav() => Toggle(Cheat.LoGrav);

    public void ToggleSloMo() => Toggle(Cheat.SlowMo);

    public void ToggleSuperSloMo() => Toggle(Cheat.SuperSlowMo);

    public void ToggleGrip() => Toggle(Cheat.Grip);

    public void ToggleSlip() => Toggle(Cheat.Slip);

    public void TogglePower() => Toggle(Cheat.Power);

    public void ToggleJump() => Toggle(Cheat.Jump);

    // ---- buying: the button opens the confirm panel when the balance covers the price ----

    /// <summary>Opens the cheat's confirm panel, or the not-enough panel of its price; an owned cheat is not sold again.</summary>
    public void Unlock(Cheat cheat)
    {
        var rule = CheatCatalogue.Of(cheat);
        if (Owned(cheat))
        {
            Log.Info($"CheatManager: {cheat} is already owned; nothing to buy.");
            return;
        }

        CurrentMedalPoints = Balance;
        if (CurrentMedalPoints < rule.Price)
        {
            if (rule.Price == PriceSix)
                ShowNotEnough6();
            else
                ShowNotEnough10();
            return;
        }

        ConfirmPanel(cheat)?.SetActive(true);
    }

    /// <summary>
    /// Pays the price and leaves the cheat owned and switched on. The price, the ownership and the switch
    /// are one save: a kill at any moment keeps all of the purchase or none. A purchase the balance cannot
    /// cover, or of a cheat already owned, charges nothing.
    /// </summary>
    public void Confirm(Cheat cheat)
    {
        var rule = CheatCatalogue.Of(cheat);
        using var commit = Prefs.BeginCommit();
        if (Owned(cheat) || Balance < rule.Price)
            return;
        SaveKeys.SpentMedals.Add(Prefs, rule.Price);
        rule.Ownership.Set(Prefs, 1);
        CalcMedals();
        CheckUnlocks();
        OwnedFlag(cheat) = true;
        LockObject(cheat)?.SetActive(false);
        ConfirmPanel(cheat)?.SetActive(false);
        // a bought cheat is switched on whatever a stale switch key left in its flag: the toggle then flips it on
        OnFlag(cheat) = false;
        Toggle(cheat);
        Prefs.Save();
    }

    public void CancelUnlock()
    {
        foreach (var rule in CheatCatalogue.All)
            ConfirmPanel(rule.Cheat)?.SetActive(false);
    }

    public void ShowNotEnough6() => NotEnoughPoints6?.SetActive(true);

    public void ShowNotEnough10() => NotEnoughPoints10?.SetActive(true);

    public void HideNotEnough6() => NotEnoughPoints6?.SetActive(false);

    public void HideNotEnough10() => NotEnoughPoints10?.SetActive(false);

    // ---- switching ----

    /// <summary>Flips an owned cheat; switched on, it switches off the one it excludes.</summary>
    public void Toggle(Cheat cheat)
    {
        if (!Owned(cheat))
            return;
        var rule = CheatCatalogue.Of(cheat);
        ref var active = ref OnFlag(cheat);
        active = !active;
        Light(cheat)?.SetActive(active);
        rule.Switch.Set(Prefs, active ? 1 : 0);
        if (active && rule.Excludes is { } other && OnFlag(other))
            Toggle(other);
    }

    // ---- what the store says ----

    /// <summary>Takes ownership from the store: sets flags and hides locks, never the other way.</summary>
    public void CheckUnlocks()
    {
        foreach (var cheat in CheatCatalogue.ReadOrder)
        {
            if (CheatCatalogue.Of(cheat).Ownership.Get(Prefs) != 1)
                continue;
            LockObject(cheat)?.SetActive(false);
            OwnedFlag(cheat) = true;
        }
    }

    /// <summary>Takes the switches from the store: sets flags and shows lights, never the other way.</summary>
    public void CheckToggles()
    {
        foreach (var cheat in CheatCatalogue.ReadOrder)
        {
            if (CheatCatalogue.Of(cheat).Switch.Get(Prefs) != 1)
                continue;
            OnFlag(cheat) = true;
            Light(cheat)?.SetActive(true);
        }
    }

    /// <summary>Whether the shop holds the cheat as owned.</summary>
    public bool Owned(Cheat cheat) => OwnedFlag(cheat);

    /// <summary>Whether the cheat is switched on.</summary>
    public bool IsOn(Cheat cheat) => OnFlag(cheat);

    // the scene's fields of each cheat, named as the shop's screen and the effects know them: the one place that maps them
    public ref bool OwnedFlag(Cheat cheat)
    {
        switch (cheat)
        {
            case Cheat.NoGrav: return ref GravOffUnlocked;
            case Cheat.LoGrav: return ref LowGravUnlocked;
            case Cheat.SlowMo: return ref SlowMoUnlocked;
            case Cheat.SuperSlowMo: return ref SuperSlowMoUnlocked;
            case Cheat.Grip: return ref SuperGripUnlocked;
            case Cheat.Slip: return ref SuperSlipUnlocked;
            case Cheat.Power: return ref PowerBoostUnlocked;
            case Cheat.Jump: return ref JumpUnlocked;
            default: throw new ArgumentOutOfRangeException(nameof(cheat));
        }
    }

    public ref bool OnFlag(Cheat cheat)
    {
        switch (cheat)
        {
            case Cheat.NoGrav: return ref NoGravActive;
            case Cheat.LoGrav: return ref LoGravActive;
            case Cheat.SlowMo: return ref SloMoActive;
            case Cheat.SuperSlowMo: return ref SuperSloMoActive;
            case Cheat.Grip: return ref GripActive;
            case Cheat.Slip: return ref SlipActive;
            case Cheat.Power: return ref PowerActive;
            case Cheat.Jump: return ref JumpActive;
            default: throw new ArgumentOutOfRangeException(nameof(cheat));
        }
    }

    public ref GameObject? LockObject(Cheat cheat)
    {
        switch (cheat)
        {
            case Cheat.NoGrav: return ref NoGravLock;
            case Cheat.LoGrav: return ref LoGravLock;
            case Cheat.SlowMo: return ref SlowMoLock;
            case Cheat.SuperSlowMo: return ref SuperSlowMoLock;
            case Cheat.Grip: return ref GripLock;
            case Cheat.Slip: return ref SlipLock;
            case Cheat.Power: return ref PowerLock;
            case Cheat.Jump: return ref JumpLock;
            default: throw new ArgumentOutOfRangeException(nameof(cheat));
        }
    }

    public ref GameObject? ConfirmPanel(Cheat cheat)
    {
        switch (cheat)
        {
            case Cheat.NoGrav: return ref NoGravUnlock;
            case Cheat.LoGrav: return ref LoGravUnlock;
            case Cheat.SlowMo: return ref SlowMoUnlock;
            case Cheat.SuperSlowMo: return ref SuperSlowMoUnlock;
            case Cheat.Grip: return ref GripUnlock;
            case Cheat.Slip: return ref SlipUnlock;
            case Cheat.Power: return ref PowerUnlock;
            case Cheat.Jump: return ref JumpUnlock;
            default: throw new ArgumentOutOfRangeException(nameof(cheat));
        }
    }

    public ref GameObject? Light(Cheat cheat)
    {
        switch (cheat)
        {
            case Cheat.NoGrav: return ref NoGravLight;
            case Cheat.LoGrav: return ref LoGravLight;
            case Cheat.SlowMo: return ref SloMoLight;
            case Cheat.SuperSlowMo: return ref SuperSloMoLight;
            case Cheat.Grip: return ref GripLight;
            case Cheat.Slip: return ref SlipLight;
            case Cheat.Power: return ref PowerLight;
            case Cheat.Jump: return ref JumpLight;
            default: throw new ArgumentOutOfRangeException(nameof(cheat));
        }
    }

    public void CalcMedals()
    {
        CurrentMedalPoints = Balance;
        Prefs.Save();
        OldPointCount = CurrentMedalPoints;
    }

    /// <summary>Works the balance out again and, for a rise of one, two or three, fades in the matching award.</summary>
    public void HudPointsCheck()
    {
        CurrentMedalPoints = Balance;
        Prefs.Save();
        if (CurrentMedalPoints > OldPointCount)
        {
            PointDifference = CurrentMedalPoints - OldPointCount;
            Log.Debug("Points Added" + PointDifference.ToString(CultureInfo.InvariantCulture));
            switch (PointDifference)
            {
                case 1:
                    Award(FadeOne(), "Hud Show Plus 1");
                    break;
                case 2:
                    Award(FadeTwo(), "Hud Show Plus 2");
                    break;
                case 3:
                    Award(FadeThree(), "Hud Show Plus 3");
                    break;
            }
        }

        CalcMedals();
    }

    public void AddFuelPoints() => Grant(1);

    public void AddFuelPoints2() => Grant(2);

    public void AddFuelPoints3() => Grant(3);

    /// <summary>Developer aid: 24 points, with no award shown. No shipped button calls it.</summary>
    public void DebugAddPoints()
    {
        SaveKeys.CheatPoints.Add(Prefs, DebugPoints);
        CalcMedals();
    }

    /// <summary>
    /// Developer aid: clears every ownership and switch key. The shop's flags, locks and lights stay as
    /// they are until it is made again (the next start of the game). No shipped button calls it.
    /// </summary>
    public void DebugResetCheats()
    {
        foreach (var cheat in CheatCatalogue.ReadOrder)
            CheatCatalogue.Of(cheat).Ownership.Set(Prefs, 0);
        foreach (var cheat in CheatCatalogue.ReadOrder)
            CheatCatalogue.Of(cheat).Switch.Set(Prefs, 0);
        CheckUnlocks();
        CheckToggles();
    }

    // ---- the award fades, one step a frame ----

    public IEnumerator FadeOne() => FadeIn(text1, FadeOneB);

    public IEnumerator FadeTwo() => FadeIn(text2, FadeTwoB);

    public IEnumerator FadeThree() => FadeIn(text3, FadeThreeB);

    public IEnumerator FadeOneB() => FadeOut(text1);

    public IEnumerator FadeTwoB() => FadeOut(text2);

    public IEnumerator FadeThreeB() => FadeOut(text3);

    private void Award(IEnumerator fade, string line)
    {
        t = 1f;
        StartCoroutine(fade);
        Log.Debug(line);
    }

    private IEnumerator FadeIn(Text? label, Func<IEnumerator> fadeOut)
    {
        var c = PointSymbol?.Color ?? default;
        while (a <= 1f)
        {
            a += 0.03f;
            Show(label, c);
            yield return null;
        }

        StartCoroutine(fadeOut());
        yield return null;
    }

    private IEnumerator FadeOut(Text? label)
    {
        while (t >= 0f)
            t -= 0.005f;
        var c = PointSymbol?.Color ?? default;
        while (a >= 0f && t <= 0f)
        {
            a -= 0.02f;
            Show(label, c);
            yield return null;
        }

        yield return null;
    }

    private void Show(Text? label, Engine.Maths.Color symbol)
    {
        if (label is not null)
            label.Color = label.Color with { A = a };
        if (PointSymbol is not null)
            PointSymbol.Color = symbol with { A = a };
    }

    private void Grant(int points)
    {
        SaveKeys.CheatPoints.Add(Prefs, points);
        HudPointsCheck();
    }
}
