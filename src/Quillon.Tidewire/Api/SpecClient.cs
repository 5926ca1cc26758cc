/*
 * Reads three kinds of spec data from the backend, each as one answer or as a list of chunks.
 * Every method sends a GET with its request record as the query string and leaves the rest to
 * CallAsync of the base class. The static endpoints hold what differs between the routes: the
 * address and, for the two game data routes, their own failure messages. The client keeps no state
 * of its own between calls.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Downloads of game data, language data and additional data, whole or in chunks.</summary>
public interface ISpecClient
{
    Task<ApiResult<SpecDataResponse>> GetLanguageDataAsync(
        SpecGetRequest request,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<SpecChunkListResponse>> GetLanguageDataChunksAsync(
        SpecChunkRequest request,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<SpecDataResponse>> GetEtcSpecDataAsync(
        SpecGetRequest request,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<SpecChunkListResponse>> GetEtcSpecDataChunksAsync(
        SpecChunkRequest request,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<SpecDataResponse>> GetSpecDataAsync(
        SpecGetRequest request,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<SpecChunkListResponse>> GetSpecDataChunksAsync(
        SpecChunkRequest request,
        CancellationToken cancellationToken = default
    );
}

/// <inheritdoc cref="ISpecClient"/>
public sealed class SpecClient(InternalClientConfig configuration) : NetClientBase(configuration), ISpecClient
{
    /// <summary>
    /// Has no failure messages of its own, so Endpoint.FailureMessage knows only the common 401,
    /// 403 and 500 here; for a 400 it gives null.
    /// </summary>
    private static readonly Endpoint GetLanguageData = new(HttpMethod.Get, "api/spec/language");

    private static readonly Endpoint GetLanguageDataChunks = new(HttpMethod.Get, "api/spec/language/chunks");

    private static readonly Endpoint GetEtcSpecData = new(HttpMethod.Get, "api/spec/etc");

    private static readonly Endpoint GetEtcSpecDataChunks = new(HttpMethod.Get, "api/spec/etc/chunks");

    /// <summary>
    /// The 401 here replaces the common one, because this route ties it to a non-empty experiments
    /// value; 403 and 500 still fall back to the common messages. The braces add to the dictionary
    /// that Endpoint created, since Failures has no setter.
    /// </summary>
    private static readonly Endpoint GetSpecData = new(HttpMethod.Get, "api/spec/data")
    {
        Failures =
        {
            [400] = "version 또는 experiments 형식 검증 실패",
            [401] =
                "non-empty experiments를 보냈지만 세션이 없거나 최신 세션이 아님 (SESSION_INVALID, "
                + "SESSION_UID_MISSING, SESSION_ID_MISSING, SESSION_SUPERSEDED)",
            [503] = "요청한 실험 스냅샷이 sticky 원장과 다르거나 DATA overlay를 완성할 수 없음",
        },
    };

    /// <summary>
    /// Differs from the table of the whole download only in its 400, which also covers startOffset;
    /// a change to the shared 401 or 503 text belongs in both tables.
    /// </summary>
    private static readonly Endpoint GetSpecDataChunks = new(HttpMethod.Get, "api/spec/data/chunks")
    {
        Failures =
        {
            [400] = "version, startOffset 또는 experiments 형식 검증 실패",
            [401] =
                "non-empty experiments를 보냈지만 세션이 없거나 최신 세션이 아님 (SESSION_INVALID, "
                + "SESSION_UID_MISSING, SESSION_ID_MISSING, SESSION_SUPERSEDED)",
            [503] = "요청한 실험 스냅샷이 sticky 원장과 다르거나 DATA overlay를 완성할 수 없음",
        },
    };

    /// <summary>
    /// A null request is not rejected here: CallInput.Query accepts it, and
    /// CallInput.ThrowIfMissing is what turns it into an ArgumentNullException named "request".
    /// </summary>
    public Task<ApiResult<SpecDataResponse>> GetLanguageDataAsync(
        SpecGetRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<SpecDataResponse>(GetLanguageData, CallInput.Query(request), cancellationToken);

    public Task<ApiResult<SpecChunkListResponse>> GetLanguageDataChunksAsync(
        SpecChunkRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<SpecChunkListResponse>(GetLanguageDataChunks, CallInput.Query(request), cancellationToken);

    public Task<ApiResult<SpecDataResponse>> GetEtcSpecDataAsync(
        SpecGetRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<SpecDataResponse>(GetEtcSpecData, CallInput.Query(request), cancellationToken);

    public Task<ApiResult<SpecChunkListResponse>> GetEtcSpecDataChunksAsync(
        SpecChunkRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<SpecChunkListResponse>(GetEtcSpecDataChunks, CallInput.Query(request), cancellationToken);

    public Task<ApiResult<SpecDataResponse>> GetSpecDataAsync(
        SpecGetRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<SpecDataResponse>(GetSpecData, CallInput.Query(request), cancellationToken);

    public Task<ApiResult<SpecChunkListResponse>> GetSpecDataChunksAsync(
        SpecChunkRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<SpecChunkListResponse>(GetSpecDataChunks, CallInput.Query(request), cancellationToken);
}
