namespace Ironwake.Game.GameData.Tables;

/// <summary>What one clear of a stage yields.</summary>
public sealed class SpecStageReward : SpecRow<int, SpecStageReward>
{
    private static readonly Index<Dictionary<int, SpecStageReward>> _byStageId = new(rows =>
        rows.LastBy(row => row.StageId)
    );

    public int Id { get; init; }

    /// <summary>The SpecStage row id (co-op ids included).</summary>
    public int StageId { get; init; }
    public SpecStage? StageIdToData { get; internal set; }

    /// <summary>Experience for a clear, not scaled by progress.</summary>
    public int ExpAmount { get; init; }
    public int CoinAmount { get; init; }

    /// <summary>Awaken genes at full progress; scaled by progress.</summary>
    public int GeneAmount { get; init; }
    public RANDOM_BOX SkillPieceBox { get; init; }
    public int SkillPieceBoxCount { get; init; }

    /// <summary>Part drawings at full progress; scaled by progress.</summary>
    public int DrawingTotal { get; init; }

    /// <summary>Chip box; given only when progress is above one half.</summary>
    public RANDOM_BOX ChipBox { get; init; }
    public int ChipBoxCount { get; init; }

    /// <summary>Part boxes; given only when progress is above one half.</summary>
    public RANDOM_BOX[] PartsBoxies { get; init; } = [];

    /// <summary>Draws from each part box, by position.</summary>
    public int[] PartsBoxCounts { get; init; } = [];

    /// <summary>Vehicle mod boxes (given only where the caller asks for them).</summary>
    public RANDOM_BOX[] ModBoxes { get; init; } = [];

    /// <summary>Draws from each mod box, by position.</summary>
    public int[] ModBoxCounts { get; init; } = [];

    /// <summary>Mine pickaxes at full progress; scaled by progress.</summary>
    public int PickaxeAmount { get; init; }

    public static SpecStageReward? GetByStageId(int stageId) => _byStageId.Value.GetValueOrDefault(stageId);
}
