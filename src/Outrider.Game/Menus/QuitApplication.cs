using Outrider.Engine.Core;

namespace Outrider.Game.Menus;

/// <summary>The quit button: asks the program to close and saves progress on the way out.</summary>
public sealed class QuitApplication : Behaviour
{
    public void AndroidQuit()
    {
        World.Application.Quit();
        Prefs.Save();
    }

    public void Quit()
    {
    }
}
