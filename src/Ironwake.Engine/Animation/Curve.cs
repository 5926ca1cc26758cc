using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Animation;

/// <summary>
/// A value over time, smooth through its keys and level beyond them. Write one as a list: <c>[0, 1, 0]</c> spreads
/// its values over 0..1, and <c>[0, (0.2, 1, Ease.OutBack), 0]</c> places and eases the middle one.
/// </summary>
[CollectionBuilder(typeof(Curve), nameof(Create))]
public sealed class Curve
{
    private const int KeysPerWave = 8;

    /// <summary>Up to this many keys, a walk from the start finds the time's place faster than halving does.</summary>
    private const int MostKeysWalked = 6;

    private readonly CurveKey[] _keys;

    // The keys' times alone, and what each piece between two keys needs to be worked out, at the index of the key
    // that ends it: a crowd evaluates thousands of pieces a frame, and reads them here in a row.
    private readonly float[] _times;
    private readonly Piece[] _pieces;

    // Keys per unit of time, where the keys are evenly spaced (a wave's are), so that a time's place is worked out
    // rather than searched for; 0 otherwise.
    private readonly float _keysPerUnit;

    private Curve(CurveKey[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));

        _keys = keys;
        SpaceUntimedKeys();
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException("The keys of a curve must be in order of time.", nameof(keys));

