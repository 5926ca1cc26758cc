/*
 * Sends the analysis log to the server as one POST. LogAsync wraps the caller's body and hands it,
 * with the static endpoint, to the inherited CallAsync, so the caller gets only a bare ApiResult.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>The server's analysis log.</summary>
public interface IAnalyzeClient
{
    Task<ApiResult> LogAsync(AnalyzeLogRequest body, CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="IAnalyzeClient"/>
public sealed class AnalyzeClient(InternalClientConfig configuration) : NetClientBase(configuration), IAnalyzeClient
{
    private static readonly Endpoint Log = new(HttpMethod.Post, "api/analyze/log");

    public Task<ApiResult> LogAsync(AnalyzeLogRequest body, CancellationToken cancellationToken = default) =>
        CallAsync(Log, CallInput.Body(body), cancellationToken);
}
