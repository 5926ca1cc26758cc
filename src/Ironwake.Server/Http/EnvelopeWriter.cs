/*
 * Turns a route's result or a refusal into the HTTP response. Both entry points gather the
 * envelope's top-level members in a dictionary and pass it to WriteAsync, which adds the status,
 * serializes it and, if KeysOf yields keys, encrypts and then signs the bytes. Nothing is kept
 * from one answer to the next.
 */
using Quillon.Tidewire.Envelope;

namespace Ironwake.Server.Http;

/// <summary>Writes answers: always an envelope with the server's time, encrypted and signed on protected routes.</summary>
public sealed class EnvelopeWriter(ServerOptions options)
{
    public Task SucceedAsync(HttpContext http, int status, object? data) =>
        WriteAsync(http, status, "OK", new() { [EnvelopeParser.DataKey] = data });

    public Task RefuseAsync(HttpContext http, Refusal refusal)
    {
        // A copy, so the members added here and in WriteAsync never reach the refusal's own Extra.
        var members = refusal.Extra.ToDictionary(extra => extra.Key, object? (extra) => extra.Value);
        members[EnvelopeParser.ErrorInfoKey] = new ErrorInfo
        {
            Path = http.Request.Path,
            ErrorType = refusal.ErrorType,
        };
        return WriteAsync(http, refusal.Status, refusal.Message, members);
    }

    private async Task WriteAsync(HttpContext http, int status, string message, Dictionary<string, object?> members)
    {
        // One clock reading serves both stamps: 1700000000123 ms in the header is 1700000000 s in
        // the envelope.
        var now = new DateTimeOffset(options.UtcNow(), TimeSpan.Zero);
        members[EnvelopeParser.ResponseStatusKey] = new ResponseStatus
        {
            Code = status,
            Message = message,
            Timestamp = now.ToUnixTimeSeconds(),
        };
        var body = JsonSerializer.SerializeToUtf8Bytes(members, NetJsonSettings.Default);

        var response = http.Response;
        response.StatusCode = status;
        response.ContentType = MediaTypes.Json;
        if (KeysOf(http.Request) is { } keys)
        {
            var timestamp = now.ToUnixTimeMilliseconds();
            // Encryption comes first because the signature covers the encrypted bytes, and the
            // length below must count them too.
            body = AesCryptoService.Encrypt(body, keys.AesKey);
            response.ContentType = MediaTypes.Binary;
            response.Headers[HeaderNames.Timestamp] = timestamp.ToString(CultureInfo.InvariantCulture);
            response.Headers[HeaderNames.Signature] = HmacService.Sign(body, timestamp, keys.HmacKey);
        }
        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body);
    }

    /// <summary>Even an unknown session gets signed errors, or its client would not believe the reason.</summary>
    private SessionKeys? KeysOf(HttpRequest request)
    {
        if (RoutePolicy.IsSecurityBypassed(request.Path.Value))
            return null;
        try
        {
            // Derived from the header alone, with no session lookup, so an unknown id yields keys
            // too.
            return SessionKeyDerivation.DeriveKeys(
                request.Headers[HeaderNames.SessionId].ToString(),
                options.KeyLabels
            );
        }
        catch (FormatException)
        {
            // An id that derivation rejects as malformed gets its answer as plain, unsigned JSON.
            return null;
        }
    }
}
