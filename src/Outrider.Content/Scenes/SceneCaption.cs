using Outrider.Engine.Core;
using Outrider.Engine.UI;

namespace Outrider.Content.Scenes;

/// <summary>Names the scene on screen, so a build-list walk shows where it is.</summary>
public sealed class SceneCaption : Behaviour
{
    // title size of the 1280×720 reference, scaled with the window so a small window still fits the name
    private const int ReferenceFontSize = 48;
    private const int ReferenceHeight = 720;

    [NonSerialized] private readonly GuiStyle _style = new() { Alignment = TextAnchor.MiddleCenter };

    public string Text = "";

    protected override void OnGUI()
    {
        var w = Gui.ScreenWidth;
        var h = Gui.ScreenHeight;
        _style.FontSize = Math.Max(12, h * ReferenceFontSize / ReferenceHeight);
        Gui.Label(new Rect(0, h * 0.08f, w, h * 0.1f), Text, _style);
    }
}
