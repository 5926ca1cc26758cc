namespace Ironwake.Game.Screens.Codex;

/// <summary>
/// The place a clan screen would take: an empty popup that nothing opens yet. It keeps the back key from closing it,
/// as the screen it stands for will decide that itself.
/// </summary>
public sealed class ClanPopup : Screen<ClanPopup>
{
    public const string Key = ScreenKeys.Clan;

    public override int MinSortingOrder => 1000;

    public override bool DisableBattleCamera => true;

    public override void OnEscape() { }

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() => Kit.Popup<ClanPopup>(static _ => []);
}
