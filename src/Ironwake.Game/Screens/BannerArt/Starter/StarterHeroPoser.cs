namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The poses of a hero standing on the starter hero banner, played by state name like an animator: a breathing
/// idle, a salute that rises and holds, and the return to the idle. Its figure moves within its own rectangle, so
/// the banner's placement of it is left alone.
/// </summary>
public sealed class StarterHeroPoser : Component
{
    public const string Ready = "Ready_Idle";
    public const string Salute = "Salute";
    public const string Lower = "Return";

    private const float IdleLength = 1.6f;
    private const float SaluteLength = 0.5f;
    private const float LowerLength = 0.3f;

    private float _time;
    private string _from = Ready;
    private float _fromTime;
    private float _fade;
    private float _fadeLength;

    [Authored]
    public UiNode Figure { get; set; } = null!;

    public string State { get; private set; } = Ready;

    public float Speed { get; set; } = 1;

    /// <summary>Starts a state at once, from a share of its length.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        (State, _time, _fade, _fadeLength) = (state, normalizedTime * Length(state), 0, 0);
        Pose();
    }

    /// <summary>Blends from the current pose into a state over some seconds.</summary>
    public void CrossFade(string state, float seconds)
    {
        (_from, _fromTime) = (State, _time);
        (State, _time, _fade, _fadeLength) = (state, 0, 0, seconds);
        Pose();
    }

    /// <summary>Moves on by this many seconds and poses the figure; 0 poses it at once.</summary>
    public void Advance(float seconds)
    {
        _time += seconds * Speed;
        _fromTime += seconds * Speed;
        _fade += seconds * Speed;
        if (State != Ready && _time >= Length(State))
            (State, _time) = State == Lower ? (Ready, _time - Length(Lower)) : (State, Length(State));
        Pose();
    }

    protected override void OnLateUpdate() => Advance(Clock.UnscaledDeltaTime);

    private void Pose()
    {
        if (Figure is null)
            return;
        var (lift, lean, squash) = Sample(State, _time);
        if (_fadeLength > 0 && _fade < _fadeLength)
        {
            var (l0, r0, s0) = Sample(_from, _fromTime);
            var k = _fade / _fadeLength;
            (lift, lean, squash) = (l0 + (lift - l0) * k, r0 + (lean - r0) * k, s0 + (squash - s0) * k);
        }
        Figure.AnchoredPosition = new(0, lift);
        Figure.LocalRotation = lean;
        Figure.LocalScale = new(1 + 0.5f * squash, 1 - squash);
    }

    /// <summary>Height, lean in degrees and squash of the figure in a state at a moment.</summary>
    private static (float Lift, float Lean, float Squash) Sample(string state, float time)
    {
        var idle = MathF.Sin(2 * MathF.PI * time / IdleLength);
        switch (state)
        {
            case Salute:
                var up = StarterOfferPanelMotion.Smoothstep(time / SaluteLength);
                var snap = StarterOfferPanelMotion.Smoothstep((time - 0.3f) / 0.1f);
                return (18 * up, -7 * up + 2 * snap, 0.05f * (1 - up) - 0.02f * snap);
            case Lower:
                var down = 1 - StarterOfferPanelMotion.Smoothstep(time / LowerLength);
                return (18 * down, -5 * down, 0);
            default:
                return (3 * idle, 0, 0.012f * idle);
        }
    }

    private static float Length(string state) =>
        state switch
        {
            Salute => SaluteLength,
            Lower => LowerLength,
            _ => IdleLength,
        };
}
