namespace Ironwake.Game.Meta.Rankings.Rivals;

/// <summary>The boards of a server that runs inside the program, which the game may fill with its rivals.</summary>
public interface IRivalBoards
{
    /// <summary>The version of the rivals in place, 0 for none; null when the server cannot be reached now.</summary>
    int? SeededVersion { get; }

    void Seed(int version, IReadOnlyList<RivalRow> rivals);
}

/// <summary>
/// Seeds the program's own server with rivals once the game data has loaded, since only the game knows which builds are
/// believable. A game that plays against a server elsewhere has none set, and the boards hold only real players.
/// </summary>
public static class LocalRivals
{
    /// <summary>Set by the host that started the server; it outlives restarts of the game inside the process.</summary>
    public static IRivalBoards? Boards { get; set; }

    /// <summary>Does nothing when the rivals of this version are in place already.</summary>
    public static void EnsureSeeded()
    {
        if (Boards is not { SeededVersion: { } version } boards || version == RivalRoster.VERSION)
            return;
        boards.Seed(RivalRoster.VERSION, RivalRoster.Build());
    }
}
