/*
 * Runs the ScreenManager load sequence frame by frame with a real FadeSprite as its cover, and
 * reads the sequence back from the recorded opacity of the sprite. A second test leaves the cover
 * unset and expects a log message.
 */
using Outrider.Engine.Rendering;
using Outrider.Game.Menus;
using Outrider.Game.Props;

namespace Outrider.Game.Tests.Menus;

public sealed class ScreenManagerTests
{
    [Fact]
    public void Cover_fades_in_and_out_holds_the_minimum_time_then_fades_in_and_out_again_without_changing_scene()
    {
        var rig = new MenuRig().Create();
        // Differs from the 12 asked for below, so the final scene check can tell whether a load
        // took place.
        rig.LoadNow(4);
        var go = rig.World.CreateObject("Cover");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Color = sprite.Color.WithAlpha(0f);
        var cover = go.AddComponent<FadeSprite>();
        // half a second for each fade
        cover.m_fadeSpeed = 2f;
        var screens = go.AddComponent<ScreenManager>();
        screens.m_blackScreenCover = cover;
        rig.Frames(1);

        screens.LoadScene(12);
        var alphas = new List<float>();
        // At 60 frames a second, four fades of 30 frames and about 90 clear frames fit into 300
        // with room to spare.
        for (var i = 0; i < 300; i++)
        {
            rig.Frames(1);
            alphas.Add(sprite.Color.A);
        }

        // two full covers, with the screen clear for the minimum time between them
        var covered = alphas.Select((a, i) => (a, i)).Where(p => p.a >= 1f).Select(p => p.i).ToList();
        Assert.NotEmpty(covered);
        var firstCover = covered[0];
        // The neighbouring index is skipped so that one cover lasting two frames is not taken for
        // two covers.
        var secondCover = covered.First(i => i > firstCover + 1);
        var clear = alphas.Skip(firstCover).Take(secondCover - firstCover).Count(a => a <= 0f);
        // About 1.5 seconds, with a few frames of tolerance.
        Assert.InRange(clear, 88, 95);
        Assert.Equal(2, covered.Count);
        Assert.Equal(0f, alphas[^1]);
        Assert.Equal(4, rig.World.Scenes.ActiveBuildIndex);
        Assert.Equal(0, rig.World.Log.ErrorCount);
    }

    [Fact]
    public void Without_a_cover_the_sequence_says_so_and_ends()
    {
        var rig = new MenuRig().Create();
        var screens = rig.World.CreateObject("Screens").AddComponent<ScreenManager>();

        screens.LoadScene(1);
        rig.Frames(5);

        Assert.True(rig.Logged("m_blackScreenCover is not set"));
    }
}
