using System.Text;
using System.Text.Json.Nodes;

namespace Ironwake.Dev.Faults;

// The identity that the saves keep beside them, for a start whose preferences were lost.
internal static partial class FileReaders
{
    /// <summary>Ids as long as the server takes, one longer, and a megabyte.</summary>
    private static readonly int[] IdLengths = [255, 256, 1 << 20];

    /// <summary>
    /// The identity copy, damaged as it lies on disk and, encrypted again, as the values it holds (ids of every
    /// length among them), read by a start whose preferences hold no identity. A copy taken must leave an identity that
    /// signs in; a refused one leaves the preferences without one. "Refused" counts the copies passed over.
    /// </summary>
    public static void IdentityCopy(FuzzTally tally, int count)
    {
        Directory.CreateDirectory(UserCategory.Folder);
        NetClientAuthPrefs.SaveAuthResult(
            "41",
            "RUSTYAXLE41",
            (int)AuthPlatform.Guest,
            new(EnumAuthProvider.Guest, "0f6c2d9e-4b1a-4f7e-9a55-3c2b1d0e8f71")
        );
        var path = Path.Combine(UserCategory.Folder, NetClientAuthPrefs.CopyName);
        var intact = File.ReadAllText(path);
        var plain = NetClientAuthPrefs.Decrypt(intact);
        if (plain.Length == 0)
            throw new DevFailure("identity: the undamaged copy does not decrypt");
        var inputs = Mutations
            .Of(Encoding.UTF8.GetBytes(intact), count / 2, 17)
            .Concat(Sealed(Mutations.OfValues(plain, count - count / 2 - LongIds(plain).Count(), 19)))
            .Concat(Sealed(LongIds(plain)));
        foreach (var input in inputs)
        {
            File.WriteAllBytes(path, input);
            tally.Read(input, () => TakeCopy(tally, input));
        }
        File.WriteAllText(path, intact);
        ForgetIdentity();
    }

    private static IEnumerable<byte[]> Sealed(IEnumerable<byte[]> plain) =>
        plain.Select(static bytes =>
            Encoding.UTF8.GetBytes(NetClientAuthPrefs.Encrypt(Encoding.UTF8.GetString(bytes)))
        );

    /// <summary>The copy with each of its texts replaced by an id of each length.</summary>
    private static IEnumerable<byte[]> LongIds(string plain)
    {
        var names = JsonNode
            .Parse(plain)!
            .AsObject()
            .Where(static pair => pair.Value is JsonValue value && value.TryGetValue<string>(out _))
            .Select(static pair => pair.Key)
            .ToList();
        foreach (var name in names)
        {
            foreach (var length in IdLengths)
            {
                var copy = JsonNode.Parse(plain)!.AsObject();
                copy[name] = new string('7', length);
                yield return Encoding.UTF8.GetBytes(copy.ToJsonString());
            }
        }
    }

    private static bool TakeCopy(FuzzTally tally, byte[] input)
    {
        ForgetIdentity();
        var taken = NetClientAuthPrefs.RecoverFromSavesCopy();
        var credential = NetClientAuthPrefs.LoadCredential();
        if (!taken)
        {
            if (NetClientAuthPrefs.HasAuth || credential.IsValid || NetClientAuthPrefs.GuestAuthId.Length > 0)
                throw tally.Fault(input, "a copy passed over left an identity in the preferences");
            return true;
        }
        string[] ids = [NetClientAuthPrefs.UserId, NetClientAuthPrefs.PlayerId, credential.AuthId ?? ""];
        if (
            !credential.IsValid
            || string.IsNullOrWhiteSpace(NetClientAuthPrefs.UserId)
            || Array.Exists(ids, static id => id.Length > AuthCredential.MaxIdLength)
            || NetClientAuthPrefs.GuestAuthId.Length > AuthCredential.MaxIdLength
            || NetClientAuthPrefs.SocialAuthId.Length > AuthCredential.MaxIdLength
        )
            throw tally.Fault(input, "a copy was taken that holds no identity the server takes");
        return false;
    }

    /// <summary>The preferences as a start finds them when both their files were lost: no identity, the copy still there.</summary>
    private static void ForgetIdentity()
    {
        foreach (
            var key in (string[])
                [
                    NetClientAuthPrefs.KeyUserId,
                    NetClientAuthPrefs.KeyPlayerId,
                    NetClientAuthPrefs.KeyPlatform,
                    NetClientAuthPrefs.KeyDevAuthId,
                    NetClientAuthPrefs.KeyLastProvider,
                    NetClientAuthPrefs.KeySocialAuthId,
                ]
        )
            Prefs.Delete(key);
    }
}
