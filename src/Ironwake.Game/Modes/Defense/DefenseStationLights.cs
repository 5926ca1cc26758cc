/*
 * Lights the station with sprites laid over and around its building: pools of light that pulse on
 * the ground, and a neon sign with building lights that dim and brighten. Each of the two
 * components is put together by its static Build, starts afresh in OnEnable and redraws from its
 * own clock in OnLateUpdate. The ground glow asks the station each frame whether it is dead, while
 * the neon also listens to its damage and destruction events between OnEnable and OnDisable.
 * Enabling resets the clocks, so CopyClockFrom has to come after it to carry a phase over from
 * another instance.
 */
namespace Ironwake.Game.Modes.Defense;

/// <summary>The glow on the ground round the station: a slow pulse, faded out within a quarter second of its fall.</summary>
public sealed class DefenseStationGroundGlow : Component
{
    private const float FadePerSec = 4;

    [Authored]
    private DefenseGasStation _station = null!;

    [Authored]
    private GlowPart[] _parts = [];

    private float _clock;
    private float _visibility = 1;

    public static Node Build(DefenseGasStation station)
    {
        var self = new DefenseStationGroundGlow { _station = station };
        var root = new Node("GroundGlow").With(self);
        (string Sprite, Vector2 At, Color Tint, bool Above, float Phase)[] parts =
        [
            (StationArt.Glow, new(0, 0.35f), new(1, 0.62f, 0.25f, 0.55f), false, 0),
            (StationArt.LampGlow, new(-1.1f, 0.1f), new(0.45f, 0.95f, 1, 0.7f), true, 1.3f),
            (StationArt.LampGlow, new(1.1f, 0.1f), new(0.45f, 0.95f, 1, 0.7f), true, 2.6f),
        ];
        self._parts = new GlowPart[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var (sprite, at, tint, above, phase) = parts[i];
            // The layer chosen here is only a start for the parts above the station: Apply
            // replaces it with the building's own layer while the building exists.
            var renderer = new SpriteRenderer
            {
                Sprite = Atlases.FindSprite(DefenseConfig.AtlasName, sprite),
                SortingLayer = above ? SortingLayers.Enemy : SortingLayers.RoadOver,
            };
            root.With(new Node(sprite).At(at.X, at.Y).With(renderer));
            // The phases 0, 1.3 and 2.6 keep the three lights from swelling in step.
            self._parts[i] = new GlowPart
            {
                Renderer = renderer,
                Tint = tint,
                AboveStation = above,
                Phase = phase,
            };
        }
        return root;
    }

    protected override void OnEnable()
    {
        (_clock, _visibility) = (0, 1);
        Apply();
    }

    /// <summary>Pulses on from where another station's glow is, as the run's takes over the entry picture's.</summary>
    public void CopyClockFrom(DefenseStationGroundGlow other)
    {
        (_clock, _visibility) = (other._clock, other._visibility);
        Apply();
    }

