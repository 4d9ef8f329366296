namespace Outrider.Game.Vocabulary;

/// <summary>Object names the game's rules search for.</summary>
public static class ObjectNames
{
    public const string MenuRoot = "Menu2point0";
    public const string LevelData = "LevelData";
    public const string CarController = "CarController";
    public const string Driver = "Driver";
}
