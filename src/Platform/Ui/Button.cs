namespace Tembrix.Platform.Ui;

/// <summary>A control that runs its listeners when clicked.</summary>
public sealed class Button : Selectable
{
    /// <summary>Runs on every click of the interactable button.</summary>
    public UiEvent OnClick { get; } = new();

    /// <inheritdoc/>
    protected override void OnClicked() => OnClick.Invoke();
}
