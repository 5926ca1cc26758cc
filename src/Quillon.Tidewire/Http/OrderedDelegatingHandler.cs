namespace Quillon.Tidewire.Http;

/// <summary>A link of the handler chain. Requests pass the links in rising order and answers in falling order.</summary>
public abstract class OrderedDelegatingHandler : DelegatingHandler
{
    public virtual int Order => 0;
}

/// <summary>A link that only works on answers; an answer it fails on is disposed.</summary>
public abstract class ResponseHandler : OrderedDelegatingHandler
{
    protected sealed override async Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        try
        {
            await ProcessAsync(request, response).ConfigureAwait(false);
            return response;
        }
        catch
        {
            response.Dispose();
            throw;
        }
    }

    protected abstract Task ProcessAsync(HttpRequestMessage request, HttpResponseMessage response);

    /// <summary>The whole body, or null after logging why it cannot be read.</summary>
    protected async Task<byte[]?> TryReadBodyAsync(HttpResponseMessage response)
    {
        try
        {
            return await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        }
        catch (Exception error)
        {
            NetLogger.For(this).LogError($"Failed to read response body: {error.Message}");
            return null;
        }
    }
}
