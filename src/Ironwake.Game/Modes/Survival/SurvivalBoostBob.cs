namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// A dip of the vehicle in the camera's frame while the booster runs, once the framing has settled near its boosting
/// place: one cycle after another, each of its own depth and length, 0 at its ends and deepest halfway, with a short
/// rest between. It fades in and out with the boost.
/// </summary>
public sealed class SurvivalBoostBob
{
    public const float BaseAmp = 0.12f;
    public const float BasePeriod = 1.8f;

    /// <summary>The framing's offset must stand this close to 0 for the dips to run.</summary>
    public const float LiveOffset = 0.08f;
    private const float WeightTau = 0.2f;
    private const float MaxRest = 0.7f;

    private float _phase;
    private float _weight;
    private float _amp;
    private float _period;
    private float _restTimer;

    public void Reset() => (_phase, _weight, _amp, _period, _restTimer) = (0, 0, 0, 0, 0);

    /// <summary>This frame's dip, in world units (0 or below), its cycles drawn from <paramref name="rng"/>.</summary>
    public float Step(float dt, bool boosting, float framingOffsetY, Random rng)
    {
        var live = boosting && MathF.Abs(framingOffsetY) <= LiveOffset;
        _weight += ((live ? 1 : 0) - _weight) * Maths.Clamp01(1 - MathF.Exp(-dt / WeightTau));
        if (live)
        {
            if (_amp <= 0)
                RollCycle(rng);
            if (_restTimer > 0)
                _restTimer -= dt;
            else
            {
                _phase += dt * MathF.Tau / _period;
                if (_phase >= MathF.Tau)
                {
                    _phase = 0;
                    RollCycle(rng);
                    _restTimer = (float)rng.NextDouble() * MaxRest;
                }
            }
        }
        else if (_weight < 0.01f)
            (_phase, _restTimer, _amp) = (0, 0, 0);
        return -0.5f * _weight * _amp * (1 - MathF.Cos(_phase));
    }

    private void RollCycle(Random rng)
    {
        _amp = BaseAmp * (0.55f + 0.9f * (float)rng.NextDouble());
        _period = Math.Max(0.05f, BasePeriod * (0.65f + 0.7f * (float)rng.NextDouble()));
    }
}
