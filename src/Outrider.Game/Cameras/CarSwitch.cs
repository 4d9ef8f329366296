using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Cameras;

/// <summary>
/// The showroom's step-through buttons: show the entry after or before the chosen vehicle. The step
/// starts from "ActiveCar" each time, which the shown entry's own marker rewrites as it appears.
/// </summary>
public sealed class CarSwitch : Behaviour
{
    public GameObject?[] objects = [];
    public int carcount;

    private int m_CurrentActiveObject;

    /// <summary>Shows the entry after the chosen vehicle; past the end, or with nothing chosen yet, the first.</summary>
    public void NextCamera()
    {
        if (objects.Length == 0)
            return;
        // "ActiveCar" counts from 1, so entry n is the one after vehicle n.
        var n = SaveKeys.ActiveCarForSpawners.Get(Prefs);
        if (n >= objects.Length || n < 0)
            n = 0;
        Show(n);
    }

    /// <summary>Shows the entry before the chosen vehicle; before the first, or with nothing chosen yet, the last.</summary>
    public void PrevCamera()
    {
        if (objects.Length == 0)
            return;
        var n = SaveKeys.ActiveCarForSpawners.Get(Prefs) - 2;
        // A saved number far past the list would point past its end too: the last entry is the one before that.
        if (n < 0 || n >= objects.Length)
            n = objects.Length - 1;
        Show(n);
    }

    private void Show(int n)
    {
        CameraSwitch.ShowOnly(objects, n);
        m_CurrentActiveObject = n;
    }
}
