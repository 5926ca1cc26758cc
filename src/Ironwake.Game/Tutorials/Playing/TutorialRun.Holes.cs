/*
 * Cuts and clears the hole in the dim that a step may ask for. ApplyStepHoleAsync runs before the
 * step itself and waits out the iris, so the line is said over a finished hole. The sign of
 * HoleDiameter picks the shape: 0 means no hole, a positive value a circle, a negative one a fit
 * around a UI target. RunWorldHoleStepAsync is reached later, from RunStepAsync, and lets taps
 * through until a popup shows.
 */
namespace Ironwake.Game.Tutorials.Playing;

internal sealed partial class TutorialRun
{
    /// <summary>
    /// Counts checks, not waits: the 90th failed check gives up, after 89 frames.
    /// </summary>
    private const int HoleAnchorWaitFrames = 90;

    /// <summary>A see-through tutorial still dims the screen for a click on an ordinary button.</summary>
    private float DimFor(SpecTutorialStep step)
    {
        var wantsButton =
            step is { AdvanceType: TUTORIAL_ADVANCE.CLICK_TARGET, TargetKey.Length: > 0 }
            && JoystickOf(step.TargetKey) is null;
        return isTransparent && !wantsButton ? 0 : TutorialRootView.DimBaseAlpha;
    }

    private async Task ApplyStepHoleAsync(SpecTutorialStep step)
    {
        if (step.HoleDiameter == 0)
        {
            root.ClearHole();
            root.DimAlpha = DimFor(step);
            return;
        }

        // The last step's hole stays up while the next one's place is awaited.
        root.DimAlpha = 0;
        var key = step.TargetKey;
        if (
            key.Length == 0
            || !await WithinFramesAsync(
                HoleAnchorWaitFrames,
                () =>
                    TutorialTargetRegistry.TryResolvePoint(key, out _)
                    || TutorialTargetRegistry.Resolve(key) is not null
            )
        )
        {
            Log.Warn($"[TutorialController] 홀 앵커 미발견 → 구멍 생략(대사만): {key}");
            root.ClearHole();
            // DimBaseAlpha rather than DimFor, so even a see-through tutorial dims when its hole
            // is left out.
            root.DimAlpha = TutorialRootView.DimBaseAlpha;
            return;
        }

        var target = TutorialTargetRegistry.Resolve(key);
        if (target is not null)
            await WaitUntilSettledAsync(target);
        root.SetDialogue("");
        root.HideHand();
        root.SetHoleRaycastThrough(false);
        TutorialTargetRegistry.TryResolvePoint(key, out var point);
        // With -40, a UI target gets a fit with 40, while a world target or a bare point falls
        // back to a circle of 40.
        if (step.HoleDiameter < 0 && target?.Rect is { } rect)
            root.Hole.ShowFit(rect, target.HoleSpanEnd, -step.HoleDiameter);
        else
            root.Hole.ShowCircle(target?.ScreenPosition ?? point, Math.Abs(step.HoleDiameter));
        await Wait.Until(() => !root.Hole.IsIrisPlaying, Token);
    }

    /// <summary>Lets a tap through the hole to something in the world, which answers by opening a popup.</summary>
    private async Task RunWorldHoleStepAsync(SpecTutorialStep step, TutorialTarget target)
    {
        _spotlight.Restore();
        root.DimAlpha = 0;
        root.Hole.ShowCircle(target.ScreenPosition, step.HoleDiameter, animateIris: !root.Hole.IsShown);
        await Wait.Until(() => !root.Hole.IsIrisPlaying, Token);

        root.SetHoleRaycastThrough(true);
        root.ShowFinger(target, step.TargetKey);
        IsWorldHoleOpen = true;
        // The guard lives only as long as this wait, and lifts on cancellation too.
        using (new UiRaycastGuard())
            await Wait.Until(() => Popup.IsAnyPopupShow, Token);
        IsWorldHoleOpen = false;
        root.ClearHole();
        root.HideHand();
    }
}
