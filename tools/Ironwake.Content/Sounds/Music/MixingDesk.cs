using Ironwake.Content.Sounds.Synthesis;
using Ironwake.Engine.Audio;

namespace Ironwake.Content.Sounds.Music;

/// <summary>
/// Mixes the tracks of a piece to stereo. Each is set by its measured loudness, so the balance written on the
/// instruments holds whatever they play, and every piece comes out as loud as the others.
/// </summary>
internal sealed class MixingDesk(int length, int echoDelay)
{
    private const float StandardLoudness = -24;
    private const float EchoFeedback = 0.4f;
    private const int Echoes = 4;
    private const int StereoSpread = 17;

    private readonly float[] _left = new float[length];
    private readonly float[] _right = new float[length];
    private readonly float[] _toReverb = new float[length];

    public void Add(Instrument instrument, float[] track)
    {
        var gain = Signal.FromDecibels(instrument.Level) / Loudness.WhileSounding(track);
        var (right, left) = MathF.SinCos((instrument.Pan + 1) * MathF.PI / 4);
        Signal.Add(_left, track, gain * left);
        Signal.Add(_right, track, gain * right);
        Signal.Add(_toReverb, track, gain * instrument.Reverb);

        for (var echo = 0; instrument.Echo > 0 && echo < Echoes; echo++)
        {
            var side = echo % 2 == 0 ? _left : _right;
            var level = gain * instrument.Echo * MathF.Pow(EchoFeedback, echo);
            Signal.Add(side.AsSpan(Math.Min((echo + 1) * echoDelay, length)), track, level);
        }
    }

    public Waveform Finish(int loopLength)
    {
        var (left, right) = (Close(_left, 0, loopLength), Close(_right, StereoSpread, loopLength));
        var loudness = (Loudness.WhileSounding(left) + Loudness.WhileSounding(right)) / 2;
        return Signal.Master(Signal.FromDecibels(StandardLoudness) / loudness, left, right);
    }

    private float[] Close(float[] side, int spread, int loopLength)
    {
        Signal.Add(side, new Reverb(spread).Process(_toReverb), 1);
        Signal.RemoveOffset(side);
        return Signal.Wrap(side, loopLength);
    }
}
