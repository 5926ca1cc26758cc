namespace Quillon.Tidewire;

/// <summary>
/// The base of every JSON record of the API. How a property is declared says when its key must be there:
/// <list type="bullet">
/// <item>not nullable: always present and never null, read or written;</item>
/// <item>nullable: may be absent or null, and is left out while null;</item>
/// <item>nullable with <c>[DisallowNull]</c>, or <see cref="MayBeAbsentAttribute"/>: may be absent, but not null;</item>
/// <item>nullable with <c>[JsonRequired]</c>: always present, but may be null.</item>
/// </list>
/// </summary>
public abstract class ApiRecord
{
    /// <summary>The keys that the record does not list; they are kept when read and written back after the rest.</summary>
    [JsonExtensionData]
    public Dictionary<string, object?> AdditionalProperties
    {
        get => field ??= [];
        set;
    }
}
