namespace Outrider.Game.Vocabulary;

/// <summary>A track's medal as saved under its medal key; the numbers are the saved values.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}
