using System.Runtime.CompilerServices;

namespace Ironwake.Game.Framework.Stats;

/// <summary>
/// The stats of one combatant, or of one part of it. Sets form chains (player, weapon mount, skill): a modifier
/// on a set reaches every set below it and none above.
/// </summary>
public class CharacterStats<T> : ICharacterStats
    where T : struct, Enum
{
    /// <summary>Keys below this are found by index, without a lookup: those of the damage formula are among them.</summary>
    private const int IndexedKeys = 128;

    private static readonly bool KeysAreInts =
        Unsafe.SizeOf<T>() == sizeof(int) && typeof(T).GetEnumUnderlyingType() == typeof(int);

    private readonly Dictionary<T, Stat<T>> _stats = [];

    // Every stat whose key is below IndexedKeys, at its key; only as long as the highest of them needs.
    private Stat<T>?[] _byKey = [];

    /// <summary>Makes a set that mirrors the stats <paramref name="parent"/> has now, and no later ones.</summary>
    public CharacterStats(string? name = null, CharacterStats<T>? parent = null)
    {
        Name = name;
        Parent = parent;
        if (parent is not null)
        {
            foreach (var (key, stat) in parent._stats)
                Store(key, CreateStat(stat));
        }

        CharacterStatsManager.Add(this);
    }

    public event Action<CharacterStats<T>, Stat<T>>? OnChangeStat;

    public string? Name { get; private set; }

    public CharacterStats<T>? Parent { get; protected set; }

    ICharacterStats? ICharacterStats.Parent => Parent;

    public IEnumerable<IStat> Stats => _stats.Values;

    public IReadOnlyDictionary<T, Stat<T>> All => _stats;

    /// <summary>The stat of a key; logs an error and gives null when the set has none.</summary>
    public Stat<T>? this[T key]
    {
        get
        {
            if (!_stats.TryGetValue(key, out var stat))
                Log.Error($"[CharacterStats] Can't found stat - {key}");
            return stat;
        }
    }

    public bool Contains(T key) => Find(key) is not null;

    /// <summary>The value of a stat, or 0 when the set has none.</summary>
    public float GetValue(T key) => Find(key) is { } stat ? stat.Value : 0f;

    public bool AddStat(T key, float initialValue)
    {
        if (Contains(key))
        {
            Log.Warn($"[CharacterStats] AddStat : Already added - {key}");
            return false;
        }

        Store(key, new Stat<T>(key, initialValue));
        return true;
    }

    public void TryAddStat(T key, float initialValue)
    {
        if (!Contains(key))
            AddStat(key, initialValue);
    }

    public bool AddModifier(T key, Modifier modifier)
    {
        if (!_stats.TryGetValue(key, out var stat))
        {
            Log.Warn($"[CharacterStats] AddModifier : Can't found stat - {key}");
            return false;
        }

        stat.Add(modifier);
        return true;
    }

    public void RemoveModifier(T key, Modifier modifier)
    {
        if (_stats.TryGetValue(key, out var stat))
            stat.Remove(modifier);
        else
            Log.Error($"[CharacterStats] RemoveModifier : Can't found stat - {key}");
    }

    public void RemoveModifierByID(string? id)
    {
        foreach (var stat in _stats.Values)
            stat.RemoveByID(id);
    }

    public void RemoveModifierBySource(object? source)
    {
        foreach (var stat in _stats.Values)
            stat.RemoveBySource(source);
    }

    public void SetMaxValue(T key, float maxValue)
    {
        if (_stats.TryGetValue(key, out var stat))
            stat.MaxValue = maxValue;
    }

    /// <summary>
    /// Makes a set that was disposed one for a new owner: it joins the registry again under <paramref name="name"/>,
    /// and every stat starts over from <paramref name="initialValue"/> with no modifiers. A pooled combatant keeps
    /// its set from one life to the next this way, so that a spawn builds nothing.
    /// </summary>
    public void Renew(string? name, float initialValue = 0f)
    {
        Name = name;
        foreach (var stat in _stats.Values)
            stat.Renew(initialValue);
        CharacterStatsManager.Add(this);
    }

    /// <summary>Starts one stat over from a new base with no modifiers, adding it when the set has none.</summary>
    public void SetBase(T key, float value)
    {
        if (_stats.TryGetValue(key, out var stat))
            stat.Renew(value);
        else
            AddStat(key, value);
    }

    /// <summary>Leaves the registry. The set stays usable and keeps following its parent.</summary>
    public void Dispose() => CharacterStatsManager.Remove(this);

    protected virtual Stat<T> CreateStat(Stat<T> parent) => new(parent);

    private void Store(T key, Stat<T> stat)
    {
        stat.OnChangeValue += OnChangeValue;
        _stats[key] = stat;
        if (IndexOf(key) is >= 0 and < IndexedKeys and var index)
        {
            if (index >= _byKey.Length)
                Array.Resize(ref _byKey, index + 1);
            _byKey[index] = stat;
        }
    }

    private Stat<T>? Find(T key)
    {
        var index = IndexOf(key);
        if ((uint)index < (uint)_byKey.Length)
            return _byKey[index];
        return (uint)index < IndexedKeys ? null : _stats.GetValueOrDefault(key);
    }

    private static int IndexOf(T key) => KeysAreInts ? Unsafe.As<T, int>(ref key) : -1;

    private void OnChangeValue(Stat<T> stat) => OnChangeStat?.Invoke(this, stat);
}
