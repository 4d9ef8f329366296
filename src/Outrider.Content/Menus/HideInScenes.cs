using Outrider.Engine.Core;

namespace Outrider.Content.Menus;

/// <summary>
/// Hides one control of a panel in the scenes where it leads nowhere (a back button on the title,
/// a time-trial button where no selection belongs), checked each time the panel opens and after a load.
/// </summary>
public sealed class HideInScenes : Behaviour
{
    public GameObject? Target;

    /// <summary>Build indices in which <see cref="Target"/> is hidden; shown everywhere else.</summary>
    public List<int> Scenes = [];

    protected override void OnEnable() => Refresh();

    protected override void OnLevelWasLoaded(int level) => Refresh();

    private void Refresh()
    {
        if (Target is null || Target.IsDestroyed)
            return;
        Target.SetActive(!Scenes.Contains(World.Scenes.ActiveBuildIndex));
    }
}
