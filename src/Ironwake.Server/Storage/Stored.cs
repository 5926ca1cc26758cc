using System.Security.Cryptography;
using System.Text;

namespace Ironwake.Server.Storage;

/// <summary>The forms in which times and secrets are stored.</summary>
internal static class Stored
{
    public static long ToUnix(this DateTime utc) => new DateTimeOffset(utc, TimeSpan.Zero).ToUnixTimeSeconds();

    public static string IsoText(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).ToString("s", CultureInfo.InvariantCulture) + "Z";

    /// <summary>For secrets that only ever need to be recognised.</summary>
    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));
}
