namespace Ironwake.Game.Framework.Downloads;

/// <summary>Where a download of content stands.</summary>
public enum AddrState
{
    Idle = 0,
    CheckingSize = 1,
    Downloading = 2,
    Succeeded = 3,
    Failed = 4,
}

/// <summary>Where the current or last content download stands. <paramref name="Percent"/> runs from 0 to 1.</summary>
public readonly record struct AddrStatusInfo(
    AddrState State,
    float Percent = 0f,
    long DownloadedBytes = 0,
    long TotalBytes = 0,
    string? ErrorMessage = null
);
