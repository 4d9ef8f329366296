using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>The boot scene waits here until the game's expansion data is in place, then loads the title once.</summary>
public sealed class OBBcheck : Behaviour
{
    public const string ExpansionMarker = ".obb";

    private string nextScene = LevelCatalogue.TitleSceneName;
    private bool obbisok;

    protected override void Update()
    {
        if (obbisok || !World.Application.DataPath.Contains(ExpansionMarker, StringComparison.Ordinal))
            return;
        obbisok = true;
        World.Scenes.LoadScene(nextScene);
    }
}
