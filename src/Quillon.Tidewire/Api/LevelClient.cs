/*
 * Reads level texts and level ids from the server. Snapshots are asked for by POST with a body,
 * ids by GET with a query, and both calls go through the inherited CallAsync with their static
 * endpoint.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Versioned level texts in named groups.</summary>
public interface ILevelClient
{
    Task<ApiResult<LevelSnapshotListResponse>> ListSnapshotAsync(
        LevelSnapshotRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<LevelIdListResponse>> ListIdWithIndexAsync(
        LevelIdListRequest request,
        CancellationToken cancellationToken = default
    );
}

/// <inheritdoc cref="ILevelClient"/>
public sealed class LevelClient(InternalClientConfig configuration) : NetClientBase(configuration), ILevelClient
{
    /// <summary>
    /// This only reads, yet it is a POST because the request travels as a body. Changing the verb
    /// would mean changing CallInput.Body in ListSnapshotAsync too.
    /// </summary>
    private static readonly Endpoint ListSnapshot = new(HttpMethod.Post, "api/level/snapshot");

    /// <summary>
    /// The limit may be at most 50: 50 is accepted, 51 gets a 400. A 404 means that no level
    /// matches the given id and group together.
    /// </summary>
    private static readonly Endpoint ListIdWithIndex = new(HttpMethod.Get, "api/level/list-id")
    {
        Failures = { [400] = "limit이 50 초과", [404] = "지정한 id와 group에 해당하는 레벨 없음" },
    };

    public Task<ApiResult<LevelSnapshotListResponse>> ListSnapshotAsync(
        LevelSnapshotRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<LevelSnapshotListResponse>(ListSnapshot, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<LevelIdListResponse>> ListIdWithIndexAsync(
        LevelIdListRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<LevelIdListResponse>(ListIdWithIndex, CallInput.Query(request), cancellationToken);
}
