namespace Outrider.Game.SaveData;

/// <summary>The four regions, in build-list order.</summary>
public enum Region
{
    Desert,
    Arctic,
    Moon,
    Dunes,
}
