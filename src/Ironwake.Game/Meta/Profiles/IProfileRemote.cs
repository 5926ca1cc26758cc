namespace Ironwake.Game.Meta.Profiles;

/// <summary>Where other players' snapshots come from.</summary>
public interface IProfileRemote
{
    bool IsAvailable { get; }

    Task<string?> FetchAsync(string playerId);
}

/// <summary>Asks nobody: a player can only be picked from a board, and its rows already carry their snapshots.</summary>
public sealed class LeaderboardProfileRemote : IProfileRemote
{
    public bool IsAvailable => NetClientManager.CanUsePlayerApi;

    public Task<string?> FetchAsync(string playerId) =>
        Task.FromResult(RankingService.FindSnapshotJson(playerId) ?? FirstClearService.FindSnapshotJson(playerId));
}
