/*
 * Holds the player's heroes, their levels and stars, and which one is in use. LateInit makes sure
 * that a valid hero is selected and owned, and that the default weapon is owned. Copies of a hero
 * are wallet items: GrantPlayer earns one, while Own sets the flag in the hero's entry. Levels and
 * Stars hand the price and the write of each step to an upgrade track, and LevelUp and StarUp run
 * it. Changes to the record are followed by SetDirty.
 */
namespace Ironwake.Game.UserData.Records.Roster;

/// <summary>The heroes that the player owns, their levels and stars, and the one in use.</summary>
public sealed partial class UserPlayer : UserBase<DataPlayer>
{
    private static readonly DuplicateBands HeroItems = new(
        ITEM_TYPE.CHARACTER_LEGENDARY_0,
        ITEM_TYPE.CHARACTER_MYTHIC_0
    );

    public override UserCategory.ENUM Category => UserCategory.ENUM.PLAYER;
    public int CurrentPlayerId => Record.CurrentPlayerId;
    public IReadOnlyDictionary<int, PlayerProgress> Progresses => Record.Progresses;

    /// <summary>
    /// Hero 5 maps to CHARACTER_LEGENDARY_0 + 5 and hero 101 to CHARACTER_MYTHIC_0 + 1, so the item
    /// types of each band must stay in id order.
    /// </summary>
    public static ITEM_TYPE GetPlayerDupItemType(int playerId) => HeroItems.ItemOf(playerId);

    /// <summary>
    /// On failure the id is 0, which can also be a legendary hero's id, so only the result tells
    /// the two apart.
    /// </summary>
    public static bool TryGetPlayerIdFromItemType(ITEM_TYPE item, out int playerId) =>
        HeroItems.TryGetUnit(item, SpecPlayer.Get, out playerId);

    /// <summary>
    /// Accepts a null row, for a star without a cost row, and then offers two default prices with
    /// an amount of 0.
    /// </summary>
    public static bool TryResolvePlayerStarUpPayment(SpecPlayerGrade? row, out ITEM_TYPE costType, out long cost) =>
        UserItem.TryChoosePrice(
            row is null ? default : (row.CostType, row.Cost),
            row is null ? default : (row.CostType2, row.Cost2),
            out costType,
            out cost
        );

    public override void LateInit()
    {
        // With an empty hero table there is nothing to select or own, and only the default weapon
        // below is handled.
        if (SpecPlayer.GetAll() is [var first, ..])
        {
            // A saved hero whose row is gone is replaced by the first in the table. This comes
            // before the Own calls, because Own ignores an id without a row and the selected hero
            // would stay unowned.
            if (SpecPlayer.Get(CurrentPlayerId) is null)
            {
                Record.CurrentPlayerId = first.Id;
                SetDirty();
            }
            Own(first.Id);
            // If the saved hero is valid but not the first, both end up owned; if they are the
            // same, this call does nothing.
            Own(CurrentPlayerId);
        }
        // GetEquippedWeapon falls back to this weapon, so it has to be owned.
        OwnWeapon(SpecWeapon.DEFAULT_ID);
    }

    /// <summary>
    /// Asks only for an entry, whereas IsOwned also needs its flag to be set.
    /// </summary>
    public bool Has(int playerId) => Record.Progresses.ContainsKey(playerId);

    public bool IsOwned(int playerId) => Record.Progresses.GetValueOrDefault(playerId) is { IsOwned: true };

    public int GetLevel(int playerId) => Record.Progresses.GetValueOrDefault(playerId)?.Level ?? 1;

    public int GetStarLevel(int playerId) => Record.Progresses.GetValueOrDefault(playerId)?.StarLevel ?? 1;

    /// <summary>
    /// Never below 1, even if the table gives 0 for a hero without grade rows.
    /// </summary>
    public int GetMaxStarLevel(int playerId) => Math.Max(1, SpecPlayerGrade.GetMaxStar(playerId));

    /// <summary>Every hero drives the same vehicle.</summary>
    public int GetEquippedVehicle(int playerId) =>
        SpecVehicle.ResolveId(User.Get<UserVehicle>()?.EquippedId ?? DataVehicle.NONE_ID);

    public void Own(int playerId, string? source = null)
    {
        // Repeated calls are harmless: an owned hero is left alone and nothing is marked for
        // saving, which lets LateInit call this on each start.
        if (SpecPlayer.Get(playerId) is null || IsOwned(playerId))
            return;
        Record.Progresses.GetOrCreate(playerId).IsOwned = true;
        SetDirty();
    }

    /// <summary>Earns one copy of the hero. Only the unlock flow, which spends a copy, makes it owned.</summary>
    public void GrantPlayer(int playerId, string source)
    {
        // The copy goes to the wallet as an item, and the hero's entry is not touched.
        if (SpecPlayer.Get(playerId) is not null)
            Wallet?.Earn(GetPlayerDupItemType(playerId), 1, source);
    }

    public void SetCurrentPlayer(int playerId)
    {
        // A hero that is not owned is ignored without a signal, so a caller that must know should
        // compare CurrentPlayerId afterwards.
        if (playerId == CurrentPlayerId || !IsOwned(playerId))
            return;
        Record.CurrentPlayerId = playerId;
        SetDirty();
    }

    /// <summary>The hero's levels, on the one upgrade path. A hero without level rows has no cap.</summary>
    public UpgradeTrack Levels =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.CHARACTER,
                "player_levelup_{0}_{1}",
                IsOwned,
                GetLevel,
                SpecPlayerLevel.GetMaxLevel,
                static (id, next) => new(SpecPlayerLevel.GetUpgradeCosts(id, next)),
                (id, next) =>
                {
                    // Needs an existing entry, which IsOwned implies; a missing one would throw
                    // here, unlike in GetLevel, which reads it as 1.
                    Record.Progresses[id].Level = next;
                    SetDirty();
                },
                GROWTH_ACTION.LEVEL_UP
            )
        );

    /// <summary>The hero's stars, on the one upgrade path: its copies when held, else the ticket.</summary>
    public UpgradeTrack Stars =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.CHARACTER,
                "player_starup_{0}_{1}",
                IsOwned,
                GetStarLevel,
                SpecPlayerGrade.GetMaxStar,
                // A star with rows but no cost row is a free step.
                static (id, next) =>
                    SpecPlayerGrade.AtStar(id, next).Count == 0 ? null
                    : SpecPlayerGrade.GetUpgradeCostRow(id, next) is { } row
                        ? UpgradePrice.Either(row.Price, row.AltPrice)
                    : new([]),
                (id, next) =>
                {
                    // Changes the star alone; the hero's level stays as it was.
                    Record.Progresses[id].StarLevel = next;
                    SetDirty();
                }
            )
        );

    /// <summary>
    /// The track is created once and kept, but its delegates read the record on each call, so it
    /// sees changes made elsewhere.
    /// </summary>
    public bool LevelUp(int playerId) => Levels.Run(playerId);

    public bool CanStarUp(int playerId) => Stars.CanRun(playerId);

    public bool StarUp(int playerId) => Stars.Run(playerId);
}
