namespace Ironwake.Game.Battle.Popups;

/// <summary>Ends every battle: how it went, what it paid, what dealt the damage and, after a defeat, how to grow.</summary>
public sealed partial class ResultPopup : Screen<ResultPopup>
{
    public const string POPUP_KEY = ScreenKeys.Result;

    private const string VictoryTitleKey = "game_result_victory";
    private const string CompleteTitleKey = "game_result_complete";
    private const string CompleteTitleFallback = "완료";

    /// <summary>The result on show. Each opening has its own, so a late answer about an earlier one changes nothing.</summary>
    private Result _result = new();

    /// <param name="success">Whether the battle was won.</param>
    /// <param name="elapsedSec">How long it took.</param>
    /// <param name="stage">The stage that the rewards come from; 0 in a dungeon.</param>
    /// <param name="rewards">What it paid.</param>
    /// <param name="mutateOnConfirm">Confirming grants the rewards and leaves the battle; otherwise it only closes.</param>
    /// <param name="isNewRecord">Whether the time is the stage's best.</param>
    /// <param name="preGranted">The caller has granted the rewards already.</param>
    /// <param name="theme">Chooses the tip after a defeat.</param>
    public void SetParameter(
        bool success,
        int elapsedSec,
        int stage,
        IReadOnlyList<ResultRewardEntry>? rewards,
        bool mutateOnConfirm = true,
        bool isNewRecord = false,
        bool preGranted = false,
        STAGE_THEME theme = STAGE_THEME.None
    )
    {
        _result = new()
        {
            Stage = stage,
            Rewards = [.. rewards ?? []],
            MutatesOnConfirm = mutateOnConfirm,
            IsGranted = preGranted,
        };
        _txtTime.Text = BattleTime.Format(elapsedSec);
        Present(success, success && isNewRecord, theme);
    }

    /// <param name="requestReopen">Asks the lobby to open the run's screen again, once the player has confirmed.</param>
    public void SetParameterSurvival(
        float distanceMeters,
        IReadOnlyList<ResultRewardEntry>? rewards,
        Action? requestReopen = null
    )
    {
        _result = new()
        {
            IsSurvival = true,
            RequestReopen = requestReopen,
            Rewards = [.. rewards ?? []],
            MutatesOnConfirm = true,
        };
        _txtTime.Text = Math.Max(0, distanceMeters).ToString("N1", CultureInfo.InvariantCulture);
        Present(isSuccess: true, isNewRecord: false, STAGE_THEME.None);
    }

    /// <summary>The rewards as the grid shows them.</summary>
    internal IReadOnlyList<ResultRewardEntry> ShownRewards => _result.Rewards;

    /// <summary>The player must confirm.</summary>
    public override void OnEscape() { }

    protected override void OnWire()
    {
        _btnConfirm.OnClick(() => ConfirmAsync().Forget());
        _btnAdReward.OnClick(() => WatchAdAsync().Forget());
        WireGuide(_btnGuideParts, GAME_TAB.Equipment, EQUIP_VIEW.Parts);
        WireGuide(_btnGuideChip, GAME_TAB.Equipment, EQUIP_VIEW.Chip);
        WireGuide(_btnGuideSkill, GAME_TAB.Equipment, EQUIP_VIEW.Skill);
        WireGuide(_btnGuideCharacter, GAME_TAB.Player, null);
    }

    protected override void OnBeforeShow()
    {
        Shown.Add(Sound.AcquireBattleSfxDuck(nameof(ResultPopup)));
        LobbyReturnPopupRequest.Clear();
        RefreshFooter();
    }

    protected override void OnReleased()
    {
        _result = new();
        _statsPanel.Hide();
        _rewardGrid.Show([]);
    }

    private void Present(bool isSuccess, bool isNewRecord, STAGE_THEME theme)
    {
        _goSuccessBanner.SetActive(isSuccess);
        _goFailBanner.SetActive(!isSuccess);
        _txtSuccessTitle.Text = _result.IsSurvival
            ? CompleteTitleKey.LocalizeOr(CompleteTitleFallback)
            : VictoryTitleKey.Localize();
        Sound.StopBGM();
        Sound.PlaySfx(isSuccess ? SFX.SFX_Result_Success : SFX.SFX_Result_Fail);

        _goNewRecord.SetActive(isNewRecord);
        _txtPlaytimeLabel.SetActive(!_result.IsSurvival);
        _txtDistanceLabel.SetActive(_result.IsSurvival);
        _rewardGrid.Show(_result.Rewards);
        ShowTabs(isSuccess, theme);
        RefreshFooter();
    }

    private void WireGuide(Button button, GAME_TAB tab, EQUIP_VIEW? view) =>
        button.OnClick(() =>
        {
            LobbyReturnPopupRequest.Set(tab, view);
            ConfirmAsync().Forget();
        });

    private async Task ConfirmAsync()
    {
        var result = _result;
        if (result.IsBusy)
            return;
        result.IsConfirmed = true;
        RefreshFooter();

        if (!result.MutatesOnConfirm)
        {
            LobbyReturnPopupRequest.Clear();
            Close();
            return;
        }

        if (!result.IsGranted)
            ResultRewardGranter.Grant(result.Rewards, result.Stage);
        // A tap that lands while the popup is still coming in must not be lost: it would leave no way out.
        while (Popup.Hide(this) is null && IsShow)
            await Wait.NextFrame(DestroyToken);
        await WaitUntilHideAsync();
        if (result.IsSurvival)
        {
            result.RequestReopen?.Invoke();
            AppScene.LoadAsync(APP_SCENE.Game, LoadingType.FullLoading).Forget();
        }
        else
        {
            GameEntry.Current?.ReturnToLobbyAsync().Forget();
        }
    }

    /// <summary>What the popup shows and does for one result.</summary>
    private sealed class Result
    {
        public int Stage { get; init; }
        public bool IsSurvival { get; init; }
        public Action? RequestReopen { get; init; }
        public bool MutatesOnConfirm { get; init; }

        /// <summary>The caller paid the rewards before it opened the popup.</summary>
        public bool IsGranted { get; init; }

        public List<ResultRewardEntry> Rewards { get; set; } = [];
        public bool IsConfirmed { get; set; }
        public bool IsAdPending { get; set; }
        public bool IsMultiplied { get; set; }
        public bool IsBusy => IsConfirmed || IsAdPending;
    }
}
