/*
 * Wraps each protected call in encryption and a signature on the way out and undoes both on the
 * way back, while bypassed routes go through untouched. The keys come from the current session id
 * and are cached until that id changes, so a session must exist before a protected call. The
 * request must already carry its time stamp, which CommonHeaderHandler sets, because it is part of
 * what is signed. A response that fails its checks is disposed and surfaces as a
 * ResponseIntegrityException.
 */
using System.Security.Cryptography;

namespace Quillon.Tidewire.Http;

/// <summary>
/// Encrypts and signs the requests of protected routes, each for its method and address, and verifies and decrypts
/// their answers.
/// </summary>
public sealed class AesHmacHandler(InternalClientConfig config) : OrderedDelegatingHandler
{
    /// <summary>
    /// Swapped as a whole, never changed in place, so a concurrent reader sees an id and keys that
    /// belong together.
    /// </summary>
    private volatile CachedKeys? _cached;

    /// <summary>
    /// Higher than the 300 of CommonHeaderHandler, so the time stamp is there to be signed.
    /// </summary>
    public override int Order => 400;

    protected override Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    ) =>
        RoutePolicy.IsSecurityBypassed(request.RequestUri)
            ? base.SendAsync(request, cancellationToken)
            : SendProtectedAsync(request, cancellationToken);

    private async Task<HttpResponseMessage> SendProtectedAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        var session =
            config.SessionStore.Current
            ?? throw new InvalidOperationException("No active session. Call authenticate first.");
        var keys = EnsureSessionKeysCached(session.SessionId);
        var plainContent = request.Content;
        // A request without content is still encrypted and signed, as zero bytes of plaintext.
        var plaintext = plainContent is null
            ? []
            : await plainContent.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        var wire = AesCryptoService.Encrypt(plaintext, keys.AesKey);
        var route = HmacService.RouteOf(
            request.Method,
            request.RequestUri ?? throw new InvalidOperationException("A request needs an address to be signed for.")
        );
        // The signature covers the encrypted bytes, not the plaintext, together with the time
        // stamp and route; changing any of them afterwards would invalidate it.
        request.SetOrReplaceHeader(
            HeaderNames.Signature,
            HmacService.SignRequest(wire, ReadTimestamp(request), route, keys.HmacKey)
        );

        request.Content = HttpExtensions.CreateContent(wire, MediaTypes.Binary);
        HttpResponseMessage? response = null;
        try
        {
            response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            await ProcessResponseAsync(response, keys).ConfigureAwait(false);
            return response;
        }
        catch
        {
            response?.Dispose();
            throw;
        }
        finally
        {
            // The plain content goes back even after a failure, so sending the same request again
            // encrypts the plaintext and not the ciphertext.
            request.Content = plainContent;
        }
    }

    private SessionKeys EnsureSessionKeysCached(string sessionId)
    {
        // Works on a local copy, since another call may replace the field meanwhile; two calls
        // that both miss each derive the keys.
        var cached = _cached;
        if (cached?.SessionId != sessionId)
            _cached = cached = new CachedKeys(
                sessionId,
                SessionKeyDerivation.DeriveKeys(sessionId, config.NetClientConfig.KeyLabels)
            );
        return cached.Keys;
    }

    private static long ReadTimestamp(HttpRequestMessage request)
    {
        var text =
            request.GetHeader(HeaderNames.Timestamp)
            ?? throw new InvalidOperationException(
                "x-timestamp header not set. CommonHeaderHandler 가 먼저 처리해야 한다."
            );
        return HmacService.TryParseTimestamp(text, out var timestamp)
            ? timestamp
            : throw new FormatException($"Invalid x-timestamp header value: {text}");
    }

    /// <summary>A success must be signed. An error may come unsigned from a server that does not know the session.</summary>
    private static async Task ProcessResponseAsync(HttpResponseMessage response, SessionKeys keys)
    {
        var timestampText = response.GetHeader(HeaderNames.Timestamp);
        var signature = response.GetHeader(HeaderNames.Signature);
        if (timestampText is null || signature is null)
        {
            RejectIfSuccess(response, "Success response is not signed.");
            return;
        }
        var wire = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        if (wire.Length == 0)
        {
            RejectIfSuccess(response, "Success response body is empty; nothing to verify.");
            return;
        }

        // From here the status no longer matters: a 500 with a body, both headers and a wrong
        // signature is rejected just like a 200. Decryption comes only after both checks.
        if (!HmacService.TryParseTimestamp(timestampText, out var timestamp))
            throw Reject(response, "Invalid timestamp header.");
        if (!HmacService.Verify(wire, timestamp, keys.HmacKey, signature))
            throw Reject(response, "Response HMAC verification failed.");
        try
        {
            // Handlers further out see plain JSON in place of the encrypted bytes.
            response.ReplaceContent(AesCryptoService.Decrypt(wire, keys.AesKey), MediaTypes.Json);
        }
        catch (CryptographicException error)
        {
            throw Reject(response, "Response AES decryption failed.", error);
        }
    }

    private static void RejectIfSuccess(HttpResponseMessage response, string message)
    {
        if (response.IsSuccessStatusCode)
            throw Reject(response, message);
    }

    private static ResponseIntegrityException Reject(
        HttpResponseMessage response,
        string message,
        Exception? inner = null
    ) => new(message, (int)response.StatusCode, inner);

    /// <summary>The keys derived for one session, kept until the session changes.</summary>
    private sealed record CachedKeys(string SessionId, SessionKeys Keys);
}
