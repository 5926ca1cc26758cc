namespace Ironwake.Dev.Play;

/// <summary>Takes the roulette's winnings once its reels have landed.</summary>
internal static class RouletteAutoplay
{
    [Autoplay]
    private static Node? TakeWinnings() =>
        Popup.IsShow(RoulettePopup.POPUP_KEY) && Popup.Get<RoulettePopup>()?.Node.FindDeep("Reward") is { } reward
            ? reward.IsActiveInHierarchy
                ? reward
                : null
            : null;
}
