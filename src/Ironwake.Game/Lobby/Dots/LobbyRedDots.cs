namespace Ironwake.Game.Lobby.Dots;

/// <summary>
/// Keeps the lobby's red dots in step with the player's records while the game scene lives: each record change
/// refreshes only the dots it can move, item changes fold into one pass at the end of the frame, the day change checks
/// the player in, and a slow timer catches what moves with the clock alone.
/// </summary>
public sealed partial class LobbyRedDots : Component
{
    public const float PeriodicIntervalSec = 30f;

    private readonly CompositeDisposable _disposables = [];
    private bool _itemRedDotDirty;
    private bool _attendanceRedDotDirty;
    private bool _lastAdSkipped;
    private float _nextPeriodicAt;

    /// <summary>The lobby was set up: listen to everything, light what is due and count the day's login.</summary>
    public void SetUp()
    {
        Subscribe();
        ContentManager.OnContentRevealed -= OnContentRevealed;
        ContentManager.OnContentRevealed += OnContentRevealed;
        _nextPeriodicAt = Clock.UnscaledTime + PeriodicIntervalSec;
        RefreshAllRedDots();
        CountLogin();
    }

    /// <summary>The lobby is visible again: check the player in and ask the server for what may have arrived.</summary>
    public void OnLobbyShown()
    {
        CheckIn();
        FirstClearService.FetchAsync(false).Forget();
        MailboxService.RefreshAsync(false).Forget();
    }

    protected override void OnDestroy()
    {
        ContentManager.OnContentRevealed -= OnContentRevealed;
        _disposables.Dispose();
    }

    protected override void OnLateUpdate()
    {
        if (Clock.UnscaledTime >= _nextPeriodicAt)
        {
            _nextPeriodicAt = Clock.UnscaledTime + PeriodicIntervalSec;
            RefreshPeriodic();
        }
        if (_attendanceRedDotDirty)
        {
            _attendanceRedDotDirty = false;
            RefreshAttendanceRedDot();
        }
        // After the attendance pass: this one marks it dirty again, so those dots follow a frame later.
        if (_itemRedDotDirty)
        {
            _itemRedDotDirty = false;
            RefreshItemDrivenRedDots();
        }
    }

    private void Subscribe()
    {
        On<UserPlayer>(() =>
        {
            RefreshPlayerUpgradeRedDot();
            RefreshPlayerWeaponRedDot();
            LobbyRigPreview.PrepareAsync().Forget();
        });
        On<UserItem>(() => _itemRedDotDirty = true);
        On<UserTraining>(RefreshPlayerTrainingRedDot);
        On<UserScout>(RefreshScoutRedDot);
        On<UserStage>(OnStageChanged);
        foreach (var mode in DungeonModes.All)
            mode.Record()?.OnChanged.Subscribe(_ => RefreshDungeonRedDot(mode)).AddTo(_disposables);
        On<UserMine>(RefreshMineRedDot);
        On<UserPet>(RefreshPlayerPetRedDot);
        On<UserPrivilege>(OnPrivilegeChanged);
        On<UserAttendance>(MarkAttendanceDirty);
        On<UserPass>(MarkAttendanceDirty);
        On<UserLiveOps>(MarkAttendanceDirty);
        On<UserLevel>(() =>
        {
            _attendanceRedDotDirty = true;
            RefreshPlayerTrainingRedDot();
        });
        OfferService.OnChanged?.Subscribe(_ => MarkAttendanceDirty()).AddTo(_disposables);
        UserClock.OnDayChanged.Subscribe(_ => OnDayChanged()).AddTo(_disposables);
        On<UserSkill>(() =>
        {
            EquipmentRedDot.RefreshSkill();
            EquipmentRedDot.RefreshMastery();
        });
        On<UserVehiclePart>(() =>
        {
            EquipmentRedDot.RefreshParts();
            EquipmentRedDot.RefreshChip();
            EquipmentRedDot.RefreshMastery();
            EquipmentRedDot.RefreshPartsEnchant();
        });
        On<UserChip>(() =>
        {
            EquipmentRedDot.RefreshChip();
            EquipmentRedDot.RefreshMastery();
        });
        On<UserMastery>(EquipmentRedDot.RefreshMastery);
        On<UserVehicle>(() =>
        {
            EquipmentRedDot.RefreshVehicle();
            EquipmentRedDot.RefreshMastery();
        });
        On<UserBarrier>(() =>
        {
            EquipmentRedDot.RefreshShield();
            EquipmentRedDot.RefreshMastery();
        });
        On<UserVehicleMod>(EquipmentRedDot.RefreshVehicleMod);
        On<UserChipGacha>(ShopRedDot.RefreshChip);
        On<UserEnemyCodex>(EnemyCodexRedDot.RefreshAll);
    }

    private void On<T>(Action refresh)
        where T : class, IUser => User.Get<T>()?.OnChanged.Subscribe(_ => refresh()).AddTo(_disposables);

    private void MarkAttendanceDirty() => _attendanceRedDotDirty = true;

    private void OnContentRevealed(CONTENT_TYPE content) => RefreshAllRedDots();

    private void OnStageChanged()
    {
        RefreshScoutRedDot();
        RefreshPlayerPetRedDot();
        _attendanceRedDotDirty = true;
    }

    private void OnPrivilegeChanged()
    {
        if (Privilege.IsRewardAdSkipped != _lastAdSkipped)
            RefreshAdRewardRedDots();
    }

    private void OnDayChanged()
    {
        CheckIn();
        CountLogin();
    }

    /// <summary>
    /// Counts the day's login into the missions. While their record stands in for the server's copy a count there would
    /// go with the stand-in, so it waits on the device and is counted on the real copy once that is back.
    /// </summary>
    private static void CountLogin() => MissionProgressTracker.ReportOrWait(MISSION_CONDITION.LOGIN_DAILY, 0, 1);

    private void CheckIn()
    {
        AttendanceService.TryAttend();
        Attendance30Service.TryAttend();
        PassService.TryAttend();
        PassUnclaimedMail.CheckAll();
        OfferUnclaimedMail.CheckStarter();
        _attendanceRedDotDirty = true;
    }
}
