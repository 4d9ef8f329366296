using System.Collections;
using System.Globalization;
using Outrider.Engine.Core;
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
public sealed class CheatManager : Behaviour, IMedalCountListener, IFuelPointsSink
{
    public const int PriceSix = 6;
    public const int PriceTen = 10;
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
    public int Balance => Saturating.AddSubtract(SaveKeys.MedalCount.Get(Prefs), SaveKeys.CheatPoints.Get(Prefs), SaveKeys.SpentMedals.Get(Prefs));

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

    // ---- buying: the button opens the confirm panel when the balance covers the price ----

    public void UnlockGravOff() => Unlock(GravOffUnlocked, PriceSix, NoGravUnlock, nameof(NoGravUnlock));

    public void UnlockLowGrav() => Unlock(LowGravUnlocked, PriceTen, LoGravUnlock, nameof(LoGravUnlock));

    public void UnlockSlowMo() => Unlock(SlowMoUnlocked, PriceTen, SlowMoUnlock, nameof(SlowMoUnlock));

    public void UnlockSuperSlowMo() => Unlock(SuperSlowMoUnlocked, PriceTen, SuperSlowMoUnlock, nameof(SuperSlowMoUnlock));

    public void UnlockGrip() => Unlock(SuperGripUnlocked, PriceTen, GripUnlock, nameof(GripUnlock));

    public void UnlockSlip() => Unlock(SuperSlipUnlocked, PriceSix, SlipUnlock, nameof(SlipUnlock));

    public void UnlockPower() => Unlock(PowerBoostUnlocked, PriceTen, PowerUnlock, nameof(PowerUnlock));

    public void UnlockJump() => Unlock(JumpUnlocked, PriceTen, JumpUnlock, nameof(JumpUnlock));

    // ---- confirming: pays and leaves the cheat owned and switched on ----

    public void ConfirmUnlockGravOff()
    {
        Buy(ref GravOffUnlocked, ref NoGravActive, PriceSix, SaveKeys.NoGrav, NoGravLock, NoGravUnlock, ToggleNoGrav);
    }

    public void ConfirmUnlockLowGrav()
    {
        Buy(ref LowGravUnlocked, ref LoGravActive, PriceTen, SaveKeys.LoGrav, LoGravLock, LoGravUnlock, ToggleLoGrav);
    }

    public void ConfirmUnlockSloMo()
    {
        Buy(ref SlowMoUnlocked, ref SloMoActive, PriceTen, SaveKeys.SlowMo, SlowMoLock, SlowMoUnlock, ToggleSloMo);
    }

    public void ConfirmUnlockSuperSloMo()
    {
        Buy(ref SuperSlowMoUnlocked, ref SuperSloMoActive, PriceTen, SaveKeys.SuperSLowMo, SuperSlowMoLock, SuperSlowMoUnlock, ToggleSuperSloMo);
    }

    public void ConfirmUnlockGrip()
    {
        Buy(ref SuperGripUnlocked, ref GripActive, PriceTen, SaveKeys.Grip, GripLock, GripUnlock, ToggleGrip);
    }

    public void ConfirmUnlockSlip()
    {
        Buy(ref SuperSlipUnlocked, ref SlipActive, PriceSix, SaveKeys.Slip, SlipLock, SlipUnlock, ToggleSlip);
    }

    public void ConfirmUnlockPower()
    {
        Buy(ref PowerBoostUnlocked, ref PowerActive, PriceTen, SaveKeys.Power, PowerLock, PowerUnlock, TogglePower);
    }

    public void ConfirmUnlockJump()
    {
        Buy(ref JumpUnlocked, ref JumpActive, PriceTen, SaveKeys.Jump, JumpLock, JumpUnlock, ToggleJump);
    }

    public void CancelUnlock()
    {
        NoGravUnlock?.SetActive(false);
        LoGravUnlock?.SetActive(false);
        SlowMoUnlock?.SetActive(false);
        SuperSlowMoUnlock?.SetActive(false);
        SlipUnlock?.SetActive(false);
        GripUnlock?.SetActive(false);
        PowerUnlock?.SetActive(false);
        JumpUnlock?.SetActive(false);
    }

    public void ShowNotEnough6() => NotEnoughPoints6?.SetActive(true);

    public void ShowNotEnough10() => NotEnoughPoints10?.SetActive(true);

    public void HideNotEnough6() => NotEnoughPoints6?.SetActive(false);

    public void HideNotEnough10() => NotEnoughPoints10?.SetActive(false);

    // ---- switching ----

    public void ToggleNoGrav() => Toggle(GravOffUnlocked, ref NoGravActive, NoGravLight, SaveKeys.NoGravTog);

    public void ToggleLoGrav() => Toggle(LowGravUnlocked, ref LoGravActive, LoGravLight, SaveKeys.LoGravTog);

    public void ToggleSloMo()
    {
        if (Toggle(SlowMoUnlocked, ref SloMoActive, SloMoLight, SaveKeys.SlowMoTog) && SuperSloMoActive)
            ToggleSuperSloMo();
    }

    public void ToggleSuperSloMo()
    {
        if (Toggle(SuperSlowMoUnlocked, ref SuperSloMoActive, SuperSloMoLight, SaveKeys.SuperSLowMoTog) && SloMoActive)
            ToggleSloMo();
    }

    public void ToggleGrip()
    {
        if (Toggle(SuperGripUnlocked, ref GripActive, GripLight, SaveKeys.GripTog) && SlipActive)
            ToggleSlip();
    }

    public void ToggleSlip()
    {
        if (Toggle(SuperSlipUnlocked, ref SlipActive, SlipLight, SaveKeys.SlipTog) && GripActive)
            ToggleGrip();
    }

