using Outrider.Engine.Rendering;
using Outrider.Game.Cheats;

namespace Outrider.Content.Cheats;

/// <summary>
/// The eight cheats as the shop shows them, in the shop's order: name, what it does, price and the shop's
/// operations. Each is named for what it does to the game; the key keeps the name its saved switches carry.
/// </summary>
internal static class CheatCatalogue
{
    public static IReadOnlyList<CheatEntry> All { get; } =
    [
        new("NoGrav", "Wide view", "A wide fisheye view of the road", CheatManager.PriceSix,
            nameof(CheatManager.UnlockGravOff), nameof(CheatManager.ConfirmUnlockGravOff), nameof(CheatManager.ToggleNoGrav), static i => i.WideView),
        new("LoGrav", "Low gravity", "Moon gravity (on the Moon, Earth's)", CheatManager.PriceTen,
            nameof(CheatManager.UnlockLowGrav), nameof(CheatManager.ConfirmUnlockLowGrav), nameof(CheatManager.ToggleLoGrav), static i => i.LowGravity),
        new("SlowMo", "Double speed", "The game runs twice as fast", CheatManager.PriceTen,
            nameof(CheatManager.UnlockSlowMo), nameof(CheatManager.ConfirmUnlockSloMo), nameof(CheatManager.ToggleSloMo), static i => i.Fast),
        new("SuperSlowMo", "Slow motion", "The game runs at a third of its speed", CheatManager.PriceTen,
            nameof(CheatManager.UnlockSuperSlowMo), nameof(CheatManager.ConfirmUnlockSuperSloMo), nameof(CheatManager.ToggleSuperSloMo), static i => i.Slow),
        new("Grip", "Super grip", "The tyres hold on to anything", CheatManager.PriceTen,
            nameof(CheatManager.UnlockGrip), nameof(CheatManager.ConfirmUnlockGrip), nameof(CheatManager.ToggleGrip), static i => i.Grip),
        new("Slip", "Super slip", "The tyres barely hold at all", CheatManager.PriceSix,
            nameof(CheatManager.UnlockSlip), nameof(CheatManager.ConfirmUnlockSlip), nameof(CheatManager.ToggleSlip), static i => i.Slip),
        new("Power", "Extra power", "Twice the engine's pull", CheatManager.PriceTen,
            nameof(CheatManager.UnlockPower), nameof(CheatManager.ConfirmUnlockPower), nameof(CheatManager.TogglePower), static i => i.Power),
        new("Jump", "Jump", "A kick upwards (E, pad left shoulder)", CheatManager.PriceTen,
            nameof(CheatManager.UnlockJump), nameof(CheatManager.ConfirmUnlockJump), nameof(CheatManager.ToggleJump), static i => i.Jump),
    ];
}

/// <summary>One cheat of the shop: <paramref name="Key"/> names its objects ("LoGravLock", "LoGravUnlock").</summary>
internal sealed record CheatEntry(string Key, string Name, string Effect, int Price, string Unlock, string Confirm, string Toggle,
    Func<CheatIcons, Sprite> Icon);
