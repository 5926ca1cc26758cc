namespace Ironwake.Game.Tutorials.Playing;

internal sealed partial class TutorialRun
{
    private const float TargetWaitTimeoutSec = 10;
    private const float StepStuckTimeoutSec = 30;
    private const float TapSkipGraceSec = 1;
    private const float SeenTapGraceSec = 0.3f;
    private const int TargetStableFrames = 3;
    private const int RectSettleStableFrames = 3;
    private const int RectSettleMaxFrames = 90;
    private const float RectSettleEpsilonSqr = 0.25f;

    private static bool IsClickBlocked(TutorialTarget target, Control control)
    {
        if (!control.IsActiveAndEnabled || !control.IsInteractable)
            return true;
        if (target.Rect is null)
            return false;
        var point = target.ScreenPosition;
        return !new Rect(Vector2.Zero, Screen.Size).Contains(point)
            || Pointers.HitTest(point)?.IsWithin(target.Node) == false;
    }

    private async Task<bool> WithinFramesAsync(int checks, Func<bool> condition)
    {
        while (!condition())
        {
            if (--checks == 0)
                return false;
            await Wait.NextFrame(Token);
        }
        return true;
    }

    /// <summary>Waits until the key has meant the same target for a few frames, since lists rebind their cells.</summary>
    private async Task<TutorialTarget?> WaitForTargetAsync(string key)
    {
        var (target, frames) = ((TutorialTarget?)null, 0);
        await Wait.Until(IsStable, TargetWaitTimeoutSec, Token);
        if (target is null)
            Log.Warn($"[Tutorial] target '{key}' 미발견(timeout). 등록된 키=[{TutorialTargetRegistry.DumpKeys()}]");
        return target;

        bool IsStable()
        {
            var now = TutorialTargetRegistry.Resolve(key);
            (target, frames) = (now, now == target ? frames + 1 : 1);
            return target is not null && frames >= TargetStableFrames;
        }
    }

    /// <summary>Waits for the target's popup to finish its transition, and for the target to stand still.</summary>
    private async Task WaitUntilSettledAsync(TutorialTarget target)
    {
        if (target.Node.GetInParent<IPopupBase>() is { } popup)
            await Wait.Until(() => !popup.IsInTransition, TargetWaitTimeoutSec, Token);
        if (target.Rect is null)
            return;

        var (last, stillFrames) = (Vector2.PositiveInfinity, 0);
        if (!await WithinFramesAsync(RectSettleMaxFrames + 1, IsStill))
            Log.Warn($"[Tutorial] 앵커 좌표가 계속 움직여 정착 대기를 포기: {target.Node.Name}");

        bool IsStill()
        {
            var now = target.ScreenPosition;
            (last, stillFrames) = (
                now,
                Vector2.DistanceSquared(now, last) <= RectSettleEpsilonSqr ? stillFrames + 1 : 0
            );
            return stillFrames >= RectSettleStableFrames;
        }
    }

    private async Task WaitForTargetClickAsync(SpecTutorialStep step, TutorialTarget target)
    {
        if (target.Control is not { } control)
        {
            Log.Warn("[TutorialController] 클릭 대상 버튼 없음 → 스텝 즉시 진행");
            return;
        }

        TutorialSkillLevelUp.Set(step.TargetKey, TutorialGridTargets.GetLevelUpPerClick(step.TargetKey));
        ClickWaitTarget = target;
        var click = WaitForUseAsync(control);
        WatchStuckAsync(step, target, control, click).Forget();
        await click;
        ClickWaitTarget = null;
        TutorialSkillLevelUp.Clear();
    }

    /// <summary>A player who cannot do what the step asks must not be held for ever.</summary>
    private async Task WatchStuckAsync(SpecTutorialStep step, TutorialTarget target, Control control, Task click)
    {
        for (
            var blocked = 0f;
            blocked < StepStuckTimeoutSec;
            blocked = IsClickBlocked(target, control) ? blocked + Clock.UnscaledDeltaTime : 0
        )
        {
            await Wait.NextFrame();
            if (click.IsCompleted)
                return;
        }
        Log.Warn(
            $"[TutorialController] 스텝 {step.Id} 타겟을 {StepStuckTimeoutSec}초간 누를 수 없음 → 튜토리얼 {tutorialId} 종료"
        );
        End();
    }

    /// <summary>Ends inside the click or the change, so that the step after it sees whatever that opens.</summary>
    private async Task WaitForUseAsync(Control control)
    {
        var used = new TaskCompletionSource();
        var uses = control is Toggle toggle ? toggle.Changed.AsUnitObservable() : ((Button)control).Clicked;
        using var listener = uses.Subscribe(_ => used.TrySetResult());
        AwaitedNode = control.Node;
        await Wait.For(used.Task, Token);
        AwaitedNode = null;
    }

    /// <summary>
    /// One tap completes a line that is still being typed, and the next dismisses it. Very early taps are strays, and
    /// so is a tap made before the line's box could be read, or in the blink after it came: it was aimed at what was
    /// there before.
    /// </summary>
    private async Task WaitForTapSkipThenAdvanceAsync()
    {
        var start = Clock.UnscaledTime;
        while (true)
        {
            await WaitForUseAsync(root.DimButton);
            var now = Clock.UnscaledTime;
            if (now < start + TapSkipGraceSec || now < root.LineSeenAt + SeenTapGraceSec)
                continue;
            if (!root.IsDialoguePlaying)
                return;
            root.SkipDialogue();
        }
    }
}
