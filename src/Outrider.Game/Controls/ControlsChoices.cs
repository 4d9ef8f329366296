using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Controls;

/// <summary>
/// The settings panel's control choices as lights: which on-screen layout the next level shows (touch
/// buttons or tilt) and when the on-screen buttons show; and the buttons for the second. Lives on the
/// menu root and follows the saved choices every frame, wherever they were changed.
/// </summary>
public sealed class ControlsChoices : Behaviour
{
    public GameObject? TouchLight;
    public GameObject? TiltLight;
    public GameObject? AutoLight;
    public GameObject? AlwaysLight;
    public GameObject? NeverLight;

    public void SetOnScreenAuto() => Set(OnScreenButtons.Auto);

    public void SetOnScreenAlways() => Set(OnScreenButtons.Always);

    public void SetOnScreenNever() => Set(OnScreenButtons.Never);

    protected override void Awake() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Set(OnScreenButtons mode)
    {
        ControlSettings.Of(World).SetOnScreenButtons(mode);
        Refresh();
    }

    private void Refresh()
    {
        // anything but the tilt layout shows the touch buttons, as the level's overlay reads it
        var tilt = SaveKeys.TurnControls.Get(Prefs) > SaveKeys.TurnControlsButtons;
        Light(TouchLight, !tilt);
        Light(TiltLight, tilt);
        var mode = ControlSettings.Of(World).OnScreenButtons;
        Light(AutoLight, mode == OnScreenButtons.Auto);
        Light(AlwaysLight, mode == OnScreenButtons.Always);
        Light(NeverLight, mode == OnScreenButtons.Never);
    }

    private static void Light(GameObject? light, bool lit)
    {
        if (light is not null && light.ActiveSelf != lit)
            light.SetActive(lit);
    }
}
