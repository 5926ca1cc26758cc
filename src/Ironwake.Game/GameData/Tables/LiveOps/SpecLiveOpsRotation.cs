namespace Ironwake.Game.GameData.Tables;

/// <summary>A slot of a plan in the rotation calendar, or an emergency cut of a running slot.</summary>
public sealed class SpecLiveOpsRotation : SpecRow<int, SpecLiveOpsRotation>
{
    public int Id { get; init; }

    /// <summary>PLAN: the event of this slot (NONE: an empty slot); CUT: the event to cut.</summary>
    public LIVEOPS_TYPE LiveOps { get; init; }

    /// <summary>Name of the rotation group (trimmed); required.</summary>
    public string Group { get; init; } = "";

    /// <summary>"PLAN" or "CUT" (trimmed, letter case ignored); any other kind makes the row ignored.</summary>
    public string Kind { get; init; } = "";

    /// <summary>PLAN: start time of the plan (required); CUT: the time at which to cut.</summary>
    public string StartAt { get; init; } = "";

    /// <summary>PLAN: end time of the plan; empty or unreadable means no end.</summary>
    public string EndAt { get; init; } = "";

    /// <summary>Position of the slot within its plan.</summary>
    public int Order { get; init; }

    /// <summary>Length of the slot in hours (when the plan has no cron window).</summary>
    public int Hours { get; init; }

    /// <summary>Variant of the event during this slot (negative read as 0).</summary>
    public int Variant { get; init; }

    /// <summary>
    /// "ORDER" (slots in turn) or "RANDOM" (slots in a shuffled order); empty or another word means ORDER.
    /// </summary>
    public string Mode { get; init; } = "";

    /// <summary>How many cycles the plan runs (negative read as 0).</summary>
    public int Loops { get; init; }

    /// <summary>
    /// CUT: the event's constant name, a blank, and the start time of the slot to cut, so that a cut applies only to
    /// the slot it was written for.
    /// </summary>
    public string Confirm { get; init; } = "";

    /// <summary>SpecCron row whose windows give the slot lengths instead of Hours.</summary>
    public int CronId { get; init; }

    /// <summary>The operators' own note; the game never reads it.</summary>
    public string Desc { get; init; } = "";

    /// <summary>Hours before the slot during which it may be announced (negative read as 0). Carried, not yet shown.</summary>
    public int TeaserHours { get; init; }

    /// <summary>Hours after the slot during which its rewards may still be claimed (negative read as 0). Carried, not yet used.</summary>
    public int GraceHours { get; init; }

    /// <summary>"GLOBAL" (empty) runs the plan on the one calendar; "PERSONAL" is not supported and runs as GLOBAL.</summary>
    public string Anchor { get; init; } = "";
}
