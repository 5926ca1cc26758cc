namespace Ironwake.Game.Net;

/// <summary>What the game needs to know of a server that runs inside the program, besides its address.</summary>
public static class BuiltInServer
{
    /// <summary>
    /// Why the server could not open its database at its last try, when the player's disk will not let it write there;
    /// null while it is open. Set by the host that started it, and it outlives restarts of the game inside the process.
    /// A server elsewhere has none: its disk is not the player's.
    /// </summary>
    public static Func<Trouble?>? DiskTrouble { get; set; }
}
