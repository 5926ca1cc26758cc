namespace Ironwake.Game.Platform;

/// <summary>The names by which outside services know this application and this installation.</summary>
public static class GameIdentity
{
    public const string BundleId = "com.quillon.ironwake";

    private const string DeviceIdKey = "device_id";

    /// <summary>Made up on first use and then kept. It says nothing about the machine.</summary>
    public static string DeviceId
    {
        get
        {
            // A blank one names no device: every blank install would be the same one.
            if (string.IsNullOrWhiteSpace(Prefs.GetString(DeviceIdKey, "")))
            {
                Prefs.SetString(DeviceIdKey, Guid.NewGuid().ToString("N"));
                Prefs.Save();
            }
            return Prefs.GetString(DeviceIdKey);
        }
    }
}
