using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>The start and reset operations the run panels' buttons call; it keeps no state of its own.</summary>
public sealed class FuelTimeStarter : Behaviour
{
    /// <summary>Lets the player's clock run and time go.</summary>
    public void StartTTRace()
    {
        if (Ender() is { } ender)
            ender.Enabled = true;
        Time.TimeScale = 1f;
    }

    /// <summary>Sets the player's clock back to 0; a finish already made stays made.</summary>
    public void ResetTTRace() => Ender()?.TimerReset();

    private TTender? Ender() => World.FindWithTag(Tags.Player)?.GetComponent<TTender>();
}
