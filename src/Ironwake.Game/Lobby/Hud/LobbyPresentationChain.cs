namespace Ironwake.Game.Lobby.Hud;

/// <summary>
/// What the lobby presents each time it is shown, one after another: the level-up, new skills, contents that
/// opened, the tutorials they bring, a finger on the start button for a player who has not gone far yet, the
/// lobby's event popups and, once a showing, the review request. It runs again whenever a popup closes, and every
/// few seconds looks whether an event has come due while the lobby stood idle.
/// </summary>
public sealed partial class LobbyPresentationChain : Component
{
    private const float BetweenCycleDelaySec = 0.3f;
    private const int ContentUnlockFlySortingOrder = 15000;
    private const float IdleCheckIntervalSec = 5;
    private const float FingerWaitLimitSec = 5;
    private const string HoldContentUnlock = "content_unlock";
    private const string HoldSkillUnlockFly = "skill_unlock_fly";

    /// <summary>
    /// Screens that may stay open while the chain starts: the tabs, the camp's own screens and the chain's popups. The
    /// dungeon modes' entry screens stand beside them.
    /// </summary>
    private static readonly HashSet<string> NonBlockingPopups =
    [
        ScreenKeys.Shop,
        ScreenKeys.Player,
        ScreenKeys.Equipment,
        ScreenKeys.Camp,
        ScreenKeys.Mine,
        ScreenKeys.Transition,
        ContentsUnlockPopup.Key,
        SkillUnlockPopup.Key,
    ];

    private CancellationTokenSource? _running;
    private GameHud? _hud;
    private int _preBattleUserLevel = -1;
    private bool _isLobbyEnterPassPending;
    private float _idleElapsed;

    /// <summary>The next chain starts as the lobby comes up: a touch made before that was not meant for the lobby.</summary>
    private bool _arriving;

    /// <summary>The next chain carries on from the last, whose lock still holds: it presents at once.</summary>
    private bool _followsOn;

    public bool IsRunning => _running is not null;

    /// <summary>
    /// Something would be presented if the chain ran now. A chain that waits for the player's tap still counts: what it
    /// has collected is shown once the finger rests.
    /// </summary>
    public bool HasPending => IsRunning || TutorialController.IsPlaying || HasPendingUserLevelUp || HasPendingTutorial;

    private bool HasPendingUserLevelUp =>
        _preBattleUserLevel >= 0 && User.Get<UserLevel>() is { } level && _preBattleUserLevel < level.Level;

    /// <summary>
    /// Remembers the account level as a battle begins, to announce a rise when the lobby is back. A rise the lobby has
    /// not shown yet stays owed: the next lobby announces it from the level the player had before it.
    /// </summary>
    public void CapturePreBattleLevel()
    {
        if (!HasPendingUserLevelUp)
            _preBattleUserLevel = User.Get<UserLevel>()?.Level ?? -1;
    }

    private bool TryConsumeLevelUp(out int previous, out int current)
    {
        (previous, current) = (_preBattleUserLevel, User.Get<UserLevel>()?.Level ?? -1);
        _preBattleUserLevel = -1;
        return previous >= 0 && previous < current;
    }

    public static bool IsBlockingPopup(string? key) =>
        !string.IsNullOrEmpty(key) && !NonBlockingPopups.Contains(key) && DungeonModes.ByEntryScreen(key) is null;

    /// <summary>The lobby has come up: the chain runs, and this showing may ask for a review once.</summary>
    public void OnLobbyShown(GameHud hud)
    {
        _isLobbyEnterPassPending = true;
        _tutorialsPlayedThisReturn = 0;
        // A chain held back by a screen starts when the player closes it, a tap that counts.
        _arriving = true;
        TryStart(hud);
        _arriving = false;
    }

    /// <summary>Starts the chain unless one runs, the lobby is not up or a screen that blocks it is open.</summary>
    public void TryStart(GameHud hud)
    {
        _hud = hud;
        if (User.Get<UserSkill>() is { } skills)
            skills.EnsureUnlockRevealSeeded();
        ContentRedDotGate.SyncSkillHolds();
        if (IsRunning || !CanStartNow(hud))
            return;
        var (arriving, followsOn) = (_arriving, _followsOn);
        (_arriving, _followsOn) = (false, false);
        Run(hud, (hud, token) => PresentAllAsync(hud, arriving, followsOn, token));
    }

    private static bool CanStartNow(GameHud hud) =>
        hud.Node.IsActiveInHierarchy && !IsBlockingPopup(Popup.Current?.PopupName);

    /// <summary>Every few seconds of an idle lobby: an event that has come due runs the chain again.</summary>
    protected override void OnUpdate()
    {
        _idleElapsed += Clock.UnscaledDeltaTime;
        if (_idleElapsed < IdleCheckIntervalSec)
            return;
        _idleElapsed = 0;
        if (_hud is { } hud && IsLobbyIdle(hud) && PlayerTaps.AreDone && LiveOpsService.ConsumeIdleChainWork())
            TryStart(hud);
    }

