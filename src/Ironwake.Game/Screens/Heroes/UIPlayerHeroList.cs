/*
 * Supplies the shared roster list with what is particular to heroes: the rows come from the
 * SpecPlayer table, while ownership, the equipped id and the change signal are read from
 * UserPlayer.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>Every hero of the game, owned or not, in roster order, with the equip, level-up and unlock controls of the chosen one.</summary>
public sealed class UIPlayerHeroList : UnitRosterList<UIPlayerCell>
{
    public int SelectedPlayerId => SelectedId;

    protected override UNIT_KIND Kind => UNIT_KIND.PLAYER;

    protected override IEnumerable<(int Id, ITEM_RARITY Grade)> Rows =>
        SpecPlayer.GetAll().Select(static row => (row.Id, row.Grade));

    /// <summary>
    /// Without UserPlayer data this falls back to 0.
    /// </summary>
    protected override int Equipped => User.Get<UserPlayer>()?.CurrentPlayerId ?? 0;

    protected override Observable<Unit>? Changes => User.Get<UserPlayer>()?.OnChanged;

    public static UiNode Build(out UIPlayerHeroList list) =>
        Build<UIPlayerHeroList>(UIPlayerCell.Build(), "player_equip", "player_upgrade", "PlayerUpgrade").Bind(out list);

    protected override bool IsOwned(int id) => User.Get<UserPlayer>()?.IsOwned(id) == true;

    protected override string UpgradeRedDotPath(int id) => GameHud.GetPlayerRedDotPath(id);

    /// <summary>
    /// Returns true once the hero is set as current and the sound has been started; without
    /// UserPlayer data it changes nothing and returns false.
    /// </summary>
    protected override bool Equip(int id)
    {
        if (User.Get<UserPlayer>() is not { } players)
            return false;
        players.SetCurrentPlayer(id);
        Sound.PlaySfx(SFX.SFX_Player_Equip);
        return true;
    }
}
