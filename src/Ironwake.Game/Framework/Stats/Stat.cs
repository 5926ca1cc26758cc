namespace Ironwake.Game.Framework.Stats;

/// <summary>
/// One number of a combatant: a base, an optional parent that it inherits from, five layers of modifiers and a
/// soft cap. Changes only mark it dirty; the value is worked out when it is next read.
/// </summary>
public partial class Stat<T> : IStat
    where T : struct, Enum
{
    private readonly Stat<T>? _parent;
    private readonly HashSet<Modifier>?[] _modifiers = new HashSet<Modifier>?[ModifierType.Count];
    private bool _isDirty = true;
    private float _maxValue;

    public Stat(T key, float initialValue)
    {
        Key = key;
        InitialValue = OwnBaseValue = initialValue;
    }

    /// <summary>A stat that inherits <paramref name="parent"/>'s value and, as it is now, its maximum.</summary>
    public Stat(Stat<T> parent, float initialValue = 0f)
        : this(parent.Key, initialValue)
    {
        _parent = parent;
        MaxValue = parent.MaxValue;
        parent.OnChangeValue += OnParentChanged;
    }

    /// <summary>Raised whenever the stat or one of its ancestors may have changed.</summary>
    public event Action<Stat<T>>? OnChangeValue;

    public T Key { get; }

    public string Name => Key.ToEnumString();

    public float InitialValue { get; private set; }

    public float OwnBaseValue { get; private set; }

    public float BaseValue
    {
        get => OwnBaseValue + (_parent?.ValueWithoutPost ?? 0f);
        set
        {
            OwnBaseValue = value;
            StatEpoch.Advance();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            StatEpoch.Advance();
        }
    }

    public IReadOnlyCollection<Modifier> GetModifiers(ModifierType type) =>
        Layer(type) ?? (IReadOnlyCollection<Modifier>)[];

    /// <summary>The sum of the stat's own modifiers of one layer and group.</summary>
    public float SumOf(ModifierType type, string groupId)
    {
        var sum = 0f;
        if (Layer(type) is not { } layer)
            return sum;
        foreach (var modifier in layer)
        {
            if (modifier.GroupID == groupId)
                sum += modifier.Value;
        }

        return sum;
    }

    public void Add(Modifier modifier)
    {
        (Layer(modifier.Type) ??= []).Add(modifier);
        MarkDirty();
    }

    public void Remove(Modifier modifier)
    {
        if (Layer(modifier.Type)?.Remove(modifier) == true)
            MarkDirty();
    }

    public void RemoveByID(string? id)
    {
        if (!string.IsNullOrEmpty(id))
            RemoveWhere(id, static (modifier, id) => modifier.GroupID == id);
    }

    public void RemoveBySource(object? source)
    {
        if (source is not null)
            RemoveWhere(source, static (modifier, source) => ReferenceEquals(modifier.Source, source));
    }

    /// <summary>Starts the stat over from a new base, with no modifiers and no maximum, keeping what it has allocated.</summary>
    public void Renew(float initialValue)
    {
        InitialValue = OwnBaseValue = initialValue;
        MaxValue = 0f;
        foreach (var layer in _modifiers)
            layer?.Clear();
        MarkDirty();
    }

    public void MarkDirty()
    {
        _isDirty = true;
        StatEpoch.Advance();
        OnChangeValue?.Invoke(this);
    }

    private ref HashSet<Modifier>? Layer(ModifierType type) => ref _modifiers[type.ID - 1];

    private void RemoveWhere<TLabel>(TLabel label, Func<Modifier, TLabel, bool> matches)
    {
        var removed = false;
        foreach (var layer in _modifiers)
        {
            if (layer is null)
                continue;
            foreach (var modifier in layer)
                removed |= matches(modifier, label) && layer.Remove(modifier);
        }

        if (removed)
            MarkDirty();
    }

    private void OnParentChanged(Stat<T> parent) => MarkDirty();
}
