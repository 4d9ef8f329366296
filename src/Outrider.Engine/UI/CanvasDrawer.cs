using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>Draws every switched-on canvas once a frame, in sorting order, at the first canvas's GUI call.</summary>
internal sealed class CanvasDrawer
{
    private readonly List<Canvas> _canvases = [];
    private long _drawnFrame = -1;
    private bool _sorted = true;

    public static CanvasDrawer Of(World world) => world.GetService<CanvasDrawer>();

    public void Add(Canvas canvas)
    {
        _canvases.Add(canvas);
        _sorted = false;
    }

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public void DrawAll(long frame)
    {
        if (frame == _drawnFrame)
            return;
        _drawnFrame = frame;
        if (!_sorted)
        {
            // stable: equal orders keep the order they were switched on in
            for (var i = 1; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                var j = i - 1;
                while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder)
                {
                    _canvases[j + 1] = _canvases[j];
                    j--;
                }

                _canvases[j + 1] = c;
            }

            _sorted = true;
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            // a nested canvas is drawn by the one above it
            if (canvas.Transform.Parent is not null && Canvas.Of(canvas.Transform.Parent) is not null)
                continue;
            canvas.DrawTree(canvas.Gui);
        }
    }
}
