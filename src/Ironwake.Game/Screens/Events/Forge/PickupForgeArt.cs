namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The forge of the featured draw. It builds its machine once from a list of sprites; while it waits its two hammers
/// bob, the wished vehicle and hero take turns in the core and shimmer with heat. A draw plays one timed strike: a
/// hammer winds up and strikes the anvil, the anvil and pipes give, heat runs down the pipes to the core, the core
/// heats, spins and bursts, and the machine shakes; heavier for ten draws, and with a shaking machine and a brighter
/// release when a reward is mythic. Everything a draw shows is worked out from its age, once a frame.
/// </summary>
public sealed partial class PickupForgeArt : Component
{
    public const float IdleAngle = ForgePose.IdleAngle;
    public const float StrikeAngle = ForgePose.StrikeAngle;
    public const float LeftPivotX = 75;
    public const float PivotY = 575;
    public const float BurstVisibleDuration = ForgePose.BurstVisibleDuration;
    public const float MythCoreBurstBrightness = 1.6f;
    public const float WishIconInterval = 2.5f;
    public const float WishIconSafeDiameter = 156;
    public const float PillarFootingBottom = 0.8556619f;
    public const float MaxStep = 0.05f;

    // The strike's origin in a mythic draw, on the stage with y up.
    private static readonly Vector2 MythStrikeOrigin = new(437.5f, -555);

    // Some slots stay empty; a sprite that the list names and the atlas lacks is logged where it is looked up.
    [Authored(Optional = true)]
    private Sprite?[]? _sprites;

    [Authored(Optional = true)]
    private Material? _heatIconTemplate;

    [Authored(Optional = true)]
    private Node? _strikeTemplate;

    [Authored(Optional = true)]
    private PickupForgeVfxProfile? _normalVfx;

    [Authored(Optional = true)]
    private PickupForgeVfxProfile? _mythVfx;

    [Authored(Optional = true)]
    private Node? _coreBurstTemplate;

    [Authored]
    private float _coreBurstScale = 3.6f;

    [Authored(Optional = true)]
    private Material? _glowTemplate;

    [Authored(Optional = true)]
    private PickupForgeHeatGraphic? _ambientHeat;

    [Authored(Optional = true)]
    private PickupForgeHeatGraphic? _ambientEmbers;

    private bool _playing;
    private int _version;
    private float _idleAge;
    private float _gearAngle;
    private float _iconCycleStartedAt = -1;
    private Sprite? _vehicle;
    private Sprite? _character;
    private Sprite? _shownIcon;
    private PickupForgeVfxProfile? _activeVfx;
    private PickupForgeVfx? _vfx;
    private PickupForgeHitEffect? _hitParticles;
    private UiParticles? _coreBurst;
    private bool _burstTriggered;
    private bool _originalCoreReleaseVisible = true;
    private float _burstBrightness = float.NaN;
    private readonly Dictionary<Material, Color> _burstColors = [];
    private bool _drawMyth;
    private bool _sndHit;
    private bool _sndCharge;
    private bool _sndRelease;
    private Material? _heatIconMaterial;
    private readonly List<(UiNode Child, Vector2 Position, float Rotation)> _machineJoltPoses = [];
    private Vector2 _platformHome;
    private Vector2 _stageHome;

    public bool IsPlaying => _playing;

    public float CurrentFill { get; private set; }

    public float CurrentCompression { get; private set; }

    public float LeftAngle { get; private set; } = IdleAngle;

    public float RightAngle { get; private set; } = IdleAngle;

    public float CurrentCoreHeat { get; private set; }

    public bool CoreBurstTriggered => _burstTriggered;

    public Sprite? ShownIcon => _shownIcon;

    public PickupForgeVfxProfile? ActiveProfile => _activeVfx;

    /// <summary>Gives a forge that is not built yet its settings: the sprite list and what it may play.</summary>
    public void Configure(
        Sprite?[]? sprites,
        PickupForgeVfxProfile? normal = null,
        PickupForgeVfxProfile? myth = null,
        Node? strike = null,
        Node? coreBurst = null,
        Material? heatIcon = null
    )
    {
        (_sprites, _normalVfx, _mythVfx, _strikeTemplate) = (sprites, normal, myth, strike);
        (_coreBurstTemplate, _heatIconTemplate) = (coreBurst, heatIcon);
    }

