/*
 * Holds GameContent.BuildList and LevelCatalogue to the same order, first by comparing names entry
 * by entry, then by loading scenes by name in a fresh world and checking which index becomes
 * active.
 */
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Scenes;

public class BuildListTests
{
    [Fact]
    public void Holds_the_49_scenes_in_catalogue_order_with_unique_names_and_the_title_first()
    {
        var list = GameContent.BuildList();

        Assert.Equal(49, list.Count);
        Assert.Equal("001StartScreen", list[0].Name);
        // The comparison is ordinal, so names differing only in case count as two.
        Assert.Equal(list.Count, list.Select(s => s.Name).Distinct(StringComparer.Ordinal).Count());
        // game rules compare build indices with the catalogue, so the two must agree entry by entry
        for (var i = 0; i < list.Count; i++)
            Assert.True(LevelCatalogue.SceneName(i) == list[i].Name, $"Build index {i} is '{list[i].Name}', the catalogue says '{LevelCatalogue.SceneName(i)}'.");
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(ContentWorld.BuildIndices), MemberType = typeof(ContentWorld))]
    public void Loading_by_name_reaches_the_same_build_index(int buildIndex)
    {
        // The scene loaded first is the next one in the list, wrapping at the end: index 48 starts
        // from 0.
        var world = ContentWorld.Create();
        var name = world.Scenes.BuildList[buildIndex].Name;
        // start elsewhere, so reaching the index proves the load by name happened
        world.Scenes.LoadSceneNow((buildIndex + 1) % world.Scenes.SceneCountInBuildSettings);

        // The step that follows lets the load happen before the active scene is read.
        world.Scenes.LoadScene(name);
        world.Step();

        Assert.Equal(buildIndex, world.Scenes.GetBuildIndexByName(name));
        Assert.Equal(buildIndex, world.Scenes.ActiveBuildIndex);
        Assert.Equal(name, world.Scenes.ActiveScene.Name);
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }
}
