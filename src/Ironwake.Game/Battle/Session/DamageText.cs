namespace Ironwake.Game.Battle.Session;

/// <summary>A number that pops up where a hit lands, rises, fades and goes back to its pool.</summary>
public sealed partial class DamageText : PoolItem
{
    public const string PoolAddress = "EFFECT/DamageText";

    private const float Scatter = 0.3f;
    private const float PopShare = 0.3f;
    private const int DepthSteps = 100;

    // A crowd under fire is hit many times a frame, and a number on each hit makes a wall that hides the fight. An
    // enemy number lands only clear of every other one still in the air: of where it rose from and of where it has
    // risen to; so does a miss, of the other misses. About the box of a number of five letters with its scatter; a
    // critical's burst may touch a neighbour.
    private static readonly Vector2 Room = new(0.55f, 0.32f);

    // An immunity is a whole word, three times as wide as a number: clear of another one means a word's width apart.
    // A few blocked hits at once each say so: one that would land on another still rising is lifted a line at a time
    // until it stands clear, so a shield's three charges show three words. A swarm on a shielded pack, or on the
    // vehicle while it is untouchable, fills every line; a word that finds none clear is dropped, as a number is,
    // rather than piled on the others.
    private static readonly Vector2 ImmunityRoom = new(1.6f, 0.42f);
    private const int ImmunityLines = 6;

    private static int _shownCount;
    private static int _cappedAliveCount;

    private bool _isShowing;
    private bool _occupiesCapSlot;

    // Which texts a new one must land clear of: none for the kinds that are never held back.
    private Crowd _crowd;

    private enum Crowd
    {
        None,
        Numbers,
        Misses,
        Immunities,
    }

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
        if (IsCrowded(position, Crowd.Numbers))
            return;
        var kind = isCritical ? Kind.Critical : Kind.Normal;
        Rent()?.Show(position, damage, kind, element, elementModifier, sizeMultiplier);
    }

    /// <summary>
    /// A heal that its whole number would show as "+0" shows nothing: a chip's repair on kill is a fraction of a hit
    /// point, and every kill of a horde would otherwise raise a "+0" over the vehicle.
    /// </summary>
    public static void SpawnHeal(Vector2 position, float amount)
    {
        if (ReadsAsNone(amount))
            return;
        Rent()?.Show(position, amount, Kind.Heal);
    }

    /// <summary>Whether an amount is written as 0, as a heal or blow too small for its whole number.</summary>
    public static bool ReadsAsNone(float amount) => !(amount >= AbbreviateFrom) && !(Maths.RoundToInt(amount) > 0);

    /// <summary>
    /// A blow that would show as "0" shows nothing either: a piercing hit that the barrier has worn down to a fraction of a point
    /// takes that fraction, and a red "0" over the vehicle reads as a hit that did nothing at all.
    /// </summary>
    public static void SpawnVehicleDamage(Vector2 position, float damage)
    {
        if (!ReadsAsNone(damage))
            Rent()?.Show(position, damage, Kind.VehicleDamage);
    }

    public static void SpawnShieldDamage(Vector2 position, float damage)
    {
        if (!ReadsAsNone(damage))
            Rent()?.Show(position, damage, Kind.ShieldDamage);
    }

    public static void SpawnMiss(Vector2 position)
    {
        if (!IsCrowded(position, Crowd.Misses))
            Rent()?.Show(position, 0f, Kind.Miss);
    }

    public static void SpawnImmune(Vector2 position)
    {
        var at = position;
        for (var line = 1; line <= ImmunityLines && IsCrowded(at, Crowd.Immunities); line++)
            at = position + new Vector2(0f, ImmunityRoom.Y * line);
        if (!IsCrowded(at, Crowd.Immunities))
            Rent()?.Show(at, 0f, Kind.Immune);
    }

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

    // A number that is switched off without going back to its pool holds still until it is switched on again.
    protected override void OnEnable()
    {
        if (_isShowing)
            Join();
    }

    protected override void OnDisable() => Leave();

    /// <summary>Whether a text of a crowd still in the air stands too close to where a new one would land.</summary>
    private static bool IsCrowded(Vector2 position, Crowd crowd)
    {
        var room = crowd == Crowd.Immunities ? ImmunityRoom : Room;
        for (var i = 0; i < _motionCount; i++)
        {
            ref readonly var motion = ref _motions[i];
            if (motion.Text._crowd != crowd)
                continue;
            var from = Vector2.Abs(motion.FloatBase - position);
            var at = Vector2.Abs(motion.FloatBase + new Vector2(0f, RiseAt(motion.Elapsed)) - position);
            if (from.X < room.X && (from.Y < room.Y || at.Y < room.Y))
                return true;
        }
        return false;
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
        _crowd = CrowdOf(kind);
        if (_occupiesCapSlot)
            _cappedAliveCount++;

        var motion = new Motion
        {
            Text = this,
            Node = Node,
            Label = _text,
            Icon = _criticalIcon,
            FloatBase = position + new Vector2(Rng.Cosmetic.Range(-Scatter, Scatter), 0f),
            FollowViewport = ViewportPin.Active,
            InitialScale = ScaleFrom * sizeMultiplier,
            TargetScale = EndScale(kind) * sizeMultiplier,
            AlphaByte = -1,
        };
        _isShowing = true;

        Write(amount, kind, elementModifier);
        Dress(kind, element, order: _shownCount++ % DepthSteps * 2);
        motion.HasIcon = _criticalIcon.Enabled;
        Pose(ref motion);
        if (IsActiveAndEnabled)
            Join(motion);
    }

    private static Crowd CrowdOf(Kind kind) =>
        kind switch
        {
            Kind.Normal or Kind.Critical => Crowd.Numbers,
            Kind.Miss => Crowd.Misses,
            Kind.Immune => Crowd.Immunities,
            _ => Crowd.None,
        };

    private void EndShow()
    {
        if (_occupiesCapSlot)
            _cappedAliveCount = Math.Max(_cappedAliveCount - 1, 0);
        _occupiesCapSlot = _isShowing = false;
        _crowd = Crowd.None;
        Leave();
    }

    [StaticReset]
    private static void Reset()
    {
        _shownCount = _cappedAliveCount = MaxAliveCap = ModeAliveCap = 0;
        ResetMotions();
    }
}
