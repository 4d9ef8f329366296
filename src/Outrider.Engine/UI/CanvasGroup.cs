using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>Fades and switches a whole widget subtree: its alpha multiplies every graphic below it, and it can stop them taking pointers.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    /// <summary>False: the widgets below ignore clicks and key presses.</summary>
    public bool Interactable = true;

    /// <summary>False: pointers pass through the widgets below to what lies under them.</summary>
    public bool BlocksRaycasts = true;
}
