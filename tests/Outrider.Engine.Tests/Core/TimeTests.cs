/*
 * Checks how the engine's clock, delayed calls and coroutines behave as frames go by. Tests build
 * a World of their own, usually with a probe component on an object, and advance it with
 * World.Step, whose default frame is 1/60 s. Probes count callbacks or fill a list, which is then
 * compared with frame arithmetic. Where float rounding can shift an event by a frame, a range or a
 * spare frame allows for it.
 */
using System.Collections;
using Outrider.Engine.Core;

namespace Outrider.Engine.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// Expected steps are frames / 60 × timeScale / fixedStep: at scale 2 with a step of 1/45, one
    /// real second holds 2 × 45 = 90. The 0.35 row shortens the step along with the scale and so
    /// keeps 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 60)]
    [InlineData(1f, 0.02f, 60, 50)]
    [InlineData(2f, 1f / 45f, 60, 90)]
    [InlineData(0.35f, 0.35f / 60f, 60, 60)]
    [InlineData(0f, 1f / 60f, 60, 0)]
    [InlineData(1f, 1f / 120f, 60, 120)]
    public void Fixed_steps_follow_time_scale_and_step_length(float timeScale, float fixedStep, int frames, int expectedSteps)
    {
        var world = new World();
        world.Time.TimeScale = timeScale;
        world.Time.FixedDeltaTime = fixedStep;
        var steps = 0;
        world.CreateObject("counter").AddComponent<Callback>().OnFixedUpdate = () => steps++;

        world.Step(frames);

        // Summed float time can end just short of the last step, so one step fewer passes too.
        // With 0 expected, only 0 can meet the range.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(world.Time.FixedStepCount, steps);
    }

    [Fact]
    public void Changing_the_step_mid_run_changes_the_rate_from_then_on()
    {
        var world = new World();
        var steps = 0;
        world.CreateObject("counter").AddComponent<Callback>().OnFixedUpdate = () => steps++;
        world.Step(60);
        var before = steps;

        world.Time.TimeScale = 2f;
        world.Time.FixedDeltaTime = 0.022222f;
        // 2 / 0.022222 gives 90 steps in these 60 frames. The range is open on both sides because
        // time left over from the first run may carry across the change.
        world.Step(60);

        Assert.InRange(before, 59, 60);
        Assert.InRange(steps - before, 89, 91);
    }

    [Fact]
    public void A_long_hitch_runs_a_bounded_number_of_steps()
    {
        var world = new World();
        world.Time.MaxFixedStepsPerFrame = 5;
        var steps = 0;
        world.CreateObject("counter").AddComponent<Callback>().OnFixedUpdate = () => steps++;

        world.Step(1, dt: 10f);
        Assert.Equal(5, steps);
        steps = 0;
        // One step here shows that the time beyond the cap was dropped; a backlog from the ten
        // seconds would fill this frame with 5 again.
        world.Step(1);
        Assert.Equal(1, steps);
    }

    [Fact]
    public void Frame_clocks_scale_and_stand_still_at_zero()
    {
        var world = new World();
        float seenDelta = -1, seenFixedDelta = -1;
        var probe = world.CreateObject("probe").AddComponent<Callback>();
        probe.OnUpdate = () => seenDelta = world.Time.DeltaTime;
        probe.OnFixedUpdate = () => seenFixedDelta = world.Time.DeltaTime;

        world.Time.TimeScale = 0.5f;
        world.Step();
        Assert.Equal(0.5f / 60f, seenDelta, 6);
        // At half scale a frame adds only 0.5/60 s, so a second one runs before the fixed probe is
        // read. Inside a fixed update DeltaTime gives the fixed step.
        world.Step();
        Assert.Equal(world.Time.FixedDeltaTime, seenFixedDelta);

        world.Time.TimeScale = 0f;
        var frozenAt = world.Time.Time;
        world.Step(30);
        // The probe last held 0.5/60, so 0 proves that updates still run while scaled time stands
        // still.
        Assert.Equal(0f, seenDelta);
        Assert.Equal(frozenAt, world.Time.Time);
        Assert.Equal(1f / 60f, world.Time.UnscaledDeltaTime);
        Assert.Equal(32, world.Time.FrameCount);
    }

    [Fact]
    public void Frame_count_is_zero_during_the_first_frame()
    {
        var world = new World();
        var seen = new List<long>();
        world.CreateObject("probe").AddComponent<Callback>().OnUpdate = () => seen.Add(world.Time.FrameCount);
        world.Step(3);
        Assert.Equal([0L, 1L, 2L], seen);
    }

    [Fact]
    public void Bad_clock_settings_are_refused()
    {
        var time = new World().Time;
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = -1f);
        // NaN has to be refused explicitly, since a plain value < 0 test is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = 0f);
    }
}

