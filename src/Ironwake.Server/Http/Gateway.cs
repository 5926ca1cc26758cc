using System.Security.Cryptography;
using Microsoft.AspNetCore.Http.Features;

namespace Ironwake.Server.Http;

/// <summary>Takes a request through message security and its session, runs its route in one transaction, and answers.</summary>
internal sealed class Gateway(World world, ServerOptions options)
{
    private const int MaxBodyBytes = 1024 * 1024;

    private readonly Routes _routes = new(world);
    private readonly EnvelopeWriter _writer = new(options);

    public async Task ServeAsync(HttpContext http)
    {
        byte[]? taken = null;
        try
        {
            var route = _routes.Find(http.Request);
            var body = await ReadBodyAsync(http.Request);
            var data = world.Database.Transact(() =>
                route.Handle(Admit(http.Request, body, signature => taken = signature))
            );
            await _writer.SucceedAsync(http, route.SuccessStatus, data);
        }
        catch (Refusal refusal)
        {
            Remember(taken);
            await _writer.RefuseAsync(http, refusal);
        }
        catch (Exception error) when (StoreFailure.IsWriteFull(error, options.DataFolder))
        {
            // Its transaction is undone, as a refusal's is; the client tries again once there is room.
            Remember(taken);
            options.OnError?.Invoke(error);
            await _writer.RefuseAsync(http, Refusal.Unwritten());
        }
        catch (Exception error) when (StoreFailure.IsUnwritable(error))
        {
            // A disk gone read-only, or failing: the host tells the player, and the client tries again.
            Remember(taken);
            options.OnError?.Invoke(error);
            await _writer.RefuseAsync(http, Refusal.Unwritable());
        }
        catch (Exception error)
        {
            Remember(taken);
            options.OnError?.Invoke(error);
            await _writer.RefuseAsync(http, new Refusal(500, "INTERNAL_ERROR", "The server failed."));
        }
    }

    private ApiCall Admit(HttpRequest request, byte[] body, Action<byte[]> onTaken)
    {
        if (RoutePolicy.IsSecurityBypassed(request.Path.Value))
            return new ApiCall(request, body, caller: null);

        var sessionId = request.Headers[HeaderNames.SessionId].ToString();
        if (sessionId.Length == 0)
            throw new Refusal(401, "SESSION_ID_MISSING", "The request names no session.");
        var (caller, session) =
            world.Accounts.FindSession(sessionId)
            ?? throw new Refusal(401, "SESSION_INVALID", "The session is unknown or has ended.");
        var keys = SessionKeyDerivation.DeriveKeys(sessionId, options.KeyLabels);
        var route = SignedRouteOf(request);
        var (timestamp, signature) = Verify(request, body, route, keys);
        onTaken(world.Sessions.Admit(session, timestamp, signature, route));
        var plaintext = Decrypt(body, keys);

        if (world.Releases.Maintenance is not null)
            throw new Refusal(503, "SERVER_UNDER_MAINTENANCE", "The server is under maintenance.");
        if (caller.IsBanned)
            throw new Refusal(403, "USER_BANNED", "User is banned.");
        return new ApiCall(request, plaintext, caller);
    }

    /// <summary>
    /// A request that was refused after its signature was taken has had that undone with the rest of its work; it is
    /// taken again, so that a copy of it cannot come back once whatever refused it has passed.
    /// </summary>
    private void Remember(byte[]? taken)
    {
        if (taken is null)
            return;
        try
        {
            world.Sessions.Remember(taken);
        }
        catch (Exception error)
        {
            options.OnError?.Invoke(error);
        }
    }

    /// <summary>
    /// The route that a request's signature must name: its method and the path and query of its request line, as the
    /// client sent them, since the routes here match letters of either case and ignore a query they do not read.
    /// </summary>
    private static string SignedRouteOf(HttpRequest request)
    {
        var target = request.HttpContext.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        // A request sent through a proxy names the whole address.
        if (!target.StartsWith('/') && Uri.TryCreate(target, UriKind.Absolute, out var address))
            target = address.PathAndQuery;
        return HmacService.RouteOf(request.Method, target);
    }

    private static (long Timestamp, string Signature) Verify(
        HttpRequest request,
        byte[] wire,
        string route,
        SessionKeys keys
    )
    {
        var signature = request.Headers[HeaderNames.Signature].ToString();
        if (
            signature.Length == 0
            || !HmacService.TryParseTimestamp(request.Headers[HeaderNames.Timestamp], out var timestamp)
        )
            throw new Refusal(401, "HMAC_MISSING", "The request is not signed.");
        if (!HmacService.VerifyRequest(wire, timestamp, route, keys.HmacKey, signature))
            throw new Refusal(401, "HMAC_INVALID", "The signature does not match.");
        return (timestamp, signature);
    }

    private static byte[] Decrypt(byte[] wire, SessionKeys keys)
    {
        try
        {
            return AesCryptoService.Decrypt(wire, keys.AesKey);
        }
        catch (CryptographicException)
        {
            throw Refusal.Invalid("The body does not decrypt.");
        }
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request)
    {
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        try
        {
            while (request.ContentLength is not > MaxBodyBytes && body.Length <= MaxBodyBytes)
            {
                var count = await request.Body.ReadAsync(buffer);
                if (count == 0)
                    return body.ToArray();
                body.Write(buffer, 0, count);
            }
        }
        catch (Exception error) when (error is IOException or OperationCanceledException)
        {
            throw Refusal.Invalid("The body broke off.");
        }
        throw new Refusal(413, "REQUEST_BODY_TOO_LARGE", $"A body may have at most {MaxBodyBytes} bytes.");
    }
}
