namespace Ironwake.Game.Platform;

/// <summary>What the device says of its network.</summary>
public static class Connectivity
{
    /// <summary>True on a desktop, where the server is on the same machine. A port to a phone keeps it up to date.</summary>
    public static bool IsReachable { get; set; } = true;

    [StaticReset]
    private static void Reset() => IsReachable = true;
}
