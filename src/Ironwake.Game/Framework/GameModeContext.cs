namespace Ironwake.Game.Framework;

/// <summary>Whether the player is playing alone or with a co-op partner.</summary>
public static class GameModeContext
{
    /// <summary>Raised with (previous, new) ahead of the hub's <see cref="GameModeChanged"/>.</summary>
    public static event Action<GAME_MODE, GAME_MODE>? ModeChanging;

    public static GAME_MODE Mode { get; private set; }

    public static bool IsCoop => Mode == GAME_MODE.COOP;

    /// <summary>True while the lobby rearranges itself for a new mode.</summary>
    public static bool IsLobbyModeTransitioning { get; set; }

    public static void SetMode(GAME_MODE mode)
    {
        if (mode == Mode)
            return;

        var previous = Mode;
        Mode = mode;
        ModeChanging?.Invoke(previous, mode);
        MessageBroker.Publish(new GameModeChanged(previous, mode));
    }

    public static void Reset() => SetMode(GAME_MODE.SOLO);

    [StaticReset]
    private static void ResetStatics()
    {
        ModeChanging = null;
        Mode = GAME_MODE.SOLO;
        IsLobbyModeTransitioning = false;
    }
}