    private bool IsLobbyIdle(GameHud hud) =>
        !IsRunning
        && hud.Node.IsActiveInHierarchy
        && !TutorialController.IsPlaying
        && !Popup.IsAnyPopupShow
        && !LiveOpsService.IsRunning
        && !hud.IsCampOverlayOpening
        && !GameModeContext.IsLobbyModeTransitioning;

    public void Cancel()
    {
        _running?.Cancel();
        _running = null;
    }

    private void Run(GameHud hud, Func<GameHud, CancellationToken, Task> steps)
    {
        _running = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        RunGuardedAsync(hud, steps, _running.Token).Forget();
    }

    /// <summary>A failure of a step is logged, and whatever opened meanwhile starts the chain again.</summary>
    private async Task RunGuardedAsync(
        GameHud hud,
        Func<GameHud, CancellationToken, Task> steps,
        CancellationToken token
    )
    {
        try
        {
            await steps(hud, token);
        }
        catch (OperationCanceledException) { }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Log.Warn($"[LobbyPresentationChain] {error.Message}");
        }
        finally
        {
            _running = null;
            if (!token.IsCancellationRequested && ContentManager.HasNewlyPending)
            {
                _followsOn = true;
                TryStart(hud);
                _followsOn = false;
            }
            // A chain that carries on takes the lock an event's popup handed over, and lets it go as it presents.
            if (!IsRunning)
                LiveOpsService.ReleaseUnlockHandoff();
        }
    }

    private async Task PresentAllAsync(GameHud hud, bool arriving, bool followsOn, CancellationToken token)
    {
        // The show step may run behind the stage-1 intro, which must find nothing queued.
        await Wait.Until(
            static () => !GameEntry.IsStage1IntroRunning && !Popup.IsShow(ScreenKeys.Transition) && !IsLoadingViewShown,
            token
        );
        // A tap the player is making goes first: what it opened holds the chain back until it closes. As the lobby
        // comes up, only a touch on the lobby counts; a chain that carries on from the last presents at once, since
        // the lobby has not been the player's in between.
        var appeared = arriving ? Clock.RealTime : double.NegativeInfinity;
        if (!followsOn)
            await Wait.Until(() => PlayerTaps.AreDoneSince(appeared), token);
        // A source the player follows arrives first: the camp and the screen it opens come up before anything else.
        await Wait.Until(() => !hud.IsTabSwitching && !hud.IsCampOverlayOpening, token);
        if (!CanStartNow(hud))
            return;
        using var gap = new GapHold(HoldContentUnlock);
        if (TryConsumeLevelUp(out var previous, out var current))
        {
            hud.MarkContentUnlockPresented();
            await PresentLevelUpAsync(previous, current, gap, token);
        }
        await PresentUnlocksAsync(hud, ContentManager.CollectAndPersistNewly(), collectSkills: true, gap, token);
        await PlayPendingTutorialsAsync(token);
        PlayGoBattleFingerAsync(hud, token).Forget();
        // An event's popup would cover the button a finger is leading the player to: it waits until the finger goes.
        await Wait.Until(() => !hud.Bottom.IsFingerShown, FingerWaitLimitSec, token);
        if (!Popup.IsAnyPopupShow)
            await LiveOpsService.RunAsync(token);
        // A reward of an event may have opened something: the restart that follows the chain presents it first.
        if (ContentManager.HasNewlyPending)
            return;
        // An event's popup, such as the handbook, may have led the player on to a button as it closed.
        await Wait.Until(() => !hud.Bottom.IsFingerShown, FingerWaitLimitSec, token);
        await PlayerTaps.WaitDoneAsync(token);
        var prompted =
            !Popup.IsAnyPopupShow
            && ProfileService.ConsumeForcedNicknamePrompt()
            && await ForcedNicknamePrompt.ShowAsync(token);
        if (!prompted && _isLobbyEnterPassPending && !Popup.IsAnyPopupShow)
        {
            _isLobbyEnterPassPending = false;
            await InAppReviewPrompt.TryRequestAsync();
        }
    }

    /// <summary>
    /// The chip merge opens from its own screen, once a merge is possible: it is revealed on its own, and the rest of
    /// the chain follows as usual.
    /// </summary>
    public void TryStartChipMergeUnlock(GameHud hud)
    {
        _hud = hud;
        if (IsRunning || !CanStartNow(hud) || !ContentManager.CollectAndPersistOne(CONTENT_TYPE.CHIP_MERGE))
            return;
        Run(hud, PresentChipMergeAsync);
    }

    private async Task PresentChipMergeAsync(GameHud hud, CancellationToken token)
    {
        using var gap = new GapHold(HoldContentUnlock);
        await PresentUnlocksAsync(hud, [CONTENT_TYPE.CHIP_MERGE], collectSkills: false, gap, token);
        await PlayPendingTutorialsAsync(token);
        PlayGoBattleFingerAsync(hud, token).Forget();
    }

    /// <summary>
    /// The account's new level. As the player closes it the lobby is held, as dark as under the popup, for the reveal
    /// that follows to let go once it stands over the lobby: lit in between, the lobby would look ready and refuse the
    /// tap.
    /// </summary>
    private static async Task PresentLevelUpAsync(int previous, int current, GapHold gap, CancellationToken token)
    {
        var popup = await Popup.ShowAsync<UserLevelPopup>(UserLevelPopup.Key);
        LiveOpsService.ReleaseUnlockHandoff();
        popup?.HoldInputOnArrival();
        popup?.SetParameter(previous, current);
        popup?.OnBeforeHide(_ => gap.Take());
        await Wait.Until(static () => !Popup.IsShow(UserLevelPopup.Key), token);
    }

    /// <summary>
    /// New skills first, then the contents that opened, with a short pause between two of them. The gap is let go by
    /// the time this ends, whatever came before held it.
    /// </summary>
    private static async Task PresentUnlocksAsync(
        GameHud hud,
        List<CONTENT_TYPE> contents,
        bool collectSkills,
        GapHold gap,
        CancellationToken token
    )
    {
        var skills = new List<int>();
        try
        {
            if (collectSkills)
                User.Get<UserSkill>()?.CollectAndMarkUnlockReveals(skills);
            var total = skills.Count + contents.Count;
            if (total == 0)
            {
                gap.Release();
                LiveOpsService.ReleaseUnlockHandoff();
                return;
            }
            hud.MarkContentUnlockPresented();
            gap.Take();
            LiveOpsService.ReleaseUnlockHandoff();
            ContentRedDotGate.BeginSkillReveals(skills);
            await Wait.Until(static () => !Popup.IsShow(ScreenKeys.Transition) && !IsLoadingViewShown, token);
            for (var i = 0; i < total && !token.IsCancellationRequested; i++)
            {
                if (i < skills.Count)
                {
                    await RevealSkillAsync(hud, skills[i], gap, token);
                    ContentRedDotGate.EndSkillReveal(skills[i]);
                    gap.Take();
                }
                else
                {
                    var content = contents[i - skills.Count];
                    if (!ContentManager.ShowsUnlockFx(content))
                    {
                        ContentManager.NotifyRevealed(content);
                        continue;
                    }
                    await RevealAsync(hud, content, token);
                    ContentManager.NotifyRevealed(content);
                }
                if (i < total - 1)
                    await Wait.RealSeconds(BetweenCycleDelaySec, token);
            }
        }
        finally
        {
            gap.Release();
            ContentRedDotGate.EndSkillReveals(skills);
            foreach (var content in contents)
                ContentManager.NotifyRevealed(content);
        }
    }

    /// <summary>
    /// The skill's popup; as the player closes it the icon flies to the Equipment tab. The gap is let go once the popup
    /// has come in, for the popup to take its own taps; let go as it only began to show, the lobby would stand lit
    /// under it while the popup's dim came up, and refuse the tap.
    /// </summary>
    private static async Task RevealSkillAsync(GameHud hud, int skillId, GapHold gap, CancellationToken token)
    {
        var popup = await Popup.ShowAsync<SkillUnlockPopup>(SkillUnlockPopup.Key);
        if (popup is null)
            return;
        popup.SetParameter(skillId);
        var flight = Task.CompletedTask;
        IDisposable? flyHold = null;
        void FlyOnClose(SkillUnlockPopup closing)
        {
            flyHold = PopupGap.Hold(HoldSkillUnlockFly);
            flight = closing.FlyIconAsync(
                hud.UiNode,
                RewardFlyTargetRegistry.ResolveTab(GAME_TAB.Equipment),
                ContentUnlockFlySortingOrder,
                token
            );
        }
        popup.BeforeClose = FlyOnClose;
        try
        {
            await Wait.Until(
                static () => Popup.IsAtRest(SkillUnlockPopup.Key) || !Popup.IsShow(SkillUnlockPopup.Key),
                token
            );
            gap.Release();
            await Wait.Until(static () => !Popup.IsShow(SkillUnlockPopup.Key), token);
            await flight;
        }
        finally
        {
            flyHold?.Dispose();
            // Cut short while the popup still stands, its close flies nothing: the hold a flight takes would never be
            // let go.
            if (popup.BeforeClose == FlyOnClose)
                popup.BeforeClose = null;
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
        if (hud.ResolveFlyAnchor(content) is not { } anchor || !anchor.Exists())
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

    private static bool IsLoadingViewShown =>
        (AppScene.Existing?.CurrentLoadingType.CurrentValue ?? LoadingType.None) != LoadingType.None;
}
