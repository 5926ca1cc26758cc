namespace Ironwake.Content.Sounds.Synthesis;

/// <summary>A two-pole state-variable filter, which stays stable while its cutoff sweeps.</summary>
internal struct Filter
{
    public const float FlatResonance = 0.707f;

    private float _gain;
    private float _damping;
    private float _band;
    private float _low;

    public void Tune(float cutoff, float resonance) =>
        (_gain, _damping) = (MathF.Tan(MathF.PI * Math.Clamp(cutoff / Signal.Rate, 0.0005f, 0.48f)), 1 / resonance);

    public (float Low, float Band, float High) Next(float input)
    {
        // The tiny offset keeps a dying signal out of the denormal range, where arithmetic is very slow.
        var high = (input + 1e-18f - ((_damping + _gain) * _band) - _low) / (1 + (_gain * (_damping + _gain)));
        var band = (_gain * high) + _band;
        var low = (_gain * band) + _low;
        _band = band + (_gain * high);
        _low = low + (_gain * band);
        return (low, band * _damping, high);
    }
}
