/*
 * Tests small scene props by running a headless world for a fixed number of frames, at 60 a
 * second, or by calling their toggle methods directly. The spinners, the scrolling strip and the
 * shadow are judged by where they stand after those frames; the toggles are judged by the sequence
 * of states over several presses. Where order matters, objects are tagged, parented or rotated
 * before the component under test is added.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Props;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Props;

public sealed class AnimatedPropTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets a world of
    /// its own and objects need no clean-up.
    /// </summary>
    private readonly World _world = HeadlessWorld.Create();

    /// <summary>
    /// The angles are the turn expected after one second, in degrees: 20 about z for CProtate and
    /// −3 about y for BomberFlight.
    /// </summary>
    [Theory]
    [InlineData(typeof(CProtate), 0f, 0f, 20f)]
    [InlineData(typeof(BomberFlight), 0f, -3f, 0f)]
    public void Spinners_turn_about_their_own_axis_by_game_time(Type spinner, float x, float y, float z)
    {
        var parent = _world.CreateObject("Tilted");
        parent.Transform.Rotation = Rotations.Euler(new Vector3(30f, 0f, 0f));
        var prop = parent.CreateChild("Prop");
        prop.AddComponent(spinner);

        _world.Frames(60);
        // The second 60 frames run with game time stopped and must add nothing. A spinner on real
        // time would reach 40 degrees instead of 20.
        _world.Time.TimeScale = 0f;
        _world.Frames(60);

        // a second of turning, in the prop's own axes, so the tilted parent does not change the answer
        AssertSameRotation(Rotations.Euler(new Vector3(x, y, z)), prop.Transform.LocalRotation);
    }

    [Fact]
    public void The_scrolling_strip_moves_half_its_width_a_second_and_keeps_its_size()
    {
        var image = _world.CreateObject("Promo").AddComponent<RawImage>();
        var scroll = _world.CreateObject("Scroller").AddComponent<ScrollImage>();
        scroll.promos = image;

        _world.Frames(120);

        // The offset must equal half the total game time, and it is not wrapped: after 120 frames,
        // or 2 s, it stands at 1.
        Assert.Equal(new Rect(_world.Time.Time * 0.5f, 0f, 1f, 1f), image.UvRect);
        // Ties the result to a fixed number as well, since the line above only compares it with
        // the world's own clock. Two decimals allow for summed frame times.
        Assert.Equal(1f, image.UvRect.X, 2);
    }

    [Fact]
    public void A_shadow_keeps_its_world_orientation_while_its_parent_turns()
    {
        var body = _world.CreateObject("Body");
        body.Transform.Rotation = Rotations.Euler(new Vector3(0f, 40f, 0f));
        var shadow = body.CreateChild("Shadow");
        shadow.Transform.Rotation = Rotations.Euler(new Vector3(90f, 0f, 0f));
        // Read before ShadowParent is added, so this is the world orientation that the component
        // finds and has to hold.
        var kept = shadow.Transform.Rotation;
        shadow.AddComponent<ShadowParent>();
        // Turns the parent in each update, which would carry the child along unless the shadow is
        // set back afterwards.
        body.AddComponent<Callback>().OnUpdate = () => body.Transform.Rotate(new Vector3(5f, 7f, 3f));

        _world.Frames(30);

        AssertSameRotation(kept, shadow.Transform.Rotation);
        // Makes sure the parent really turned far; with a parent that stood still the check above
        // would prove nothing.
        Assert.True(Rotations.Angle(Rotations.Euler(new Vector3(0f, 40f, 0f)), body.Transform.Rotation) > 45f);
    }

    [Fact]
    public void The_object_toggle_hides_first_then_shows()
    {
        var target = _world.CreateObject("Sign");
        var toggle = _world.CreateObject("Widget").AddComponent<SimpleObjectToggle>();
        toggle.TheObject = target;

        var seen = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            toggle.ToggleObject();
            seen.Add(target.ActiveSelf);
        }

        Assert.Equal([false, true, false, true], seen);
    }

    [Fact]
    public void The_lights_start_off_and_the_first_press_after_a_scene_start_changes_nothing()
    {
        var vehicle = _world.CreateObject("Vehicle");
        vehicle.Tag = Tags.Player;
        var lights = vehicle.CreateChild("LightsProj");
        var toggle = _world.CreateObject("Widget").AddComponent<LightsToggle>();
        // No frame has run yet, so the lights go off as soon as the toggle is added. The tagged
        // vehicle and its LightsProj child must therefore exist before it.
        Assert.False(lights.ActiveSelf);

        var seen = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            toggle.ToggleLights();
            seen.Add(lights.ActiveSelf);
        }

        // The first press applies "off" to lights that are already off; from then on the presses
        // alternate.
        Assert.Equal([false, true, false, true], seen);
    }

    [Fact]
    public void The_lights_toggle_does_nothing_without_a_vehicle_and_finds_the_lights_of_a_later_one()
    {
        var toggle = _world.CreateObject("Widget").AddComponent<LightsToggle>();
        toggle.ToggleLights();

        var vehicle = _world.CreateObject("Vehicle");
        vehicle.Tag = Tags.Player;
        // Gives the vehicle a child that is not the lights, so the second press finds a vehicle
        // but nothing to switch.
        vehicle.CreateChild("Body");
        toggle.ToggleLights();
        // Created after the toggle, so these lights are still on and the next press visibly turns
        // them off.
        var lights = vehicle.CreateChild("LightsProj");
        toggle.ToggleLights();

        // the presses that found nothing left the state alone: this one still applies "off"
        Assert.False(lights.ActiveSelf);
        toggle.ToggleLights();
        Assert.True(lights.ActiveSelf);
    }

    /// <summary>
    /// Compares by the angle between the rotations and not by components, because q and −q are the
    /// same rotation and repeated turning leaves rounding errors.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
