/*
 * Plays a one-second alpha fade on an image through a named trigger and checks the pose after
 * known amounts of game time. Fade builds the world, the clip and its trigger, and each test sets
 * a trigger and steps frames by hand.
 */
using Outrider.Engine.Maths;
using Outrider.Engine.UI;

namespace Outrider.Engine.Tests.UI;

public sealed class AnimatorTests
{
    private static (World World, Animator Animator, Image Image) Fade()
    {
        var world = new World();
        var go = world.CreateObject("Fade");
        var image = go.AddComponent<Image>();
        image.Color = Color.Black with { A = 0f };
        var animator = go.AddComponent<Animator>();
        animator.Clips.Add(new AnimationClip
        {
            Name = "fade",
            Length = 1f,
            Tracks = [new AnimationTrack { Target = image, Property = AnimatedProperty.GraphicAlpha, Keys = [new(0f, 0f), new(0.5f, 1f), new(1f, 0f)] }],
        });
        animator.Triggers.Add(new AnimatorTrigger { Name = "fade", Clip = "fade" });
        return (world, animator, image);
    }

    [Fact]
    public void A_trigger_plays_its_clip_on_game_time_and_holds_the_last_pose()
    {
        var (world, animator, image) = Fade();
        // The frame that takes the trigger shows the pose at time 0, so alpha is still 0. Five
        // more frames of 0.1 reach the key at 0.5, where alpha is 1.
        animator.SetTrigger("fade");
        world.Frame(0.1f);
        Assert.Equal(0f, image.Color.A);

        for (var i = 0; i < 5; i++)
            world.Frame(0.1f);
        Assert.Equal(1f, image.Color.A, 3);

        world.Time.TimeScale = 0f;
        world.Frame(0.1f);
        Assert.Equal(1f, image.Color.A, 3);

        world.Time.TimeScale = 1f;
        // Eight frames run past the end (0.5 + 0.8 = 1.3 against a length of 1), so playback stops
        // on the last key's alpha of 0 and the clip stays current.
        for (var i = 0; i < 8; i++)
            world.Frame(0.1f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(0f, image.Color.A, 3);
        Assert.Equal(1f, animator.CurrentClip!.Length);
    }

    [Fact]
    public void An_unknown_trigger_is_a_warning_and_plays_nothing()
    {
        var (world, animator, _) = Fade();
        animator.SetTrigger("bogus");
        world.Frame(0.1f);
        Assert.Null(animator.CurrentClip);
        Assert.Equal(1, world.Log.WarningCount);
    }
}
