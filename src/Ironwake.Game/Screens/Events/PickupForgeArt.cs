namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The forge of the featured draw. While it waits its hammers bob, the wished vehicle and hero take turns in the core
/// and the core shimmers; a draw plays one timed strike (see <see cref="ForgePose"/>), heavier for ten draws and with a
/// shaking machine and brighter release for a mythic reward. Everything is posed from the draw's age each frame.
/// </summary>
public sealed partial class PickupForgeArt : Component
{
    public const float WishIconInterval = 2.5f;
    public const float WishIconSafeDiameter = 156;
    public const float MaxStep = 0.05f;
    public const float MythBurstBrightness = 1.6f;

    private int _version;
    private bool _playing;
    private float _idleAge;
    private float _gearAngle;
    private float _iconCycleStartedAt = -1;
    private Sprite? _vehicle;
    private Sprite? _character;
    private Sprite? _shownIcon;
    private bool _myth;
    private bool _sndHit;
    private bool _sndCharge;
    private bool _sndRelease;

    public bool IsPlaying => _playing;

    public float LeftAngle { get; private set; } = ForgePose.IdleAngle;

    public float RightAngle { get; private set; } = ForgePose.IdleAngle;

    public float CurrentFill { get; private set; }

    public float CurrentCompression { get; private set; }

    public float CurrentCoreHeat { get; private set; }

    public bool CoreBurstTriggered { get; private set; }

    public Sprite? ShownIcon => _shownIcon;

    /// <summary>True when a reward of the draw is mythic, which plays the heavier variant.</summary>
    public static bool ContainsMyth(IReadOnlyList<ResultRewardEntry>? rewards)
    {
        foreach (var reward in rewards ?? [])
            if (reward.Amount > 0 && RarityOf(reward) == ITEM_RARITY.MYTHIC)
                return true;
        return false;
    }

    private static ITEM_RARITY RarityOf(ResultRewardEntry reward) =>
        reward.Kind != RESULT_REWARD_KIND.ITEM || reward.FrameOverride
            ? reward.Grade
            : SpecItem.Get((int)reward.ItemType)?.Rarity ?? default;

    /// <summary>The wishes shown in the core; the same pair again changes nothing.</summary>
    public void SetWishIcons(Sprite? vehicle, Sprite? character)
    {
        if (vehicle == _vehicle && character == _character)
            return;
        (_vehicle, _character) = (vehicle, character);
        if (!_playing)
            RefreshIcon();
    }

    protected override void OnEnable() => ResetIdle();

    protected override void OnDisable()
    {
        _version++;
        _playing = false;
        PoseIdle();
    }

    /// <summary>Ends any draw and starts the wait afresh.</summary>
    public void ResetIdle()
    {
        _version++;
        (_playing, _idleAge, _gearAngle) = (false, 0, 0);
        PoseIdle();
        RefreshIcon();
    }

    protected override void OnUpdate()
    {
        if (_playing)
            return;
        _idleAge += Clock.UnscaledDeltaTime;
        PoseIdle();
        RefreshIcon();
    }

    /// <summary>Plays one draw; ends when it has, or when a newer draw, a reset or hiding the forge cut it short.</summary>
    public async Task PlayDrawAsync(int count, bool containsMyth)
    {
        if (!IsActiveAndEnabled)
            return;
        var version = ++_version;
        (_playing, _myth, _sndHit, _sndCharge, _sndRelease) = (true, containsMyth, false, false, false);
        CoreBurstTriggered = false;
        var timing = ForgeTiming.Of(count);
        var duration = ForgePose.DurationOf(timing);
        var age = 0f;
        try
        {
            while (this.Exists() && IsActiveAndEnabled && _version == version && age < duration)
            {
                var dt = Math.Min(Clock.UnscaledDeltaTime, MaxStep);
                age += dt;
                PoseDraw(age, timing, count > 9, dt);
                await Wait.NextFrame();
            }
        }
        finally
        {
            if (this.Exists() && _version == version)
            {
                _playing = false;
                PoseIdle();
                RefreshIcon();
            }
        }
    }

    private void PoseDraw(float t, ForgeTiming timing, bool many, float dt)
    {
        var release = ForgePose.ReleaseOf(timing);
        var (i, a, b) = (t - timing.Impact, t - timing.Arrival, t - release);
        var press = ForgePose.Press(i, timing);
        var fill = ForgePose.Fill(i);
        PlayOnce(ref _sndHit, i >= 0, _myth ? SFX.SFX_PickupForge_Hit_Myth : SFX.SFX_PickupForge_Hit);
        PlayOnce(ref _sndCharge, a >= 0, _myth ? SFX.SFX_PickupForge_Charge_Myth : SFX.SFX_PickupForge_Charge);
        PlayOnce(ref _sndRelease, b >= 0, _myth ? SFX.SFX_PickupForge_Release_Myth : SFX.SFX_PickupForge_Release);
        var left = ForgePose.HammerAngle(t, timing) + (1 - ForgePose.Smooth((i - 0.055f) / 0.055f)) * press * 0.2f;
        var right = many ? left : ForgePose.IdleBob(_idleAge, 0.7f);
        _gearAngle += ForgePose.GearRate(i, fill, b, timing) * dt;
        var heat = ForgePose.CoreHeat(a, b);
        if (b >= 0)
            CoreBurstTriggered = true;
        var (offset, roll) =
            _myth && i >= 0 && b < -0.025f
                ? ForgePose.MythJolt(t, timing, release, many)
                : (ForgePose.Jolt(i, b, timing), 0f);
        PoseMachine(left, right, press, fill, heat, b, offset, roll, many);
    }

    private void PoseIdle() =>
        PoseMachine(
            ForgePose.IdleBob(_idleAge, 0),
            ForgePose.IdleBob(_idleAge, 0.7f),
            0,
            0,
            0,
            -1,
            Vector2.Zero,
            0,
            false
        );

    private static void PlayOnce(ref bool played, bool due, SFX sound)
    {
        if (played || !due)
            return;
        played = true;
        Sound.PlaySfx(sound);
    }

    /// <summary>The vehicle, then the hero, 2.5 s each; either stands in for the other when it alone is wished.</summary>
    private void RefreshIcon()
    {
        var primary = _vehicle ?? _character;
        var secondary = _character ?? primary;
        if (_iconCycleStartedAt < 0)
            _iconCycleStartedAt = Clock.UnscaledTime;
        var phase = (Clock.UnscaledTime - _iconCycleStartedAt) % (2 * WishIconInterval);
        var sprite = phase < WishIconInterval ? primary : secondary;
        if (sprite != _shownIcon)
        {
            _shownIcon = sprite;
            _imgWish.Sprite = sprite;
            if (sprite is not null)
            {
                var size = sprite.Rect.Size / sprite.Density;
                var scale = WishIconSafeDiameter / Math.Max(size.Length(), 0.001f);
                _imgWish.UiNode.Size = size * scale;
            }
        }
        _imgWish.Node.SetActive(sprite is not null);
    }
}
