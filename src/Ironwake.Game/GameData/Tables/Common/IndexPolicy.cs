namespace Ironwake.Game.GameData.Tables;

/// <summary>When a table's secondary index is built again.</summary>
public enum IndexPolicy
{
    /// <summary>Never: it keeps what the table held at the first lookup, even if that was nothing.</summary>
    Lifetime,

    /// <summary>Like <see cref="Lifetime"/>, but a lookup before any data is loaded does not count.</summary>
    FirstLoad,

    /// <summary>After every load.</summary>
    Source,
}
