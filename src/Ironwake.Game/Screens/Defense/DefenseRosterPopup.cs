/*
 * Fills the roster popup for a wave and turns taps into an answer. Setup resets the choice, stores
 * the candidates and draws everything; in the ban mode each card tap then changes Selected and
 * redraws the card states, the coming row and the confirm button from it. Confirming passes the
 * result to Answer. Setup has to run before taps mean anything, since mode and candidates decide
 * which are accepted.
 */
namespace Ironwake.Game.Screens.Defense;

/// <summary>
/// Before a defense wave: the enemies drawn for the waves to come, shown, or one of four to ban. The run opens it,
/// fills it, awaits its result and closes it. While auto-play runs it chooses by itself after a countdown.
/// </summary>
public sealed partial class DefenseRosterPopup : DefenseBanPopup<DefenseRosterPopup>
{
    public const string Key = ScreenKeys.DefenseRoster;
    /// <summary>
    /// Passed as newIndex to badge every card as new. An index from 0 badges that card alone, and
    /// -1 badges none, as it matches neither test.
    /// </summary>
    public const int NewAll = -2;
    public const string TitleDraw = "dungeon_defense_roster_title";
    public const string TitleBanNormal = "dungeon_defense_roster_ban_title";
    public const string StateKeep = "dungeon_defense_state_keep";
    public const string StateBan = "dungeon_defense_state_ban";
    public const string ConfirmDraw = "common_Confirm";
    public const string ConfirmBan = "dungeon_defense_ban_confirm";
    public const string BanGuide = "dungeon_defense_ban_guide";
    private DEFENSE_ROSTER_MODE _mode;

    public DEFENSE_ROSTER_MODE Mode => _mode;

    protected override bool PicksACard => _mode == DEFENSE_ROSTER_MODE.BanNormal;

    /// <summary>
    /// The weapon and both managers may be null; the loadout cells that depend on them are then
    /// left as they were or shown at level 0.
    /// </summary>
    public void Setup(
        DEFENSE_ROSTER_MODE mode,
        int wave,
        IReadOnlyList<SurvivalEnemyRoster.Entry> candidates,
        int newIndex,
        WeaponController? weapon,
        SkillSlotManager? slotManager,
        InGameCardManager? cardManager
    )
    {
        (AutoPicked, _mode, Selected) = (false, mode, -1);
        // Comes before the card loop and the refreshes, which all read Candidates.
        SetCandidates(candidates);
        _txtTitle.Text = (mode == DEFENSE_ROSTER_MODE.BanNormal ? TitleBanNormal : TitleDraw).Localize();
        _txtSubTitle.Text = string.Create(CultureInfo.InvariantCulture, $"WAVE {wave} / {DefenseConfig.WaveCount}");
        RefreshLoadout(weapon, slotManager, cardManager);
        for (var i = 0; i < Cards.Count; i++)
        {
            if (i < Candidates.Count)
                Cards[i]
                    .Show(
                        Candidates[i],
                        newIndex == NewAll || newIndex == i,
                        StateKeep,
                        mode != DEFENSE_ROSTER_MODE.Draw
                    );
            else
                Cards[i].Hide();
        }
        // Follows the loop because Show resets a card to its unbanned look; with Selected at -1 no
        // card is marked yet.
        RefreshCardStates();
        RefreshNextRow();
        RefreshConfirm();
    }

    private void RefreshLoadout(WeaponController? weapon, SkillSlotManager? slotManager, InGameCardManager? cardManager)
    {
        if (_loadoutSlots.Length == 0)
            return;
        if (weapon is not null)
            RefreshCell(_loadoutSlots[0], weapon.SkillRuntime, cardManager);
        if (slotManager is null)
            return;
        // Cell 0 belongs to the weapon, hence the shift by one. With 5 cells and 6 skill slots n
        // is 4, so cells 1 to 4 show slots 0 to 3 and the rest are not shown.
        var n = Math.Min(_loadoutSlots.Length - 1, slotManager.SlotCount);
        for (var i = 1; i <= n; i++)
            RefreshCell(_loadoutSlots[i], slotManager.GetSkillAtSlot(i - 1), cardManager);
    }

    private static void RefreshCell(SkillSlotIcon cell, SkillRuntime? skill, InGameCardManager? cards)
    {
        var level = skill is not null && cards is not null ? cards.GetSkillCardLevel(skill.SkillId) : 0;
        cell.Refresh(skill, level);
        // Comparing with true turns the null from a missing card manager into false.
        cell.ApplyLegendaryBg(skill is not null && cards?.HasAcquiredLegendary(skill.SkillId) == true);
    }

    private void RefreshCardStates()
    {
        for (var i = 0; i < Cards.Count && i < Candidates.Count; i++)
            Cards[i].SetBanned(_mode == DEFENSE_ROSTER_MODE.BanNormal && i == Selected, StateKeep, StateBan);
    }

    private void RefreshNextRow()
    {
        // Counts filled slots apart from candidates, so a ban leaves no gap: with four candidates
        // and card 1 selected, the slots show 0, 2 and 3, and the last is emptied.
        var slot = 0;
        for (var i = 0; i < Candidates.Count && slot < _nextSlots.Length; i++)
        {
            if (_mode == DEFENSE_ROSTER_MODE.BanNormal && i == Selected)
                continue;
            SetNextSlot(_nextSlots[slot++], Candidates[i]);
        }
        for (; slot < _nextSlots.Length; slot++)
            SetNextSlot(_nextSlots[slot], null);
    }

    private void RefreshConfirm()
    {
        // Draw has nothing to pick, so it can be confirmed at once; a ban shows the guide text on
        // a disabled confirm until a card is selected.
        if (_mode == DEFENSE_ROSTER_MODE.Draw)
            ApplyConfirmView(true, ConfirmDraw.Localize());
        else if (Selected < 0)
            ApplyConfirmView(false, BanGuide.Localize());
        else
            ApplyConfirmView(true, ConfirmBan.Localize("1", "1"));
    }

    public static void SetNextSlot(DefenseMonsterIconView? slot, SurvivalEnemyRoster.Entry? entry)
    {
        if (!slot.Exists())
            return;
        // The parent holds the icon's place in the row, so it goes along with an empty slot; Show
        // with null then also releases the icon's preview station.
        DefenseAutoCountdown.SetActive(slot!.Node.Parent, entry is not null);
        slot.Show(entry);
    }

    public override void OnCardClicked(int index)
    {
        if (_mode != DEFENSE_ROSTER_MODE.BanNormal || index < 0 || index >= Candidates.Count)
            return;
        // A second tap on the selected card clears the choice, and a tap on another moves it, so
        // at most one card is banned.
        Selected = Selected == index ? -1 : index;
        RefreshCardStates();
        RefreshNextRow();
        RefreshConfirm();
    }

    public override void OnConfirmClicked()
    {
        if (_mode == DEFENSE_ROSTER_MODE.BanNormal && Selected < 0)
            return;
        // A ban answers with the card's index and whether the countdown picked it; a draw answers
        // -1 and false.
        Answer(_mode == DEFENSE_ROSTER_MODE.BanNormal ? (Selected, AutoPicked) : (-1, false));
    }
}
