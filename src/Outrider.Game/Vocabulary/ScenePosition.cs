namespace Outrider.Game.Vocabulary;

/// <summary>Where a scene sits inside its region's block of twelve (1 is the block's first index).</summary>
public enum ScenePosition
{
    Menu = 1,
    TimeTrialSelection = 2,
    Hub = 3,
    FuelRun = 4,
    /// <summary>The first track; the rest follow it (<see cref="LevelCatalogue.LastTrack"/>).</summary>
    FirstTrack = 5,
}