    /// <summary>True when a reward of the draw is mythic, which plays the heavier variant.</summary>
    public static bool ContainsMyth(IReadOnlyList<ResultRewardEntry>? rewards) =>
        PickupForgeVfxProfile.ContainsMyth(rewards);

    /// <summary>The wishes shown in the core; the same pair again changes nothing.</summary>
    public void SetWishIcons(Sprite? vehicle, Sprite? character)
    {
        if (vehicle == _vehicle && character == _character)
            return;
        (_vehicle, _character) = (vehicle, character);
        if (_built && !_playing)
            RefreshIcon();
    }

    /// <summary>Ends any draw and starts the wait afresh.</summary>
    public void ResetIdle()
    {
        (_playing, _idleAge, _gearAngle) = (false, 0, 0);
        _version++;
        StopCoreBurst();
        if (!_built)
            return;
        PoseIdle();
        RefreshIcon();
    }

    /// <summary>Whether the core's own burst plays at the release; off where the profile's reveal takes its place.</summary>
    public void SetOriginalCoreReleaseVisible(bool visible)
    {
        _originalCoreReleaseVisible = visible;
        if (!visible)
            StopCoreBurst();
    }

    protected override void OnEnable()
    {
        if (EnsureBuilt())
            ResetIdle();
    }

    protected override void OnDisable()
    {
        _version++;
        _playing = false;
        StopCoreBurst();
        if (_built && _gear is not null && _platform is not null)
            PoseIdle();
    }

    protected override void OnDestroy()
    {
        RestoreJolt();
        _vfx?.Dispose();
        _vfx = null;
        _burstColors.Clear();
        _heatIconMaterial = null;
    }

    protected override void OnUpdate()
    {
        if (!EnsureBuilt())
            return;
        Resize();
        _ambientHeat?.SetPose(Clock.UnscaledTime, 0);
        _ambientEmbers?.SetPose(Clock.UnscaledTime, 0);
        if (_playing)
            return;
        _idleAge += Clock.UnscaledDeltaTime;
        PoseIdle();
        RefreshIcon();
    }

    /// <summary>Plays one draw; ends when it has, or when a newer draw, a reset or hiding the forge cut it short.</summary>
    public async Task PlayDrawAsync(int count, bool containsMyth)
    {
        if (!EnsureBuilt() || !IsActiveAndEnabled)
            return;
        SwitchProfile(containsMyth);
        var version = ++_version;
        StopCoreBurst();
        (_sndHit, _sndCharge, _sndRelease) = (false, false, false);
        (_playing, _drawMyth) = (true, containsMyth);
        var many = count > 9;
        var timing = ForgeTiming.Of(count);
        var duration = ForgePose.DurationOf(timing, _activeVfx);
        var age = 0f;
        try
        {
            while (this.Exists() && IsActiveAndEnabled && _version == version && age < duration)
            {
                var dt = Math.Min(Clock.UnscaledDeltaTime, MaxStep);
                age += dt;
                PoseDraw(age, timing, many, dt);
                await Wait.NextFrame();
            }
        }
        finally
        {
            if (this.Exists() && _version == version)
            {
                _playing = false;
                StopCoreBurst();
                PoseIdle();
                RefreshIcon();
            }
        }
    }

