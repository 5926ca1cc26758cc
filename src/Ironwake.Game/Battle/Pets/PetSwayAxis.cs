namespace Ironwake.Game.Battle.Pets;

/// <summary>
/// One axis of a pet's idle sway: a sine cycle of a freshly rolled size and length, a short rest, then the next.
/// It fades in and out rather than stopping dead.
/// </summary>
public struct PetSwayAxis
{
    private const float Tau = MathF.PI * 2f;

    private float _phase;
    private float _amp;
    private float _period;
    private float _rest;
    private float _weight;

    public float Value { get; private set; }

    public void Reset() => this = default;

    public void Roll(float baseAmp, float basePeriod)
    {
        var j = Maths.Clamp01(PetMotionSalt.AmplitudeJitter);
        var k = Maths.Clamp01(PetMotionSalt.PeriodJitter);
        _amp = baseAmp * Rng.Range(1f - j, 1f + j);
        _period = MathF.Max(0.05f, basePeriod * Rng.Range(1f - k, 1f + k));
        if (Rng.Value < 0.5f)
            _amp = -_amp;
    }

    public float Update(
        float dt,
        bool active,
        float baseAmp,
        float basePeriod,
        float restMinSec,
        float restMaxSec,
        float scale
    )
    {
        var runs = active && PetMotionSalt.Enabled && basePeriod > 0.01f && baseAmp > 0;
        _weight += ((runs ? 1f : 0f) - _weight) * PetMotionSalt.FadeStep(dt);
        if (runs)
        {
            if (_period <= 0)
                Roll(baseAmp, basePeriod);
            if (_rest > 0)
                _rest -= dt;
            else if ((_phase += Tau / _period * dt) >= Tau)
            {
                _phase = 0;
                Roll(baseAmp, basePeriod);
                var min = MathF.Max(restMinSec, 0);
                _rest = Rng.Range(min, MathF.Max(restMaxSec, min));
            }
        }
        else if (_weight < 0.01f)
            (_phase, _period, _rest) = (0, 0, 0);

        return Value = _amp * _weight * scale * MathF.Sin(_phase);
    }
}
