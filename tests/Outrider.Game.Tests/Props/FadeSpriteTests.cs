/*
 * Tests FadeSprite frame by frame: its starting opacity, single fades in both directions, the
 * endless pulse, and the cases with nothing to fade or no way to end. The Sprite helper builds the
 * object while inactive so that the fields are set before it wakes. WaitFor runs a fade from a
 * coroutine on another object, and its Done flag tells when the fade has ended. Many checks
 * compare the whole colour, because a fade may change only the alpha.
 */
using System.Collections;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Props;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Props;

public sealed class FadeSpriteTests
{
    /// <summary>
    /// Red, green and blue all differ, so a lost or swapped channel shows, and the alpha of 0.5
    /// lies off the limits used in the start test.
    /// </summary>
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f, 0.5f);

    private readonly World _world = HeadlessWorld.Create();

    /// <summary>A sprite with a fade, set up before it wakes as a scene would.</summary>
    private (FadeSprite Fade, SpriteRenderer Sprite) Sprite(Action<FadeSprite>? setUp = null, bool withRenderer = true)
    {
        var go = _world.CreateObject("Cover");
        // Components on an inactive object do not wake, so waking waits for SetActive(true) below,
        // when the renderer and the fields are in place.
        go.SetActive(false);
        var sprite = withRenderer ? go.AddComponent<SpriteRenderer>() : null;
        if (sprite is not null)
            sprite.Color = Tint;
        var fade = go.AddComponent<FadeSprite>();
        setUp?.Invoke(fade);
        go.SetActive(true);
        // The sprite is null if withRenderer is false, in spite of its declared type; such callers
        // discard it.
        return (fade, sprite!);
    }

    /// <summary>Another component that starts a fade and waits for it, noting the frame it resumes in.</summary>
    private Waiter WaitFor(IEnumerator fade)
    {
        var waiter = _world.CreateObject("Waiter").AddComponent<Waiter>();
        // The coroutine runs at once up to its first real wait, so a fade that needs no frame is
        // already done when this returns.
        waiter.StartCoroutine(waiter.Run(fade));
        return waiter;
    }

    [Theory]
    [InlineData(true, 0.9f)]
    [InlineData(false, 0.1f)]
    public void At_start_the_sprite_sits_on_its_limit_with_its_colour_kept(bool startsVisible, float alpha)
    {
        var (fade, sprite) = Sprite(f => (f.m_startsVisible, f.m_minAlpha, f.m_maxAlpha) = (startsVisible, 0.1f, 0.9f));

        _world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(Tint with { A = alpha }, sprite.Color);
        Assert.Equal(startsVisible, fade.isVisible);
        Assert.Equal(!startsVisible, fade.isHidden);
    }

    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 0.7f)]
    [InlineData(true, 13f)]
    [InlineData(false, 13f)]
    public void A_fade_that_overshoots_ends_exactly_on_the_limit_and_its_waiter_goes_on(bool fadeIn, float speed)
    {
        // The sprite starts on the limit opposite to the one it fades to, so it always has the
        // full 0.5 of opacity to cover.
        var (fade, sprite) = Sprite(f => (f.m_startsVisible, f.m_fadeSpeed, f.m_minAlpha, f.m_maxAlpha) = (!fadeIn, speed, 0.25f, 0.75f));
        _world.Frame(HeadlessWorld.FrameTime);

        var waiter = WaitFor(fadeIn ? fade.FadeIn() : fade.FadeOut());
        // The cap keeps a fade that never ends from hanging the test: the count then leaves the
        // loop at 1001 and fails the range check below.
        var frames = 0;
        while (!waiter.Done && frames++ < 1000)
            _world.Frame(HeadlessWorld.FrameTime);

        // 0.5 of opacity at speed per second, in whole frames, plus the frame the waiter resumes in
        var expected = (int)MathF.Ceiling(0.5f / (speed * HeadlessWorld.FrameTime) - 1e-3f);
        // At speed 0.7 a frame adds about 0.0117, so 0.5 takes 42.9 steps and 43 or 44 frames
        // pass. At 13 it takes 2.3 steps, so 3 or 4. The small amount subtracted above keeps a
        // rounding error just over a whole number from adding a frame.
        Assert.InRange(frames, expected, expected + 1);
        Assert.Equal(Tint with { A = fadeIn ? 0.75f : 0.25f }, sprite.Color);
        Assert.Equal(fadeIn, fade.isVisible);
        Assert.Equal(!fadeIn, fade.isHidden);
    }

    [Fact]
    public void A_continuous_fade_from_the_start_pulses_between_the_limits_for_ever()
    {
        var (fade, sprite) = Sprite(f => (f.m_fadeOnAwake, f.m_continuous, f.m_fadeSpeed, f.m_minAlpha, f.m_maxAlpha) = (true, true, 2f, 0.2f, 0.8f));
        int tops = 0, bottoms = 0;
        var wasVisible = false;
        // The sprite starts hidden, so this begins as true and the starting position is not
        // counted as a bottom.
        var wasHidden = true;

        for (var i = 0; i < 60 * 10; i++)
        {
            _world.Frame(HeadlessWorld.FrameTime);
            Assert.InRange(sprite.Color.A, 0.2f, 0.8f);
            // Counts only the change to visible, so a limit held for several frames is still one
            // top.
            if (fade.isVisible && !wasVisible)
                tops++;
            if (fade.isHidden && !wasHidden)
                bottoms++;
            (wasVisible, wasHidden) = (fade.isVisible, fade.isHidden);
        }

        // 0.3 s per half swing: ten seconds hold about sixteen tops and sixteen bottoms
        Assert.InRange(tops, 15, 17);
        Assert.InRange(bottoms, 15, 17);
        // The expected alpha is taken from the sprite itself, so this compares red, green and blue
        // only.
        Assert.Equal(Tint with { A = sprite.Color.A }, sprite.Color);
    }

    [Fact]
    public void Equal_limits_in_a_continuous_fade_do_not_call_each_other_for_ever_within_a_frame()
    {
        var (_, sprite) = Sprite(f => (f.m_fadeOnAwake, f.m_continuous, f.m_minAlpha, f.m_maxAlpha) = (true, true, 0.5f, 0.5f));

        // With equal limits each fade is over as soon as it starts and takes no frame, so the
        // pulse has to give up a frame by itself or this call would not return.
        _world.Frames(10);

        Assert.Equal(0.5f, sprite.Color.A);
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Fact]
    public void A_fade_speed_of_zero_never_ends()
    {
        var (fade, sprite) = Sprite(f => f.m_fadeSpeed = 0f);
        _world.Frame(HeadlessWorld.FrameTime);

        var waiter = WaitFor(fade.FadeIn());
        _world.Frames(600);

        Assert.False(waiter.Done);
        // The 0 is the lower limit, set at the start in place of the tint's 0.5; 600 frames with
        // no speed leave it there.
        Assert.Equal(0f, sprite.Color.A);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1f)]
    public void Fading_in_at_or_above_the_top_sets_the_top_at_once_without_waiting_a_frame(float alpha)
    {
        var (fade, sprite) = Sprite(f => (f.m_startsVisible, f.m_maxAlpha) = (true, 0.8f));
        _world.Frame(HeadlessWorld.FrameTime);
        // Set by hand after the first frame, because the start itself would put the sprite on 0.8.
        // The rows cover exactly at the top and above it.
        sprite.Color = sprite.Color.WithAlpha(alpha);

        var waiter = WaitFor(fade.FadeIn());

        // No frame has run since the fade was started, so it must have finished within the
        // starting call.
        Assert.True(waiter.Done);
        Assert.Equal(0.8f, sprite.Color.A);
    }

    [Fact]
    public void A_fade_stands_still_while_the_game_is_paused()
    {
        var (fade, sprite) = Sprite();
        _world.Frame(HeadlessWorld.FrameTime);
        var waiter = WaitFor(fade.FadeIn());
        _world.Frames(15);
        var reached = sprite.Color.A;

        _world.Time.TimeScale = 0f;
        _world.Frames(120);
        // An exact comparison is right here: with the time scale at 0 a step adds nothing, so not
        // even a rounding error may appear over two seconds of frames.
        Assert.Equal(reached, sprite.Color.A);

        _world.Time.TimeScale = 1f;
        _world.Frames(60);
        Assert.True(waiter.Done);
        Assert.True(fade.isVisible);
    }

    [Fact]
    public void Without_a_sprite_renderer_it_logs_one_error_and_its_fades_end_at_once()
    {
        // Both automatic options are on, so the component would also start a pulse by itself. That
        // and the two fades below must together log only the one error.
        var (fade, _) = Sprite(f => (f.m_fadeOnAwake, f.m_continuous) = (true, true), withRenderer: false);

        _world.Frames(3);
        var fadeIn = WaitFor(fade.FadeIn());
        var fadeOut = WaitFor(fade.FadeOut());
        _world.Frames(3);

        Assert.Equal(1, _world.Log.ErrorCount);
        Assert.Contains(_world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(nameof(FadeSprite)) && l.Text.Contains(nameof(SpriteRenderer)));
        Assert.True(fadeIn.Done && fadeOut.Done);
        // Without a renderer neither property holds, so isHidden cannot be taken as the opposite
        // of isVisible.
        Assert.False(fade.isVisible || fade.isHidden);
    }

    private sealed class Waiter : Behaviour
    {
        public bool Done { get; private set; }

        public IEnumerator Run(IEnumerator fade)
        {
            // Yielding the inner enumerator makes this coroutine wait until the fade has run to
            // its end, so Done stays false for as long as the fade lasts.
            yield return fade;
            Done = true;
        }
    }
}
