using Outrider.Engine.Core;

namespace Outrider.Game.Props;

/// <summary>Hides and shows one object for a widget: the first press hides it.</summary>
public sealed class SimpleObjectToggle : Behaviour
{
    public GameObject? TheObject;

    private bool togbool = true;

    /// <summary>Flips the object between hidden and shown.</summary>
    public void ToggleObject()
    {
        var wasSet = togbool;
        togbool = !togbool;
        TheObject?.SetActive(!wasSet);
    }
}
