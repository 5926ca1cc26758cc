/*
 * Plays the rows of a tutorial in order and owns what they share: the overlay root, the spotlight,
 * the camera focus and the token that ends the run. For each row, PlayAsync has PlayRowAsync place
 * the hole and run the step, then logs it and, if the row says so, waits for a blocking popup to
 * come and go. End only cancels the token; the wait in progress then throws, and Close tidies up
 * on the way out.
 */
namespace Ironwake.Game.Tutorials.Playing;

/// <summary>One playing of one tutorial. Ending it cancels whichever wait it is in, and every step cleans up after itself.</summary>
internal sealed partial class TutorialRun(
    TutorialRootView root,
    int tutorialId,
    bool isTransparent,
    bool isBattleScoped
) : IDisposable
{
    private const float TabPopupSettleSeconds = 0.45f;

    private readonly CancellationTokenSource _end = new();
    private readonly TutorialSpotlight _spotlight = new();
    private readonly TutorialCameraFocus _camera = new();

    public bool IsBattleScoped => isBattleScoped;

    public bool IsEnding => _end.IsCancellationRequested;

    public bool IsWorldHoleOpen { get; private set; }

    public TutorialTarget? ClickWaitTarget { get; private set; }

    /// <summary>
    /// The node whose use is being waited for, set by WaitForUseAsync and WaitForSteeringAsync.
    /// </summary>
    public Node? AwaitedNode { get; private set; }

    private CancellationToken Token => _end.Token;

    public void End() => _end.Cancel();

    /// <summary>
    /// Belongs after PlayAsync has finished, since End and Token throw once the source is disposed.
    /// </summary>
    public void Dispose() => _end.Dispose();

    public async Task PlayAsync(IReadOnlyList<SpecTutorialStep> steps)
    {
        using var shown = Popup.OnPopupShowObservable.Subscribe(opened => OnAnyPopupShow(opened.Key));
        using var hidden = Popup.OnPopupHideObservable.Subscribe(closed => OnAnyPopupHide(closed.Key));
        try
        {
            // Needs at least one row; an empty list throws here.
            Open(steps[0]);
            foreach (var (index, step) in steps.Index())
            {
                Token.ThrowIfCancellationRequested();
                var hasRun = await PlayRowAsync(step);
                // A step can call End and still return normally, as after too many missing
                // targets; this check keeps such a row from being logged.
                Token.ThrowIfCancellationRequested();
                // Rows that were skipped as already done are logged too, numbered from 1.
                AppEvent.TUTORIAL(tutorialId, index + 1, step.Id);
                if (hasRun && step.AwaitBlockingPopup)
                    await AwaitBlockingPopupCycleAsync(isLastStep: index == steps.Count - 1);
            }
        }
        finally
        {
            Close();
        }
    }

    private void Open(SpecTutorialStep first)
    {
        // Lifted before the dim comes up, so that it does not blink.
        if (
            first is { AdvanceType: TUTORIAL_ADVANCE.TAP_ANYWHERE, HoleDiameter: 0 }
            && TutorialTargetRegistry.Resolve(first.TargetKey) is { Control: null } group
        )
            _spotlight.Promote(group.Node, TutorialRootView.TARGET_SORTING);
        root.SetDialogue("");
        root.DimAlpha = DimFor(first);
        root.Node.SetActive(true);
    }

    private void Close()
    {
        EndHiddenRootGuard();
        TutorialSkillLevelUp.Clear();
        _camera.End();
        DropTarget();
        root.ClearHole();
        root.Node.SetActive(false);
    }

    /// <summary>False when the row asked to go where the player already is, and had nothing to say.</summary>
    private async Task<bool> PlayRowAsync(SpecTutorialStep step)
    {
        // A tab page may still be closing, so IsAlreadyDone is asked only after this pause.
        if (TutorialNavigation.IsTabStep(step) && TutorialNavigation.IsAnyTabPopupShow)
            await Wait.RealSeconds(TabPopupSettleSeconds, Token);

        var dialogue = step.DialogueKey.Length > 0 ? step.DialogueKey.Localize() : "";
        if (TutorialNavigation.IsAlreadyDone(step))
        {
            Floating.HideCurrent();
            // A row that has a line still says its first part: "Well done\nTap here" becomes a
            // tap-anywhere step saying "Well done". The swap stays in this method, so PlayAsync
            // still reads AwaitBlockingPopup from the row itself.
            if (dialogue.Length == 0)
                return false;
            (step, dialogue) = (TutorialNavigation.AsDialogueOnly(step), TutorialNavigation.FirstLine(dialogue));
        }

        await ApplyStepHoleAsync(step);
        await RunStepAsync(step, dialogue);
        return true;
    }

    private void DropTarget()
    {
        _spotlight.Restore();
        root.HideHand();
    }
}
