/*
 * Fetches the server's list of error codes with a GET that takes no input. CodesAsync passes the
 * static endpoint to the inherited CallAsync, which reads the answer as a DevErrorCodeListResponse
 * for the caller to use.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>The list of the server's error codes.</summary>
public interface IDev_ErrorClient
{
    Task<ApiResult<DevErrorCodeListResponse>> CodesAsync(CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="IDev_ErrorClient"/>
public sealed class Dev_ErrorClient(InternalClientConfig configuration) : NetClientBase(configuration), IDev_ErrorClient
{
    private static readonly Endpoint Codes = new(HttpMethod.Get, "api/dev/error/codes");

    public Task<ApiResult<DevErrorCodeListResponse>> CodesAsync(CancellationToken cancellationToken = default) =>
        CallAsync<DevErrorCodeListResponse>(Codes, CallInput.None, cancellationToken);
}
