using Outrider.Engine.Core;

namespace Outrider.Content.Menus;

/// <summary>Shows and hides one object for a button (the showroom's Done bar).</summary>
public sealed class ObjectSwitch : Behaviour
{
    public GameObject? Target;

    public void Show() => Set(true);

    public void Hide() => Set(false);

    private void Set(bool active)
    {
        if (Target is null || Target.IsDestroyed)
        {
            Log.Error($"ObjectSwitch on {Name}: Target is not set.");
            return;
        }

        Target.SetActive(active);
    }
}
