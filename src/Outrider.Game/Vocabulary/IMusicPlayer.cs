namespace Outrider.Game.Vocabulary;

/// <summary>
/// The title music as the start sequence needs it; the music player on the menu root implements it
/// and is picked up from the same object, and without one the start sequence plays no music steps.
/// </summary>
public interface IMusicPlayer
{
    /// <summary>Switches to the quiet mix over <paramref name="seconds"/>.</summary>
    void FadeDown(float seconds);

    /// <summary>Switches to the normal mix over <paramref name="seconds"/>.</summary>
    void FadeUp(float seconds);

    /// <summary>Plays clip <paramref name="index"/> of the player's list from its start.</summary>
    void PlaySelectedMusic(int index);
}
