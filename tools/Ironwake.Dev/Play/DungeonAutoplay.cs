namespace Ironwake.Dev.Play;

/// <summary>Takes a dungeon run's cards as its own auto-play would, and confirms its buffs.</summary>
internal static class DungeonAutoplay
{
    [Autoplay]
    private static Node? DungeonCard() =>
        Popup.IsShow(DungeonCardPopup.POPUP_KEY) ? Popup.Get<DungeonCardPopup>()?.AutoChoiceTarget : null;
}
