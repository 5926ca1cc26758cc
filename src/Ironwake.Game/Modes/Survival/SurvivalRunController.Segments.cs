namespace Ironwake.Game.Modes.Survival;

// The segment flow: each new segment pays its diamonds, shows its card rounds while the battle is paused, then starts
// the drive and arms the segment's boss gate. The first flow shows the opening burst of five rounds.
public sealed partial class SurvivalRunController
{
    public const int OpeningRounds = 5;
    public const int MaxCardLevel = 20;
    public const int LevelsPerRound = 2;
    public const int DiamondsPerSegment = 5;
    public const int OfferedCards = 4;
    private const int MatchupCount = 3;
    private const float RevealWaitSeconds = 1;

    private bool _driveEntered;

    /// <summary>A segment entered while a boss holds the road, or while the vehicle drifts in or out of its gate, gets no flow.</summary>
    private void OnSegmentEntered(int segment)
    {
        if (_bossApproachDrifting || _bossExitDrifting || _state == SurvivalState.Boss)
            return;
        HandleSegmentAsync(segment).Forget();
    }

    private bool WillShowSegmentCard() =>
        _expManager is not null && (!_initialBurstDone || _survivalLevel < MaxCardLevel);

    private async Task HandleSegmentAsync(int segment)
    {
        try
        {
            // A head start's dash runs out before the segment's cards come up.
            await Wait.Until(() => !_isRunning || _entryPhase == EntryPhase.None, DestroyToken);
            if (!_isRunning)
                return;
            ExitCurrentDrive();
            _currentDrive = ResolveDrive(segment);
            if (WillShowSegmentCard())
            {
                _tracker.ReanchorCurrentSegmentToHere();
                _map.OnBoundariesReanchored();
                _placement?.OnBoundariesReanchored();
            }
            await RunSegmentCardsAsync();
            if (!_isRunning)
                return;
            // The chase's start plays once its first cards are taken, and its pets come out with it.
            if (_startIntro.TryBegin())
            {
                _playerController?.SetPetsVisible(true);
                _startIntro.PlayAsync(_entrySeamless, () => _isRunning, DestroyToken).Forget();
            }
            EnterCurrentDrive();
            ArmBossGate(segment);
        }
        catch (OperationCanceledException) { }
    }

    private async Task RunSegmentCardsAsync()
    {
        if (_expManager?.CardManager is not { } cards)
            return;
        if (_initialBurstDone)
        {
            _diamond += DiamondsPerSegment;
            if (_survivalLevel >= MaxCardLevel)
                return;
        }
        ResolveMatchupIds();
        using var pause = BattlePause.Acquire("survival_cards", Node);
        InGameInfoPopups.CloseAll();
        if (!_initialBurstDone)
        {
            _initialBurstDone = true;
            if (SurvivalRunContext.DebugSkipCards)
                AutoPickCardRounds(OpeningRounds, cards);
            else
                await RunCardSequenceAsync(OpeningRounds, showPages: true, cards);
        }
        else
            await RunCardSequenceAsync(1, showPages: false, cards);
    }

    /// <summary>A roadkill segment keeps the matchup it found; a normal segment draws a new one from its band.</summary>
    private void ResolveMatchupIds()
    {
        if (_currentDrive == SURVIVAL_DRIVE.Roadkill && _lastMatchupIds.Count > 0)
            return;
        _lastMatchupIds.Clear();
        var ids = _bandTable.GetBand(_tracker.DisplayMeters).NormalEnemyIds;
        if (ids is null)
            return;
        foreach (var entry in SurvivalEnemyRoster.PickDistinctFromBand(ids, MatchupCount, _rng))
            _lastMatchupIds.Add(entry.SpecId);
    }

