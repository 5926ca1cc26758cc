/*
 * Fills a roster cell from the hero's table row and the player's data, and hides the cell when its
 * id has no row.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>One hero of the roster, with its level under the portrait.</summary>
public sealed class UIPlayerCell : UnitCell
{
    public int PlayerId => UnitId;

    public static UiNode Build() => Build<UIPlayerCell>();

    public override void Refresh()
    {
        if (SpecPlayer.Get(UnitId) is not { } hero)
        {
            Node.SetActive(false);
            return;
        }
        var players = User.Get<UserPlayer>();
        // Missing player data counts as not owned. Such a hero shows "Lv.0", and its star level
        // falls back to 1 only when the data itself is missing.
        var owned = players?.IsOwned(UnitId) == true;
        Show(
            hero.ToPortraitIconName(),
            hero.Grade,
            hero.NameKey.Localize(),
            players?.GetStarLevel(UnitId) ?? 1,
            "Lv." + (owned ? players!.GetLevel(UnitId) : 0).ToString(CultureInfo.InvariantCulture),
            owned,
            equipped: players?.CurrentPlayerId == UnitId,
            GameHud.GetPlayerRedDotPath(UnitId)
        );
    }
}
