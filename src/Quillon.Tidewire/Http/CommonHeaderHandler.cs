/*
 * Stamps each request before AesHmacHandler signs it, which reads the time stamp written here.
 */
namespace Quillon.Tidewire.Http;

/// <summary>Adds the headers that change from call to call: request id, time stamp and session.</summary>
public sealed class CommonHeaderHandler(InternalClientConfig config, IRequestIdFactory factory)
    : OrderedDelegatingHandler
{
    public override int Order => 300;

    protected override Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        // An id already present is kept, while the time stamp below is written anew on each pass.
        if (request.GetHeader(HeaderNames.RequestId) is null)
            request.SetOrReplaceHeader(HeaderNames.RequestId, factory.New());
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        request.SetOrReplaceHeader(HeaderNames.Timestamp, now.ToString(CultureInfo.InvariantCulture));
        // Without a session the header is left as it is and the call still goes on.
        if (config.SessionStore.Current is { } session)
            request.SetOrReplaceHeader(HeaderNames.SessionId, session.SessionId);
        return base.SendAsync(request, cancellationToken);
    }
}
