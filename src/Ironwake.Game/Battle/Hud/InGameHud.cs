namespace Ironwake.Game.Battle.Hud;

/// <summary>The battle's interface: its widgets, its timer and the red flash of a hit.</summary>
public sealed partial class InGameHud : Component
{
    public const string Address = "BATTLE/Hud";

    /// <summary>Above the level-up popup, whose icons fly into the slots.</summary>
    private const int BottomOverlayOrder = 1100;
    private const float ScreenHitInterval = 0.15f;

    private float _elapsed;
    private bool _isTimerRunning;
    private int _lastShownSec = -1;
    private float _lastScreenHitTime = float.NegativeInfinity;

    /// <summary>Fades the whole interface.</summary>
    public InputGroup Group => _group;
    public MiniMapView MiniMap => _miniMap;
    public SkillSlotsView SkillSlotsView => _skillSlotsView;
    public AmmoView AmmoView => _ammoView;
    public ExpBarView ExpBar => _expBar;
    public VirtualJoystick VirtualJoystick => _virtualJoystick;

    public int ElapsedSec => (int)_elapsed;

    public void ResetTimer()
    {
        _elapsed = 0;
        ShowTime(0);
    }

    public void StartTimer()
    {
        _isTimerRunning = true;
        _txtStageName.Text = StageName();
    }

    private static string StageName()
    {
        var stage = SpecStage.GetByStage(StageManager.ResolveSpecStageId(User.Get<UserStage>()?.CurrentStage ?? 0));
        return string.IsNullOrEmpty(stage?.NameKey) ? "" : stage.NameKey.Localize();
    }

    /// <summary>
    /// Paints ahead the glyphs of what the HUD shows over a battle: every word it holds, its clock and the stage's
    /// name, the level and the magazine, the alarms, and the introductions of the enemies it may meet.
    /// </summary>
    public int PaintGlyphsAhead(IReadOnlyList<SpecEnemy> enemies)
    {
        var painted = BattleGlyphs.PaintLabels(Node);
        painted += _txtTime.PaintAhead(BattleGlyphs.Digits + ":") + _txtStageName.PaintAhead(StageName());
        painted += _expBar.PaintGlyphsAhead() + _ammoView.PaintGlyphsAhead();
        foreach (var banner in Node.GetAllInChildren<EnemyAlarmBanner>(includeInactive: true))
            painted += banner.PaintGlyphsAhead();
        foreach (var encounters in Node.GetAllInChildren<EncounterInfoController>(includeInactive: true))
            painted += encounters.PaintGlyphsAhead(enemies);
        return painted;
    }

    public void StopTimer() => _isTimerRunning = false;

    public void SetSettingViewActive(bool active) => _settingView.SetActive(active);

    public void SetStageNameVisible(bool visible) => _txtStageName.Node.SetActive(visible);

    public void SetExpBarVisible(bool visible) => _expBar.Node.SetActive(visible);

    public void SetMiniMapVisible(bool visible) => _miniMap.Node.SetActive(visible);

    public void SetTimerVisible(bool visible) => _timer.SetActive(visible);

    /// <summary>Fades the clock out, or back, leaving whether it shows to <see cref="SetTimerVisible"/>.</summary>
    public void SetTimerFaded(bool faded) =>
        (_timer.Get<InputGroup>() ?? _timer.Add<InputGroup>()).Alpha = faded ? 0 : 1;

    public bool IsTimerFaded => _timer.Get<InputGroup>() is { Alpha: <= 0 };

    public void SetSkillDetailButtonVisible(bool visible) => _btnSkillDetail.Node.SetActive(visible);

    public void BindVehicleSkill(PlayerController? player) => _vehicleSkillButton.Bind(player);

    /// <summary>From the bottom right corner of the safe area to the button's centre.</summary>
    public Vector2 VehicleSkillButtonPosition => _vehicleSkillButton.UiNode.AnchoredPosition;

    /// <summary>Moves the vehicle-skill button's bottom right corner, from the safe area's.</summary>
    public void SetVehicleSkillButtonPosition(Vector2 anchoredPosition) =>
        _vehicleSkillButton.UiNode.AnchoredPosition = anchoredPosition;

    public void ResetForLobby()
    {
        SetVehicleSkillButtonPosition(VehicleSkillButtonView.RestCorner);
        _skillSlotsView.ClearAll();
        _vehicleSkillButton.Clear();
        _ammoView.ClearVisual();
        _damageStats.Hide();
    }

    protected override void OnCreate()
    {
        _virtualJoystick.Node.SetActive(false);
        _btnPause.SetOnClick(OpenPause);
        _btnSkillDetail.SetOnClick(OpenSkillTree);
        MessageBroker
            .Receive<LevelUpPopupVisibility>()
            .Subscribe(popup => _bottomCanvas.OverrideSorting = popup.Shown)
            .AddTo(this);
        MessageBroker.Receive<VehicleDamaged>().Subscribe(_ => FlashScreen()).AddTo(this);
    }

    protected override void OnUpdate()
    {
        // A run that has ended stands still behind its result, and so does its clock; so does a battle that a lesson
        // holds still while it waits for the player, as the prisoner's does (time runs on there, for the camera).
        if (_isTimerRunning && !BattleFreeze.IsResultFreeze && !(BattleFreeze.IsHold && TutorialController.IsPlaying))
            _elapsed += Clock.DeltaTime;
        if (ElapsedSec != _lastShownSec)
            ShowTime(ElapsedSec);
        MeasureCover();
    }

    /// <summary>Tells the battle how much of the view the top bar and the skill bar hide, as last laid out.</summary>
    private void MeasureCover()
    {
        if (Camera.Main is not { } camera || camera.PixelSize.Y <= 0)
            return;
        var height = camera.PixelSize.Y;
        var topLine = MathF.Min(LowestEdge(_expBar.UiNode), LowestEdge(_timer as UiNode));
        var bottomLine = MathF.Max(HighestEdge(_skillSlotsView.UiNode), HighestEdge(_ammoView.UiNode));
        HudCover.Set(topLine < height ? 1 - topLine / height : 0, bottomLine > 0 ? bottomLine / height : 0);
    }

    private static float LowestEdge(UiNode? bar) =>
        bar is { IsActiveInHierarchy: true } ? bar.ScreenRect.YMin : float.PositiveInfinity;

    private static float HighestEdge(UiNode? bar) => bar is { IsActiveInHierarchy: true } ? bar.ScreenRect.YMax : 0;

    private void ShowTime(int seconds)
    {
        _lastShownSec = seconds;
        _txtTime.Text = BattleTime.Format(seconds);
    }

    private void FlashScreen()
    {
        if (UaCaptureMode.HideScreenHit || BattleRules.Current.HidesScreenHit?.Invoke() == true)
            return;
        if (Clock.Time - _lastScreenHitTime < ScreenHitInterval)
            return;

        _lastScreenHitTime = Clock.Time;
        _screenHitEffect.Node.SetActive(true);
        _screenHitEffect.Play();
    }
}
