using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Controls;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Controls;

public sealed class TouchInputTests
{
    private const int FarLayer = 9;
    private static readonly Vector2 Middle = new(640, 360);
    private static readonly Vector2 Sky = new(1250, 700);

    private readonly World _world = HeadlessWorld.Create();
    private readonly ScriptedInputSource _input = new();
    private readonly TouchInput _touch;
    private readonly List<string> _heard = [];

    /// <summary>Notes every touch message it hears, with the point rounded to centimetres.</summary>
    private sealed class Listener : Behaviour
    {
        public List<string>? Heard;

        public void OnTouchDown(Vector3 point) => Note("down", point);

        public void OnTouchStay(Vector3 point) => Note("stay", point);

        public void OnTouchUp(Vector3 point) => Note("up", point);

        public void OnTouchExit(Vector3 point) => Note("exit", point);

        private void Note(string what, Vector3 p) => Heard!.Add($"{Name} {what} {MathF.Round(p.Z, 2)}");
    }

    public TouchInputTests()
    {
        _world.Input.Source = _input;
        // the camera looks along +Z at a crate whose near face is at z = -1
        var eye = _world.CreateObject("Camera");
        eye.Transform.Position = new Vector3(0, 0, -10);
        eye.AddComponent<Camera>();
        _touch = eye.AddComponent<TouchInput>();
        Crate("Crate", z: 0f, layer: Layers.Default);
        _world.Frames(1);
    }

    private void Crate(string name, float z, int layer)
    {
        var go = _world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(0, 0, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        go.AddComponent<Listener>().Heard = _heard;
    }

    private void Finger(Vector2? at)
    {
        if (at is { } p)
            _input.SetTouch(1, p);
        else
            _input.ReleaseTouch(1);
        _world.Frames(1);
    }

    [Fact]
    public void A_finger_on_an_object_goes_down_stays_and_comes_up_with_the_point_it_hit()
    {
        Finger(Middle);
        Finger(Middle);
        Finger(Middle + new Vector2(3, 0));
        Finger(null);

        Assert.Equal(["Crate down -1", "Crate stay -1", "Crate stay -1", "Crate up -1"], _heard);
        Assert.Equal("Crate", Assert.Single(_touch.touchList).Name);
    }

    [Fact]
    public void Sliding_off_an_object_tells_it_once_and_frames_without_fingers_tell_nobody()
    {
        Finger(Middle);
        Finger(Sky);
        Finger(Sky);
        // back on without lifting: the finger is moving, so it stays rather than goes down
        Finger(Middle);
        Finger(null);
        _world.Frames(3);

        Assert.Equal(["Crate down -1", "Crate exit -1", "Crate stay -1", "Crate up -1"], _heard);
        // the last frame with fingers is still remembered
        Assert.Single(_touch.touchList);
    }

    [Fact]
    public void Only_layers_in_the_mask_are_touched()
    {
        Crate("Screen", z: -4f, layer: FarLayer);

        _touch.touchInputMask = Layers.AllLayers & ~Layers.Mask(FarLayer);
        Finger(Middle);
        Finger(null);
        _touch.touchInputMask = Layers.AllLayers;
        Finger(Middle);

        // the crate, touched last, is told it was left, with the point the finger hit instead
        Assert.Equal(["Crate down -1", "Crate up -1", "Screen down -5", "Crate exit -5"], _heard);
    }

    [Fact]
    public void A_lost_window_focus_calls_the_touch_off()
    {
        Finger(Middle);
        _input.HasFocus = false;
        _world.Frames(1);

        Assert.Equal(["Crate down -1", "Crate exit -1"], _heard);
    }

    [Fact]
    public void An_object_destroyed_under_the_finger_is_not_told_it_was_left()
    {
        Finger(Middle);
        // gone at the end of the next frame, in which it is still touched
        _world.Destroy(_world.Find("Crate")!);
        Finger(Middle);
        Finger(Middle);

        Assert.Equal(["Crate down -1", "Crate stay -1"], _heard);
        Assert.Empty(_touch.touchList);
    }
}
