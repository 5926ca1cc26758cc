namespace Ironwake.Dev.Play;

/// <summary>Makes a defense run's bans as a player who bans the first card shown: the card, then the confirm.</summary>
internal static class DefenseAutoplay
{
    [Autoplay]
    private static Node? RosterBan() => Popup.Get<DefenseRosterPopup>()?.AutoChoiceTarget;

    [Autoplay]
    private static Node? BossBan() => Popup.Get<DefenseBossBanPopup>()?.AutoChoiceTarget;
}
