namespace Outrider.Game.Vocabulary;

/// <summary>The four regions, in build-list order.</summary>
public enum Region
{
    Desert,
    Arctic,
    Moon,
    Dunes,
}
