/*
 * Runs the choice between the candidates on top of the base popup, which owns the waiting result
 * and the auto-play countdown. Setup fills the texts, cards and portraits; each pick changes
 * Selected and calls Refresh, which redraws from it. The confirm then passes the banned index to
 * Answer, which completes the run's wait.
 */
namespace Ironwake.Game.Screens.Defense;

/// <summary>
/// Before the last wave: two bosses, of which the player bans one; the other is the wave's boss. While auto-play runs
/// it bans by itself after a countdown.
/// </summary>
public sealed partial class DefenseBossBanPopup : DefenseBanPopup<DefenseBossBanPopup>
{
    public const string Key = ScreenKeys.DefenseBossBan;
    public const string StateCandidate = "dungeon_defense_boss_candidate";
    public const string StateBan = "dungeon_defense_state_ban";
    public const string StateFinalBoss = "dungeon_defense_boss_final";
    public const string ConfirmReady = "dungeon_defense_ban_confirm";
    public const string ConfirmWait = "dungeon_defense_boss_ban_guide";
    public const string KeySubTitle = "dungeon_defense_boss_sub";
    public const string KeyGuide = "dungeon_defense_boss_ban_desc";
    public const string KeyWaveAppear = "dungeon_defense_wave_appear";
    public const string KeyNormalCount = "dungeon_defense_normal_count";

    private readonly List<SurvivalEnemyRoster.Entry> _normals = new(3);

    /// <summary>
    /// Makes the base point auto-play at a card first and report the candidates it may pick from.
    /// </summary>
    protected override bool PicksACard => true;

    public void Setup(
        int wave,
        int level,
        IReadOnlyList<SurvivalEnemyRoster.Entry> candidates,
        IReadOnlyList<SurvivalEnemyRoster.Entry> normals
    )
    {
        (Selected, AutoPicked) = (-1, false);
        SetCandidates(candidates);
        _normals.Clear();
        _normals.AddRange(normals);
        // The subtitle names the wave before the coming one: for wave 10 it gets 9, while the
        // label below gets 10.
        _txtSubTitle.Text = KeySubTitle.Localize(Text(wave - 1), Text(level));
        _txtGuide.Text = KeyGuide.Localize(Text(Candidates.Count));
        _txtNextLabel.Text = KeyWaveAppear.Localize(Text(wave));
        _txtNormalLabel.Text = KeyNormalCount.Localize(Text(_normals.Count));
        for (var i = 0; i < Cards.Count; i++)
        {
            if (i < Candidates.Count)
                Cards[i].Show(Candidates[i], isNew: false, StateCandidate, showState: true);
            else
                Cards[i].Hide();
        }
        for (var i = 0; i < _nextNormals.Length; i++)
            DefenseRosterPopup.SetNextSlot(_nextNormals[i], i < _normals.Count ? _normals[i] : null);
        Refresh();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public void Refresh()
    {
        // Until a ban is picked each card reads as a candidate; after it, the card not banned
        // reads as the final boss.
        var keep = Selected < 0 ? StateCandidate : StateFinalBoss;
        for (var i = 0; i < Cards.Count && i < Candidates.Count; i++)
            Cards[i].SetBanned(i == Selected, keep, StateBan);
        // Banning index 0 leaves candidate 1, and banning 1 leaves 0. With no pick, or a single
        // candidate, the result is null and the slot is cleared.
        SurvivalEnemyRoster.Entry? boss =
            Selected >= 0 && Candidates.Count >= 2 ? Candidates[Selected == 0 ? 1 : 0] : null;
        DefenseRosterPopup.SetNextSlot(_nextBoss, boss);
        if (Selected < 0)
            ApplyConfirmView(false, ConfirmWait.Localize());
        else
            ApplyConfirmView(true, ConfirmReady.Localize("1", "1"));
    }

    /// <summary>
    /// Auto-play's pick comes through here too. Tapping the picked card again clears it, and
    /// tapping the other moves the ban: 1 then 1 gives -1, 1 then 0 gives 0. An index without a
    /// candidate is ignored.
    /// </summary>
    public override void OnCardClicked(int index)
    {
        if (index < 0 || index >= Candidates.Count)
            return;
        Selected = Selected == index ? -1 : index;
        Refresh();
    }

    /// <summary>
    /// Without a pick nothing is answered and the run goes on waiting. The index handed over is the
    /// banned boss, not the one to be fought.
    /// </summary>
    public override void OnConfirmClicked()
    {
        if (Selected >= 0)
            Answer((Selected, AutoPicked));
    }
}
