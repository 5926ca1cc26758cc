/*
 * Works out a stat's value only when it is read. Value returns the stored reading while the stat
 * epoch stands still; otherwise ReadValue goes through RawValue to UpdateValues, which recomputes
 * two totals if the stat is dirty or its base has moved, and then applies the soft cap. The base
 * includes the parent's total without post modifiers, so one read can refresh the chain above it.
 * Post modifiers are instead gathered from that chain by the stat being read, layer by layer.
 */
namespace Ironwake.Game.Framework.Stats;

public partial class Stat<T>
{
    private const float SoftCapThresholdRatio = 0.5f;
    private const float SoftCapScaleRatio = 0.5f;

    /// <summary>
    /// Shared by the layers: Collect refills and returns this same list, so a result must be used
    /// up before the next call.
    /// </summary>
    private readonly List<Modifier> _layerBuffer = [];
    private float _lastBaseValue;
    private float _value;
    private float _valueWithoutPost;

    // The last value read, and the count of stat changes it was read at.
    private float _readValue;
    /// <summary>
    /// The epoch starts at 0 and only grows, so -1 forces the first read to compute.
    /// </summary>
    private long _readEpoch = -1;

    public float Value => _readEpoch == StatEpoch.Current ? _readValue : ReadValue();

    public float RawValue
    {
        get
        {
            UpdateValues();
            return _value;
        }
    }

    private float ReadValue()
    {
        // The cap is applied outside UpdateValues, so a new maximum, which advances the epoch but
        // leaves the stat clean, still takes effect.
        _readValue = ApplySoftCap(RawValue);
        _readEpoch = StatEpoch.Current;
        return _readValue;
    }

    /// <summary>What a child inherits.</summary>
    private float ValueWithoutPost
    {
        get
        {
            UpdateValues();
            return _valueWithoutPost;
        }
    }

    protected virtual float CalculateValue(bool withPostModifier)
    {
        // Base 100 with Add 20, Percent 0.1 and 0.2, Multiply 0.5, Reduce 0.25 and Subtract 10
        // goes 120, 156, 234, 175.5, 165.5.
        var value = CalculateAdd(BaseValue, withPostModifier);
        value = CalculatePercent(value, withPostModifier);
        value = CalculateMultiply(value, withPostModifier);
        value = CalculateReduce(value, withPostModifier);
        return CalculateSubtract(value, withPostModifier);
    }

    protected float CalculateAdd(float baseValue, bool withPostModifier) =>
        baseValue + Sum(ModifierType.Add, withPostModifier);

    protected float CalculatePercent(float baseValue, bool withPostModifier) =>
        baseValue * (1f + Sum(ModifierType.Percent, withPostModifier));

    protected float CalculateMultiply(float baseValue, bool withPostModifier)
    {
        foreach (var modifier in Collect(ModifierType.Multiply, withPostModifier))
            baseValue *= 1f + modifier.Value;
        return baseValue;
    }

    protected float CalculateReduce(float baseValue, bool withPostModifier) =>
        baseValue * MathF.Max(0f, 1f - Sum(ModifierType.Reduce, withPostModifier));

    protected float CalculateSubtract(float baseValue, bool withPostModifier) =>
        baseValue - Sum(ModifierType.Subtract, withPostModifier);

    private void UpdateValues()
    {
        // Writing a base raises no event, here or up the chain, so it is noticed by comparison.
        var baseValue = BaseValue;
        if (!_isDirty && baseValue == _lastBaseValue)
            return;

        _lastBaseValue = baseValue;
        _value = CalculateValue(withPostModifier: true);
        _valueWithoutPost = CalculateValue(withPostModifier: false);
        _isDirty = false;
    }

    private float Sum(ModifierType type, bool withPostModifier)
    {
        var sum = 0f;
        foreach (var modifier in Collect(type, withPostModifier))
            sum += modifier.Value;
        return sum;
    }

    /// <summary>The own plain modifiers of a layer, then the post modifiers of the whole chain, top first.</summary>
    private List<Modifier> Collect(ModifierType type, bool withPostModifier)
    {
        _layerBuffer.Clear();
        AppendOwn(type, isPost: false, _layerBuffer);
        if (withPostModifier)
            CollectPostModifiers(type, _layerBuffer);
        return _layerBuffer;
    }

    private void CollectPostModifiers(ModifierType type, List<Modifier> into)
    {
        _parent?.CollectPostModifiers(type, into);
        AppendOwn(type, isPost: true, into);
    }

    private void AppendOwn(ModifierType type, bool isPost, List<Modifier> into)
    {
        if (Layer(type) is not { } layer)
            return;
        foreach (var modifier in layer)
        {
            if (modifier.IsPost == isPost)
                into.Add(modifier);
        }
    }

    /// <summary>Above the knee, halfway from the initial value to the maximum, values bend towards the maximum.</summary>
    private float ApplySoftCap(float value)
    {
        if (MaxValue <= 0f)
            return value;
        // There is no room to bend here, as the headroom would be zero or negative, so the value
        // is cut off.
        if (MaxValue <= InitialValue)
            return MathF.Min(value, MaxValue);

        var knee = InitialValue + (MaxValue - InitialValue) * SoftCapThresholdRatio;
        if (value <= knee)
            return value;

        // With initial 100 and maximum 200 the knee is 150; a value of 200 is 50 over and gives
        // 150 + 50 * 50 / 75, about 183.3.
        var headroom = MaxValue - knee;
        var over = value - knee;
        return knee + headroom * over / (over + headroom * SoftCapScaleRatio);
    }
}
