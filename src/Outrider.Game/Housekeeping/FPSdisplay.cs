using System.Globalization;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;

namespace Outrider.Game.Housekeeping;

/// <summary>Shows the smoothed frame time and frame rate in the top-left corner, in yellow.</summary>
public sealed class FPSdisplay : Behaviour
{
    private const float Smoothing = 0.1f;

    // smoothed frame time in seconds
    private float deltaTime;

    // reused every frame so the readout allocates nothing; each copy of the object gets its own
    [NonSerialized] private readonly char[] _text = new char[128];
    [NonSerialized] private readonly GuiStyle _style = new() { Alignment = TextAnchor.UpperLeft, TextColor = new Color(1f, 1f, 0f) };

    protected override void Update()
    {
        // Unscaled on purpose: at time scale 0 every scaled frame time is 0, and a frozen game
        // still has frames worth measuring.
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
    }

    protected override void OnGUI()
    {
        var w = World.Gui.ScreenWidth;
        var h = World.Gui.ScreenHeight;
        _style.FontSize = h * 4 / 60;
        var rect = new Rect(0f, 0f, w, h * 2 / 100);

        var ms = deltaTime * 1000f;
        // Before any frame time has come in (or after a run of zero-length frames) there is no rate
        // to show: read "0 fps" rather than dividing by zero into "Infinity".
        var fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        if (!float.IsFinite(fps))
            fps = 0f;

        if (_text.AsSpan().TryWrite(CultureInfo.InvariantCulture, $"{ms:0.0} ms ({fps:0.} fps)", out var written))
            World.Gui.Label(rect, _text.AsSpan(0, written), _style);
    }
}