    private async Task RunCardSequenceAsync(int rounds, bool showPages, InGameCardManager cards)
    {
        var popup = await Popup.ShowAsync<DungeonCardPopup>(DungeonCardPopup.POPUP_KEY);
        if (popup is null)
            return;
        // The round shows the distance at its head, where the run's own readout would show dimmed behind it.
        _dungeonHud?.SetSurvivalReadoutsShown(false);
        try
        {
            var weapon = _weaponMount?.MainWeapon;
            var slots = _weaponMount?.SkillSlotManager;
            popup.SetMeter(_tracker.DisplayMeters);
            popup.SetMatchup(BuildMatchupSpecs());
            popup.SetBuffs(BuffRows());
            popup.SetAmplify(CurrentDisplayAmpRate * 100, visible: !showPages);
            if (!_buffRevealShown)
            {
                _buffRevealShown = true;
                // The reveal waits for the popup to come in, but no longer than its opening can take.
                await Wait.Until(() => !popup.IsShow || !popup.IsInTransition, RevealWaitSeconds);
                if (!_isRunning || !popup.IsShow)
                    return;
                TutorialTrigger.Fire(TRIGGER_TYPE.SURVIVAL_DEBUFF, 0, 0, startDelaySec: 0.5f);
                await popup.WaitBuffRevealConfirmAsync();
                if (!_isRunning)
                    return;
                TutorialTrigger.Fire(TRIGGER_TYPE.SURVIVAL_CARD, 0, 0, startDelaySec: 0.5f);
            }
            for (var round = 1; round <= rounds && _isRunning; round++)
            {
                var options = cards.DrawRandomCards(OfferedCards, excludeCoreUnlock: false);
                if (options.Length == 0)
                    break;
                popup.SetParameter(options, cards, weapon, slots, showPages ? round : 0, showPages ? rounds : 0);
                var picked = await popup.WaitForResultAsync();
                if (picked.Count > 0)
                {
                    StageBattleLog.RecordChoice((int)MathF.Floor(_tracker.DisplayMeters), options, picked);
                    foreach (var option in picked)
                        cards.ApplyCard(option);
                    popup.RefreshLoadoutNow();
                }
                GainLevels();
            }
        }
        finally
        {
            if (popup.IsShow)
                Popup.Hide(popup);
            _dungeonHud?.SetSurvivalReadoutsShown(true);
        }
    }

    private void AutoPickCardRounds(int rounds, InGameCardManager cards)
    {
        for (var round = 0; round < rounds && _isRunning; round++)
        {
            var options = cards.DrawRandomCards(OfferedCards, excludeCoreUnlock: false);
            if (options.Length == 0)
                break;
            for (var i = 0; i < Math.Min(DungeonCardPopup.PickCount, options.Length); i++)
                cards.ApplyCard(options[i]);
            GainLevels();
        }
    }

    private void GainLevels()
    {
        _survivalLevel += LevelsPerRound;
        MessageBroker.Publish(new SurvivalLevelGained(LevelsPerRound));
    }

    private List<(string?, string?, string?)> BuffRows() =>
        _modifiers is not { } m
            ? []
            :
            [
                (m.BuffIconName, m.BuffNameKey, m.BuffDescKey),
                (m.DamageReduceIconName, m.DamageReduceNameKey, m.DamageReduceDescKey),
                (m.ImmuneIconName, m.ImmuneNameKey, m.ImmuneDescKey),
            ];

    /// <summary>The chase's drive: full speed ahead, weapons on.</summary>
    private void EnterCurrentDrive()
    {
        if (_vehicle is not { } vehicle)
            return;
        var first = !_driveEntered;
        _driveEntered = true;
        _postBossDash = false;
        vehicle.ClearExternalMoveInput();
        _placement?.ClearPlacementCeiling();
        if (SurvivalModeConfig.IsLegacy && _currentDrive == SURVIVAL_DRIVE.Roadkill)
        {
            EnterRoadkillDrive(vehicle);
            return;
        }
        SurvivalRunContext.SetRoadkill(false);
        vehicle.ClearStrafeSteer();
        vehicle.Node.LocalRotation = 0;
        vehicle.SetMoveMode(
            SurvivalModeConfig.IsChase ? EnumMoveMode.Accelerate : EnumMoveMode.Normal,
            useJoystick: true,
            immediate: first
        );
        SetWeaponsEnabled(true);
    }

    /// <summary>The main weapon and the skill slots fall silent together, and fire again together.</summary>
    private void SetWeaponsEnabled(bool enabled)
    {
        if (_weaponMount is not { } mount)
            return;
        mount.MainWeapon.SetActive(enabled);
        mount.SkillSlotManager.Enabled = enabled;
    }
}
