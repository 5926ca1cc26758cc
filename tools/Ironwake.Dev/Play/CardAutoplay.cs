namespace Ironwake.Dev.Play;

/// <summary>Takes the card that the game's own auto-play would take, and waves legendary unlocks and roulettes through.</summary>
internal static class CardAutoplay
{
    [Autoplay]
    private static Node? LevelUpCard() =>
        Popup.IsShow(LevelUpPopup.POPUP_KEY) ? Popup.Get<LevelUpPopup>()?.AutoChoiceTarget : null;

    [Autoplay]
    private static Node? RouletteConfirm() =>
        Popup.IsShow(RoulettePopup.POPUP_KEY) ? Popup.Get<RoulettePopup>()?.ConfirmTarget : null;

    [Autoplay]
    private static Node? LegendaryContinue() =>
        Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY) ? Popup.Get<LegendaryUnlockPopup>()?.ContinueButton : null;
}
