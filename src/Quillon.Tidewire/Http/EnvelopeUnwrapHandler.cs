namespace Quillon.Tidewire.Http;

/// <summary>Replaces the envelope of a 2xx answer by its payload, or fails the call when the envelope reports failure.</summary>
public sealed class EnvelopeUnwrapHandler : ResponseHandler
{
    public override int Order => 385;

    protected override async Task ProcessAsync(HttpRequestMessage request, HttpResponseMessage response)
    {
        if (!response.IsSuccessStatusCode)
            return;
        if (!EnvelopeParser.TryParse(await TryReadBodyAsync(response).ConfigureAwait(false), out var root))
            return;

        var status = EnvelopeParser.ExtractResponseStatus(root);
        var errorInfo = EnvelopeParser.ExtractErrorInfo(root);
        EnvelopeContext.Set(status, errorInfo);
        if (!EnvelopeParser.IsSuccessCode(status?.Code))
        {
            var code = status?.Code?.ToString(CultureInfo.InvariantCulture) ?? "null";
            var message = $"Business failure on 2xx envelope ({RoutePolicy.GetPath(request.RequestUri)}, code={code}).";
            throw new ApiException(message, (int)response.StatusCode)
            {
                ResponseStatus = status,
                ErrorInfo = errorInfo,
            };
        }
        response.ReplaceContent(EnvelopeParser.ExtractDataBytes(root), MediaTypes.Json);
    }
}
