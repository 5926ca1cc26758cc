namespace Ironwake.Game.Framework.Updates;

/// <summary>What became of asking the store for an update.</summary>
public enum EnumInAppUpdateResult
{
    Unsupported = 0,
    NotAvailable = 1,
    Launched = 2,
    Downloaded = 3,
    Installing = 4,
    Canceled = 5,
    Failed = 6,
}

/// <summary>Whether the store has an update for the game.</summary>
public enum EnumInAppUpdateAvailability
{
    Unknown = 0,
    NotAvailable = 1,
    Available = 2,
    InProgress = 3,
}

/// <summary>What the store knows about a newer version. <paramref name="StalenessDays"/> is -1 when it does not say.</summary>
public readonly record struct InAppUpdateInfo(
    EnumInAppUpdateAvailability Availability,
    bool IsImmediateAllowed = false,
    bool IsFlexibleAllowed = false,
    bool IsDownloaded = false,
    int AvailableVersionCode = 0,
    int UpdatePriority = 0,
    int StalenessDays = -1,
    string ErrorText = ""
)
{
    public static InAppUpdateInfo Unknown(string errorText) =>
        new(EnumInAppUpdateAvailability.Unknown, ErrorText: errorText);

    public override string ToString() =>
        FormattableString.Invariant(
            $"availability:{Availability} immediate:{IsImmediateAllowed} flexible:{IsFlexibleAllowed} downloaded:{IsDownloaded} "
        )
        + FormattableString.Invariant(
            $"versionCode:{AvailableVersionCode} priority:{UpdatePriority} staleness:{StalenessDays} "
        )
        + $"error:{(string.IsNullOrEmpty(ErrorText) ? "-" : ErrorText)}";
}
