using Outrider.Engine.Core;


namespace Outrider.Engine.Rendering;

/// <summary>Draws a world's frame: its cameras' views, image effects, the canvas and the immediate-mode GUI.</summary>
public interface IRenderer
{
    /// <summary>Width of the screen in pixels, as the GUI sees it.</summary>
    int Width { get; }

    int Height { get; }

    void Render(SceneWorld world);

    /// <summary>Saves the last drawn frame as a PNG; false when there is nothing to save.</summary>
    bool TrySaveScreenshot(string path);
}
