namespace Quillon.Tidewire.Http;

/// <summary>
/// Stores the session that a successful authenticate or refresh answer carries. It never clears one, and it keeps the
/// one it has when the answer would not read as a whole for its caller, or names a session whose keys cannot be made:
/// the caller is told that the call failed, and the session it had must still work.
/// </summary>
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
            if (
                JsonSerializer.Deserialize<AuthenticateResponse>(body, NetJsonSettings.Default) is not null
                && JsonSerializer.Deserialize<SessionInfo>(body, NetJsonSettings.Default) is { } session
            )
            {
                SessionKeyDerivation.DeriveKeys(session.SessionId, config.NetClientConfig.KeyLabels);
                config.SessionStore.Save(session);
            }
        }
        catch (Exception error)
        {
            var path = RoutePolicy.GetPath(request.RequestUri);
            NetLogger.For(this).LogError($"Failed to deserialize/save session for {path}: {error.Message}");
        }
        response.ReplaceContent(body, response.Content.Headers.ContentType?.ToString());
    }
}
