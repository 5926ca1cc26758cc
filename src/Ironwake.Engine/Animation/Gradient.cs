using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Animation;

/// <summary>A colour of a <see cref="Gradient"/>, written as a bare colour or as <c>(time, colour)</c>.</summary>
public readonly record struct GradientKey(float Time, Color Color)
{
    public static implicit operator GradientKey(Color color) => new(float.NaN, color);

    public static implicit operator GradientKey((double Time, Color Color) key) => new((float)key.Time, key.Color);
}

/// <summary>A colour over time, written as a list like a <see cref="Curve"/> and blended in straight lines.</summary>
[CollectionBuilder(typeof(Gradient), nameof(Create))]
public sealed class Gradient
{
    private readonly GradientKey[] _keys;

    // The keys' times as the channels have them (an untimed key is spread like a curve's), read for every particle
    // that fades, so kept in an array of their own rather than looked up through a curve's list.
    private readonly float[] _times;

    private Gradient(GradientKey[] keys)
    {
        _keys = keys;
        Red = Channel(static color => color.R);
        _times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            _times[i] = Red.Keys[i].Time;
        Green = Channel(static color => color.G);
        Blue = Channel(static color => color.B);
        Alpha = Channel(static color => color.A);
    }

    internal Curve Red { get; }
    internal Curve Green { get; }
    internal Curve Blue { get; }
    internal Curve Alpha { get; }

    public static Gradient Create(ReadOnlySpan<GradientKey> keys) => new(keys.ToArray());

    public Color Evaluate(float time)
    {
        var times = _times;
        for (var i = 1; i < times.Length; i++)
        {
            var end = times[i];
            if (time >= end)
                continue;

            var start = times[i - 1];
            return time <= start
                ? _keys[i - 1].Color
                : Color.Lerp(_keys[i - 1].Color, _keys[i].Color, (time - start) / (end - start));
        }
        return _keys[^1].Color;
    }

    public IEnumerator<GradientKey> GetEnumerator() => _keys.AsEnumerable().GetEnumerator();

    private Curve Channel(Func<Color, float> pick) =>
        Curve.Linear(Array.ConvertAll(_keys, key => new CurveKey(key.Time, pick(key.Color))));
}
