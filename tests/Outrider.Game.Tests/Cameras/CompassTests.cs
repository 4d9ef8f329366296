/*
 * Checks the dial compass and the pointer object that both aim at a marker found by its tag. Scene
 * places a tagged player and marker in a new world; a test then turns the player or removes the
 * marker, runs frames and reads the needle's angle or the pointer's forward axis.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Cameras;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Cameras;

public sealed class CompassTests
{
    /// <summary>
    /// The player stays at the origin, so the marker's position is also its direction from the
    /// vehicle.
    /// </summary>
    private static (World World, GameObject Player, GameObject North) Scene(Vector3 north)
    {
        var world = HeadlessWorld.Create();
        var player = world.CreateObject("Car");
        player.Tag = Tags.Player;
        var marker = world.CreateObject("North");
        marker.Tag = Tags.North;
        marker.Transform.Position = north;
        return (world, player, marker);
    }

    [Theory]
    // heading of the vehicle (clockwise from +Z), where the marker is → the needle, degrees anticlockwise from straight up
    [InlineData(0f, 0f, 1000f, 0f)]
    [InlineData(90f, 0f, 1000f, 90f)]
    [InlineData(180f, 0f, 1000f, 180f)]
    [InlineData(-90f, 0f, 1000f, -90f)]
    // a marker off to the east: facing it the needle points straight up
    [InlineData(90f, 1000f, 0f, 0f)]
    public void The_needle_points_at_the_north_marker_from_the_vehicle_s_heading(float heading, float northX, float northZ, float needle)
    {
        var (world, player, _) = Scene(new Vector3(northX, 0f, northZ));
        player.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
        var compass = world.CreateObject("Compass").AddComponent<UIcompass>();
        compass.Compass = compass.GameObject.AddComponent<Image>();
        world.Frame(1f / 60f);
        // The difference is wrapped before comparing, so angles a full turn apart, such as -90 and
        // 270, count as the same needle position.
        Assert.Equal(0f, UIcompass.Wrap(compass.Compass.Rotation - needle), 2);
    }

    [Fact]
    public void The_needle_stands_still_while_the_vehicle_keeps_its_heading_and_follows_it_round()
    {
        var (world, player, _) = Scene(new Vector3(0f, 0f, 1000f));
        player.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        var compass = world.CreateObject("Compass").AddComponent<UIcompass>();
        compass.Compass = compass.GameObject.AddComponent<Image>();
        var tip = compass.GameObject.CreateChild("Tip").AddComponent<RectTransform>();
        // The tip's anchored Y grows downwards: at a needle angle of 180 degrees it is expected at
        // (0, TipRadius), below the middle.
        compass.NorthTip = tip;
        world.Frames(2);
        var first = compass.Compass.Rotation;
        world.Frames(120);
        // Exact equality is intended: over 120 frames with an unchanged heading the needle may not
        // drift or sway at all.
        Assert.Equal(first, compass.Compass.Rotation);
        // facing south, north is straight below the dial's middle
        Assert.True(Vector2.Distance(new Vector2(0f, compass.TipRadius), tip.AnchoredPosition) < 1e-3f, $"{tip.AnchoredPosition}");

        player.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // One frame must be enough for the full quarter turn, so the needle follows the heading
        // without smoothing.
        world.Frames(1);
        Assert.Equal(90f, compass.Compass.Rotation, 2);
        // facing east, north shows on the left
        Assert.True(tip.AnchoredPosition.X < -compass.TipRadius + 1e-3f, $"{tip.AnchoredPosition}");
    }

    [Fact]
    public void The_pointer_turns_level_towards_the_north_marker_and_holds_without_one()
    {
        // The marker is 40 up, yet the expected direction is (1, 0, 1) normalised, so the height
        // has to be dropped before aiming.
        var (world, _, north) = Scene(new Vector3(100f, 40f, 100f));
        var pointer = world.CreateObject("Pointer").AddComponent<CompassPointer>();
        world.Frames(1);
        var forward = pointer.Transform.Forward;
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.9999f, $"{forward}");

        world.Destroy(north);
        world.Frames(2);
        // With the marker destroyed the pointer keeps its last direction exactly, instead of
        // turning back to a default.
        Assert.Equal(forward, pointer.Transform.Forward);
    }
}