    private void PoseDraw(float t, ForgeTiming timing, bool many, float dt)
    {
        RestoreJolt();
        var release = ForgePose.ReleaseOf(timing, _activeVfx?.Motion);
        var (i, a, b) = (t - timing.Impact, t - timing.Arrival, t - release);
        var press = ForgePose.Press(i, timing);
        var fill = ForgePose.Fill(i);
        PlayOnce(ref _sndHit, i >= 0, _drawMyth ? SFX.SFX_PickupForge_Hit_Myth : SFX.SFX_PickupForge_Hit);
        PlayOnce(ref _sndCharge, a >= 0, _drawMyth ? SFX.SFX_PickupForge_Charge_Myth : SFX.SFX_PickupForge_Charge);
        PlayOnce(ref _sndRelease, b >= 0, _drawMyth ? SFX.SFX_PickupForge_Release_Myth : SFX.SFX_PickupForge_Release);
        var left = ForgePose.HammerAngle(t, timing) + (1 - ForgePose.Smooth((i - 0.055f) / 0.055f)) * press * 0.2f;
        var right = many ? left : ForgePose.IdleBob(_idleAge, 0.7f);
        SetHammers(left, right);
        SetPressAndFill(press, fill);

        if (i >= 0)
            _gearAngle += ForgePose.GearRate(i, fill, b, timing) * dt;
        _gear!.LocalRotation = _gearAngle;
        _coreWell!.LocalRotation = 0;

        var heat = ForgePose.CoreHeat(a, b);
        _icon!.Color = new(1, 0.82f, 0.48f, 1 - 0.96f * heat);
        _coreHeat!.SetPose(Clock.UnscaledTime, heat);
        CurrentCoreHeat = Math.Clamp(heat, 0, 1);
        SetIconHeat(0.65f + 0.35f * fill, (1 + 2 * fill) * Clock.UnscaledTime);

        _fx!.SetPose(i, _coreBurst is null && _originalCoreReleaseVisible ? b : -1, 0, press, many);
        _hitParticles?.SetPose(i, press, false, _activeVfx is { Myth: true } ? MythStrikeOrigin : null);
        if (b >= 0 && !_burstTriggered && _originalCoreReleaseVisible && _coreBurst is not null)
        {
            _coreBurst.Node.SetActive(true);
            _coreBurst.Play();
            _burstTriggered = true;
        }
        _vfx?.Sample(t, many, fill);

        if (_activeVfx is { Myth: true } && i >= 0 && b < -0.025f)
        {
            var (offset, roll) = ForgePose.MythJolt(t, timing, release, many);
            ApplyJolt(offset, roll);
            return;
        }
        var jolt = ForgePose.Jolt(i, b, timing);
        if (jolt != Vector2.Zero)
            ApplyJolt(jolt, 0);
    }

    private void PoseIdle()
    {
        RestoreJolt();
        SetHammers(ForgePose.IdleBob(_idleAge, 0), ForgePose.IdleBob(_idleAge, 0.7f));
        SetPressAndFill(0, 0);
        _stage!.AnchoredPosition = _stageHome;
        _gear!.LocalRotation = _gearAngle;
        _fx!.SetPose(-1, -1, 0, 0, false);
        _hitParticles?.SetPose(-1, 0, false, null);
        _coreHeat!.SetPose(Clock.UnscaledTime, 0);
        CurrentCoreHeat = 0;
        _vfx?.Sample(-1, false, 0);
        SetIconHeat(0.62f + 0.08f * MathF.Sin(3.2f * _idleAge), Clock.UnscaledTime);
    }

    private void SetHammers(float left, float right)
    {
        (LeftAngle, RightAngle) = (left, right);
        _leftHammer!.LocalRotation = -left;
        _rightHammer!.LocalRotation = right;
    }

    private void SetPressAndFill(float press, float fill)
    {
        (CurrentCompression, CurrentFill) = (press, fill);
        var down = _platformHome - new Vector2(0, press);
        _platform!.AnchoredPosition = down;
        if (_platformOverlay is not null)
            _platformOverlay.AnchoredPosition = down;
        foreach (var pipe in _pipes)
            pipe.SetPose(press, fill);
    }

    private static void PlayOnce(ref bool played, bool due, SFX sound)
    {
        if (played || !due)
            return;
        played = true;
        Sound.PlaySfx(sound);
    }

    private void SetIconHeat(float heat, float time)
    {
        if (_heatIconMaterial is null)
            return;
        _heatIconMaterial.Set("_Heat", heat).Set("_HeatTime", time);
        if (_icon?.Material is { } shown && shown != _heatIconMaterial)
            shown.Set("_Heat", heat).Set("_HeatTime", time).Set("_UVRect", _heatIconMaterial.GetVector("_UVRect"));
    }

    /// <summary>The vehicle, then the hero, 2.5 s each; either stands in for the other when it alone is wished.</summary>
    private void RefreshIcon()
    {
        if (_icon is null)
            return;
        var primary = _vehicle ?? _character;
        var secondary = _character ?? primary;
        if (_iconCycleStartedAt < 0)
            _iconCycleStartedAt = Clock.UnscaledTime;
        var phase = (Clock.UnscaledTime - _iconCycleStartedAt) % (2 * WishIconInterval);
        var sprite = phase < WishIconInterval ? primary : secondary;
        if (sprite != _shownIcon)
        {
            _shownIcon = sprite;
            _icon.Sprite = sprite;
            if (sprite is not null)
            {
                var size = sprite.Rect.Size / sprite.Density;
                _icon.UiNode.SizeDelta = size * (WishIconSafeDiameter / Math.Max(size.Length(), 0.001f));
                var uv = sprite.Uv;
                _heatIconMaterial?.Set("_UVRect", new Vector4(uv.X, uv.Y, uv.Width, uv.Height));
            }
        }
        _icon.Enabled = sprite is not null;
        _icon.Color = WishTint;
        _icon.Node.LocalScale = Vector2.One;
    }

