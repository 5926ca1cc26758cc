/*
 * Decides which enemy kinds and which boss a defence run fights, by random draws and by bans made
 * in popups. PrepareWaveAsync leads the way: it tops up the roster in the shared context, awaits a
 * normal or a boss ban where the wave has one, then prebuilds the roster for that wave. Both bans
 * go through ChooseAsync, which returns -1 when the run ended without a pick. The run can end
 * while a popup is open, so the ban methods check _isRunning after it and before they change the
 * context.
 */
namespace Ironwake.Game.Modes.Defense;

/// <summary>How the roster popup is asked to show the roster.</summary>
public enum DEFENSE_ROSTER_MODE
{
    /// <summary>Shows the roster with its newly drawn kind; nothing is banned.</summary>
    Draw = 0,

    /// <summary>One kind of four is banned.</summary>
    BanNormal = 1,
}

// The roster: three kinds drawn before the first wave, one more drawn and one banned before each of waves 2 to 4, and
// one of two bosses banned before the last; the survivor is the final boss. The cards are matched against it.
public sealed partial class DefenseRunController
{
    public const float BanTutorialDelaySec = 0.5f;

    /// <summary>
    /// One list reused by each BuildWaveMatchup call, so a caller that keeps the result sees it
    /// change at the next call.
    /// </summary>
    private readonly List<SpecEnemy> _matchupBuffer = new(DefenseConfig.MatchupSlotCount);

    public List<SurvivalEnemyRoster.Entry> CollectNormalPool() =>
        DefenseRosterPool.CollectNormalPool(_context.DrawnNormalIds);

    public List<SurvivalEnemyRoster.Entry> CollectBossPool() => DefenseRosterPool.CollectBossPool();

    public static int[] ResolveExcludedEnemies() => DefenseRosterPool.ResolveExcludedEnemies();

    /// <returns>The drawn kind's index in the roster, or -1 when no kind is left.</returns>
    public int DrawNormal()
    {
        var pool = CollectNormalPool();
        if (pool.Count == 0)
            return -1;
        var pick = pool[_rng.Next(pool.Count)];
        // The id goes on record before the next draw, and a ban does not take it off again, so a
        // banned kind is still passed to the pool as drawn.
        _context.DrawnNormalIds.Add(pick.SpecId);
        _context.Roster.Add(pick);
        return _context.Roster.Count - 1;
    }

    private async Task PrepareWaveAsync(int wave)
    {
        _context.SetState(DEFENSE_STATE.Preparing);
        var roster = _context.Roster;
        var before = roster.Count;
        var first = before == 0;
        // An empty roster is filled to RosterSize. Before a middle wave it grows by one, so 3
        // becomes 4 and the ban brings it back to 3; from the boss ban on it keeps its size.
        var target =
            first ? DefenseConfig.RosterSize
            : wave < DefenseConfig.BossBanWave ? before + 1
            : before;
        var (draws, lastIndex) = (0, -1);
        // A dry pool stops the loop early and may leave the roster short of the target; only an
        // empty roster ends the run.
        while (roster.Count < target)
        {
            var index = DrawNormal();
            if (index < 0)
                break;
            (draws, lastIndex) = (draws + 1, index);
        }
        if (roster.Count == 0)
        {
            EndRun(DEFENSE_RESULT.SetupFailed);
            return;
        }
        if (first || wave == DefenseConfig.BossBanWave)
        {
            _hud?.RefreshRoster();
            if (wave == DefenseConfig.BossBanWave)
            {
                await BanBossAsync(wave);
                _hud?.RefreshRoster();
            }
        }
        if (!first && wave >= 2 && wave < DefenseConfig.BossBanWave)
        {
            // One draw gives that kind's index, for instance 3 in a roster of four; no draw gives
            // -1, meaning there is no new kind.
            var newIndex =
                draws == 1 ? lastIndex
                : draws == 0 ? -1
                : DefenseRosterPopup.NewAll;
            await BanNormalAsync(wave, newIndex);
            if (!_isRunning)
                return;
            _hud?.RefreshRoster();
        }
        PrebuildRoster(wave);
    }

    private async Task BanNormalAsync(int wave, int newIndex)
    {
        // A copy in roster order, so newIndex fits it too, and the roster itself stays whole until
        // the ban is settled.
        var candidates = new List<SurvivalEnemyRoster.Entry>(_context.Roster);
        // A ban needs one kind more than RosterSize, or the wave would start with too few. In a
        // short roster the new kind is only shown, and with nothing new no popup opens.
        if (candidates.Count < DefenseConfig.RosterSize + 1)
        {
            if (newIndex >= 0)
                await ShowRosterPopupAsync(DEFENSE_ROSTER_MODE.Draw, wave, _context.Roster, newIndex);
            return;
        }
        var (index, isAuto) = await ShowRosterPopupAsync(DEFENSE_ROSTER_MODE.BanNormal, wave, candidates, newIndex);
        if (!_isRunning)
            return;
        // Covers a popup that gave no pick as well as an index beyond the list; the random ban is
        // then logged as automatic.
        if (index < 0 || index >= candidates.Count)
            (index, isAuto) = (_rng.Next(candidates.Count), true);
        StageBattleLog.RecordBan(candidates[index].SpecId, isAuto);
        candidates.RemoveAt(index);
        _context.Roster.Clear();
        _context.Roster.AddRange(candidates.Take(DefenseConfig.RosterSize));
    }

