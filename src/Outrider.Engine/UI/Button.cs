namespace Outrider.Engine.UI;

/// <summary>A press that ends over it, or Enter while it is selected, fires <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick = new();

    /// <summary>Clicks it as a player would (for tests and scripted walks).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable)
            OnClick.Invoke(Log);
    }

    protected override void OnPointerClick() => Press();
}
