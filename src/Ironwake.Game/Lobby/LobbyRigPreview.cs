namespace Ironwake.Game.Lobby;

/// <summary>Pictures of the player's vehicle and hero for the lobby's screens.</summary>
// PENDING(LobbyRigPreview): the renders.
public static class LobbyRigPreview
{
    public static Task PrepareAsync() => Task.CompletedTask;

    public static Task PrepareGuardsAsync() => Task.CompletedTask;

    public static void ReleaseAll() { }
}
