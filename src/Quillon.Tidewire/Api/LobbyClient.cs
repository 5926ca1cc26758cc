using Quillon.Tidewire;

namespace Core.Module;

/// <summary>The version check, which is also the cheapest way to learn the server's time.</summary>
public interface ILobbyClient
{
    Task<ApiResult<CheckVersionResponse>> CheckVersionAsync(CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="ILobbyClient"/>
public sealed class LobbyClient(InternalClientConfig configuration) : NetClientBase(configuration), ILobbyClient
{
    private static readonly Endpoint CheckVersion = new(HttpMethod.Post, "api/lobby/check-version");

    public Task<ApiResult<CheckVersionResponse>> CheckVersionAsync(CancellationToken cancellationToken = default) =>
        CallAsync<CheckVersionResponse>(CheckVersion, CallInput.None, cancellationToken);
}
