using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>
/// Races a course a player added, for its card: readies it in the course table and loads its region's
/// course scene behind the usual fade. The shipped tracks' cards load their own scenes directly.
/// </summary>
public sealed class CourseLauncher : Behaviour
{
    /// <summary>Races the course in <paramref name="slot"/> of the world's course table.</summary>
    public void Race(int slot)
    {
        var table = CourseTable.Of(World);
        if (slot < 0 || slot >= table.All.Count)
        {
            Log.Warning($"CourseLauncher on {Name}: there is no course {slot}.");
            return;
        }

        var index = table.Stage(table.All[slot]);
        if (GetComponent<LoadOnClickPro>() is { } loader)
            loader.LoadScene(index);
        else
            World.Scenes.LoadScene(index);
    }
}