    public void TogglePower() => Toggle(PowerBoostUnlocked, ref PowerActive, PowerLight, SaveKeys.PowerTog);

    public void ToggleJump() => Toggle(JumpUnlocked, ref JumpActive, JumpLight, SaveKeys.JumpTog);

    // ---- what the store says ----

    /// <summary>Takes ownership from the store: sets flags and hides locks, never the other way.</summary>
    public void CheckUnlocks()
    {
        Owns(SaveKeys.LoGrav, ref LowGravUnlocked, LoGravLock);
        Owns(SaveKeys.NoGrav, ref GravOffUnlocked, NoGravLock);
        Owns(SaveKeys.SlowMo, ref SlowMoUnlocked, SlowMoLock);
        Owns(SaveKeys.SuperSLowMo, ref SuperSlowMoUnlocked, SuperSlowMoLock);
        Owns(SaveKeys.Grip, ref SuperGripUnlocked, GripLock);
        Owns(SaveKeys.Slip, ref SuperSlipUnlocked, SlipLock);
        Owns(SaveKeys.Power, ref PowerBoostUnlocked, PowerLock);
        Owns(SaveKeys.Jump, ref JumpUnlocked, JumpLock);
    }

    /// <summary>Takes the switches from the store: sets flags and shows lights, never the other way.</summary>
    public void CheckToggles()
    {
        IsOn(SaveKeys.LoGravTog, ref LoGravActive, LoGravLight);
        IsOn(SaveKeys.NoGravTog, ref NoGravActive, NoGravLight);
        IsOn(SaveKeys.SlowMoTog, ref SloMoActive, SloMoLight);
        IsOn(SaveKeys.SuperSLowMoTog, ref SuperSloMoActive, SuperSloMoLight);
        IsOn(SaveKeys.GripTog, ref GripActive, GripLight);
        IsOn(SaveKeys.SlipTog, ref SlipActive, SlipLight);
        IsOn(SaveKeys.PowerTog, ref PowerActive, PowerLight);
        IsOn(SaveKeys.JumpTog, ref JumpActive, JumpLight);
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
        SaveKeys.LoGrav.Set(Prefs, 0);
        SaveKeys.NoGrav.Set(Prefs, 0);
        SaveKeys.SlowMo.Set(Prefs, 0);
        SaveKeys.SuperSLowMo.Set(Prefs, 0);
        SaveKeys.Grip.Set(Prefs, 0);
        SaveKeys.Slip.Set(Prefs, 0);
        SaveKeys.Power.Set(Prefs, 0);
        SaveKeys.Jump.Set(Prefs, 0);
        SaveKeys.LoGravTog.Set(Prefs, 0);
        SaveKeys.NoGravTog.Set(Prefs, 0);
        SaveKeys.SlowMoTog.Set(Prefs, 0);
        SaveKeys.SuperSLowMoTog.Set(Prefs, 0);
        SaveKeys.GripTog.Set(Prefs, 0);
        SaveKeys.SlipTog.Set(Prefs, 0);
        SaveKeys.PowerTog.Set(Prefs, 0);
        SaveKeys.JumpTog.Set(Prefs, 0);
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

    // an owned cheat is not sold again: its button only switches it
    private void Unlock(bool owned, int price, GameObject? confirm, string confirmName)
    {
        if (owned)
        {
            Log.Info($"CheatManager: {confirmName} is already owned; nothing to buy.");
            return;
        }

        CurrentMedalPoints = Balance;
        if (CurrentMedalPoints < price)
        {
            if (price == PriceSix)
                ShowNotEnough6();
            else
                ShowNotEnough10();
            return;
        }

        confirm?.SetActive(true);
    }

    // a purchase the balance cannot cover, or of a cheat already owned, charges nothing
    private bool Pay(bool owned, int price, IntKey ownership)
    {
        if (owned || Balance < price)
            return false;
        SaveKeys.SpentMedals.Add(Prefs, price);
        ownership.Set(Prefs, 1);
        CalcMedals();
        CheckUnlocks();
        return true;
    }

    // the price, the ownership and the switch are one save: a kill at any moment keeps all of the purchase or none
    private void Buy(ref bool unlocked, ref bool active, int price, IntKey ownership, GameObject? lockObject, GameObject? confirm, Action toggle)
    {
        using var commit = Prefs.BeginCommit();
        if (Pay(unlocked, price, ownership))
            Owned(ref unlocked, ref active, lockObject, confirm, toggle);
    }

    private void Owned(ref bool unlocked, ref bool active, GameObject? lockObject, GameObject? confirm, Action toggle)
    {
        unlocked = true;
        lockObject?.SetActive(false);
        confirm?.SetActive(false);
        // a bought cheat is switched on whatever a stale switch key left in its flag: the toggle then flips it on
        active = false;
        toggle();
        Prefs.Save();
    }

    /// <summary>Flips an owned cheat; true when it is now on (so the caller switches off its partner).</summary>
    private bool Toggle(bool owned, ref bool active, GameObject? light, IntKey toggleKey)
    {
        if (!owned)
            return false;
        active = !active;
        light?.SetActive(active);
        toggleKey.Set(Prefs, active ? 1 : 0);
        return active;
    }

    private void Owns(IntKey key, ref bool unlocked, GameObject? lockObject)
    {
        if (key.Get(Prefs) != 1)
            return;
        lockObject?.SetActive(false);
        unlocked = true;
    }

    private void IsOn(IntKey key, ref bool active, GameObject? light)
    {
        if (key.Get(Prefs) != 1)
            return;
        active = true;
        light?.SetActive(true);
    }
}
