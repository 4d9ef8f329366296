using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Scenes;

/// <summary>
/// Once a scene has settled, a frame makes no garbage on the game's thread: a box around a list
/// enumerator or a string built per frame shows up here long before it shows up as a hitch.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    public static TheoryData<int> Scenes =>
    [
        LevelCatalogue.TitleSceneIndex,
        LevelCatalogue.MenuIndex(Region.Desert),
        .. LevelCatalogue.HubIndices,
        LevelCatalogue.TrackIndex(Region.Desert, 1),
    ];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_settled_scene_allocates_nothing_a_frame(int buildIndex)
    {
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(buildIndex), world.Errors());
        world.Step(240);

        const int frames = 300;
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        Assert.True(perFrame == 0, $"scene {buildIndex} allocates {perFrame:0.#} B a frame");
    }
}
