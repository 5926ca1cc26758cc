namespace Ironwake.Game.Meta.Profiles;

/// <summary>The decorations of each kind, in the order they are shown.</summary>
public static class ProfileDecoConfig
{
    public static IReadOnlyList<SpecProfileDeco> All => SpecProfileDeco.GetAll();

    public static SpecProfileDeco? Get(int id) => SpecProfileDeco.Get(id);

    public static List<SpecProfileDeco> GetByType(PROFILE_DECO_TYPE type) =>
        [.. All.Where(row => row.DecoType == type).OrderBy(row => (row.Order, row.Id))];

    /// <summary>The first that everyone has, or failing that the first of all.</summary>
    public static SpecProfileDeco? GetDefault(PROFILE_DECO_TYPE type) =>
        All.Where(row => row.DecoType == type)
            .MinBy(row => (row.UnlockType != PROFILE_UNLOCK_TYPE.DEFAULT, row.Order, row.Id));
}
