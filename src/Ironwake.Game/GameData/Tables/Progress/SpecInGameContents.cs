namespace Ironwake.Game.GameData.Tables;

/// <summary>Starts a tutorial at a moment of a battle.</summary>
public sealed class SpecInGameContents : SpecRow<int, SpecInGameContents>
{
    private static readonly Index<RowGroups<(TRIGGER_TYPE, int), SpecInGameContents>> _byTrigger = new(rows =>
        rows.Where(row => row.TriggerType != TRIGGER_TYPE.NONE).Grouped(row => (row.TriggerType, row.TriggerParam))
    );

    public int Id { get; init; }

    /// <summary>The tutorial to start (a SpecTutorial id).</summary>
    public int TutorialId { get; init; }

    /// <summary>The battle event; rows with NONE are never triggered.</summary>
    public TRIGGER_TYPE TriggerType { get; init; }

    /// <summary>The event's parameter (0 where the event has none).</summary>
    public int TriggerParam { get; init; }

    /// <summary>The stage the row applies to; 0 = every stage.</summary>
    public int TriggerStage { get; init; }

    public static IReadOnlyList<SpecInGameContents> GetByTrigger(TRIGGER_TYPE type, int stage, int param) =>
        [.. _byTrigger.Value[(type, param)].Where(row => row.TriggerStage == 0 || row.TriggerStage == stage)];
}
