namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// Turns the queue of levels gained into card choices, one at a time, as one item of the battle's pause queue. A
/// level with nothing left to offer is passed over: an empty popup could never be closed.
/// </summary>
public sealed partial class ExpManager
{
    public const int FALLBACK_RELOAD_COUNT = 1;
    public const int FALLBACK_RELOAD_STAGE = 3;
    public const float GET_ALL_FLY_STAGGER_SEC = 0.1f;
    private const int CHOICE_COUNT = 3;

    private bool _isProcessingLevelUp;
    private bool _firstLevelUpShown;
    private int _rerollLeft = -1;
    private int _rerollTotal;
    private int _freeRerollLeft;
    private int _getAllLeft = -1;
    private int _getAllTotal;
    private int _drawingCardsForLevel;

    /// <summary>Levels passed over because no card could be offered; a sign of a card table that has run dry.</summary>
    public int SkippedEmptyOffers { get; private set; }

    /// <summary>
    /// Whether the run is past its choices: stopped, or ended with its result on the way. A level still owed then is
    /// never shown; it would open over the result, and its card would join a run that is over.
    /// </summary>
    private bool IsOver => _isStopped || BattleFreeze.IsResultFreeze;

    private void StartLevelUpLoop()
    {
        if (_pendingLevelUpPopups.Count == 0 || _isProcessingLevelUp || IsOver)
            return;
        // The choice opens at once, inside the kill that earned it, up to its first real wait.
        using var probe = FrameProbe.Enter(FrameProbe.Step.LevelUp);
        ProcessLevelUpAsync().Forget();
    }

    private async Task ProcessLevelUpAsync()
    {
        _isProcessingLevelUp = true;
        try
        {
            await BattlePauseQueue.EnqueueAsync(RunLevelUpLoopAsync);
        }
        finally
        {
            if (IsOver || _pendingLevelUpPopups.Count == 0)
                _isProcessingLevelUp = false;
            else
                ProcessLevelUpAsync().Forget();
        }
    }

    public async Task RunLevelUpLoopAsync()
    {
        while (_pendingLevelUpPopups.Count > 0 && !IsOver)
        {
            var level = _pendingLevelUpPopups.Dequeue();
            var isFirst = !_firstLevelUpShown;
            _firstLevelUpShown = true;
            _drawingCardsForLevel = level;
            var options = DrawChoice(isFirst);
            if (options.Length == 0)
            {
                // Nothing can be offered any more: the level stands, and the battle goes on.
                _drawingCardsForLevel = 0;
                SkippedEmptyOffers++;
                continue;
            }
            await RunChoiceAsync(level, isFirst, options);
        }
    }

    private UpgradeOption[] DrawChoice(bool isFirst)
    {
        var options = isFirst
            ? UpgradeOptionFactory.GetFirstLevelOptions(_cardManager, _equippedSkillIds, CHOICE_COUNT)
            : UpgradeOptionFactory.GetRandomOptions(_cardManager, _equippedSkillIds);
        BattleAssetWarmer.WarmUpCardOptions(SkillIdsOf(options));
        return options;
    }

    private async Task RunChoiceAsync(int level, bool isFirst, UpgradeOption[] options)
    {
        // A level owed when the player opens the pause menu waits for it; leaving the run from the menu ends the wait.
        var popup = await BattlePauseQueue.ShowAfterPauseMenuAsync<LevelUpPopup>(
            LevelUpPopup.POPUP_KEY,
            BattlePauseQueue.StageToken,
            () => !IsOver
        );
        if (popup is null || IsOver)
        {
            // The open may have waited for the last choice to leave, and the run ended meanwhile: the stage's end has
            // already swept its popups, so this one goes at once rather than stay over the result.
            if (popup is not null)
                Popup.ForceClose(LevelUpPopup.POPUP_KEY);
            _drawingCardsForLevel = 0;
            return;
        }
        var current = options;
        popup.SetParameter(options, level, _cardManager, BuildWaypointEnemySpecs());
        popup.SetRerollCallback(() =>
        {
            // The popup lifts the streak's block before it asks, so the fresh draw may offer the blocked skill again.
            var redrawn = DrawChoice(isFirst);
            if (redrawn.Length > 0)
                current = redrawn;
            return redrawn;
        });

        var stage = User.Get<UserStage>()?.CurrentStage ?? 0;
        var tutorialPending = TutorialTrigger.HasPending(TRIGGER_TYPE.LEVEL_UP, stage, level);
        EnsureAdButtonCounts();
        var reached = User.Get<UserStage>()?.GetMaxReachedStage(GAME_MODE.SOLO) ?? 0;
        popup.SetRewardReroll(
            CanShowReroll(reached, tutorialPending),
            _rerollLeft,
            _rerollTotal,
            OnRerollUsed,
            _freeRerollLeft
        );
        popup.SetGetAll(CanShowGetAll(reached, level, tutorialPending), _getAllLeft, _getAllTotal, OnGetAllUsed);
        popup.SetPendingTutorialTrigger(stage, level);

        var selected = await popup.WaitForResultAsync();
        _drawingCardsForLevel = 0;
        if (IsOver)
            return;

        var flies = popup.IsGetAllResult ? popup.PendingGetAllFlies : null;
        var (start, flySkill) = (popup.PendingFlyStartWorld, popup.PendingFlySkillId);
        if (flies is not null)
        {
            foreach (var fly in flies)
                SkillFlyTargetRegistry.ReserveFlySlot(fly.SkillId);
        }
        else
            SkillFlyTargetRegistry.ReserveFlySlot(flySkill);

        ReportIngameChoice(current, selected, flies);
        if (flies is not null)
            _cardManager.ResetPickStreak();
        else
            _cardManager.ReportLevelUpPick(selected.SpecCard?.SkillId ?? 0);
        ApplyChoice(selected, flies);

        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        StartFlights(flies, start, flySkill, gate);
        try
        {
            // A hide is refused while the popup is still coming in: ask again until it goes.
            while (!_isStopped && Popup.IsShow(LevelUpPopup.POPUP_KEY))
            {
                Popup.Hide(popup);
                await Wait.NextFrame();
            }
            // Unlocks still waiting when the stage ends are not played over its result.
            if (!IsOver)
                await LegendaryUnlockQueue.FlushAsync(BattlePauseQueue.StageToken);
        }
        finally
        {
            gate.TrySetResult();
        }
    }

