using Outrider.Engine.Maths;

namespace Outrider.Engine.UI;

/// <summary>The tints a selectable puts on its target graphic in each state, and how fast it moves between them.</summary>
[Serializable]
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Selected;
    public Color Disabled;

    /// <summary>Seconds of a tint change, in real time so menus respond while the game is paused.</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(1.18f, 1.18f, 1.18f, 1f),
        Pressed = new Color(0.78f, 0.78f, 0.78f, 1f),
        Selected = new Color(1.12f, 1.12f, 1.12f, 1f),
        Disabled = new Color(0.6f, 0.6f, 0.6f, 0.5f),
        FadeDuration = 0.08f,
    };
}
