namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// The defense's panel of the dungeon HUD: the station's HP, the wave out of five, the enemies left, the run's level,
/// the run's roster with a preview of each kind, the auto-pilot's marks and the minimap. The run sets it up, announces
/// its waves and ticks it; the panel keeps no state of the run and writes a text only when its number changes.
/// </summary>
public sealed partial class DefenseHudView : Component, IDungeonReadouts
{
    public const string PreviewToken = "defense_hud_preview";
    public const string KeyStationHp = "dungeon_defense_hud_station_hp";
    public const string KeyRemaining = "dungeon_defense_hud_remain";
    private const float TextRefreshSec = 0.1f;
    private const float PreviewFreezeSec = 0.6f;

    private readonly List<int> _previewStations = new(4);
    private readonly List<string?> _previewKeys = new(4);
    private DefenseRunController? _controller;
    private Node? _virtualJoystick;
    private float _hudTimer;
    private int _lastHpPct = -1;
    private int _lastRemaining = -1;

    public DefenseMiniMapView MiniMap => _miniMap;
    public DefenseSpawnIndicator SpawnIndicator => _spawnIndicator;
    public string StationHpText => _txtStationHp.Text;
    public string RemainingText => _txtRemaining.Text;
    public bool IsAutoOnShown => _goAutoOn.IsActive;
    public bool IsDrivingShown => _autoDrivingMark.IsActive;

    public void SetJoystick(Node? joystick) => _virtualJoystick = joystick;

    public ExpBarView LevelBar => _expBar;

    /// <summary>The run levels up on its kills: its level bar shows under the wave, following the manager.</summary>
    public void SetWaveMode(bool active, ExpManager? expManager)
    {
        _expBarRoot.SetActive(active);
        if (active && expManager is not null)
            _expBar.Bind(expManager);
    }

    public void Setup(DefenseRunController controller)
    {
        _controller = controller;
        Node.SetActive(true);
        (_lastHpPct, _lastRemaining, _hudTimer) = (-1, -1, 0);
        _btnAuto.Node.SetActive(false);
        if (_controller.Context is { } context)
            _miniMap.Initialize(context.StationCenter, DefenseConfig.MiniMapWorldHalfBase);
        RefreshAutoState();
        RefreshRoster();
    }

    public void RefreshAutoState()
    {
        if (_controller is null)
            return;
        ApplyAutoState(_controller.IsAutoOn);
        SetActive(_autoDrivingMark, _controller.AutoPilot.IsDriving);
    }

    public void ApplyAutoState(bool on)
    {
        // Hidden, but a thumb put down on it still takes the wheel back from the auto-pilot, and shows it.
        if (_virtualJoystick.Exists() && _virtualJoystick!.Get<VirtualJoystick>() is { } joystick)
            joystick.IsDrawnOnlyWhileHeld = on;
        SetActive(_goAutoOn, on);
        SetActive(_goAutoOff, !on);
    }

    /// <summary>Switches the run's auto mode; in play the run switches it and the panel only shows it.</summary>
    public void OnAutoClicked()
    {
        if (_controller is null)
            return;
        _controller.SetAutoMode(!_controller.IsAutoOn);
        RefreshAutoState();
    }

    private static void SetActive(Node node, bool on)
    {
        if (node.IsActive != on)
            node.SetActive(on);
    }

    public void OnWaveStarted(int wave) =>
        _txtWave.Text = string.Create(CultureInfo.InvariantCulture, $"WAVE {wave} / {DefenseConfig.WaveCount}");

    public void RefreshRoster()
    {
        if (_controller?.Context is not { } context || _rosterRoots.Length == 0)
            return;
        for (var i = 0; i < _rosterRoots.Length; i++)
        {
            SurvivalEnemyRoster.Entry? entry =
                i < context.Roster.Count ? context.Roster[i]
                : i == context.Roster.Count ? context.FinalBoss
                : null;
            SetActive(_rosterRoots[i], entry is not null);
            if (entry is not { } shown)
            {
                ReleasePreview(i);
                continue;
            }
            if (i < _rosterNames.Length)
                _rosterNames[i].Text = SpecEnemy.Get(shown.SpecId)?.NameKey is { Length: > 0 } nameKey
                    ? nameKey.Localize()
                    : shown.PrefabKey ?? "";
            ShowPreview(i, shown.PrefabKey);
        }
    }

