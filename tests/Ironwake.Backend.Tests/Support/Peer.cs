/*
 * Runs a web listener on the loopback address and answers each request through the current Respond
 * delegate. Say, SaySealed and SendSigned all end in Send, which replaces that delegate, so an
 * answer holds for later requests until another is set. ServeAsync notes a request in Requests
 * before answering it.
 */
using System.Net;

namespace Ironwake.Backend.Tests.Support;

/// <summary>A real HTTP server that says whatever a test wants it to.</summary>
internal sealed class Peer : IDisposable
{
    public static readonly SessionKeys Keys = SessionKeyDerivation.DeriveKeys(Device.KnownSession, new());

    /// <summary>
    /// Port 0 lets the system pick a free port, which Address then tells.
    /// </summary>
    private readonly WebListener _listener = new(new IPEndPoint(IPAddress.Loopback, 0));

    /// <summary>
    /// Blocks until the start is done, so that Address can be used at once.
    /// </summary>
    public Peer() => Task.Run(() => _listener.StartAsync(ServeAsync)).Wait();

    public Uri Address => _listener.Address;
    public RequestDelegate Respond { get; set; } = _ => Task.CompletedTask;
    public List<Heard> Requests { get; } = [];

    public static byte[] Seal(string json) => AesCryptoService.Encrypt(Encoding.UTF8.GetBytes(json), Keys.AesKey);

    public void Say(int status, string json) => Send(status, Encoding.UTF8.GetBytes(json));

    public void SaySealed(int status, string json) => SendSigned(status, Seal(json));

    /// <summary>
    /// The header's "5" and the signed 5 must stay equal, since the signature covers the time as
    /// well as the bytes on the wire.
    /// </summary>
    public void SendSigned(int status, byte[] wire) => Send(status, wire, "5", HmacService.Sign(wire, 5, Keys.HmacKey));

    public void Send(int status, byte[] body, string? timestamp = null, string? signature = null) =>
        Respond = async http =>
        {
            http.Response.StatusCode = status;
            http.Response.ContentType = "application/json";
            // A null leaves the header out, so Say answers unsigned.
            http.Response.Headers["x-timestamp"] = timestamp;
            http.Response.Headers["x-signature"] = signature;
            await http.Response.Body.WriteAsync(body);
        };

    public void Dispose() => _listener.Dispose();

    private async Task ServeAsync(HttpContext http)
    {
        using var body = new MemoryStream();
        if (!http.Request.Headers.ContainsKey("Upgrade"))
            await http.Request.Body.CopyToAsync(body);
        var target = http.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpRequestFeature>()!.RawTarget;
        var headers = http.Request.Headers.ToDictionary(
            header => header.Key.ToLowerInvariant(),
            header => header.Value.ToString()
        );
        // Requests may be served on several threads at once, and a List does not bear concurrent
        // adds.
        lock (Requests)
            Requests.Add(new Heard($"{http.Request.Method} {target}", headers, body.ToArray()));
        await Respond(http);
    }

    public sealed record Heard(string Line, Dictionary<string, string> Headers, byte[] Body);
}
