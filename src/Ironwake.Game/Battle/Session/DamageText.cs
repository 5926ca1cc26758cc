namespace Ironwake.Game.Battle.Session;

/// <summary>A number that pops up where a hit lands, rises, fades and goes back to its pool.</summary>
public sealed partial class DamageText : PoolItem
{
    public const string PoolAddress = "EFFECT/DamageText";

    private const float Scatter = 0.3f;
    private const float PopShare = 0.3f;
    private const int DepthSteps = 100;

    private static int _shownCount;
    private static int _cappedAliveCount;

    private Vector2 _floatBase;
    private float _elapsed;
    private float _initialScale;
    private float _targetScale;
    private bool _isShowing;
    private bool _isScaleSettled;

    /// <summary>The alpha last given to the text, as the byte its vertices carry; -1 before the first.</summary>
    private int _alphaByte = -1;
    private bool _followViewport;
    private bool _occupiesCapSlot;

    public enum Kind
    {
        Normal,
        Critical,
        Heal,
        Miss,
        VehicleDamage,
        Immune,
        ShieldDamage,
    }

    /// <summary>The most enemy damage numbers alive at once that the graphics quality allows; 0 for any number.</summary>
    public static int MaxAliveCap { get; set; }

    /// <summary>The same limit as set by the game mode.</summary>
    public static int ModeAliveCap { get; set; }

    public string Text => _text.Text;

    /// <param name="position">Where the hit landed.</param>
    /// <param name="damage">The amount shown.</param>
    /// <param name="isCritical">Larger, and marked with a burst.</param>
    /// <param name="element">Colours the number.</param>
    /// <param name="elementModifier">The matchup: above 1 adds an arrow up, below 1 an arrow down.</param>
    /// <param name="sizeMultiplier">Scales the text.</param>
    public static void Spawn(
        Vector2 position,
        float damage,
        bool isCritical = false,
        ELEMENT_TYPE element = ELEMENT_TYPE.NONE,
        float elementModifier = 1f,
        float sizeMultiplier = 1f
    )
    {
        if (EffectiveAliveCap() is > 0 and var cap && _cappedAliveCount >= cap)
            return;
        var kind = isCritical ? Kind.Critical : Kind.Normal;
        Rent()?.Show(position, damage, kind, element, elementModifier, sizeMultiplier);
    }

    public static void SpawnHeal(Vector2 position, float amount) => Rent()?.Show(position, amount, Kind.Heal);

    public static void SpawnVehicleDamage(Vector2 position, float damage) =>
        Rent()?.Show(position, damage, Kind.VehicleDamage);

    public static void SpawnShieldDamage(Vector2 position, float damage) =>
        Rent()?.Show(position, damage, Kind.ShieldDamage);

    public static void SpawnMiss(Vector2 position) => Rent()?.Show(position, 0f, Kind.Miss);

    public static void SpawnImmune(Vector2 position) => Rent()?.Show(position, 0f, Kind.Immune);

    /// <summary>Forgets the numbers of the battle before.</summary>
    public static void ResetAliveCount() => _cappedAliveCount = 0;

    /// <summary>A crowd that is hit all at once shows a number on each.</summary>
    public override bool KeepsSpare => true;

    public static int EffectiveAliveCap() =>
        MaxAliveCap > 0 && ModeAliveCap > 0
            ? Math.Min(MaxAliveCap, ModeAliveCap)
            : Math.Max(Math.Max(MaxAliveCap, ModeAliveCap), 0);

    public static bool IsCapped(Kind kind) => kind is Kind.Normal or Kind.Critical;

    public override void OnReleaseItem()
    {
        EndShow();
        base.OnReleaseItem();
    }

    protected override void OnDestroy() => EndShow();

    protected override void OnLateUpdate()
    {
        if (!_isShowing)
            return;

        _elapsed += Clock.DeltaTime;
        if (_elapsed >= Duration)
        {
            Pool.Release(this);
            return;
        }

        if (_followViewport && VehicleCamera.Active is { } camera)
            _floatBase += camera.FrameDeltaNoOffset;
        Pose();
    }

    private static DamageText? Rent() => Pool.Spawn<DamageText>(PoolAddress);

    private void Show(
        Vector2 position,
        float amount,
        Kind kind,
        ELEMENT_TYPE element = ELEMENT_TYPE.NONE,
        float elementModifier = 1f,
        float sizeMultiplier = 1f
    )
    {
        EndShow();
        _occupiesCapSlot = IsCapped(kind);
        if (_occupiesCapSlot)
            _cappedAliveCount++;

        _floatBase = position + new Vector2(Rng.Cosmetic.Range(-Scatter, Scatter), 0f);
        _followViewport = ViewportPin.Active;
        (_isShowing, _elapsed, _isScaleSettled, _alphaByte) = (true, 0f, false, -1);
        (_initialScale, _targetScale) = (ScaleFrom * sizeMultiplier, EndScale(kind) * sizeMultiplier);

        Write(amount, kind, elementModifier);
        Dress(kind, element, order: _shownCount++ % DepthSteps * 2);
        Pose();
    }

    private void EndShow()
    {
        if (_occupiesCapSlot)
            _cappedAliveCount = Math.Max(_cappedAliveCount - 1, 0);
        _occupiesCapSlot = _isShowing = _followViewport = false;
    }

    /// <summary>
    /// Places the number for its age. Hundreds are alive at once in a crowd, so the scale is written only while it
    /// pops, and the colours only when the byte of alpha that the vertices carry changes, which it does not before
    /// the fade.
    /// </summary>
    private void Pose()
    {
        var rise = FloatDistance * Ease.OutQuad.Apply(_elapsed / Duration);
        Node.Position = _floatBase + new Vector2(0f, rise);
        if (!_isScaleSettled)
        {
            var popped = _elapsed / (PopShare * Duration);
            var pop = Ease.OutBack.Apply(popped);
            Node.LocalScale = new Vector2(Maths.LerpUnclamped(_initialScale, _targetScale, pop));
            _isScaleSettled = popped >= 1;
        }

        var alpha = 1f - Ease.InQuad.Apply((_elapsed - (Duration - FadeDuration)) / FadeDuration);
        var alphaByte = Maths.RoundToInt(Maths.Clamp01(alpha) * byte.MaxValue);
        if (alphaByte == _alphaByte)
            return;
        _alphaByte = alphaByte;
        _text.Color = _text.Color.WithAlpha(alphaByte / (float)byte.MaxValue);
        if (_criticalIcon.Enabled)
            _criticalIcon.Color = _text.Color;
    }

    [StaticReset]
    private static void Reset() => _shownCount = _cappedAliveCount = MaxAliveCap = ModeAliveCap = 0;
}
