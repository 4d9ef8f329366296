using Outrider.Engine.Core;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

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

    /// <summary>Lets the player's tank drain and time go.</summary>
    public void StartFuelRace()
    {
        if (Player()?.GetComponent<FuelTimeController>() is { } tank)
            tank.Enabled = true;
        Time.TimeScale = 1f;
    }

    /// <summary>A full tank (30 s) and a score of 0.</summary>
    public void ResetFuelRace()
    {
        Player()?.GetComponent<FuelTimeController>()?.ResetTimeNScore();
    }

    /// <summary>Lets the player's vehicle keep its place in a hub from now on.</summary>
    public void StartPosSaver()
    {
        if (Player()?.GetComponent<VehiclePos>() is { } saver)
            saver.Enabled = true;
    }

    private GameObject? Player() => World.FindWithTag(Tags.Player);

    private TTender? Ender() => World.FindWithTag(Tags.Player)?.GetComponent<TTender>();
}
