using Outrider.Engine.Core;


namespace Outrider.Engine.Rendering;

/// <summary>The renderer of a headless world: a screen of fixed size on which nothing is drawn.</summary>
public sealed class NullRenderer(int width = 1280, int height = 720) : IRenderer
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    /// <summary>Frames this renderer was asked to draw.</summary>
    public long FramesRendered { get; private set; }

    public void Render(SceneWorld world) => FramesRendered++;

    public bool TrySaveScreenshot(string path) => false;
}
