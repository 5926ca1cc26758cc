namespace Ironwake.Game.Ui.Popups;

/// <summary>The locale keys of a question. Without a <paramref name="CancelKey"/> it has a single button.</summary>
public readonly record struct ModalPopupData(
    string TitleKey,
    string DescKey,
    string ConfirmKey = "common_ok",
    string? CancelKey = null
)
{
    public object?[]? DescArgs { get; init; }

    /// <summary>Neither the back key nor the background closes it.</summary>
    public bool IsDismissBlocked { get; init; }

    public bool ConfirmOnLeft { get; init; }

    /// <summary>
    /// Runs in the frame the confirm is pressed, while the dialog is still there to go: for an answer that must act at
    /// once, where the awaited answer comes only once the dialog has gone.
    /// </summary>
    public Action? OnConfirmed { get; init; }
}
