using System.Text;
using System.Text.Json;

namespace Ironwake.Game.Net.Accounts;

// The saves keep a copy of who they belong to, encrypted as the preferences are: preferences that are lost whole, with
// their backup, would otherwise leave the progress beside them to a new account, and the old one out of reach.
public static partial class NetClientAuthPrefs
{
    /// <summary>The copy's name: with an extension, so it is never taken for a category's save.</summary>
    public const string CopyName = "identity.key";

    private static string CopyPath => Path.Combine(UserCategory.Folder, CopyName);

    /// <summary>Far more than a copy of the longest identity takes, encrypted.</summary>
    private const long MaxCopyBytes = 16 * 1024;

    /// <summary>
    /// Takes the identity back from the copy beside the saves when the preferences have none at all. True when it did;
    /// the start-up then signs in to the saves' own account.
    /// </summary>
    public static bool RecoverFromSavesCopy()
    {
        if (HasAuth || LastProvider != EnumAuthProvider.None || GuestAuthId.Length > 0 || !File.Exists(CopyPath))
            return false;
        Identity? copy;
        try
        {
            copy =
                new FileInfo(CopyPath).Length <= MaxCopyBytes
                    ? JsonSerializer.Deserialize<Identity>(Decrypt(File.ReadAllText(CopyPath)))
                    : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn($"[Auth] The identity kept beside the saves cannot be read: {error.Message}");
            return false;
        }
        // A copy that the server would refuse would sign in at no start: it is no copy, and a new account goes on.
        if (copy is null || !IsValid(copy))
        {
            Log.Warn("[Auth] The identity kept beside the saves holds no identity that signs in; it is passed over.");
            return false;
        }

        (UserId, PlayerId, Platform, LastProvider) = (copy.UserId, copy.PlayerId ?? "", copy.Platform, copy.Provider);
        WriteText(KeyDevAuthId, copy.GuestId);
        SocialAuthId = copy.SocialId ?? "";
        Prefs.Save();
        Log.Warn("[Auth] The preferences held no identity: the saves' own was taken from beside them.");
        return true;
    }

    /// <summary>An account and a credential of a known provider, each id one that the server takes.</summary>
    private static bool IsValid(Identity copy) =>
        IsId(copy.UserId)
        && (copy.PlayerId ?? "").Length <= AuthCredential.MaxIdLength
        && Enum.IsDefined(copy.Provider)
        && copy.Provider != EnumAuthProvider.None
        && IsId(copy.Provider == EnumAuthProvider.Guest ? copy.GuestId : copy.SocialId)
        && (copy.GuestId ?? "").Length <= AuthCredential.MaxIdLength
        && (copy.SocialId ?? "").Length <= AuthCredential.MaxIdLength;

    private static bool IsId(string? id) => !string.IsNullOrWhiteSpace(id) && id.Length <= AuthCredential.MaxIdLength;

    private static void KeepCopy()
    {
        var copy = new Identity(UserId, PlayerId, Platform, LastProvider, GuestAuthId, SocialAuthId);
        try
        {
            AtomicFile.Write(CopyPath, Encoding.UTF8.GetBytes(Encrypt(JsonSerializer.Serialize(copy))));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The preferences still hold it; a folder that takes no copy takes no save either, and says so.
            Log.Warn($"[Auth] The identity could not be kept beside the saves: {error.Message}");
        }
    }

    private static void DropCopy()
    {
        try
        {
            File.Delete(CopyPath);
        }
        catch (DirectoryNotFoundException)
        {
            // A new player's folder holds no saves yet, and so no copy to delete.
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[Auth] The old identity beside the saves could not be deleted: {error.Message}");
        }
    }

    private sealed record Identity(
        string UserId,
        string? PlayerId,
        int Platform,
        EnumAuthProvider Provider,
        string? GuestId,
        string? SocialId
    );
}
