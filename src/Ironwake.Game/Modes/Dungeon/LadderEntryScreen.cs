namespace Ironwake.Game.Modes.Dungeon;

/// <summary>
/// Base of the entry screens of the dungeons climbed one difficulty at a time (the chase and the defense): the
/// difficulty offered next with its clear reward, the plays left today, the sweep of the best cleared difficulty and
/// the play charge. The player picks no difficulty: the screen offers the one above the best cleared. No play is spent
/// on the screen's start; a clear or a sweep spends one. Under the screen lies the mode's still picture (its ground, road
/// and pad, loaded ahead by the lobby's prewarm) with the lobby's vehicle and hero on it.
/// </summary>
public abstract partial class LadderEntryScreen<T, TRecord> : DungeonEntryScreen<T>
    where T : LadderEntryScreen<T, TRecord>
    where TRecord : class, ILadderDungeonRecord
{
    // One for each screen type: what the lobby loaded before opening the screen, for the screen to take over.
    protected static readonly DungeonEntryPrewarm s_prewarm = new();

    protected bool _sweeping;
    private DungeonEntryPicture? _stillPicture;

    [Authored]
    protected Button _btnSweep = null!;

    [Authored]
    protected Node _goSweepOn = null!;

    [Authored]
    protected Node _goSweepOff = null!;

    [Authored]
    protected Label _txtDifficulty = null!;

    [Authored]
    protected Label _txtSweepSub = null!;

    [Authored]
    protected Label _txtSweepSubOff = null!;

    [Authored]
    protected UIItem _rewardItem = null!;

    /// <summary>The player's balance of what a clear pays, so that the reward reads against what is held.</summary>
    [Authored]
    protected UICurrency _balance = null!;

    [Authored]
    protected RawImage _vehiclePreview = null!;

    [Authored]
    protected RawImage _playerPreview = null!;

    [Authored]
    protected Image _imgRoad = null!;

    [Authored]
    protected Image _imgGround = null!;

    [Authored]
    protected Image _imgPlatform = null!;

    /// <summary>The screen's top, its information and its bottom, which slide away as the screen departs into the run.</summary>
    [Authored]
    protected UiNode _departTop = null!;

    [Authored]
    protected UiNode _departInfo = null!;

    [Authored]
    protected UiNode _departBottom = null!;

    public Sprite? RoadSprite => _imgRoad.Sprite;
    public Sprite? GroundSprite => _imgGround.Sprite;
    public Sprite? PlatformSprite => _imgPlatform.Sprite;
    public string? OwnedThemeAtlas => _stillPicture?.OwnedAtlas;

    protected DungeonEntryPicture StillPicture =>
        _stillPicture ??= new(_imgRoad, _imgGround, _imgPlatform, s_prewarm, () => IsShow, () => _starting, Themed);

    /// <summary>What to do once the theme's road and ground are in; nothing unless the screen says.</summary>
    protected virtual Action? Themed => null;

    protected override void OnWire()
    {
        base.OnWire();
        Tap(_btnSweep, OnSweepClicked);
    }

    /// <summary>
    /// Puts the screen back to idle for a show, with no start or sweep under way and every button on, and reports the
    /// entry. Returns the mode's record.
    /// </summary>
    protected TRecord? ResetForShow(DungeonMode mode)
    {
        _bag.Clear();
        _starting = false;
        var record = User.Get<TRecord>();
        if (record is not null)
            AppEvent.DUNGEON_ENTER(
                mode.Key,
                record.GetPlayRemaining(),
                TRecord.DailyPlayCount,
                record.BestClearDifficulty,
                record.ChallengeDifficulty
            );
        _sweeping = false;
        SetButtonsInteractable(true);
        StopWatchingLobby();
        return record;
    }

    /// <summary>Draws the screen now and again after every change of the record.</summary>
    protected void Follow(TRecord? record)
    {
        record?.OnChanged.Subscribe(_ => RefreshAll()).AddTo(_bag);
        RefreshAll();
    }

    public void RefreshAll()
    {
        var record = User.Get<TRecord>();
        var challenge = record?.ChallengeDifficulty ?? 1;
        var best = record?.BestClearDifficulty ?? 0;
        _txtDifficulty.Text = challenge.ToString(CultureInfo.InvariantCulture);
        var reward = TRecord.GetClearReward(challenge);
        _rewardItem.Initialize(reward.Type, reward.Amount, clickable: true);
        _balance.Initialize(isConnectShop: false, reward.Type);
        ShowSweepSub(best < 1 ? "-" : DungeonEntryKit.SweepSubFormatKey.Localize(best));
        var available = RefreshPlays(record, TRecord.DailyPlayCount);
        DungeonEntryKit.ShowFace(_goSweepOn, _goSweepOff, available && best >= 1);
    }

    /// <summary>
    /// The sweep button's line under its name: the difficulty that a sweep pays, where "-" says that nothing is cleared
    /// yet. The grey face carries the same line.
    /// </summary>
    private void ShowSweepSub(string text)
    {
        _txtSweepSub.Node.SetActive(true);
        _txtSweepSub.Text = text;
        _txtSweepSubOff.Node.SetActive(true);
        _txtSweepSubOff.Text = text;
    }

    protected void SetButtonsInteractable(bool on)
    {
        foreach (var button in (Button[])[_btnStart, _btnSweep, _btnClose, _btnCharge])
            button.Interactable = on;
        _rewardItem.SetClickSuppressed(!on);
    }

    protected override void OnStartClicked()
    {
        if (_starting || User.Get<TRecord>() is not { } record)
            return;
        if (record.CanPlay())
        {
            // A run that its clear could not pay waits before it starts, and has said so.
            if (record.HoldsRun())
                return;
            _starting = true;
            SetButtonsInteractable(false);
            ItemSourceReturn.Clear();
            BeginModeContext(record.ChallengeDifficulty, UserClock.TodayDateKey);
            StartDungeonAsync().Forget();
            return;
        }
        if (DungeonEntryKit.TryOpenCharge(record))
            return;
        Toast.ShowMessage(DungeonEntryKit.NoPlayToastKey);
        RefreshAll();
    }

    /// <summary>Tells the mode which difficulty the run plays, entered on which day.</summary>
    protected abstract void BeginModeContext(int difficulty, int dateKey);

    protected void OnSweepClicked()
    {
        if (_starting || User.Get<TRecord>() is not { } record)
            return;
        if (record.BestClearDifficulty < 1)
            Toast.ShowMessage(DungeonEntryKit.SweepNoClearToastKey);
        else if (record.CanPlay())
        {
            if (!_sweeping)
                SweepFlowAsync(record).Forget();
        }
        else if (!DungeonEntryKit.TryOpenCharge(record))
            Toast.ShowMessage(DungeonEntryKit.NoPlayToastKey);
    }

    private async Task SweepFlowAsync(TRecord record)
    {
        _sweeping = true;
        try
        {
            await DungeonEntryKit.SweepAsync(record.BestClearDifficulty, record.Sweep, record.CanPlay);
        }
        finally
        {
            _sweeping = false;
        }
    }

    /// <summary>The lobby's vehicle and hero on the screen now, and again once the lobby has drawn them.</summary>
    protected void ShowIdlePreviews()
    {
        ApplyPreviews();
        ShowIdlePreviewsAsync().Forget();
    }

    private async Task ShowIdlePreviewsAsync()
    {
        await LobbyRigPreview.PrepareAsync();
        if (IsShow && !_starting)
            ApplyPreviews();
    }

    protected abstract void ApplyPreviews();

    protected override void OnChargeClicked()
    {
        if (_starting)
            return;
        if (!DungeonEntryKit.TryOpenCharge(User.Get<TRecord>()))
            Toast.ShowMessage(DungeonEntryKit.BuyMaxToastKey);
    }
}
