/*
 * Deals with popups that open while a tutorial plays, along two paths. Blocking popups are heard
 * through the subscriptions that PlayAsync holds, and make the overlay step aside until the last
 * of them closes. A step with AddressContent opens its popup itself, then either speaks over it or
 * waits for the player to close it. Both paths use StepAside and ComeBack, which share
 * _hiddenRootGuard; Close drops that guard if the run ends in between.
 */
namespace Ironwake.Game.Tutorials.Playing;

/// <summary>A popup over which a tutorial may speak, once its own opening has played.</summary>
public interface ITutorialContentPopup
{
    /// <summary>0 or less for the usual wait.</summary>
    float GetIntroWaitSec();
}

internal sealed partial class TutorialRun
{
    private const float ContentDialogueDelaySec = 2;
    private const float ContentDimFadeSec = 0.2f;
    private const float BlockingPopupAppearTimeoutSec = 3;
    private const float BlockingPopupDimFadeSec = 0.1f;

    /// <summary>Popups that a step's action may open, and that the tutorial steps aside for.</summary>
    private static readonly string[] BlockingPopupKeys =
    [
        ScreenKeys.Reward,
        ScreenKeys.SkillGradeResult,
        ScreenKeys.SkillGradeUp,
    ];

    /// <summary>
    /// Not null only while the overlay has stepped aside.
    /// </summary>
    private UiRaycastGuard? _hiddenRootGuard;
    /// <summary>
    /// Set for the last step, so that closing its popup does not bring the overlay back just before
    /// Close hides it.
    /// </summary>
    private bool _keepRootHiddenAfterPopup;

    private static bool IsAnyBlockingPopupShow => BlockingPopupKeys.Any(Popup.IsShow);

    private void OnAnyPopupShow(string key)
    {
        if (BlockingPopupKeys.Contains(key))
            StepAside(BlockingPopupKeys);
    }

    private void OnAnyPopupHide(string key)
    {
        // Blocking popups can overlap: if Reward closes while SkillGradeUp still shows, the
        // overlay stays away until that closes too.
        if (BlockingPopupKeys.Contains(key) && !IsAnyBlockingPopupShow && !_keepRootHiddenAfterPopup)
            ComeBack();
    }

    /// <summary>Hides the overlay, and leaves only these popups and any that open later usable.</summary>
    private void StepAside(params string[] popupKeys)
    {
        root.Node.SetActive(false);
        _spotlight.SetSuspended(true);
        // A second call keeps the guard already held and only widens what it allows; replacing it
        // would lose the list of canvases that it has to switch on again.
        _hiddenRootGuard ??= new();
        Array.ForEach(popupKeys, _hiddenRootGuard.AllowPopup);
    }

    private void ComeBack()
    {
        root.Node.SetActive(true);
        _spotlight.SetSuspended(false);
        EndHiddenRootGuard();
    }

    private void EndHiddenRootGuard()
    {
        _hiddenRootGuard?.Dispose();
        _hiddenRootGuard = null;
    }

    private Tween FadeDim(float to, float seconds) =>
        Tween.To(root.DimAlpha, to, seconds, alpha => root.DimAlpha = alpha).Unscaled().Until(Token);

    private async Task AwaitBlockingPopupCycleAsync(bool isLastStep)
    {
        // Set before the waits, because OnAnyPopupHide reads it as soon as the popup closes.
        _keepRootHiddenAfterPopup = isLastStep;
        root.SetDialogue("");
        var alpha = root.DimAlpha;
        using (FadeDim(0, BlockingPopupDimFadeSec))
        {
            // If no popup comes within the timeout, the next wait is met at once and the run goes
            // on.
            await Wait.Until(() => IsAnyBlockingPopupShow, BlockingPopupAppearTimeoutSec, Token);
            await Wait.Until(() => !IsAnyBlockingPopupShow, Token);
        }
        root.DimAlpha = alpha;
        if (!isLastStep)
            ComeBack();
    }

    private async Task RunAddressContentStepAsync(SpecTutorialStep step, string dialogue)
    {
        var key = step.AddressContent;
        DropTarget();
        await Wait.Until(() => !GameModeContext.IsLobbyModeTransitioning, TargetWaitTimeoutSec, Token);
        // Comes before Popup.Show, so the guard already allows this key when the popup appears.
        StepAside(key);
        if (!Popup.IsShow(key))
            Popup.Show(key);

        if (!await Wait.Until(() => Popup.IsShow(key), TargetWaitTimeoutSec, Token))
            Log.Warn($"[TutorialController] AddressContent 팝업 미오픈 → 스텝 스킵: {key}");
        else if (dialogue.Length > 0 && Popup.Get(key) is ITutorialContentPopup content and IPopupBase popup)
            await SpeakOverAsync(popup, content.GetIntroWaitSec(), step, dialogue);
        else
            await Wait.Until(() => !Popup.IsShow(key), Token);

        // With a blocking popup still open, the return is left to OnAnyPopupHide.
        if (!IsAnyBlockingPopupShow)
            ComeBack();
    }

    private async Task SpeakOverAsync(IPopupBase popup, float introSeconds, SpecTutorialStep step, string dialogue)
    {
        var alpha = root.DimAlpha;
        // Cleared before ComeBack shows the overlay again, so the old dim does not flash over the
        // popup's opening.
        root.DimAlpha = 0;
        ComeBack();
        await Wait.RealSeconds(introSeconds > 0 ? introSeconds : ContentDialogueDelaySec, Token);

        // The popup shows above the dim but lets taps fall through to it.
        var canvas = popup.PopupCanvas;
        var input = canvas.Node.GetOrAdd<InputGroup>();
        // Kept so that the finally block can put the popup's canvas back as it was, even when the
        // run is cancelled in mid-line.
        var settings = (canvas.OverrideSorting, canvas.SortingOrder, input.BlocksHits);
        (canvas.OverrideSorting, canvas.SortingOrder, input.BlocksHits) = (
            true,
            Math.Max(canvas.SortingOrder, TutorialRootView.TARGET_SORTING),
            false
        );
        try
        {
            await FadeDim(TutorialRootView.DimBaseAlpha, ContentDimFadeSec);
            Say(step, dialogue, movesOnTap: true);
            await WaitForTapSkipThenAdvanceAsync();
            Popup.Hide(step.AddressContent);
            await FadeDim(alpha, ContentDimFadeSec);
        }
        finally
        {
            (canvas.OverrideSorting, canvas.SortingOrder, input.BlocksHits) = settings;
        }
    }
}
