using System.Text.Json;

namespace Ironwake.Game.Flow.Title;

/// <summary>
/// Server copies of an account that the game refused, kept on the device as they came, so that the progress in them
/// can still be looked at and brought back by hand. They live beside the saves' folder, which an account switch wipes.
/// </summary>
public static class RefusedCopies
{
    public static string Folder => Path.Combine(App.DataFolder, "refused");

    /// <summary>
    /// Writes the copy, one file for each copy refused (the same copy refused at every start is kept once); false when
    /// the folder takes no file.
    /// </summary>
    public static bool Keep(string playerId, IReadOnlyDictionary<string, string> copy)
    {
        var name = $"{Safe(playerId)}-{UserClock.UtcNow:yyyyMMdd-HHmmss}.json";
        var path = Path.Combine(Folder, name);
        var content = JsonSerializer.SerializeToUtf8Bytes(copy);
        try
        {
            // A write that a kill cut short left its temporary file; the copy it was writing came again this time.
            if (Directory.Exists(Folder))
            {
                foreach (var stale in Directory.GetFiles(Folder, "*.tmp"))
                    File.Delete(stale);
                foreach (var kept in Directory.GetFiles(Folder, "*.json"))
                {
                    if (
                        new FileInfo(kept).Length == content.Length
                        && File.ReadAllBytes(kept).AsSpan().SequenceEqual(content)
                    )
                        return true;
                }
            }
            AtomicFile.Write(path, content);
            Log.Warn($"[BootSync] The server's copy was refused and kept in {path}; the server keeps it too.");
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[BootSync] The refused copy could not be kept in {path}: {error.Message}");
            return false;
        }
    }

    // A player id comes from the server: only its letters and digits go into a file name.
    private static string Safe(string playerId)
    {
        var kept = new string([.. playerId.Where(char.IsAsciiLetterOrDigit)]);
        return kept.Length > 0 ? kept : "account";
    }
}
