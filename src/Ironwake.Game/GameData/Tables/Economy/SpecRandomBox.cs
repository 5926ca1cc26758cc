namespace Ironwake.Game.GameData.Tables;

/// <summary>How many things a random box gives, and with which weights.</summary>
public sealed class SpecRandomBox : SpecRow<int, SpecRandomBox>
{
    private static readonly Index<Dictionary<RANDOM_BOX, SpecRandomBox>> _byBox = new(IndexByBox);

    public int Id { get; init; }

    /// <summary>Behaviour shown in the box's item view.</summary>
    public ITEM_BEHAVIOR ItemBehavior { get; init; }

    /// <summary>The box ids this row describes (one row may serve several boxes).</summary>
    public RANDOM_BOX[] RandomBox { get; init; } = [];

    /// <summary>For part boxes: the step of the parts it gives.</summary>
    public int PartStep { get; init; }

    /// <summary>
    /// Weight per rarity (position = ITEM_RARITY value); an entry of 0 or less never draws that rarity.
    /// </summary>
    public float[] GradeWeights { get; init; } = [];

    /// <summary>Weights whose meaning depends on the kind of box.</summary>
    public int[] CountWeights { get; init; } = [];

    /// <summary>The box's own rarity, for display and naming.</summary>
    public ITEM_RARITY Grade { get; init; }

    public static SpecRandomBox? GetByBox(RANDOM_BOX box) => _byBox.Value.GetValueOrDefault(box);

    private static Dictionary<RANDOM_BOX, SpecRandomBox> IndexByBox(IReadOnlyList<SpecRandomBox> rows)
    {
        var byBox = new Dictionary<RANDOM_BOX, SpecRandomBox>();
        foreach (var row in rows)
        {
            foreach (var box in row.RandomBox.Where(box => box != RANDOM_BOX.NONE))
                byBox.TryAdd(box, row);
        }
        return byBox;
    }
}
