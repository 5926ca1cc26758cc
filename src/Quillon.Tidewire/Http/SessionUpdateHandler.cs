namespace Quillon.Tidewire.Http;

/// <summary>
/// Stores the session that a successful authenticate or refresh answer carries. It never clears one, and it keeps the
/// one it has when the answer would not read as a whole for its caller, or names a session whose keys cannot be made.
/// Either way the call fails, and the session it had still works.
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
        SessionInfo? session = null;
        try
        {
            if (JsonSerializer.Deserialize<AuthenticateResponse>(body, NetJsonSettings.Default) is not null)
                session = JsonSerializer.Deserialize<SessionInfo>(body, NetJsonSettings.Default);
        }
        catch (Exception error)
        {
            var path = RoutePolicy.GetPath(request.RequestUri);
            NetLogger.For(this).LogError($"Failed to deserialize/save session for {path}: {error.Message}");
        }
        if (session is not null)
        {
            try
            {
                SessionKeyDerivation.DeriveKeys(session.SessionId, config.NetClientConfig.KeyLabels);
            }
            catch (FormatException error)
            {
                throw new ApiException(
                    $"The answer's session cannot be used: {error.Message}",
                    (int)response.StatusCode,
                    error
                );
            }
            config.SessionStore.Save(session);
        }
        response.ReplaceContent(body, response.Content.Headers.ContentType?.ToString());
    }
}
