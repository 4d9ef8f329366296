using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;

namespace Outrider.Game.Cameras;

/// <summary>An on-screen picture button that swaps the main and the top camera.</summary>
public sealed class CamSwitch2 : Behaviour
{
    /// <summary>Where the button sits, in window pixels from the top-left corner.</summary>
    internal static readonly Rect ButtonRect = new(100f, 40f, 250f, 150f);

    public Camera? camer_main;
    public Camera? camer_top;
    public Texture2D? CamButton;

    protected override void Awake()
    {
        if (camer_main is not null)
            camer_main.Enabled = true;
        if (camer_top is not null)
            camer_top.Enabled = false;
    }

    protected override void OnGUI()
    {
        if (!World.Gui.Button(ButtonRect, CamButton))
            return;
        if (camer_main is not null)
            camer_main.Enabled = !camer_main.Enabled;
        if (camer_top is not null)
            camer_top.Enabled = !camer_top.Enabled;
    }
}
