namespace Quillon.Utility;

/// <summary>Small text and enumeration helpers of the shared utility library.</summary>
public static class TechUtility
{
    public static string CombineUrl(string uri1, string uri2) => $"{uri1.TrimEnd('/')}/{uri2.TrimStart('/')}";

    /// <summary>The text between the first <paramref name="prev"/> and the first <paramref name="next"/> of the whole text.</summary>
    public static bool TryGetBetweenString(string total, string prev, string next, out string result)
    {
        var open = total.IndexOf(prev, StringComparison.Ordinal);
        var close = total.IndexOf(next, StringComparison.Ordinal);
        var found = open >= 0 && open + prev.Length <= close;
        result = found ? total[(open + prev.Length)..close] : "";
        return found;
    }

    /// <summary>Turns a constant's exact name, or its number, into the constant.</summary>
    public static bool TryConvert<TEnum, TKey>(TKey fromEnum, out TEnum toEnum)
        where TEnum : struct, Enum
        where TKey : notnull
    {
        var isDefined = Enum.IsDefined(typeof(TEnum), fromEnum);
        toEnum = isDefined ? Enum.Parse<TEnum>(Convert.ToString(fromEnum, CultureInfo.InvariantCulture)!) : default;
        return isDefined;
    }

    /// <summary>Converts every key; stops with an error log at the first that names no constant.</summary>
    public static bool TryConvertToDictionary<TKey, TEnum, TValue>(
        IReadOnlyDictionary<TKey, TValue> fromDic,
        out Dictionary<TEnum, TValue> toDic
    )
        where TEnum : struct, Enum
        where TKey : notnull
    {
        toDic = [];
        foreach (var (key, value) in fromDic)
        {
            if (!TryConvert(key, out TEnum constant))
            {
                Log.Error(
                    key switch
                    {
                        int => $"{key}는 {typeof(TEnum).Name}에 존재하지 않는 index입니다.",
                        string => $"{key}는 {typeof(TEnum).Name}에 존재하지 않는 element입니다.",
                        _ => "key는 int 혹은 string만 지정해주세요",
                    }
                );
                return false;
            }

            toDic.Add(constant, value);
        }

        return true;
    }
}