public class DelayedCallTests
{
    [Fact]
    public void A_delayed_call_runs_once_after_its_scaled_delay()
    {
        var world = new World();
        var journal = new List<string>();
        var r = world.Add("r", journal);
        r.RecordFrames = false;
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        r.Invoke("Pong", 1f);

        // 0.5 s is 30 frames, so the call is still pending after 29 and made on the 30th.
        world.Step(29);
        Assert.DoesNotContain("r.Ping", journal);
        world.Step(1);
        Assert.Contains("r.Ping", journal);
        Assert.True(r.IsInvoking("Pong"));
        // That makes 61 frames, one more than Pong's second, to leave room for rounding. The "ng"
        // filter keeps both calls and drops other entries, so order and number are checked
        // together.
        world.Step(31);
        Assert.Equal(["r.Ping", "r.Pong"], journal.Where(e => e.EndsWith("ng", StringComparison.Ordinal)));
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_and_sequences_stand_still_at_time_scale_zero()
    {
        var world = new World();
        var journal = new List<string>();
        var r = world.Add("r", journal);
        r.RecordFrames = false;
        var waiter = world.CreateObject("w").AddComponent<SequenceHost>();
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        waiter.StartCoroutine(waiter.WaitThen(0.1f, () => journal.Add("waited")));
        world.Time.TimeScale = 0f;

        world.Step(600);
        Assert.DoesNotContain("r.Ping", journal);
        Assert.DoesNotContain("waited", journal);

        world.Time.TimeScale = 1f;
        // 0.1 s is 6 frames; the seventh is spare.
        world.Step(7);
        Assert.Contains("r.Ping", journal);
        Assert.Contains("waited", journal);
    }

    [Fact]
    public void Repeating_calls_cancel_by_name_and_die_with_their_object()
    {
        var world = new World();
        var journal = new List<string>();
        var r = world.Add("r", journal);
        r.RecordFrames = false;
        r.InvokeRepeating(nameof(Recorder.Ping), 0f, 0.25f);
        // Calls fall due at 0, 0.25, 0.5, 0.75 and 1 s; rounding decides whether the last lands
        // inside 60 frames.
        world.Step(60);
        Assert.InRange(journal.Count(e => e == "r.Ping"), 4, 5);

        r.CancelInvoke(nameof(Recorder.Ping));
        var pings = journal.Count(e => e == "r.Ping");
        world.Step(60);
        Assert.Equal(pings, journal.Count(e => e == "r.Ping"));

        r.Invoke(nameof(Recorder.Ping), 0.5f);
        // The call is still pending when its owner goes, and the 60 frames run well past its 0.5
        // s.
        world.Destroy(r.GameObject);
        world.Step(60);
        Assert.Equal(pings, journal.Count(e => e == "r.Ping"));
    }

    [Fact]
    public void Invoking_a_missing_operation_is_reported_not_thrown()
    {
        var world = new World();
        var r = world.Add("r", []);
        r.Invoke("NoSuchOperation", 0.1f);
        world.Step(10);
        Assert.True(world.Log.Contains("NoSuchOperation"));
        Assert.False(r.IsInvoking());
    }
}

public class SequenceTests
{
    [Fact]
    public void Sequences_wait_frames_seconds_end_of_frame_and_nested_sequences()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<SequenceHost>();
        var log = new List<string>();

        // StartCoroutine runs the body up to its first yield at once, so "start" is logged before
        // any frame.
        host.StartCoroutine(Outer());
        Assert.Equal(["start"], log);
        // This frame resumes the yield null and, at its end, the end-of-frame wait. Inner starts
        // only there, so its 0.5 s run from the end of frame 1: 29 more frames are too few, the
        // 30th ends it.
        world.Step();
        Assert.Equal(["start", "frame", "end-of-frame"], log);
        world.Step(29);
        Assert.Equal(["start", "frame", "end-of-frame"], log);
        world.Step(1);
        Assert.Equal(["start", "frame", "end-of-frame", "inner-done", "outer-done"], log);
        Assert.Equal(0, world.Scheduler.RunningCoroutineCount);

        IEnumerator Outer()
        {
            log.Add("start");
            yield return null;
            log.Add("frame");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end-of-frame");
            yield return host.StartCoroutine(Inner());
            log.Add("outer-done");
        }

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("inner-done");
        }
    }

    [Fact]
    public void A_yielded_enumerator_runs_as_a_nested_sequence()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<SequenceHost>();
        var log = new List<string>();
        host.StartCoroutine(Outer());
        world.Step(3);
        Assert.Equal(["a", "b", "c"], log);

        IEnumerator Outer()
        {
            log.Add("a");
            // Yielding the bare enumerator, without StartCoroutine, also holds Outer until Inner
            // is through.
            yield return Inner();
            log.Add("c");
        }

        IEnumerator Inner()
        {
            yield return null;
            log.Add("b");
        }
    }

    [Fact]
    public void Sequences_stop_when_their_object_is_switched_off_but_not_when_the_behaviour_is_disabled()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<SequenceHost>();
        var ticks = 0;
        host.StartCoroutine(Forever());
        world.Step(2);
        host.Enabled = false;
        world.Step(2);
        // One tick on start, two from the first frames and two while disabled.
        Assert.Equal(5, ticks);

        host.GameObject.SetActive(false);
        world.Step(2);
        host.GameObject.SetActive(true);
        world.Step(2);
        // Switching the object off ends the sequence for good; switching it on again does not
        // resume it.
        Assert.Equal(5, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Starting_a_sequence_on_a_switched_off_object_is_reported()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<SequenceHost>();
        host.GameObject.SetActive(false);
        var c = host.StartCoroutine(host.WaitThen(0f, () => { }));
        // The caller gets a finished handle, not null or an exception.
        Assert.True(c.IsDone);
        Assert.Equal(1, world.Log.ErrorCount);
    }
}

internal sealed class SequenceHost : Behaviour
{
    /// <summary>
    /// As an iterator it does nothing until a coroutine steps it; then runs once the scaled wait is
    /// over.
    /// </summary>
    public IEnumerator WaitThen(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