    private void ApplyChoice(UpgradeOption selected, IReadOnlyList<PendingCardFly>? flies)
    {
        MeasureFlow.SourceTag = flies is null ? MeasureFlow.SRC_LEVELUP : MeasureFlow.SRC_GETALL;
        try
        {
            if (flies is null)
                ApplyUpgrade(selected);
            else
                foreach (var fly in flies)
                    ApplyUpgrade(fly.Option);
        }
        catch (Exception error)
        {
            // A card that fails to apply must not stop the run; the rest of a take-all is lost with it.
            Log.Warn($"[ExpManager] a card failed to apply: {error.Message}");
        }
        finally
        {
            MeasureFlow.SourceTag = MeasureFlow.SRC_NONE;
        }
    }

    public void ApplyUpgrade(UpgradeOption option)
    {
        if (option.SpecCard is { } card)
            _cardManager.AcquireCard(card, recordPick: true);
    }

    private static void StartFlights(
        IReadOnlyList<PendingCardFly>? flies,
        Vector2 start,
        int flySkill,
        TaskCompletionSource gate
    )
    {
        Func<Task> waitForGate = () => gate.Task;
        if (flies is null)
        {
            if (flySkill != 0)
                SkillFlyTargetRegistry.FlyAbility(start, flySkill, 0, null, waitForGate).Forget();
            return;
        }
        var n = 0;
        foreach (var fly in flies)
            if (fly.SkillId != 0)
                SkillFlyTargetRegistry
                    .FlyAbility(fly.StartWorld, fly.SkillId, n++ * GET_ALL_FLY_STAGGER_SEC, null, waitForGate)
                    .Forget();
    }

    private void EnsureAdButtonCounts()
    {
        if (_rerollLeft < 0)
        {
            var free = Privilege.FreeRerollCount + PassService.FreeRerollBonus;
            _freeRerollLeft = free;
            _rerollTotal = _rerollLeft =
                free + Math.Max(FALLBACK_RELOAD_COUNT, SpecOption.GetInt(SpecOption.ID_INGAME_RELOAD_COUNT));
        }
        if (_getAllLeft < 0)
            _getAllTotal = _getAllLeft = Math.Max(0, SpecOption.GetInt(SpecOption.ID_INGAME_GETALL_COUNT));
    }

    public static bool IsAdButtonAllowedMode() => !GameModeContext.IsCoop;

    public bool CanShowReroll(int reachedStage, bool tutorialPending) =>
        IsAdButtonAllowedMode()
        && !tutorialPending
        && _rerollLeft >= 1
        && reachedStage >= (SpecOption.Get(SpecOption.ID_INGAME_RELOAD_STAGE)?.IntValue ?? FALLBACK_RELOAD_STAGE);

    public bool CanShowGetAll(int reachedStage, int popupLevel, bool tutorialPending) =>
        IsAdButtonAllowedMode()
        && !tutorialPending
        && _getAllLeft >= 1
        && SpecOption.Get(SpecOption.ID_INGAME_GETALL_STAGE) is { } stageRow
        && SpecOption.Get(SpecOption.ID_INGAME_GETALL_LEVEL) is { } levelRow
        && reachedStage >= stageRow.IntValue
        && popupLevel >= levelRow.IntValue;

    private void OnRerollUsed(bool isFree)
    {
        _rerollLeft = Math.Max(0, _rerollLeft - 1);
        if (isFree)
            _freeRerollLeft = Math.Max(0, _freeRerollLeft - 1);
        StageBattleLog.RecordReroll(isFree);
    }

    private void OnGetAllUsed()
    {
        _getAllLeft = Math.Max(0, _getAllLeft - 1);
        StageBattleLog.RecordGetAll();
    }

    private static void ReportIngameChoice(
        UpgradeOption[] options,
        UpgradeOption selected,
        IReadOnlyList<PendingCardFly>? flies
    )
    {
        var picked = new List<int>();
        foreach (var fly in flies ?? [])
            if (fly.Option.SpecCard is { } card)
                picked.Add(card.Id);
        if (picked.Count == 0 && selected.SpecCard is { } chosen)
            picked.Add(chosen.Id);
        if (picked.Count == 0)
            return;
        var shown = options.Where(o => o.SpecCard is not null).Select(o => o.SpecCard!.Id).ToList();
        StageBattleLog.RecordChoice(StageBattleLog.CurrentWave, picked, shown);
    }

    private static IEnumerable<int> SkillIdsOf(UpgradeOption[] options)
    {
        foreach (var option in options)
            if (option.SpecCard is { } card)
                yield return card.SkillId;
    }
}
