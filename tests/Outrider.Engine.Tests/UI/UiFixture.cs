/*
 * Builds the world, canvas and scripted input that widget tests share, and offers helpers to add
 * widgets and act on them. The input helpers set the input state and then run a frame, so the
 * effect can be checked as soon as they return.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;

namespace Outrider.Engine.Tests.UI;

/// <summary>A headless world with a canvas and a scripted mouse, for widget tests.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        World = new World(new WorldOptions { Renderer = new NullRenderer(width, height) });
        Input = new ScriptedInputSource();
        World.Input.Source = Input;
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }

    public ScriptedInputSource Input { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// Counts clicks over every button made by Button, not for each one apart.
    /// </summary>
    public int Calls { get; set; }

    public GameObject Widget(string name, Vector2 topLeft, Vector2 size, Transform? parent = null)
    {
        var go = (parent ?? Canvas.Transform).GameObject.CreateChild(name);
        // Anchored at the parent's top-left corner, so topLeft is an offset from the parent and
        // not from the window.
        go.AddComponent<RectTransform>().Place(Vector2.Zero, topLeft, size);
        go.AddComponent<Image>();
        return go;
    }

    public Button Button(string name, Vector2 topLeft, Vector2 size, Transform? parent = null)
    {
        var button = Widget(name, topLeft, size, parent).AddComponent<Button>();
        button.OnClick.AddListener(() => Calls++);
        return button;
    }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            World.Frame(1f / 60f);
    }

    /// <summary>A mouse press and release at a point in canvas units (top left origin), a frame each.</summary>
    public void ClickAt(float x, float y, float? releaseX = null, float? releaseY = null)
    {
        // A release point that differs from the press point makes the gesture a drag; a missing
        // coordinate falls back to the press one.
        MouseAt(x, y, down: true);
        MouseAt(releaseX ?? x, releaseY ?? y, down: false);
    }

    public void MouseAt(float x, float y, bool down)
    {
        // Canvas units become window pixels and y is flipped. In an 800 by 450 window the scale is
        // 0.625, so (100, 200) becomes (62.5, 450 - 125 = 325).
        var scale = Canvas.ScaleFactor;
        Input.Mouse(new Vector2(x * scale, World.Renderer.Height - y * scale), down);
        Frames();
    }

    public void Tap(Key key)
    {
        // Press and release get a frame each, so the key is seen down before it goes up.
        Input.Press(key);
        Frames();
        Input.Release(key);
        Frames();
    }
}
