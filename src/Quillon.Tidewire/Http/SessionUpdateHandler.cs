namespace Quillon.Tidewire.Http;

/// <summary>Stores the session that a successful authenticate or refresh answer carries. It never clears one.</summary>
public sealed class SessionUpdateHandler(InternalClientConfig config) : ResponseHandler
{
    public override int Order => 350;

    protected override async Task ProcessAsync(HttpRequestMessage request, HttpResponseMessage response)
    {
        if (!response.IsSuccessStatusCode || !RoutePolicy.UpdatesSession(request.RequestUri))
            return;
        if (await TryReadBodyAsync(response).ConfigureAwait(false) is not { } body)
            return;
        try
        {
            if (JsonSerializer.Deserialize<SessionInfo>(body, NetJsonSettings.Default) is { } session)
                config.SessionStore.Save(session);
        }
        catch (Exception error)
        {
            var path = RoutePolicy.GetPath(request.RequestUri);
            NetLogger.For(this).LogError($"Failed to deserialize/save session for {path}: {error.Message}");
        }
        response.ReplaceContent(body, response.Content.Headers.ContentType?.ToString());
    }
}
