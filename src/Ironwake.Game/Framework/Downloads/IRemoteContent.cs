namespace Ironwake.Game.Framework.Downloads;

/// <summary>Content that lives outside the build, grouped by label and cached on the device.</summary>
public interface IRemoteContent
{
    /// <summary>The bytes of a label that are not on the device yet.</summary>
    Task<long> GetDownloadSizeAsync(string label);

    /// <summary>Fetches what is missing, reporting each run of bytes as it arrives.</summary>
    Task DownloadAsync(string label, Action<long> onBytes);
}
