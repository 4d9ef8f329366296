using Outrider.Engine.Rendering;
using Outrider.Game.Cheats;

namespace Outrider.Content.Cheats;

/// <summary>
/// The eight cheats as the shop's cards show them, in the shop's order: name, what it does, its icon and the
/// shop's operations its buttons call. Each is named for what it does to the game; the price and the saved
/// keys are the shop's own (<see cref="CheatCatalogue"/>).
/// </summary>
internal static class CheatCards
{
    public static IReadOnlyList<CheatEntry> All { get; } =
    [
        new(Cheat.NoGrav, "Wide view", "A wide fisheye view of the road",
            nameof(CheatManager.UnlockGravOff), nameof(CheatManager.ConfirmUnlockGravOff), nameof(CheatManager.ToggleNoGrav), static i => i.WideView),
        new(Cheat.LoGrav, "Low gravity", "Moon gravity (on the Moon, Earth's)",
            nameof(CheatManager.UnlockLowGrav), nameof(CheatManager.ConfirmUnlockLowGrav), nameof(CheatManager.ToggleLoGrav), static i => i.LowGravity),
        new(Cheat.SlowMo, "Double speed", "The game runs twice as fast",
            nameof(CheatManager.UnlockSlowMo), nameof(CheatManager.ConfirmUnlockSloMo), nameof(CheatManager.ToggleSloMo), static i => i.Fast),
        new(Cheat.SuperSlowMo, "Slow motion", "The game runs at a third of its speed",
            nameof(CheatManager.UnlockSuperSlowMo), nameof(CheatManager.ConfirmUnlockSuperSloMo), nameof(CheatManager.ToggleSuperSloMo), static i => i.Slow),
        new(Cheat.Grip, "Super grip", "The tyres hold on to anything",
            nameof(CheatManager.UnlockGrip), nameof(CheatManager.ConfirmUnlockGrip), nameof(CheatManager.ToggleGrip), static i => i.Grip),
        new(Cheat.Slip, "Super slip", "The tyres barely hold at all",
            nameof(CheatManager.UnlockSlip), nameof(CheatManager.ConfirmUnlockSlip), nameof(CheatManager.ToggleSlip), static i => i.Slip),
        new(Cheat.Power, "Extra power", "Twice the engine's pull",
            nameof(CheatManager.UnlockPower), nameof(CheatManager.ConfirmUnlockPower), nameof(CheatManager.TogglePower), static i => i.Power),
        new(Cheat.Jump, "Jump", "A kick upwards (E, pad left shoulder)",
            nameof(CheatManager.UnlockJump), nameof(CheatManager.ConfirmUnlockJump), nameof(CheatManager.ToggleJump), static i => i.Jump),
    ];
}

/// <summary>One card of the shop; <see cref="Key"/> names its objects ("LoGravLock", "LoGravUnlock").</summary>
internal sealed record CheatEntry(Cheat Cheat, string Name, string Effect, string Unlock, string Confirm, string Toggle,
    Func<CheatIcons, Sprite> Icon)
{
    public string Key => Cheat.ToString();

    public int Price => CheatCatalogue.Of(Cheat).Price;
}
