/*
 * Moves a shell by elapsed time along an arc from its launch point to a landing point. OnLaunched
 * takes the start, the target and its velocity, then calls ApplyLead, which aims through AimAt so
 * that landing point, flight time, height and easing stay in step. UpdateMovement reads these
 * until the flight time is up, when Land reports the hit and retires the shell. Viewport clamp and
 * least flight time are reset at launch, so they have to be set after it.
 */
namespace Ironwake.Game.Battle.Weapons.Projectiles;

/// <summary>A lobbed shell. It leads a moving target, swells towards the top of its arc, and hits where it lands.</summary>
public sealed class ArcProjectile : Projectile
{
    private const float MinFlightTime = 0.4f;
    /// <summary>
    /// The aim covers nine tenths of the predicted path: for a target moving at 4 units a second
    /// and a flight of 0.5 s, 1.8 units instead of 2.
    /// </summary>
    private const float LeadingFactor = 0.9f;
    private const int LeadIterations = 4;
    private const float LeadMaxFlightRatio = 2f;
    private const float LeadTolerance = 0.01f;
    private const float DistanceRef = 5f;
    private const float MinArcHeightRatio = 0.2f;
    private const float MaxArcHeightRatio = 2f;
    /// <summary>
    /// Below one half, so that the kept area never shrinks to nothing: at 0.49 a fiftieth of each
    /// side is left.
    /// </summary>
    private const float MaxClampMargin = 0.49f;

    /// <summary>
    /// A launch does not reset this, so a height once set also holds for later flights.
    /// </summary>
    private float _baseArcHeight = 3f;
    private float _minFlightTime = MinFlightTime;
    private float _effectiveEasePower;
    private float _elapsed;
    private float _baseScale;
    private Vector2 _startPosition;
    private Vector2 _leadBasePosition;
    private Vector2 _leadVelocity;
    private Camera? _landingClampCamera;
    private float _landingClampMargin;

    /// <summary>Above 1, the shell hangs longer at the top.</summary>
    [Authored]
    public float ArcEasePower { get; set; } = 1.5f;

    [Authored]
    public float ScalePeakBonus { get; set; } = 0.2f;

    [Authored]
    public float TrailFadeDelay { get; set; } = 0.5f;

    public Vector2 LandingPoint { get; private set; }

    public float FlightTime { get; private set; }

    public float ArcHeight { get; private set; }

    /// <summary>The height of the arc over a throw of five units; shorter throws are flatter.</summary>
    public void SetArcHeight(float height) => _baseArcHeight = ArcHeight = height;

    /// <summary>Lands on a fixed point, without lead.</summary>
    public void SetTargetPosition(Vector2 position)
    {
        (_leadBasePosition, _leadVelocity) = (position, Vector2.Zero);
        ApplyLead();
    }

    public void OffsetTargetPosition(Vector2 offset)
    {
        // Added to the base and not to LandingPoint, which ApplyLead works out afresh and would
        // overwrite.
        _leadBasePosition += offset;
        ApplyLead();
    }

    public void SetMinFlightTime(float seconds)
    {
        _minFlightTime = MathF.Max(0f, seconds);
        ApplyLead();
    }

    /// <summary>Keeps the landing point on the screen, by a margin given as a share of it.</summary>
    public void SetLandingViewportClamp(Camera? camera, float margin)
    {
        (_landingClampCamera, _landingClampMargin) = (camera, Maths.Clamp(margin, 0f, MaxClampMargin));
        AimAt(KeptInView(LandingPoint));
    }

    /// <summary>
    /// The first aim, without lead, gives Lead its starting flight time. The clamp comes last,
    /// since leading can push the point off the screen. Elapsed time is kept, so a new aim in
    /// mid-flight changes the share already flown.
    /// </summary>
    public void ApplyLead()
    {
        AimAt(_leadBasePosition);
        if (_leadVelocity.LengthSquared() > 1e-4f)
            Lead();
        AimAt(KeptInView(LandingPoint));
    }

