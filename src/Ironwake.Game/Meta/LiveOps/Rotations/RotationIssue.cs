namespace Ironwake.Game.Meta.LiveOps.Rotations;

/// <summary>How much a finding about the rotation sheet matters.</summary>
public enum ROTATION_ISSUE
{
    INFO,
    WARN,
    ERROR,
}

/// <summary>A finding about the rotation sheet, worded for the operators who write it.</summary>
public readonly record struct RotationIssue(ROTATION_ISSUE Level, int RowId, string Text);