    // The parts that shake with the machine: the core but its housing, the pipes, the anvil and the strike.
    private static bool ShakesWithMachine(Node child) =>
        (child.Name.StartsWith("Core_", StringComparison.Ordinal) && child.Name != "Core_FixedBearing")
        || child.Name.StartsWith("Pipe_", StringComparison.Ordinal)
        || child.Name is "Platform" or "Platform_Overlay" or PickupForgeHitEffect.ObjectName;

    /// <summary>Shakes the machine about the gear's centre: turned by a roll in degrees and moved by an offset.</summary>
    private void ApplyJolt(Vector2 offset, float roll)
    {
        if (_stage is null || _gear is null)
            return;
        var pivot = _gear.AnchoredPosition;
        var (sin, cos) = MathF.SinCos(roll * Maths.DegToRad);
        foreach (var node in _stage.Children)
        {
            if (node is not UiNode child || !ShakesWithMachine(child))
                continue;
            var (position, rotation) = (child.AnchoredPosition, child.LocalRotation);
            _machineJoltPoses.Add((child, position, rotation));
            var d = position - pivot;
            child.AnchoredPosition = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) + offset;
            child.LocalRotation = roll + rotation;
        }
    }

    private void RestoreJolt()
    {
        foreach (var (child, position, rotation) in _machineJoltPoses)
            if (child.Exists())
                (child.AnchoredPosition, child.LocalRotation) = (position, rotation);
        _machineJoltPoses.Clear();
    }

    /// <summary>Puts the profile of a draw's kind on the machine: its effect driver, strike and release.</summary>
    private void SwitchProfile(bool myth)
    {
        var profile = myth && _mythVfx is not null ? _mythVfx : _normalVfx;
        if (profile is null || (profile == _activeVfx && _vfx is not null) || _stage is null)
            return;
        RestoreJolt();
        _vfx?.Dispose();
        _hitParticles?.Node.DestroyNow();
        _hitParticles = null;
        _activeVfx = profile;
        _originalCoreReleaseVisible = profile.RevealAtlas is null;
        if (!_originalCoreReleaseVisible)
            StopCoreBurst();
        SetCoreBurstBrightness(profile.Myth ? MythCoreBurstBrightness : 1);
        _vfx = new PickupForgeVfx(_stage, _gear!, _icon!, SpriteAt(GearSprite), profile);
        if (profile.Hit is not null)
            _hitParticles = PickupForgeHitEffect.Create(_stage, profile.Hit, profile.StrikeRingAndSparks);
        _coreHeat!.Enabled = profile.Motion is not { Enabled: true };
    }

    /// <summary>Brightens the release's particles by a gain, from copies of their materials.</summary>
    private void SetCoreBurstBrightness(float gain)
    {
        if (_coreBurst is null || (!float.IsNaN(_burstBrightness) && MathF.Abs(gain - _burstBrightness) < 1e-4f))
            return;
        if (float.IsNaN(_burstBrightness))
            foreach (var emitter in _coreBurst.Node.GetAllInChildren<ParticleEmitter>(includeInactive: true))
                if (emitter.Material is { } material && material.Has("_Color"))
                {
                    var copy = material.Clone();
                    _burstColors[copy] = material.GetColor("_Color");
                    emitter.Material = copy;
                }
        foreach (var (copy, color) in _burstColors)
            copy.Set("_Color", new Color(color.R * gain, color.G * gain, color.B * gain, color.A));
        _coreBurst.Refresh();
        _burstBrightness = gain;
    }

    private void StopCoreBurst()
    {
        _burstTriggered = false;
        if (_coreBurst is null)
            return;
        _coreBurst.Stop();
        _coreBurst.Clear();
        _coreBurst.Node.SetActive(false);
    }
}