    protected override void OnLaunched(Vector2 origin)
    {
        (_startPosition, _leadBasePosition) = (origin, LastTargetPosition);
        (_landingClampCamera, _minFlightTime, _elapsed) = (null, MinFlightTime, 0f);
        _leadVelocity = Target is { IsAlive: true } target ? target.LeadVelocity : Vector2.Zero;
        // Each update scales from this value and not from the current scale, or the swelling would
        // build up.
        _baseScale = Node.LocalScale.X;
        ApplyLead();
    }

    protected override void ApplyViewportFollow(Vector2 delta)
    {
        // Start and landing shift alike, so the distance, and with it flight time and height,
        // needs no new aim.
        base.ApplyViewportFollow(delta);
        _startPosition += delta;
        _leadBasePosition += delta;
        LandingPoint += delta;
    }

    protected override void UpdateMovement()
    {
        _elapsed += Clock.DeltaTime;
        // Only the point follows a moving view. A full AimAt would change the flight time and make
        // the shell jump along its arc.
        LandingPoint = KeptInView(LandingPoint);
        var t = FlightTime > 0f ? Maths.Clamp01(_elapsed / FlightTime) : 1f;
        // This runs from 1 at either end to 0 at the top, and the cosine turns it into a lift from
        // 0 to 1. A quarter of the way with power 1.5 it is 0.35, a lift of 0.85; with power 1 the
        // lift would be 0.71.
        var fromApex = MathF.Pow(MathF.Abs(2f * t - 1f), _effectiveEasePower);
        var lift = MathF.Cos(MathF.PI / 2f * fromApex);
        Node.Position = Vector2.Lerp(_startPosition, LandingPoint, t) + Vector2.Up * (ArcHeight * lift);
        Node.LocalScale = new Vector2(_baseScale * (1f + lift * ScalePeakBonus));
        if (t >= 1f)
            Land();
    }

    /// <summary>The flight time depends on the lead and the lead on the flight time, so close in on both.</summary>
    private void Lead()
    {
        // For a target 5 units off, fleeing at 4 with a shell speed of 10, the time goes 0.5,
        // 0.68, 0.745, 0.768, 0.777 and settles on the fourth pass. A target that outruns the
        // shell would push it up without end, so the lead stops at twice the first time.
        var (longest, time) = (FlightTime * LeadMaxFlightRatio, FlightTime);
        for (var i = 0; i < LeadIterations; i++)
        {
            AimAhead(time);
            if (FlightTime > longest)
            {
                AimAhead(longest);
                return;
            }

            if (MathF.Abs(FlightTime - time) < LeadTolerance)
                return;
            time = FlightTime;
        }
    }

    private void AimAhead(float seconds) => AimAt(_leadBasePosition + _leadVelocity * (LeadingFactor * seconds));

    private void AimAt(Vector2 point)
    {
        LandingPoint = point;
        var distance = Vector2.Distance(_startPosition, point);
        var ratio = distance / DistanceRef;
        FlightTime = MathF.Max(_minFlightTime, distance / Speed);
        ArcHeight = _baseArcHeight * Maths.Clamp(ratio, MinArcHeightRatio, MaxArcHeightRatio);
        _effectiveEasePower = Maths.Lerp(1f, ArcEasePower, ratio);
    }

    private Vector2 KeptInView(Vector2 point)
    {
        if (!_landingClampCamera.Exists())
            return point;
        var view = _landingClampCamera.VisibleArea;
        return Rect.FromCenter(view.Center, view.Size * (1f - 2f * _landingClampMargin)).ClosestPoint(point);
    }

    private void Land()
    {
        // The handler may release this shell or launch it again. The version then differs, and
        // going on would retire the new flight.
        var flight = SpawnVersion;
        OnHit?.Invoke(this, LandingPoint);
        if (!IsActive || flight != SpawnVersion)
            return;
        StopParticlesEmitOnly();
        ClearBodyParticles();
        Retire(TrailFadeDelay);
    }
}
