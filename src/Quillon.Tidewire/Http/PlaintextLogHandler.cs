using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quillon.Tidewire.Http;

/// <summary>Logs requests before they are encrypted and answers after they are decrypted, with secrets masked.</summary>
public sealed partial class PlaintextLogHandler(InternalClientConfig config) : OrderedDelegatingHandler
{
    private const string Tag = nameof(PlaintextLogHandler);
    private const int BodyPreviewMaxBytes = 1024;

    private readonly InternalClientConfig _config = config ?? throw new ArgumentNullException(nameof(config));

    public override int Order => 390;

    protected override Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    ) =>
        _config.NetClientConfig.EnabledLog
            ? SendLoggedAsync(request, cancellationToken)
            : base.SendAsync(request, cancellationToken);

    internal static async Task<string> DumpBodyAsync(HttpContent? content)
    {
        if (content is null)
            return "  (none)";
        byte[] body;
        try
        {
            body = await content.ReadAsByteArrayAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            return "  (load failed)";
        }
        return body.Length == 0 ? "  (empty)" : FormatPreview(body, IsTextLike(content.Headers.ContentType?.MediaType));
    }

    private async Task<HttpResponseMessage> SendLoggedAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        var watch = Stopwatch.StartNew();
        var call = $"{request.Method} {request.RequestUri?.ToString() ?? "<no uri>"}";
        NetLogger.Log(
            Tag,
            $"-> {call}\n[Plaintext Body]\n{await DumpBodyAsync(request.Content).ConfigureAwait(false)}"
        );
        try
        {
            var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            var headline =
                $"<- {(int)response.StatusCode} {response.StatusCode} {call} ({watch.ElapsedMilliseconds} ms)";
            NetLogger.Log(
                Tag,
                $"{headline}\n[Plaintext Body]\n{await DumpBodyAsync(response.Content).ConfigureAwait(false)}"
            );
            return response;
        }
        catch (Exception error)
        {
            NetLogger.LogError(
                Tag,
                $"<- EX {call} ({watch.ElapsedMilliseconds} ms): {error.GetType().Name} {error.Message}"
            );
            throw;
        }
    }

    private static string FormatPreview(byte[] body, bool isText)
    {
        var shown = body.AsSpan(0, Math.Min(body.Length, BodyPreviewMaxBytes));
        var preview = isText
            ? Secret().Replace(Encoding.UTF8.GetString(shown), "${key}\"***\"")
            : BitConverter.ToString(body, 0, shown.Length).Replace('-', ' ');
        if (body.Length > BodyPreviewMaxBytes)
            return $"  {preview}... ({body.Length} bytes total)";
        return isText ? $"  {preview}" : $"  {preview} ({body.Length} bytes)";
    }

    private static bool IsTextLike(string? mediaType) =>
        mediaType?.ToLowerInvariant() is { } type
        && (
            type is MediaTypes.Json or "application/xml"
            || type.StartsWith("text/", StringComparison.Ordinal)
            || type.EndsWith("+json", StringComparison.Ordinal)
            || type.EndsWith("+xml", StringComparison.Ordinal)
        );

    /// <summary>
    /// A secret member with its string or flat object value. The auth id is a guest's only credential and both message
    /// keys derive from the session id. The closing quote or brace is optional, because the preview may cut it off.
    /// </summary>
    [GeneratedRegex(
        """(?<key>"(?:authId|sessionId|proof|receipt)"\s*:\s*)(?:"(?:[^"\\]|\\.?)*"?|\{(?:"(?:[^"\\]|\\.?)*"?|[^"}])*\}?)""",
        RegexOptions.IgnoreCase
    )]
    private static partial Regex Secret();
}
