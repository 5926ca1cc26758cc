using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>The tutorials the player has finished.</summary>
[MessagePackObject]
public sealed class DataTutorial
{
    [Key("_completed")]
    public HashSet<int> Completed { get; set; } = [];

    [Key("_scoutSplitMigrated")]
    public bool ScoutSplitMigrated { get; set; }

    /// <summary>Finished before the first stage was cleared. Not saved, so an abandoned first run teaches again.</summary>
    [IgnoreMember]
    public HashSet<int> Pending { get; } = [];

    public override string ToString() => $"CompletedTutorials:{Completed.Count}";
}

/// <summary>The tutorials that the player has finished.</summary>
public sealed class UserTutorial : UserBase<DataTutorial>
{
    public const int ChipEquipTutorialId = 4;
    public const int ScoutTutorialId = 21;

    public override UserCategory.ENUM Category => UserCategory.ENUM.TUTORIAL;
    public IReadOnlySet<int> CompletedSet => Record.Completed;
    protected override (string, object?)[] Views => [(nameof(CompletedSet), CompletedSet)];

    public override void LateInit()
    {
        // Older saves count the scout lesson as the tail of the chip lesson: one that finished that has had both.
        if (Record.ScoutSplitMigrated)
            return;
        Record.ScoutSplitMigrated = true;
        if (Record.Completed.Contains(ChipEquipTutorialId))
            Record.Completed.Add(ScoutTutorialId);
        SetDirty();
    }

    /// <summary>
    /// Also while the record stands in for one that the server still has: a lesson pays its rewards, which must not be
    /// paid twice.
    /// </summary>
    public bool IsCompleted(int tutorialId) =>
        TutorialSwitch.SkipTutorial
        || IsMarked(Record.Completed.Contains(tutorialId) || Record.Pending.Contains(tutorialId));

    public bool Complete(int tutorialId) => DirtyIf(Record.Completed.Add(tutorialId));

    /// <summary>Counts the tutorial as finished for this run of the game only.</summary>
    public void CompleteSession(int tutorialId) => Record.Pending.Add(tutorialId);

    public void CommitPending()
    {
        var before = Record.Completed.Count;
        Record.Completed.UnionWith(Record.Pending);
        Record.Pending.Clear();
        DirtyIf(Record.Completed.Count > before);
    }

    public void ClearAll()
    {
        Record.Completed.Clear();
        Record.Pending.Clear();
        SetDirty();
    }
}
