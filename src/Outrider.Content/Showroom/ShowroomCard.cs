using Outrider.Engine.Core;
using Outrider.Engine.UI;

namespace Outrider.Content.Showroom;

/// <summary>
/// The showroom's name card: shows the name and figures of whichever vehicle is on show, and follows
/// the step-through buttons. The texts are made when the scene is built, so a change costs no allocation.
/// </summary>
internal sealed class ShowroomCard : Behaviour
{
    /// <summary>The vehicles on show, one active at a time (scene data).</summary>
    public GameObject[] Entries = [];

    /// <summary>Per entry: its name, and its figures one to a line (scene data).</summary>
    public string[] Names = [];

    public string[] Figures = [];

    /// <summary>Per entry, 0..1: how far its grip bar fills (scene data).</summary>
    public float[] Grip = [];

    public Text? NameText;

    public Text? FiguresText;

    /// <summary>The grip bar's fill, stretched across its track; its right anchor follows the grip.</summary>
    public RectTransform? GripFill;

    [NonSerialized] private int _shown = -2;

    /// <summary>The entry the card shows, or −1 when none is on show.</summary>
    public int Shown => _shown;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var active = -1;
        for (var i = 0; i < Entries.Length; i++)
        {
            if (Entries[i] is { ActiveSelf: true, IsDestroyed: false })
            {
                active = i;
                break;
            }
        }

        if (active == _shown)
            return;
        _shown = active;
        NameText?.SetText(At(Names, active) ?? "");
        FiguresText?.SetText(At(Figures, active) ?? "");
        if (GripFill is not null)
            GripFill.AnchorMax = GripFill.AnchorMax with { X = active >= 0 && active < Grip.Length ? Math.Clamp(Grip[active], 0f, 1f) : 0f };
    }

    private static string? At(string[] texts, int i) => i >= 0 && i < texts.Length ? texts[i] : null;
}
