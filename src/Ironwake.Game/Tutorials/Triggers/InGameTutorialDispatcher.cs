/*
 * Starts a tutorial when an advantage hit lands, a legendary banner shows or an elite is met. Each
 * entry point asks Due for a tutorial id and hands it to an async method, which marks the trigger
 * as consumed before its first await. ResetForNewRun has to run before elites are noticed, since
 * it makes the subscription, and it also empties the consumed set that the three paths share.
 */
namespace Ironwake.Game.Tutorials.Triggers;

/// <summary>The battle's tutorials that need their scene set first. Each plays at most once a run.</summary>
public static class InGameTutorialDispatcher
{
    private const int PrisonerFocusSortingOrder = 10000;
    /// <summary>
    /// Differs from the prisoner's order, so the two featured actors never tie when they overlap.
    /// </summary>
    private const int EliteFocusSortingOrder = 10016;

    /// <summary>Long enough for the hit's number to appear.</summary>
    private const float HitShowSeconds = 0.24f;

    private static readonly HashSet<TRIGGER_TYPE> _consumed = [];
    private static IDisposable? _enemyEncounteredSub;

    public static void ResetForNewRun()
    {
        _consumed.Clear();
        // Subscribes only when no subscription is held; a second one would handle each encounter
        // twice from the second run on.
        _enemyEncounteredSub ??= MessageBroker.Receive<EnemyEncountered>().Subscribe(OnEnemyEncountered);
    }

    public static void OnAdvantageHit(Vector2 worldPos, Camera? camera = null)
    {
        if (Due(TRIGGER_TYPE.ELEMENT_ADVANTAGE_HIT) is { } tutorialId)
            PlayAdvantageHitAsync(tutorialId, worldPos, camera).Forget();
    }

    public static void OnLegendaryBannerShown(int skillId)
    {
        if (Due(TRIGGER_TYPE.LEGENDARY_BANNER_APPEAR) is { } tutorialId)
            PlayLegendaryBannerAsync(tutorialId, skillId).Forget();
    }

    /// <summary>Without a prisoner on the road nothing is used up, and the next elite tries again.</summary>
    private static void OnEnemyEncountered(EnemyEncountered message)
    {
        // The conditions run in this order on purpose: the cheap grade test spares other enemies
        // the lookup, and Due only reads the id, so a missing prisoner leaves the trigger open.
        if (
            SpecEnemy.Get(message.SpecId)?.Grade == ENEMY_GRADE.ELITE
            && Due(TRIGGER_TYPE.PRISONER_APPEAR) is { } tutorialId
            && TutorialWorldTargetResolver.Resolve(TutorialWorldTargetResolver.KeyPrisoner) is { } prisoner
        )
            PlayPrisonerAsync(tutorialId, prisoner).Forget();
    }

    /// <summary>A trigger with nothing to play is not looked up again in this run; one that comes at a bad moment is.</summary>
    private static int? Due(TRIGGER_TYPE type)
    {
        // Leaves before the lookup and without consuming, so a trigger that comes during a
        // tutorial or a freeze can still play later.
        if (_consumed.Contains(type) || TutorialController.IsPlaying || BattleFreeze.IsActive)
            return null;
        var tutorialId = TutorialTrigger.FirstPending(type, User.Get<UserStage>()?.CurrentStage ?? 0, 0);
        if (tutorialId is null)
            _consumed.Add(type);
        return tutorialId;
    }

    private static async Task PlayAdvantageHitAsync(int tutorialId, Vector2 worldPos, Camera? camera)
    {
        // Runs before the first await, so further hits during the two frames and 0.24 seconds of
        // waiting find the trigger used and start nothing.
        _consumed.Add(TRIGGER_TYPE.ELEMENT_ADVANTAGE_HIT);
        var stage = BattlePauseQueue.StageToken;
        await Wait.Frames(2, stage);
        await Wait.Seconds(HitShowSeconds, stage);

        var key = SpecTutorialStep.GetSteps(tutorialId).FirstOrDefault()?.TargetKey ?? "";
        // The point is computed after the waits, so it matches the camera as it stands then;
        // without a camera it is the middle of the screen. It stays registered while the tutorial
        // waits in the queue and plays, because the await lies inside the using.
        using (
            TutorialTargetRegistry.RegisterPoint(
                key,
                (camera ?? Camera.Main)?.WorldToScreen(worldPos) ?? Screen.Size / 2
            )
        )
            await BattlePauseQueue.EnqueueAsync(() => TutorialController.PlayAsync(tutorialId, battleScoped: true));
    }

    private static async Task PlayLegendaryBannerAsync(int tutorialId, int skillId)
    {
        _consumed.Add(TRIGGER_TYPE.LEGENDARY_BANNER_APPEAR);
        if (!SkillFlyTargetRegistry.BindLegendaryBannerTutorialTarget(skillId))
            Log.Warn(
                $"[InGameTutorialDispatcher] 전설 배너 슬롯 미발견 → 2스텝 구멍은 화면 중앙 폴백. skill:{skillId}"
            );
        // The finally block makes the second bind call, with 0, even when playing throws, so the
        // target is not left bound to this skill.
        try
        {
            await TutorialController.PlayAsync(tutorialId, battleScoped: true);
        }
        finally
        {
            SkillFlyTargetRegistry.BindLegendaryBannerTutorialTarget(0);
        }
    }

    private static async Task PlayPrisonerAsync(int tutorialId, Node prisoner)
    {
        _consumed.Add(TRIGGER_TYPE.PRISONER_APPEAR);
        // Looks for the nearest living elite, as the encounter message is not passed on. With
        // none, the tutorial still plays, and the null in the using below is simply skipped.
        var elite = TutorialWorldTargetResolver.Resolve(TutorialWorldTargetResolver.KeyElite);
        if (elite is null)
            Log.Warn("[InGameTutorialDispatcher] 포로 튜토리얼: 엘리트 조회 실패 → 그 스텝은 카메라 이동 없음");

        // Disposal runs in reverse: the battle hold is released first, then the elite's focus and
        // order, then the prisoner's.
        using (Feature(TutorialWorldTargetResolver.KeyPrisoner, prisoner, PrisonerFocusSortingOrder))
        using (elite is null ? null : Feature(TutorialWorldTargetResolver.KeyElite, elite, EliteFocusSortingOrder))
        using (TutorialBattleHold.Acquire(EnemySpawner.Active, "prisoner_tutorial"))
            await TutorialController.PlayAsync(tutorialId, transparentDim: true, battleScoped: true);
    }

    /// <summary>Pins the key to this very actor, and draws it in front of the crowd.</summary>
    private static IDisposable Feature(string key, Node actor, int sortingOrder)
    {
        // The registered focus takes precedence over the live lookup, so the camera keeps to this
        // actor even if another one comes nearer. Disposing the result undoes both the focus and
        // the drawing order.
        TutorialWorldTargetResolver.SetSortingOverride(actor, sortingOrder);
        return Disposable.Combine(
            TutorialTargetRegistry.RegisterWorldFocus(key, actor),
            Disposable.Create(() => TutorialWorldTargetResolver.SetSortingOverride(actor, null))
        );
    }

    [StaticReset]
    private static void Reset()
    {
        _consumed.Clear();
        _enemyEncounteredSub = null;
    }
}
