/*
 * Runs one step, after its hole is in place. RunStepAsync picks a single way to play it, testing
 * in order for a content popup, a world focus, a world object behind a round hole, a tap anywhere
 * and, failing those, a click on a target. Each way says the line, lights up what it needs and
 * returns once the player has done what is asked. Click steps also count missing targets across
 * steps, and end the run when too many are missed in a row.
 */
namespace Ironwake.Game.Tutorials.Playing;

internal sealed partial class TutorialRun
{
    private const int MaxConsecutiveTargetMiss = 2;
    private const int HighlightAttempts = 12;

    /// <summary>
    /// Carried from step to step; only a click step that finds its target sets it back to 0.
    /// </summary>
    private int _targetMissCount;

    private static VirtualJoystick? JoystickOf(string key) =>
        TutorialTargetRegistry.Resolve(key)?.Node.GetInParent<VirtualJoystick>();

    private async Task RunStepAsync(SpecTutorialStep step, string dialogue)
    {
        var key = step.TargetKey;
        var focus = TutorialTargetRegistry.ResolveWorldFocus(key);
        if (focus is null && TutorialWorldTargetResolver.IsReservedKey(key))
            Log.Warn($"[TutorialController] 포커스 대상 없음 → 카메라 이동 생략: {key}");
        // The line is held back for a content popup or a focus, whose own methods say it once the
        // popup's intro wait is over or the camera has arrived.
        Say(
            step,
            step.AddressContent.Length > 0 || focus is not null ? "" : dialogue,
            movesOnTap: step.AdvanceType == TUTORIAL_ADVANCE.TAP_ANYWHERE
        );

        // The order matters: the world-hole test may wait up to TargetWaitTimeoutSec for its
        // target, so it comes after the cases that need none. A target with a Rect fails that test
        // and falls through to the tap or click step.
        if (step.AddressContent.Length > 0)
            await RunAddressContentStepAsync(step, dialogue);
        else if (focus is not null)
            await RunFocusStepAsync(step, focus.Value, dialogue);
        else if (
            step.HoleDiameter > 0
            && !TutorialTargetRegistry.TryResolvePoint(key, out _)
            && await WaitForTargetAsync(key) is { Rect: null } inWorld
        )
            await RunWorldHoleStepAsync(step, inWorld);
        else if (step.AdvanceType == TUTORIAL_ADVANCE.TAP_ANYWHERE)
            await RunTapStepAsync(step, dialogue);
        else
            await RunClickStepAsync(step);
    }

    /// <param name="movesOnTap">A tap on the screen lets the line go; otherwise only what the step asks does.</param>
    private void Say(SpecTutorialStep step, string dialogue, bool movesOnTap) =>
        root.SetDialogue(dialogue, step.DialoguePosition, step.CharacterKey, step.TargetKey, movesOnTap);

    private async Task RunFocusStepAsync(SpecTutorialStep step, WorldFocus focus, string dialogue)
    {
        DropTarget();
        await _camera.MoveToAsync(focus, step.FocusZoom, Token);
        Say(step, dialogue, movesOnTap: true);
        await WaitForTapSkipThenAdvanceAsync();
    }

    /// <summary>A target that is not a control itself is lifted as a whole, and any button in it counts as the tap.</summary>
    private async Task RunTapStepAsync(SpecTutorialStep step, string dialogue)
    {
        // Gives a target that is still appearing a few frames to register. If it does not, the
        // step still runs, with nothing lifted.
        if (step is { HoleDiameter: 0, TargetKey.Length: > 0 })
            await WithinFramesAsync(
                HighlightAttempts,
                () => TutorialTargetRegistry.Resolve(step.TargetKey) is not null
            );

        using var groupTaps = new CompositeDisposable();
        root.HideHand();
        if (step.HoleDiameter == 0 && TutorialTargetRegistry.Resolve(step.TargetKey) is { Control: null } group)
        {
            await WaitUntilSettledAsync(group);
            _spotlight.Promote(group.Node, TutorialRootView.TARGET_SORTING);
            // Lifted buttons lie above the dim and would swallow the tap, so their clicks are
            // passed on to DimButton, which the wait below listens to.
            foreach (var button in group.Node.GetAllInChildren<Button>(includeInactive: true))
                groupTaps.Add(button.OnClick(root.DimButton.Click));
        }
        else
        {
            _spotlight.Restore();
        }

        // With no line to read, the first tap is enough and no grace time applies.
        await (dialogue.Length > 0 ? WaitForTapSkipThenAdvanceAsync() : WaitForUseAsync(root.DimButton));
        _spotlight.Restore();
    }

    private async Task RunClickStepAsync(SpecTutorialStep step)
    {
        var key = step.TargetKey;
        // A line must be fully typed before its button is offered, and a tap on the dim completes
        // it. A joystick is offered at once, while the line still types.
        if (JoystickOf(key) is null)
            using (root.DimButton.OnClick(root.SkipDialogue))
                await Wait.Until(() => !root.IsDialoguePlaying, Token);

        if (await WaitForTargetAsync(key) is not { } target)
        {
            NoteMissingTarget(key);
            return;
        }
        _targetMissCount = 0;
        await WaitUntilSettledAsync(target);
        var joystick = JoystickOf(key);
        // The whole joystick is lifted, not just the part that carries the key, while the finger
        // still points at that part.
        _spotlight.Promote(joystick?.Node ?? target.Node, TutorialRootView.TARGET_SORTING);
        root.ShowFinger(target, key);

        await (joystick is null ? WaitForTargetClickAsync(step, target) : WaitForSteeringAsync(joystick));
        DropTarget();
    }

    private void NoteMissingTarget(string key)
    {
        Log.Warn($"[TutorialController] 타겟 미발견 → 스텝 스킵: {key}");
        // The first miss makes the count 1, so only this step is skipped; a second in a row makes
        // it 2 and ends the run.
        if (++_targetMissCount < MaxConsecutiveTargetMiss)
            return;
        Log.Warn($"[TutorialController] 타겟 미발견 {_targetMissCount}회 연속 → 튜토리얼 종료");
        End();
    }

    private async Task WaitForSteeringAsync(VirtualJoystick joystick)
    {
        AwaitedNode = joystick.Node;
        joystick.IsCalledOut = true;
        try
        {
            // Also ends when the stick is hidden or the battle's result freezes the game, since
            // the player could then no longer steer.
            while (
                joystick.Node.IsActiveInHierarchy && joystick.Direction == Vector2.Zero && !BattleFreeze.IsResultFreeze
            )
            {
                // Checked every frame, so that any popup, not just a blocking one, can be used
                // while the stick is awaited.
                root.Node.SetActive(!Popup.IsAnyPopupShow);
                _spotlight.SetSuspended(Popup.IsAnyPopupShow);
                await Wait.NextFrame(Token);
            }
        }
        finally
        {
            AwaitedNode = null;
            // The stick may have been destroyed during the wait.
            if (joystick.Exists())
                joystick.IsCalledOut = false;
            root.Node.SetActive(!IsAnyBlockingPopupShow);
            TutorialController.ReleaseBattlePause();
        }
    }
}
