using Outrider.Engine.Core;
using Outrider.Engine.UI;

namespace Outrider.Content.Scenes;

/// <summary>Names the scene on screen, so a build-list walk shows where it is.</summary>
public sealed class SceneCaption : Behaviour
{
    private readonly GuiStyle _style = new() { Alignment = TextAnchor.MiddleCenter, FontSize = 48 };

    public string Text = "";

    protected override void OnGUI()
    {
        var w = Gui.ScreenWidth;
        var h = Gui.ScreenHeight;
        Gui.Label(new Rect(0, h * 0.08f, w, h * 0.1f), Text, _style);
    }
}
