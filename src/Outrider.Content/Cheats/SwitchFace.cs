using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.UI;

namespace Outrider.Content.Cheats;

/// <summary>A shop card's switch says what state its cheat is in: "On" on the accent while its light is lit, else "Off".</summary>
internal sealed class SwitchFace : Behaviour
{
    public GameObject? Light;
    public Image? Face;
    public Text? Label;

    [NonSerialized] private int _shown = -1;

    // from the first frame on: the label takes its first words when it wakes
    protected override void Update() => Sync();

    private void Sync()
    {
        if (Light is null)
            return;
        var on = Light.ActiveSelf ? 1 : 0;
        if (on == _shown)
            return;
        _shown = on;
        if (Face is not null)
            Face.Color = on == 1 ? UiKit.Accent : UiKit.Sunken;
        if (Label is not null)
        {
            Label.SetText(on == 1 ? "On" : "Off");
            Label.Color = on == 1 ? UiKit.Slate : UiKit.TextColor;
        }
    }
}
