/*
 * Fits the shared roster list to weapons: it supplies the rows, the equipped id, the ownership
 * test and the change stream, and the base list asks for them through these overrides. Each reads
 * the player's record at the time of the call.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>Every weapon, owned or not, in roster order, with the equip, star-up and unlock controls of the chosen one.</summary>
public sealed class UIWeaponList : UnitRosterList<UIWeaponCell>
{
    public int SelectedWeaponId => SelectedId;

    protected override UNIT_KIND Kind => UNIT_KIND.WEAPON;

    protected override IEnumerable<(int Id, ITEM_RARITY Grade)> Rows =>
        SpecWeapon.GetAll().Select(static row => (row.Id, row.Grade));

    /// <summary>
    /// Gives -1 when there is no player record.
    /// </summary>
    protected override int Equipped => User.Get<UserPlayer>()?.GetEquippedWeapon() ?? -1;

    protected override Observable<Unit>? Changes => User.Get<UserPlayer>()?.OnChanged;

    public static UiNode Build(out UIWeaponList list) =>
        Build<UIWeaponList>(UIWeaponCell.Build(), "player_equip", "weapon_upgrade", "WeaponUpgrade").Bind(out list);

    protected override bool IsOwned(int id) => User.Get<UserPlayer>()?.IsWeaponOwned(id) == true;

    protected override string UpgradeRedDotPath(int id) => GameHud.GetWeaponStarUpRedDotPath(id);

    /// <summary>
    /// The sound plays only once the record has accepted the weapon; a refusal or a missing record
    /// returns false in silence.
    /// </summary>
    protected override bool Equip(int id)
    {
        if (User.Get<UserPlayer>()?.EquipWeapon(id) != true)
            return false;
        Sound.PlaySfx(SFX.SFX_Equip);
        return true;
    }
}
