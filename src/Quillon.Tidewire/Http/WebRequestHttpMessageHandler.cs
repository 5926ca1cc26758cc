namespace Quillon.Tidewire.Http;

/// <summary>
/// The transport at the bottom of the chain. It returns every answer whole, whatever its status, and fails only when
/// there is no complete answer or the call is cancelled.
/// </summary>
public sealed class WebRequestHttpMessageHandler(int timeoutSeconds, bool useProxy = true) : HttpMessageHandler
{
    private const string ContentType = "Content-Type";

    private readonly HttpMessageInvoker _network = new(
        new SocketsHttpHandler { UseProxy = useProxy, UseCookies = false }
    );

    protected override async Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        using var outgoing = await CopyAsync(request, cancellationToken).ConfigureAwait(false);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        deadline.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        HttpResponseMessage? response = null;
        try
        {
            response = await _network.SendAsync(outgoing, deadline.Token).ConfigureAwait(false);
            await response.Content.LoadIntoBufferAsync(deadline.Token).ConfigureAwait(false);
            response.RequestMessage = request;
            return response;
        }
        catch (Exception error) when (error is HttpRequestException or IOException or OperationCanceledException)
        {
            response?.Dispose();
            cancellationToken.ThrowIfCancellationRequested();
            var reason = deadline.IsCancellationRequested ? "Request timeout" : error.Message;
            throw new HttpRequestException($"Connection error: {reason}", error);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            _network.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>The request as it goes out: one value for each header, and a content type for every body.</summary>
    private static async Task<HttpRequestMessage> CopyAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        var copy = new HttpRequestMessage(request.Method, request.RequestUri);
        foreach (var (name, values) in request.Headers.NonValidated)
            copy.Headers.TryAddWithoutValidation(name, string.Join(',', values));
        if (request.Content is not { } content)
            return copy;

        var body = await content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        copy.Content = HttpExtensions.CreateContent(body, content.Headers.ContentType?.ToString() ?? MediaTypes.Binary);
        foreach (var (name, values) in content.Headers.NonValidated)
        {
            if (!name.Equals(ContentType, StringComparison.OrdinalIgnoreCase))
                copy.Content.Headers.TryAddWithoutValidation(name, string.Join(',', values));
        }
        return copy;
    }
}
