using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>Titles the pause panel for what it is where it opens: "Paused" in play, "Settings" in a menu.</summary>
public sealed class PauseHeading : Behaviour
{
    public const string PlayTitle = "Paused";
    public const string MenuTitle = "Settings";

    public Text? Heading;

    /// <summary>The title the panel takes in scene <paramref name="buildIndex"/>.</summary>
    public static string TitleFor(int buildIndex) =>
        buildIndex == LevelCatalogue.TitleSceneIndex || LevelCatalogue.IsMenu(buildIndex) ? MenuTitle : PlayTitle;

    protected override void OnEnable() => Heading?.SetText(TitleFor(World.Scenes.ActiveBuildIndex));

    protected override void OnLevelWasLoaded(int level)
    {
        if (GameObject.ActiveInHierarchy)
            Heading?.SetText(TitleFor(level));
    }
}
