/*
 * Answers which effects a privilege has from an index that groups the rows by type, built on the
 * first lookup.
 */
namespace Ironwake.Game.GameData.Tables;

/// <summary>One effect of a privilege, with its amount.</summary>
public sealed class SpecPrivilege : SpecRow<int, SpecPrivilege>
{
    /// <summary>
    /// The Source policy regroups when Data.Raw returns another table object, as well as when
    /// Data.IndexEpoch changes.
    /// </summary>
    private static readonly Index<RowGroups<PRIVILEGE_TYPE, SpecPrivilege>> _byType = new(
        rows => rows.OrderBy(row => row.Id).Grouped(row => row.PrivilegeType),
        IndexPolicy.Source
    );

    public int Id { get; init; }
    public PRIVILEGE_TYPE PrivilegeType { get; init; }
    public PRIVILEGE_EFFECT PrivilegeEffect { get; init; }
    public ITEM_TYPE RewardItem { get; init; }
    public int Value { get; init; }

    /// <summary>The privilege's effects in id order.</summary>
    public static IReadOnlyList<SpecPrivilege> GetByType(PRIVILEGE_TYPE type) => _byType.Value[type];
}