    private async Task BanBossAsync(int wave)
    {
        var pool = CollectBossPool();
        if (pool.Count == 0)
            return;
        var k = Math.Min(DefenseConfig.BossCandidateCount, pool.Count);
        var candidates = new List<SurvivalEnemyRoster.Entry>(k);
        for (var i = 0; i < k; i++)
        {
            // A partial shuffle that draws without repeats: slots before i are settled, and the
            // swap reaches from i to the end. With four bosses and i = 1, Next(3) gives 0 to 2, so
            // the pick comes from slots 1 to 3.
            var j = _rng.Next(pool.Count - i);
            (pool[i], pool[i + j]) = (pool[i + j], pool[i]);
            candidates.Add(pool[i]);
        }
        // Too few candidates for a choice skip the ban, so a lone boss becomes the final one
        // without a popup.
        if (candidates.Count >= DefenseConfig.BossCandidateCount)
        {
            var (index, isAuto) = await ShowBossBanPopupAsync(wave, candidates);
            if (!_isRunning)
                return;
            if (index < 0 || index >= candidates.Count)
                (index, isAuto) = (_rng.Next(candidates.Count), true);
            StageBattleLog.RecordBan(candidates[index].SpecId, isAuto);
            candidates.RemoveAt(index);
        }
        // With two candidates, banning index 0 moves the other into slot 0, so the survivor is
        // found there either way.
        _context.SetFinalBoss(candidates[0]);
    }

    private async Task<(int Index, bool IsAuto)> ShowRosterPopupAsync(
        DEFENSE_ROSTER_MODE mode,
        int wave,
        IReadOnlyList<SurvivalEnemyRoster.Entry> candidates,
        int newIndex
    )
    {
        // A debug run opens no popup: showing a draw returns no pick, which its caller ignores,
        // and a ban is picked at random and marked automatic.
        if (DefenseModeContext.DebugAutoBan)
            return mode == DEFENSE_ROSTER_MODE.Draw ? (-1, false) : (_rng.Next(candidates.Count), true);
        // Held until the method returns, so it spans the player's whole choice and is released on
        // cancellation too.
        using var pause = BattlePause.Acquire("defense_roster", Node);
        return await ChooseAsync<DefenseRosterPopup>(
            DefenseConfig.RosterPopupKey,
            popup =>
            {
                popup.Setup(
                    mode,
                    wave,
                    candidates,
                    newIndex,
                    _weaponMount?.MainWeapon,
                    _weaponMount?.SkillSlotManager,
                    _expManager?.CardManager
                );
                if (mode == DEFENSE_ROSTER_MODE.BanNormal)
                    FireBanTutorialAsync(popup).Forget();
            }
        );
    }

    private async Task<(int Index, bool IsAuto)> ShowBossBanPopupAsync(
        int wave,
        IReadOnlyList<SurvivalEnemyRoster.Entry> candidates
    )
    {
        if (DefenseModeContext.DebugAutoBan)
            return (_rng.Next(candidates.Count), true);
        using var pause = BattlePause.Acquire("defense_boss_ban", Node);
        return await ChooseAsync<DefenseBossBanPopup>(
            DefenseConfig.BossBanPopupKey,
            popup =>
            {
                popup.Setup(wave, _expManager?.Level.CurrentValue ?? 0, candidates, _context.Roster);
                FireBossBanTutorialAsync(popup).Forget();
            }
        );
    }

    /// <summary>
    /// Opens a choice once the pause menu has closed, sets it up and waits for the player's pick: none when the run
    /// ended first, and one that was still coming in as it ended goes at once rather than stay over the result.
    /// </summary>
    private async Task<(int Index, bool IsAuto)> ChooseAsync<T>(string key, Action<T> setUp)
        where T : DefenseBanPopup<T>
    {
        if (await BattlePauseQueue.ShowAfterPauseMenuAsync<T>(key, _token, () => _isRunning) is not { } popup)
            return (-1, false);
        if (!_isRunning)
        {
            popup.CloseSelf();
            return (-1, false);
        }
        setUp(popup);
        var result = await popup.WaitForResultAsync(_token);
        popup.CloseSelf();
        return result;
    }

    private Task FireBanTutorialAsync(DefenseRosterPopup popup) => FireTutorialAsync(TRIGGER_TYPE.DEFENSE_BAN, popup);

    private Task FireBossBanTutorialAsync(DefenseBossBanPopup popup) =>
        FireTutorialAsync(TRIGGER_TYPE.DEFENSE_BOSS_BAN, popup);

    private async Task FireTutorialAsync(TRIGGER_TYPE type, IPopupBase popup)
    {
        if (!TutorialTrigger.HasPending(type, 0, 0))
            return;
        try
        {
            await Wait.Frames(2, _token);
            // Closing the popup or ending the run also ends this wait, so both are tested again
            // before the tutorial fires.
            await Wait.Until(() => !popup.IsShow || !popup.IsInTransition || !_isRunning, _token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (popup.IsShow && _isRunning)
            TutorialTrigger.Fire(
                type,
                0,
                0,
                transparentDim: false,
                startDelaySec: BanTutorialDelaySec,
                holdBattle: false
            );
    }

    /// <summary>The enemies the level-up cards are matched against; the same list every time.</summary>
    public IReadOnlyList<SpecEnemy> BuildWaveMatchup()
    {
        _matchupBuffer.Clear();
        // In the last wave the boss goes in first, so the roster cannot crowd it out of the
        // limited slots.
        if (_context.Wave >= DefenseConfig.WaveCount && _context.FinalBoss is { } boss)
            Add(boss.SpecId);
        foreach (var entry in _context.Roster)
        {
            if (_matchupBuffer.Count >= DefenseConfig.MatchupSlotCount)
                break;
            Add(entry.SpecId);
        }
        return _matchupBuffer;

        void Add(int specId)
        {
            if (SpecEnemy.Get(specId) is { } row)
                _matchupBuffer.Add(row);
        }
    }

    public string DescribeRoster() => string.Join(", ", _context.Roster.Select(static entry => entry.PrefabKey));
}
