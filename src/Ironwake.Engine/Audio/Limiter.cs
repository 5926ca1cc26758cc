namespace Ironwake.Engine.Audio;

/// <summary>Turns a mix down for as long as it would clip, and lets it recover gently.</summary>
public sealed class Limiter(int sampleRate, float ceiling)
{
    private const float ReleaseSeconds = 0.15f;

    private readonly float _release = 1 - MathF.Exp(-1 / (ReleaseSeconds * sampleRate));
    private float _gain = 1;

    public void Apply(Span<float> stereo)
    {
        for (var i = 0; i < stereo.Length; i += 2)
        {
            _gain += (1 - _gain) * _release;
            var peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            if (peak * _gain > ceiling)
                _gain = ceiling / peak;
            stereo[i] *= _gain;
            stereo[i + 1] *= _gain;
        }
    }
}