    protected override void OnLateUpdate()
    {
        _clock += Clock.DeltaTime;
        // A station that no longer exists counts as standing, so the glow fades only for one that
        // is there and dead.
        var target = _station.Exists() && _station.IsDead ? 0 : 1;
        // The fade runs on unscaled time and so finishes even while the game clock is slowed or
        // stopped, whereas the pulse stops with that clock.
        _visibility = Maths.MoveTowards(_visibility, target, FadePerSec * Clock.UnscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        var building = _station.Exists() ? _station.Building : null;
        foreach (var part in _parts)
        {
            if (!part.Renderer.Exists())
                continue;
            // Two slow sines, with periods of about 7 and 13.4 seconds, move the alpha by at most
            // 0.035 + 0.018 = 5.3 percent either way. A tint alpha of 0.55 thus stays between
            // about 0.52 and 0.58 at full visibility.
            var alpha =
                part.Tint.A
                * _visibility
                * (
                    1
                    + 0.035f * MathF.Sin(part.Phase + 0.9f * _clock)
                    + 0.018f * MathF.Sin(1.7f * part.Phase + 0.47f * _clock)
                );
            part.Renderer.Tint = part.Tint.WithAlpha(alpha);
            // The building's sorting is copied again on each call, so these parts stay one step in
            // front of it when its order changes.
            if (part.AboveStation && building.Exists())
            {
                part.Renderer.SortingLayer = building!.SortingLayer;
                part.Renderer.SortingOrder = building.SortingOrder + 1;
            }
        }
    }

    public sealed class GlowPart
    {
        public required SpriteRenderer Renderer { get; init; }
        public Color Tint { get; init; }
        public bool AboveStation { get; init; }
        public float Phase { get; init; }
    }
}

/// <summary>
/// The station's neon sign and lights: the sign flickers every few seconds, the building's lights breathe slowly, and
/// a hit lights everything up for a moment.
/// </summary>
public sealed class DefenseStationNeonIdle : Component
{
    private const float QuietAfterHitSec = 0.25f;
    /// <summary>
    /// One full breath on the clock: BodyLevel is 1 at 0 seconds, 0.05 at 1.25 and 1 again at 2.5.
    /// </summary>
    private const float BreathSec = 2.5f;

    [Authored]
    private DefenseGasStation _station = null!;

    [Authored]
    private SpriteRenderer _building = null!;

    [Authored]
    private SpriteRenderer _dimBuilding = null!;

    [Authored]
    private SpriteRenderer _signOff = null!;

    [Authored]
    private SpriteRenderer _signOn = null!;

    [Authored]
    private SpriteRenderer _halo = null!;

    private Random _random = new(1);
    private float _clock;
    private float _nextSign;
    /// <summary>
    /// A start of -100 means no flicker is running: the age is then 100 seconds or more, which
    /// SignLevel maps to full brightness.
    /// </summary>
    private float _signStart = -100;
    /// <summary>
    /// In the time of _clock, not in seconds left. Until then the building stays fully lit and no
    /// new flicker starts.
    /// </summary>
    private float _quietUntil;

    public static Node Build(DefenseGasStation station, SpriteRenderer building)
    {
        var self = new DefenseStationNeonIdle { _station = station, _building = building };
        SpriteRenderer Part(string sprite) =>
            new()
            {
                Sprite = Atlases.FindSprite(DefenseConfig.AtlasName, sprite),
                SortingLayer = building.SortingLayer,
            };
        self._dimBuilding = Part(StationArt.Dim);
        self._signOff = Part(StationArt.SignOff);
        self._signOn = Part(StationArt.SignOn);
        self._halo = Part(StationArt.Halo);
        return new Node("Neon")
            .With(self)
            .With(
                new Node("Dim").With(self._dimBuilding),
                new Node("SignOff").With(self._signOff),
                new Node("SignOn").With(self._signOn),
                new Node("Halo").With(self._halo)
            );
    }

    protected override void OnEnable()
    {
        // Seeding from Id gives stations with different ids their own flicker rhythm, and restarts
        // the sequence at each enabling.
        _random = new Random(Id);
        (_clock, _nextSign, _signStart, _quietUntil) = (0, 1, -100, 0);
        if (_station.Exists())
        {
            _station.OnDamaged += OnDamaged;
            _station.OnDestroyed += OnDestroyed;
        }
    }

    /// <summary>Breathes and flickers on from where another station's lights are, as the run's takes over the entry picture's.</summary>
    public void CopyClockFrom(DefenseStationNeonIdle other)
    {
        (_clock, _nextSign, _signStart, _quietUntil) = (
            other._clock,
            other._nextSign,
            other._signStart,
            other._quietUntil
        );
        // Draws the copied state at once instead of waiting for the next late update. The random
        // sequence is not copied, so flickers after the next one may fall at different times from
        // the other's.
        Apply(SignLevel(_clock - _signStart), BodyLevel(), visible: !_station.Exists() || !_station.IsDead);
    }