    public void ShowPreview(int slot, string? key)
    {
        if (slot >= _rosterPreviews.Length)
            return;
        while (_previewStations.Count <= slot)
        {
            _previewStations.Add(-1);
            _previewKeys.Add(null);
        }
        if (_previewStations[slot] >= 0 && _previewKeys[slot] == key)
            return;
        ReleasePreview(slot);
        var image = _rosterPreviews[slot];
        if (EnemyPreviewStage.Existing is not { } stage || !stage.TryAcquire(out var station, out var texture))
        {
            image.Node.SetActive(false);
            return;
        }
        (_previewStations[slot], _previewKeys[slot]) = (station, key);
        image.Texture = texture;
        image.Node.SetActive(false);
        var token = CancelToken.Refresh(this, PreviewToken + slot).Token;
        ShowPreviewAsync(stage, slot, station, key, token).Forget();
    }

    private async Task ShowPreviewAsync(
        EnemyPreviewStage stage,
        int slot,
        int station,
        string? key,
        CancellationToken token
    )
    {
        bool loaded;
        try
        {
            loaded = await stage.ShowAsync(station, key, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested || !HoldsStation(slot, station))
            return;
        _rosterPreviews[slot].Node.SetActive(loaded);
        if (!loaded)
            return;
        try
        {
            await Wait.RealSeconds(PreviewFreezeSec, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!token.IsCancellationRequested && HoldsStation(slot, station))
            stage.Freeze(station);
    }

    private bool HoldsStation(int slot, int station) =>
        !IsDestroyed && slot < _previewStations.Count && _previewStations[slot] == station;

    public void ReleasePreview(int slot)
    {
        if (slot >= _previewStations.Count || _previewStations[slot] < 0)
            return;
        CancelToken.Cancel(this, PreviewToken + slot);
        EnemyPreviewStage.Existing?.Release(_previewStations[slot]);
        (_previewStations[slot], _previewKeys[slot]) = (-1, null);
        if (slot < _rosterPreviews.Length)
        {
            _rosterPreviews[slot].Texture = null;
            _rosterPreviews[slot].Node.SetActive(false);
        }
    }

    public void Tick(float dt)
    {
        if (_controller is null)
            return;
        if (_controller.Station is { } station)
        {
            _stationHpFill.FillAmount = station.HpRatio;
            _hudTimer -= dt;
            // The texts are throttled while the fight churns them; while the battle stands still (a level-up, a ban)
            // nothing churns, and a throttled count would hold the kills of a wave's last moments through the pause.
            if (dt <= 0 || _hudTimer <= 0)
            {
                if (dt > 0)
                    _hudTimer = TextRefreshSec;
                WriteReadouts(station);
                SetActive(_autoDrivingMark, _controller.AutoPilot.IsDriving);
                // The battle HUD hides its joystick as it wakes, which may come after the run's set-up.
                ApplyAutoState(_controller.IsAutoOn);
            }
        }
        var centre = _controller.Context.StationCenter;
        var view = VehicleController.Active is { } vehicle ? vehicle.Node.Position : centre;
        _miniMap.SetView(view, MathF.Max(1, DefenseConfig.MiniMapWorldHalfBase * ResolveWaveZoom()));
        _miniMap.Tick(dt, view, centre, EnemySpawnerAlive());
    }

    /// <summary>
    /// Writes the station's HP and the enemies left at once. The run calls it as it ends, after which nothing ticks the
    /// panel: a throttled count would otherwise stay on what the last tenth of a second took, under the result.
    /// </summary>
    public void ShowFinalReadouts()
    {
        if (_controller?.Station is not { } station)
            return;
        _stationHpFill.FillAmount = station.HpRatio;
        WriteReadouts(station);
    }

    private void WriteReadouts(DefenseGasStation station)
    {
        var percent = (int)MathF.Ceiling(station.HpRatio * 100);
        if (percent != _lastHpPct)
        {
            _lastHpPct = percent;
            _txtStationHp.Text = KeyStationHp.Localize(percent.ToString(CultureInfo.InvariantCulture));
        }
        var remaining = _controller!.RemainingEnemies;
        if (remaining != _lastRemaining)
        {
            _lastRemaining = remaining;
            _txtRemaining.Text = KeyRemaining.Localize(remaining.ToString(CultureInfo.InvariantCulture));
        }
    }

    public float ResolveWaveZoom() =>
        _controller is null ? 1 : DefenseConfig.WaveCameraZoomRate(Math.Max(1, _controller.Context.Wave));

    private IReadOnlyList<Enemy> EnemySpawnerAlive() => _controller?.AliveEnemies ?? [];

    protected override void OnDisable()
    {
        for (var i = 0; i < _previewStations.Count; i++)
            ReleasePreview(i);
    }

    protected override void OnDestroy() => _miniMap.Dispose();
}
