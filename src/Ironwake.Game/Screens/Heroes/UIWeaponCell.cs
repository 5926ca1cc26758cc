/*
 * Draws one weapon from its spec row and the player's record, both read afresh on each Refresh and
 * handed to the base cell's Show.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>One weapon of the weapon roster.</summary>
public sealed class UIWeaponCell : UnitCell
{
    public int WeaponId => UnitId;

    public static UiNode Build() => Build<UIWeaponCell>();

    public override void Refresh()
    {
        // An id without a spec row hides the whole cell.
        if (SpecWeapon.Get(UnitId) is not { } weapon)
        {
            Node.SetActive(false);
            return;
        }
        var players = User.Get<UserPlayer>();
        var owned = players?.IsWeaponOwned(UnitId) == true;
        // Without a player record the weapon shows as unowned at star 1.
        Show(
            weapon.GetIconName(),
            weapon.Grade,
            weapon.NameKey.Localize(),
            players?.GetWeaponStarLevel(UnitId) ?? 1,
            level: null,
            owned,
            equipped: owned && players!.GetEquippedWeapon() == UnitId,
            GameHud.GetWeaponRedDotPath(UnitId)
        );
    }
}
