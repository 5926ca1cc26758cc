namespace Ironwake.Game.Lobby.Hud;

// The tutorials that opened contents bring, and the finger that sends the player back to battle after one.
public sealed partial class LobbyPresentationChain
{
    /// <summary>A tutorial's first target says which content must be open before it can point there.</summary>
    private static readonly Dictionary<string, CONTENT_TYPE> TutorialEntryContent = new(StringComparer.Ordinal)
    {
        ["EnterCamp"] = CONTENT_TYPE.CAMP,
        ["EnterCharacter"] = CONTENT_TYPE.CHARACTER,
        ["ScoutContent"] = CONTENT_TYPE.SCOUT,
        ["PartyMode"] = CONTENT_TYPE.PARTY_MODE,
    };

    private int _tutorialsPlayedThisReturn;

    /// <summary>Lobby tutorials completed since the lobby was last shown.</summary>
    public int TutorialsPlayedThisReturn => _tutorialsPlayedThisReturn;

    private bool IsTutorialCapReached =>
        TutorialSwitch.LobbyTutorialsPerReturn > 0
        && _tutorialsPlayedThisReturn >= TutorialSwitch.LobbyTutorialsPerReturn;

    private bool HasPendingTutorial
    {
        get
        {
            if (User.Get<UserTutorial>() is not { } record || IsTutorialCapReached)
                return false;
            foreach (var row in SpecContents.GetAllOrdered())
                if (IsTutorialPending(row, record))
                    return true;
            return false;
        }
    }

    private async Task PlayPendingTutorialsAsync(CancellationToken token)
    {
        if (User.Get<UserTutorial>() is not { } record)
            return;
        var hasPlayed = false;
        foreach (var row in SpecContents.GetAllOrdered())
        {
            if (token.IsCancellationRequested || IsTutorialCapReached)
                return;
            if (!IsTutorialPending(row, record))
                continue;
            // A lesson ends where it led the player, often inside a popup over a tab page; the next one points at
            // tabs and buttons that such a popup would cover, and its back key is off while it plays. One that leads
            // to a tab may start on the tab page left open; one that points at the lobby's own buttons starts on the
            // lobby, whatever was left over it.
            if (!StartsOnTabPage(row.TutorialId))
                await Popup.HideAllAsync(ScreenKeys.Transition);
            else if (hasPlayed)
                await Popup.HideAllAsync(TutorialNavigation.TabPopupKeys);
            await TutorialController.PlayAsync(row.TutorialId);
            if (record.IsCompleted(row.TutorialId))
            {
                _tutorialsPlayedThisReturn++;
                hasPlayed = true;
            }
        }
    }

    /// <summary>The lesson's first step leads to a tab, so it may begin wherever the player is; others point at the lobby.</summary>
    private static bool StartsOnTabPage(int tutorialId) =>
        SpecTutorialStep.GetSteps(tutorialId) is not [var first, ..] || TutorialNavigation.IsTabStep(first);

    internal static bool IsTutorialPending(SpecContents? row, UserTutorial record) =>
        row is { HasTutorial: true, TutorialId: > 0 }
        && ContentManager.IsUnlocked(row.ContentType)
        && !record.IsCompleted(row.TutorialId)
        && IsTutorialEntryOpen(row.TutorialId)
        && IsTutorialActionAvailable(row.ContentType);

    private static bool IsTutorialEntryOpen(int tutorialId)
    {
        foreach (var step in SpecTutorialStep.GetSteps(tutorialId))
            if (!string.IsNullOrEmpty(step.TargetKey))
                return !TutorialEntryContent.TryGetValue(step.TargetKey, out var content)
                    || ContentManager.IsUnlocked(content);
        return true;
    }

    private static bool IsTutorialActionAvailable(CONTENT_TYPE content) =>
        content switch
        {
            CONTENT_TYPE.CHARACTER => CharacterEnhanceGate.IsOpen,
            CONTENT_TYPE.CHIP_MERGE => ChipMergeService.PreviewMergeAll().Count > 0,
            _ => true,
        };

    /// <summary>
    /// After a lobby tutorial the player is shown the way back to battle: first to the Battle tab when a screen
    /// covers the lobby, then to the start button. While a popup stands over the tab bar, as the slot enchant's does
    /// over the garage, the finger waits for it to go: on the dimmed bar it would point at a tab that takes no tap.
    /// </summary>
    private async Task PlayGoBattleFingerAsync(GameHud hud, CancellationToken token)
    {
        if (_tutorialsPlayedThisReturn < 1 || token.IsCancellationRequested || !CanGoBattleNow)
            return;
        _tutorialsPlayedThisReturn = 0;
        try
        {
            // Between two tab pages no popup is up for a frame, which is not the lobby.
            await Wait.Until(() => (!hud.IsTabBarCovered || !Popup.IsAnyPopupShow) && !hud.IsTabSwitching, token);
            if (Popup.IsAnyPopupShow)
            {
                if (!CanGoBattleNow)
                    return;
                hud.Bottom.ShowGuideFinger(hud.Tabs.GetTabRect(GAME_TAB.Battle));
                await Wait.Until(() => !Popup.IsAnyPopupShow && !hud.IsTabSwitching, token);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (CanGoBattleNow)
            hud.Bottom.ShowGuideFinger(hud.Bottom.PlayButtonRect);
    }

    private static bool CanGoBattleNow =>
        !GameModeContext.IsCoop
        && User.Get<UserStage>() is { HasActiveSession: false }
        && User.Get<UserItem>() is { } wallet
        && wallet.Has(ITEM_TYPE.ENERGY, ItemConfig.GetStageEntryCost(ITEM_TYPE.ENERGY));
}
