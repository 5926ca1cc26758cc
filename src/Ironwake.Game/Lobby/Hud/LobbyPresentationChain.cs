namespace Ironwake.Game.Lobby.Hud;

/// <summary>
/// What the lobby presents each time it is shown, one after another: the level-up, new skills, contents that
/// opened, the tutorials they bring, and a finger on the start button for a player who has not gone far yet.
/// </summary>
public sealed class LobbyPresentationChain : Component
{
    private const float BetweenCycleDelaySec = 0.3f;
    private const int GuideFingerStageLimit = 3;
    private const int ContentUnlockFlySortingOrder = 15000;

    private CancellationTokenSource? _running;
    private int _preBattleUserLevel = -1;

    public bool IsRunning => _running is not null;

    /// <summary>Something would be presented if the chain ran now.</summary>
    public bool HasPending => HasPendingUserLevelUp || ContentManager.HasNewlyPending || NextLobbyTutorial() > 0;

    private bool HasPendingUserLevelUp =>
        _preBattleUserLevel >= 0 && User.Get<UserLevel>() is { } level && _preBattleUserLevel < level.Level;

    /// <summary>Remembers the account level as a battle begins, to announce a rise when the lobby is back.</summary>
    public void CapturePreBattleLevel() => _preBattleUserLevel = User.Get<UserLevel>()?.Level ?? -1;

    private bool TryConsumeLevelUp(out int previous, out int current)
    {
        (previous, current) = (_preBattleUserLevel, User.Get<UserLevel>()?.Level ?? -1);
        _preBattleUserLevel = -1;
        return previous >= 0 && previous < current;
    }

    public void Start(GameHud hud)
    {
        if (IsRunning)
            return;
        _running = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        RunAsync(hud, _running.Token).Forget();
    }

    public void Cancel()
    {
        _running?.Cancel();
        _running = null;
    }

    private async Task RunAsync(GameHud hud, CancellationToken token)
    {
        try
        {
            // The show step may run behind the stage-1 intro, which must find nothing queued.
            await Wait.Until(() => !GameEntry.IsStage1IntroRunning && !Popup.IsAnyPopupShow, token);
            if (TryConsumeLevelUp(out var previous, out var current))
            {
                hud.MarkContentUnlockPresented();
                var popup = await Popup.ShowAsync<UserLevelPopup>(UserLevelPopup.Key);
                popup?.SetParameter(previous, current);
                await Wait.Until(static () => !Popup.IsShow(UserLevelPopup.Key), token);
            }
            await PresentContentUnlocksAsync(hud, token);
            await Wait.RealSeconds(BetweenCycleDelaySec, token);
            for (var tutorial = NextLobbyTutorial(); tutorial > 0 && !token.IsCancellationRequested; )
            {
                await TutorialController.PlayAsync(tutorial);
                var next = NextLobbyTutorial();
                tutorial = next == tutorial ? 0 : next;
            }
            ShowGuideFingerIfNew(hud);
        }
        catch (OperationCanceledException) { }
        finally
        {
            _running = null;
        }
    }

    private static async Task PresentContentUnlocksAsync(GameHud hud, CancellationToken token)
    {
        foreach (var content in ContentManager.CollectAndPersistNewly())
        {
            hud.MarkContentUnlockPresented();
            if (ContentManager.ShowsUnlockFx(content))
                await RevealAsync(hud, content, token);
            ContentManager.NotifyRevealed(content);
            await Wait.RealSeconds(BetweenCycleDelaySec, token);
        }
    }

    /// <summary>The padlock breaks over the lobby, then the feature's icon flies to the button that has opened.</summary>
    private static async Task RevealAsync(GameHud hud, CONTENT_TYPE content, CancellationToken token)
    {
        var popup = await Popup.ShowAsync<ContentsUnlockPopup>(ContentsUnlockPopup.Key);
        if (popup is null)
            return;
        await popup.PlayKeyBreakAsync(content, token);
        var flight = popup.BuildFlyParams() with { SortingOrder = ContentUnlockFlySortingOrder };
        var (icon, from) = (popup.CurrentIcon, popup.KeyRect.ScreenRect.Center);
        popup.Close();
        await popup.WaitUntilHideAsync();
        var parent = hud.UiNode;
        if (ContentManager.ResolveAnchor(content) is not { } anchor || !anchor.Exists())
            return;
        await FlyIconAnimator.PlayAsync(
            parent,
            icon,
            parent.ScreenToLocal(from),
            FlyIconAnimator.ToLocal(parent, anchor),
            0,
            flight,
            () =>
            {
                FlyIconAnimator.PunchTarget(anchor);
                Sound.PlaySfx(SFX.SFX_Reward_FlyArrive);
            },
            token
        );
    }

    /// <summary>The first tutorial that an open content brings and that the player has not done, or 0.</summary>
    private static int NextLobbyTutorial()
    {
        if (User.Get<UserTutorial>() is not { } record)
            return 0;
        foreach (var row in SpecContents.GetAllOrdered())
            if (
                row is { HasTutorial: true, TutorialId: > 0 }
                && !record.IsCompleted(row.TutorialId)
                && ContentManager.IsUnlocked(row.ContentType)
                && !ContentManager.IsPendingReveal(row.ContentType)
            )
                return row.TutorialId;
        return 0;
    }

    /// <summary>A player in the first stages is shown where to start, unless something else already holds them.</summary>
    private static void ShowGuideFingerIfNew(GameHud hud)
    {
        if (TutorialController.IsPlaying || Popup.IsAnyPopupShow)
            return;
        if ((User.Get<UserStage>()?.MaxReachedStage ?? 1) > GuideFingerStageLimit)
            return;
        hud.Bottom.ShowGuideFinger(hud.Bottom.PlayButtonRect);
    }
}
