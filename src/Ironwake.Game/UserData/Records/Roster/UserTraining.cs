/*
 * Records which cells of the left and right training tracks are bought, and which element is
 * chosen. Upgrade and CanUpgrade pick a track through Cells, which builds it on first use and
 * keeps it. The track asks IsAvailable whether a cell may be bought, and a purchase adds the
 * cell's index to that side's set in the record. The element is independent of the cells, and is
 * filtered by IsSelectable both when it is set and when it is read.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Roster;

/// <summary>The training nodes the player has learnt, and the chosen element.</summary>
[MessagePackObject]
public sealed class DataTraining
{
    public const ELEMENT_TYPE DEFAULT_ELEMENT = ELEMENT_TYPE.FIRE;

    /// <summary>
    /// The key text is the name under which the set is saved. The property can be renamed freely,
    /// but changing the key would leave existing saves unread.
    /// </summary>
    [Key("_leftTrained")]
    public HashSet<int> LeftTrained { get; set; } = [];

    [Key("_rightTrained")]
    public HashSet<int> RightTrained { get; set; } = [];

    [Key("_selectedElement")]
    public ELEMENT_TYPE SelectedElement { get; set; } = DEFAULT_ELEMENT;

    public static bool IsSelectable(ELEMENT_TYPE element) =>
        element is not (ELEMENT_TYPE.NONE or ELEMENT_TYPE.PHYSICAL);

    public override string ToString() => $"Left:{LeftTrained.Count}, Right:{RightTrained.Count}";
}

/// <summary>The two training tracks. Cells are bought once, in order, and a right cell needs its left neighbour.</summary>
public sealed class UserTraining : UserBase<DataTraining>
{
    /// <summary>
    /// Filled by Cells on first use, one for each side, because CellsOf binds its delegates to a
    /// single track.
    /// </summary>
    private UpgradeTrack? _leftCells;
    private UpgradeTrack? _rightCells;

    public override UserCategory.ENUM Category => UserCategory.ENUM.TRAINING;
    public IReadOnlySet<int> LeftTrained => Record.LeftTrained;
    public IReadOnlySet<int> RightTrained => Record.RightTrained;

    /// <summary>The element that the right track's power goes to.</summary>
    public ELEMENT_TYPE SelectedElement =>
        DataTraining.IsSelectable(Record.SelectedElement) ? Record.SelectedElement : DataTraining.DEFAULT_ELEMENT;

    public bool IsTrained(int nodeIndex, TRAINING_NODE track) => Trained(track).Contains(nodeIndex);

    /// <summary>
    /// The appended 0 keeps Max from throwing on an empty set, so 0 means that nothing is trained.
    /// </summary>
    public int GetMaxTrainedNodeIndex(TRAINING_NODE track) => Trained(track).Append(0).Max();

    public int GetMaxTrainedNodeIndexAny() =>
        Math.Max(GetMaxTrainedNodeIndex(TRAINING_NODE.LEFT), GetMaxTrainedNodeIndex(TRAINING_NODE.RIGHT));

    /// <summary>
    /// False for a cell that does not exist or is already trained. The remaining checks are the
    /// player's level, the left neighbour and the previous cell; the price is not looked at here.
    /// </summary>
    public bool IsAvailable(int nodeIndex, TRAINING_NODE track)
    {
        if (SpecPlayerTraining.GetCell(nodeIndex, track) is not { } cell || IsTrained(nodeIndex, track))
            return false;
        // A missing level record counts as level 1.
        if ((User.Get<UserLevel>()?.Level ?? 1) < cell.RequiredLevel)
            return false;
        // The left neighbour is demanded only where the left track has a cell at this index;
        // otherwise the right cell depends on its own track alone.
        if (
            track == TRAINING_NODE.RIGHT
            && SpecPlayerTraining.HasCell(nodeIndex, TRAINING_NODE.LEFT)
            && !IsTrained(nodeIndex, TRAINING_NODE.LEFT)
        )
            return false;

        // Indexes may have gaps, so this walks down to the nearest cell that exists and lets it
        // decide. With cells 1, 2 and 5, cell 5 skips 4 and 3 and returns whether 2 is trained.
        for (var previous = nodeIndex - 1; previous >= 1; previous--)
        {
            if (SpecPlayerTraining.HasCell(previous, track))
                return IsTrained(previous, track);
        }
        // No cell lies below this one, so it opens the track.
        return true;
    }

    /// <summary>The cells of a track, on the one upgrade path: a cell's id is its index, and it goes from 0 to 1.</summary>
    public UpgradeTrack Cells(TRAINING_NODE track) =>
        track == TRAINING_NODE.RIGHT
            ? _rightCells ??= CellsOf(TRAINING_NODE.RIGHT)
            : _leftCells ??= CellsOf(TRAINING_NODE.LEFT);

    /// <summary>
    /// A bought cell reads as 1 out of a maximum of 1. MayGrow lets it through although IsAvailable
    /// refuses trained cells, so a finished cell is told by its level and not by a failed
    /// condition.
    /// </summary>
    private StatedTrack CellsOf(TRAINING_NODE track) =>
        new(
            new(
                GROWTH_TYPE.TRAINING,
                "training_" + track + "_{0}",
                id => SpecPlayerTraining.HasCell(id, track),
                id => IsTrained(id, track) ? 1 : 0,
                static _ => 1,
                (id, _) => new(SpecPlayerTraining.GetCosts(id, track)),
                (id, _) =>
                {
                    Trained(track).Add(id);
                    SetDirty();
                },
                GROWTH_ACTION.LEVEL_UP,
                MayGrow: id => IsTrained(id, track) || IsAvailable(id, track),
                ReportedId: id => $"{track}_{id}"
            )
        );

    public bool CanUpgrade(int nodeIndex, TRAINING_NODE track) => Cells(track).CanRun(nodeIndex);

    public bool Upgrade(int nodeIndex, TRAINING_NODE track) => Cells(track).Run(nodeIndex);

    public bool SetSelectedElement(ELEMENT_TYPE element)
    {
        // Compares with the element as read, after the fallback to the default, not with the raw
        // stored value. False means that nothing was changed or marked dirty.
        if (!DataTraining.IsSelectable(element) || element == SelectedElement)
            return false;
        Record.SelectedElement = element;
        SetDirty();
        return true;
    }

    /// <summary>
    /// Looks the set up in Record at each call, so the cached tracks hold no set of their own. A
    /// track other than RIGHT falls to the left set.
    /// </summary>
    private HashSet<int> Trained(TRAINING_NODE track) =>
        track == TRAINING_NODE.RIGHT ? Record.RightTrained : Record.LeftTrained;
}
