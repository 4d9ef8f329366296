using Outrider.Engine.Core;
using Outrider.Engine.UI;

namespace Outrider.Game.Menus;

/// <summary>
/// Reloads the current scene, by its name and in the background, when its widget is clicked. The
/// widget's <see cref="PointerEvents"/> carries it as a release entry:
/// <c>events.Add(PointerEventType.PointerUp, reset.OnPointerClick)</c>.
/// </summary>
public sealed class LevelReset2 : Behaviour
{
    [NonSerialized] private AsyncOperation? _reload;

    /// <summary>A release that ended away from the widget is no click; a press while a reload is under way is ignored.</summary>
    public void OnPointerClick(PointerEventData? eventData)
    {
        if (eventData is { ReleasedOverTarget: false })
            return;
        if (_reload is { IsDone: false })
            return;
        _reload = World.Scenes.LoadSceneAsync(World.Scenes.ActiveScene.Name);
    }
}
