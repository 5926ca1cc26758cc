using System.Net.Http.Headers;

namespace Quillon.Tidewire.Http;

/// <summary>The header and body operations that the handlers share.</summary>
public static class HttpExtensions
{
    public static string? GetHeader(this HttpResponseMessage response, string key) =>
        First(response.Headers, key) ?? First(response.Content.Headers, key);

    public static string? GetHeader(this HttpRequestMessage request, string key) =>
        First(request.Headers, key) ?? First(request.Content?.Headers, key);

    public static void SetOrReplaceHeader(this HttpRequestMessage? request, string? key, string? value)
    {
        if (request is null || string.IsNullOrEmpty(key))
            return;
        request.Headers.Remove(key);
        request.Headers.TryAddWithoutValidation(key, value);
    }

    /// <summary>The response's headers, then those of its content.</summary>
    public static Dictionary<string, IEnumerable<string>> GetAllHeaders(this HttpResponseMessage? response)
    {
        var all = new Dictionary<string, IEnumerable<string>>();
        foreach (var (name, values) in response?.Headers.Concat(response.Content.Headers) ?? [])
            all[name] = values;
        return all;
    }

    internal static void ReplaceContent(this HttpResponseMessage response, byte[] bytes, string? contentType)
    {
        response.Content.Dispose();
        response.Content = CreateContent(bytes, contentType);
    }

    internal static ByteArrayContent CreateContent(byte[] bytes, string? contentType)
    {
        var content = new ByteArrayContent(bytes);
        if (contentType is not null)
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return content;
    }

    private static string? First(HttpHeaders? headers, string key) =>
        headers is not null && headers.NonValidated.TryGetValues(key, out var values) ? values.FirstOrDefault() : null;
}
