using Outrider.Game.SaveData;

namespace Outrider.Game.Cheats;

/// <summary>The eight cheats, in the shop's order.</summary>
public enum Cheat
{
    NoGrav,
    LoGrav,
    SlowMo,
    SuperSlowMo,
    Grip,
    Slip,
    Power,
    Jump,
}

/// <summary>
/// What the shop knows of one cheat: its saved ownership and switch keys, its price, the cheat it cannot be on
/// together with, and its flag among the cheats in force.
/// </summary>
public sealed record CheatRule(Cheat Cheat, IntKey Ownership, IntKey Switch, int Price, Cheat? Excludes, CheatSet Flag);

/// <summary>The shop's one list of the cheats; the shop, its screen and the saved keys all read it.</summary>
public static class CheatCatalogue
{
    public const int PriceSix = 6;
    public const int PriceTen = 10;

    public static IReadOnlyList<CheatRule> All { get; } =
    [
        new(Cheat.NoGrav, SaveKeys.NoGrav, SaveKeys.NoGravTog, PriceSix, null, CheatSet.NoGravity),
        new(Cheat.LoGrav, SaveKeys.LoGrav, SaveKeys.LoGravTog, PriceTen, null, CheatSet.LowGravity),
        new(Cheat.SlowMo, SaveKeys.SlowMo, SaveKeys.SlowMoTog, PriceTen, Cheat.SuperSlowMo, CheatSet.SlowMotion),
        new(Cheat.SuperSlowMo, SaveKeys.SuperSLowMo, SaveKeys.SuperSLowMoTog, PriceTen, Cheat.SlowMo, CheatSet.SuperSlowMotion),
        new(Cheat.Grip, SaveKeys.Grip, SaveKeys.GripTog, PriceTen, Cheat.Slip, CheatSet.SuperGrip),
        new(Cheat.Slip, SaveKeys.Slip, SaveKeys.SlipTog, PriceSix, Cheat.Grip, CheatSet.SuperSlip),
        new(Cheat.Power, SaveKeys.Power, SaveKeys.PowerTog, PriceTen, null, CheatSet.Power),
        new(Cheat.Jump, SaveKeys.Jump, SaveKeys.JumpTog, PriceTen, null, CheatSet.Jump),
    ];

    public static CheatRule Of(Cheat cheat) => All[(int)cheat];

    /// <summary>The order the shop reads the saved keys in when it starts.</summary>
    public static IReadOnlyList<Cheat> ReadOrder { get; } =
        [Cheat.LoGrav, Cheat.NoGrav, Cheat.SlowMo, Cheat.SuperSlowMo, Cheat.Grip, Cheat.Slip, Cheat.Power, Cheat.Jump];
}
