namespace Outrider.Game.Vocabulary;

/// <summary>The menu root's panels that the runs and the shop open: what they need of the panel manager.</summary>
public interface IRunPanels
{
    void ShowTTstartpanel();

    void ShowTTendpanel();

    void HideTTendpanel();

    void ShowFRstartpanel();

    void ShowFRendpanel();

    void ShowCheatsMenu();
}
