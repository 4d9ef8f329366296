using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>An on/off switch: a click flips it; <see cref="Graphic"/> (a check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    /// <summary>Shown while on.</summary>
    public GameObject? Graphic;

    public UiEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        SyncGraphic();
    }

    // scene data may hand over the check mark after the toggle woke
    protected internal override void Start() => SyncGraphic();

    private void SyncGraphic()
    {
        if (Graphic is not null && GameObject.IsAlive(Graphic) && Graphic.ActiveSelf != _isOn)
            Graphic.SetActive(_isOn);
    }

    protected override void OnPointerClick()
    {
        if (IsActiveAndEnabled && IsInteractable)
            IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        if (Graphic is not null && GameObject.IsAlive(Graphic))
            Graphic.SetActive(value);
        if (notify && IsAttached)
            OnValueChanged.Invoke(Log, value);
    }
}
