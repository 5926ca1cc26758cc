namespace Quillon.Tidewire.Http;

/// <summary>Captures the envelope of an error answer, provided that the answer can be trusted.</summary>
public sealed class ErrorMappingHandler : ResponseHandler
{
    public override int Order => 380;

    protected override async Task ProcessAsync(HttpRequestMessage request, HttpResponseMessage response)
    {
        var statusCode = (int)response.StatusCode;
        if (statusCode < 400 || !IsVerified(request, response))
            return;
        if (!EnvelopeParser.TryParse(await ReadBodyAsync(response).ConfigureAwait(false), out var root))
            return;

        var status = EnvelopeParser.ExtractResponseStatus(root);
        var errorInfo = EnvelopeParser.ExtractErrorInfo(root);
        if (status is null || errorInfo is null)
            return;
        EnvelopeContext.Set(status, errorInfo);
        if (statusCode < 500 && EnvelopeParser.HasExtraErrorData(root))
            EnvelopeContext.SetErrorBody(JsonSerializer.Serialize(root, NetJsonSettings.Default));
    }

    /// <summary>An answer that gets this far with both headers has passed the signature check.</summary>
    private static bool IsVerified(HttpRequestMessage request, HttpResponseMessage response) =>
        RoutePolicy.IsSecurityBypassed(request.RequestUri)
        || (
            response.GetHeader(HeaderNames.Timestamp) is not null
            && response.GetHeader(HeaderNames.Signature) is not null
        );

    private async Task<byte[]> ReadBodyAsync(HttpResponseMessage response)
    {
        try
        {
            return await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        }
        catch (Exception error)
        {
            NetLogger
                .For(this)
                .LogError($"Failed to read response body for status {(int)response.StatusCode}: {error.Message}");
            throw;
        }
    }
}
