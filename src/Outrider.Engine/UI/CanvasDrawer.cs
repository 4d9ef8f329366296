using Outrider.Engine.Core;


namespace Outrider.Engine.UI;

/// <summary>Draws every switched-on top-level canvas once a frame, in sorting order, at the first canvas's GUI call.</summary>
internal sealed class CanvasDrawer
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _roots = [];
    private SceneWorld? _world;
    private long _drawnFrame = -1;
    private long _rootsVersion = -1;

    public static CanvasDrawer Of(SceneWorld world)
    {
        var drawer = world.GetService<CanvasDrawer>();
        drawer._world ??= world;
        return drawer;
    }

    public void Add(Canvas canvas) => _canvases.Add(canvas);

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public void DrawAll(long frame)
    {
        if (frame == _drawnFrame)
            return;
        _drawnFrame = frame;
        // canvases come and go and change parents rarely; the draw list is made again only then
        var version = _world!.HierarchyVersion;
        if (version != _rootsVersion)
        {
            _rootsVersion = version;
            CollectRoots();
        }

        for (var i = 0; i < _roots.Count; i++)
            _roots[i].DrawTree(_world.Gui);
    }

    private void CollectRoots()
    {
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            // a nested canvas is drawn by the one above it
            var parent = canvas.Transform.Parent;
            if (parent is null || Canvas.Of(parent) is null)
                _roots.Add(canvas);
        }

        // stable: equal orders keep the order they were switched on in
        for (var i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            var j = i - 1;
            while (j >= 0 && _roots[j].SortingOrder > c.SortingOrder)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }

            _roots[j + 1] = c;
        }
    }
}
