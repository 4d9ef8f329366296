/*
 * Fixed strings for tag lookups such as World.FindWithTag, plus one list of them all; a value has
 * to match the tag an object carries and may differ from its constant's name, as MainMenu is
 * "MainMen".
 */
namespace Outrider.Game.Vocabulary;

/// <summary>Every object tag the game's rules test or search for.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string MainMenu = "MainMen";
    public const string MainCamera = "MainCamera";
    public const string MainCameraRig = "MainCamRig";
    public const string HoodCam = "HoodCam";
    public const string AltCameraTarget = "PAltCam";
    public const string North = "North";
    public const string SceneManager = "SceneMan";
    public const string DefaultSpawn = "DefaultSpawn";
    public const string Checkpoint = "CHECKPOINT";
    public const string FinishLine = "FINISHLINE";
    public const string FuelPickup = "FUELPICKUP";
    public const string BoostPickup = "BoostPickup";
    public const string Wall = "Wall";
    public const string WallKickTarget = "WallKickTarget";
    public const string CheatCollect = "CheatCollect";

    /// <summary>
    /// Filled by hand from the constants above, so a new tag must be added here too or it stays out
    /// of the list.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Player, MainMenu, MainCamera, MainCameraRig, HoodCam, AltCameraTarget, North, SceneManager, DefaultSpawn,
        Checkpoint, FinishLine, FuelPickup, BoostPickup, Wall, WallKickTarget, CheatCollect,
    ];
}
