using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Content;

/// <summary>The game's build list: every scene, built in code, in build-index order.</summary>
public static class GameContent
{
    public static IReadOnlyList<SceneDefinition> BuildList()
    {
        var list = new SceneDefinition[LevelCatalogue.SceneCount];
        for (var i = 0; i < list.Length; i++)
        {
            var index = i;
            list[i] = LevelCatalogue.IsHub(index)
                ? new SceneDefinition(LevelCatalogue.SceneName(i), scene => Hubs.HubLevel.Build(scene, index))
                : new SceneDefinition(LevelCatalogue.SceneName(i), scene => Scenes.PlainScene.Build(scene, index));
        }

        return list;
    }
}
