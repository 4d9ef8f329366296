using Outrider.Engine.Core;

namespace Outrider.Game.Menus;

/// <summary>Loads a scene on top of the current one, for a button.</summary>
public sealed class LoadAdditive : Behaviour
{
    public void LoadAddOnClick(int sceneIndex) => World.Scenes.LoadScene(sceneIndex, LoadSceneMode.Additive);
}