    protected override void OnDisable()
    {
        if (_station.Exists())
        {
            _station.OnDamaged -= OnDamaged;
            _station.OnDestroyed -= OnDestroyed;
        }
        Apply(1, 1, visible: false);
    }

    protected override void OnLateUpdate()
    {
        // The clock stands still without a station or building, and also once the station is dead.
        if (!_station.Exists() || !_building.Exists())
            return;
        if (_station.IsDead)
        {
            Apply(1, 1, visible: false);
            return;
        }
        _clock += Clock.DeltaTime;
        // A flicker that falls due in the quiet time after a hit is not lost; it starts on the
        // first frame after it.
        if (_clock >= _quietUntil && _clock >= _nextSign)
        {
            _signStart = _clock;
            // Counted from the start of this flicker, so the next one follows 4 to 6 seconds
            // later.
            _nextSign = _clock + 4 + 2 * (float)_random.NextDouble();
        }
        // For example, 0.585 seconds into a flicker the sign is at 0.6 + 0.4 * 0.135 / 0.27 = 0.8,
        // and from 0.72 seconds on it is at 1.
        Apply(SignLevel(_clock - _signStart), BodyLevel(), visible: true);
    }

    // The building's lights breathe down and up again, and stay full for a moment after a hit.
    private float BodyLevel() =>
        _clock < _quietUntil ? 1 : 1 - 0.95f * (0.5f - 0.5f * MathF.Cos(2 * MathF.PI * _clock / BreathSec));

    /// <summary>A flicker: a dark stutter, a flash, a dip, then the sign warms back up.</summary>
    public static float SignLevel(float age) =>
        age switch
        {
            >= 0 and < 0.16f => 0.08f,
            >= 0.16f and < 0.27f => 1,
            >= 0.27f and < 0.45f => 0.25f,
            >= 0.45f and < 0.72f => 0.6f + 0.4f * (age - 0.45f) / 0.27f,
            _ => 1,
        };

    /// <summary>
    /// Cuts short a running flicker and holds the lights full for QuietAfterHitSec, however large
    /// the damage. The breath runs on underneath, so the level afterwards is wherever the clock has
    /// got to.
    /// </summary>
    private void OnDamaged(float damage)
    {
        _signStart = -100;
        _quietUntil = _clock + QuietAfterHitSec;
        Apply(1, 1, visible: !_station.IsDead);
    }

    private void OnDestroyed() => Apply(1, 1, visible: false);

    /// <summary>
    /// Brightness comes from blending: the dim building covers the lit one by 1 - body, and the lit
    /// sign covers the unlit one by its level. The halo follows the sign and a little of the body:
    /// 0.6 with both at 1, about 0.51 with the body at 0.05.
    /// </summary>
    private void Apply(float sign, float body, bool visible)
    {
        if (!_building.Exists())
            return;
        var tint = _building.Color;
        Set(_dimBuilding, tint, 1 - body, visible);
        Set(_signOff, tint, 1, visible);
        Set(_signOn, tint, sign, visible);
        Set(_halo, tint, sign * 0.6f * (0.85f + 0.15f * Maths.Clamp01(body)), visible);
    }

    /// <summary>
    /// Makes an overlay follow the building's sorting and colour, so a tint or fade on the building
    /// reaches its lights too. An overlay shows only while the building's own renderer is enabled.
    /// </summary>
    private void Set(SpriteRenderer? part, Color tint, float alpha, bool visible)
    {
        if (!part.Exists())
            return;
        var enabled = visible && _building.Enabled;
        if (part!.Enabled != enabled)
            part.Enabled = enabled;
        if (part.SortingLayer != _building.SortingLayer)
            part.SortingLayer = _building.SortingLayer;
        if (part.SortingOrder != _building.SortingOrder)
            part.SortingOrder = _building.SortingOrder;
        part.Color = tint.WithAlpha(tint.A * alpha);
    }
}
