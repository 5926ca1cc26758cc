namespace Ironwake.Game.UserData.Records.Roster;

/// <summary>
/// Maps a kind of unit to the wallet items that count its spare copies. Legendary units have ids from 0 and mythic ones
/// from 100; each grade has a run of item types of its own.
/// </summary>
internal readonly record struct DuplicateBands(ITEM_TYPE FirstLegendary, ITEM_TYPE FirstMythic)
{
    private const int GRADE_ID_BAND = 100;
    private const int DUP_ITEM_BAND_MAX = 90;

    public ITEM_TYPE ItemOf(int unitId) =>
        unitId < GRADE_ID_BAND ? FirstLegendary + unitId : FirstMythic + (unitId - GRADE_ID_BAND);

    /// <summary>False, with id 0, for an item outside the bands or a unit that does not exist.</summary>
    public bool TryGetUnit(ITEM_TYPE item, Func<int, object?> findRow, out int unitId)
    {
        var (first, firstId) = item >= FirstMythic ? (FirstMythic, GRADE_ID_BAND) : (FirstLegendary, 0);
        var offset = item - first;
        var found = offset is >= 0 and < DUP_ITEM_BAND_MAX && findRow(firstId + offset) is not null;
        unitId = found ? firstId + offset : 0;
        return found;
    }
}
