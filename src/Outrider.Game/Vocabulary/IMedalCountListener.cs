namespace Outrider.Game.Vocabulary;

/// <summary>
/// Told when the medal count has been recounted and saved after a judged run. A component of the
/// menu root (the object tagged "MainMen") that implements it hears it: the cheat shop's balance
/// and award display, once there is one. With no listener the count is still saved.
/// </summary>
public interface IMedalCountListener
{
    /// <summary>Re-read "MedalCount" and show what it gained.</summary>
    void HudPointsCheck();
}
