namespace Ironwake.Game.UserData.Store;

/// <summary>The small map and bit-mask operations that the records share.</summary>
internal static class RecordMaps
{
    public static TValue GetOrCreate<TKey, TValue>(this Dictionary<TKey, TValue> map, TKey key)
        where TKey : notnull
        where TValue : new() => map.TryGetValue(key, out var value) ? value : map[key] = new TValue();

    /// <summary>Adds to a counter that starts at zero, and returns its new value.</summary>
    public static TValue Increase<TKey, TValue>(this Dictionary<TKey, TValue> map, TKey key, TValue amount)
        where TKey : notnull
        where TValue : struct, INumber<TValue> => map[key] = map.GetValueOrDefault(key) + amount;

    /// <summary>Stores the value; zero means nothing and is not stored.</summary>
    public static void SetOrRemove<TKey, TValue>(this Dictionary<TKey, TValue> map, TKey key, TValue value)
        where TKey : notnull
        where TValue : struct, INumber<TValue>
    {
        if (TValue.IsZero(value))
            map.Remove(key);
        else
            map[key] = value;
    }

    /// <summary>The array itself when it has this length, else a copy cut or padded to it.</summary>
    public static TItem[] Fit<TItem>(TItem[]? array, int length)
    {
        Array.Resize(ref array, length);
        return array;
    }

    /// <summary>The bit of day, round or milestone 1 to 31; no bit for any other number.</summary>
    public static int Bit(int oneBased) => oneBased is >= 1 and <= 31 ? 1 << (oneBased - 1) : 0;
}
