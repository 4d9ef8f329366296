using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>
/// A settings box bound to an on/off key (1 on, anything else off): it shows the saved choice, follows
/// the key wherever it is changed, and saves a change at once. Consumers follow the same key
/// (<see cref="Settings"/>), so a change counts at once.
/// </summary>
public sealed class SettingToggle : Behaviour
{
    public Toggle? toggle;

    [NonSerialized] private IntKey? _key;

    public IntKey? Key => _key;

    /// <summary>Binds the box to its key; the box's change calls <see cref="SetOn"/>.</summary>
    public void Bind(IntKey key, Toggle box)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(box);
        Unbind();
        (_key, toggle) = (key, box);
        box.OnValueChanged.AddPersistentDynamic(this, nameof(SetOn));
        key.In(Prefs).Changed += OnChanged;
        Show();
    }

    public void SetOn(bool on)
    {
        if (_key is null)
            return;
        _key.Set(Prefs, on ? 1 : 0);
        Prefs.Save();
    }

    protected override void OnEnable() => Show();

    protected override void OnLevelWasLoaded(int level) => Show();

    protected override void OnDestroy() => Unbind();

    private void OnChanged(int _) => Show();

    private void Unbind()
    {
        if (_key is not null)
            _key.In(Prefs).Changed -= OnChanged;
    }

    private void Show()
    {
        if (_key is not null)
            toggle?.SetIsOnWithoutNotify(_key.Get(Prefs) == 1);
    }
}