            var slope = NaturalSlope(i);
            keys[i] = keys[i] with
            {
                InSlope = float.IsNaN(keys[i].InSlope) ? slope : keys[i].InSlope,
                OutSlope = float.IsNaN(keys[i].OutSlope) ? slope : keys[i].OutSlope,
            };
        }
        IsConstant = HoldsOneValue();
        _keysPerUnit = keys.Length > MostKeysWalked ? EvenSpacing() : 0;
        _times = Array.ConvertAll(keys, static key => key.Time);
        _pieces = new Piece[keys.Length];
        for (var i = 1; i < keys.Length; i++)
            _pieces[i] = new Piece(keys[i - 1], keys[i]);
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>Whether its keys are many and evenly spaced, so that a time's place among them needs no search.</summary>
    internal bool IsEvenlySpaced => _keysPerUnit > 0;

    /// <summary>Whether it has the same value at every time, so that a pose need write it only once.</summary>
    public bool IsConstant { get; }

    public static Curve Create(ReadOnlySpan<CurveKey> keys) => new(keys.ToArray());

    /// <summary>Straight lines from key to key.</summary>
    public static Curve Linear(params CurveKey[] keys) =>
        new(Array.ConvertAll(keys, static key => key with { Ease = Ease.Linear }));

    /// <summary>A sine wave over 0..1. A <paramref name="phase"/> of 0.5 gives the opposite limb.</summary>
    public static Curve Wave(float amplitude, float phase = 0, int cycles = 1, float centre = 0)
    {
        var keys = new CurveKey[(cycles * KeysPerWave) + 1];
        for (var i = 0; i < keys.Length; i++)
        {
            var time = (float)i / (keys.Length - 1);
            var (sin, cos) = MathF.SinCos(((time * cycles) + phase) * MathF.Tau);
            var slope = amplitude * cycles * MathF.Tau * cos;
            keys[i] = CurveKey.Hermite(time, centre + (amplitude * sin), slope, slope);
        }
        return new Curve(keys);
    }

    public float Evaluate(float time)
    {
        var times = _times;
        if (time < times[0])
            return _keys[0].Value;
        // Not below the last key's time, or not a number.
        if (!(time < times[^1]))
            return _keys[^1].Value;
        return _pieces[After(time)].At(time);
    }

    /// <summary>The value of the last key reached, for things that switch rather than slide.</summary>
    public float Step(float time)
    {
        var i = _keys.Length - 1;
        while (i > 0 && _keys[i].Time > time)
            i--;
        return _keys[i].Value;
    }

    /// <summary>The same shape with every value <c>offset + value * factor</c>.</summary>
    public Curve Scaled(float factor, float offset = 0) =>
        new(
            Array.ConvertAll(
                _keys,
                key =>
                    key with
                    {
                        Value = offset + (key.Value * factor),
                        InSlope = key.InSlope * factor,
                        OutSlope = key.OutSlope * factor,
                    }
            )
        );

    public IEnumerator<CurveKey> GetEnumerator() => Keys.GetEnumerator();

    /// <summary>The first key later than a time that lies within the keys.</summary>
    private int After(float time)
    {
        var times = _times;
        if (times.Length <= MostKeysWalked)
        {
            var next = 1;
            while (!(time < times[next]))
                next++;
            return next;
        }
        if (_keysPerUnit > 0)
            return AfterEvenly(time);

        var (low, high) = (1, times.Length - 1);
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (time < times[middle])
                high = middle;
            else
                low = middle + 1;
        }
        return low;
    }

    /// <summary>
    /// The same key as the search finds, worked out from the spacing; rounding can put the guess a key out, so it is
    /// moved until the time lies between the key before and the key itself.
    /// </summary>
    private int AfterEvenly(float time)
    {
        var times = _times;
        var after = Math.Clamp((int)((time - times[0]) * _keysPerUnit) + 1, 1, times.Length - 1);
        while (after > 1 && time < times[after - 1])
            after--;
        while (after < times.Length - 1 && time >= times[after])
            after++;
        return after;
    }

    /// <summary>Keys per unit of time when they are evenly spaced, to a thousandth of their spacing; 0 otherwise.</summary>
    private float EvenSpacing()
    {
        var (first, last) = (_keys[0].Time, _keys[^1].Time);
        var spacing = (last - first) / (_keys.Length - 1);
        if (!(spacing > 0) || !float.IsFinite(spacing))
            return 0;
        for (var i = 1; i < _keys.Length; i++)
        {
            if (MathF.Abs(_keys[i].Time - (first + (i * spacing))) > spacing / 1000)
                return 0;
        }
        return 1 / spacing;
    }

    /// <summary>
    /// The piece of the curve from one key to the next: eased, or a cubic that leaves and arrives at the keys' slopes,
    /// whose factors are worked out once, in the same order of operations as a piece worked out afresh each time.
    /// </summary>
    private readonly struct Piece
    {
        private readonly float _from;
        private readonly float _span;
        private readonly float _value;
        private readonly float _rise;
        private readonly float _leave;
        private readonly float _bend;
        private readonly float _turn;
        private readonly Ease _ease;
        private readonly bool _isEased;

        public Piece(in CurveKey from, in CurveKey to)
        {
            (_from, _span, _value, _rise) = (from.Time, to.Time - from.Time, from.Value, to.Value - from.Value);
            (_isEased, _ease) = (to.Ease.HasValue, to.Ease.GetValueOrDefault());
            var (leave, arrive) = (from.OutSlope * _span, to.InSlope * _span);
            _leave = leave;
            _bend = (3 * _rise) - (2 * leave) - arrive;
            _turn = leave + arrive - (2 * _rise);
        }

        public float At(float time)
        {
            var t = (time - _from) / _span;
            if (_isEased)
                return _value + (_rise * _ease.Apply(t));
            return _value + (t * (_leave + (t * (_bend + (t * _turn)))));
        }
    }

    private bool HoldsOneValue()
    {
        for (var i = 1; i < _keys.Length; i++)
        {
            var (from, to) = (_keys[i - 1], _keys[i]);
            if (to.Value != from.Value || (to.Ease is null && (from.OutSlope != 0 || to.InSlope != 0)))
                return false;
        }
        return true;
    }

    private void SpaceUntimedKeys()
    {
        if (float.IsNaN(_keys[0].Time))
            _keys[0] = _keys[0] with { Time = 0 };
        if (float.IsNaN(_keys[^1].Time))
            _keys[^1] = _keys[^1] with { Time = 1 };

        var timed = 0;
        for (var next = 1; next < _keys.Length; next++)
        {
            if (float.IsNaN(_keys[next].Time))
                continue;

            for (var i = timed + 1; i < next; i++)
            {
                var share = (float)(i - timed) / (next - timed);
                _keys[i] = _keys[i] with { Time = float.Lerp(_keys[timed].Time, _keys[next].Time, share) };
            }
            timed = next;
        }
    }

    // The harmonic mean of the two gradients, and level at peaks and ends, keeps a cubic within its keys.
    private float NaturalSlope(int index)
    {
        if (index == 0 || index == _keys.Length - 1)
            return 0;

        var (before, key, after) = (_keys[index - 1], _keys[index], _keys[index + 1]);
        var arriving = (key.Value - before.Value) / (key.Time - before.Time);
        var leaving = (after.Value - key.Value) / (after.Time - key.Time);
        var product = arriving * leaving;
        return product > 0 && float.IsFinite(product) ? 2 * product / (arriving + leaving) : 0;
    }
}
