namespace Quillon.Tidewire.Http;

/// <summary>The experiment variant that the loaded game data belongs to.</summary>
public readonly record struct SyncManifestExperiment(string? Key, string? Variant, int Version)
{
    public bool IsValid => !string.IsNullOrEmpty(Key) && !string.IsNullOrEmpty(Variant) && Version > 0;
}

/// <summary>Tells the server, on every protected call, which game data the client runs with.</summary>
public sealed class SyncManifestHeaderHandler(InternalClientConfig config) : OrderedDelegatingHandler
{
    public override int Order => 200;

    /// <summary>
    /// Written by hand because the header's escaping is fixed: no short forms such as <c>\n</c>, and everything beyond
    /// ASCII as plain UTF-8.
    /// </summary>
    public static string SyncManifestBase64String(long t, int sv, IReadOnlyList<SyncManifestExperiment>? exps)
    {
        var json = new StringBuilder().Append(CultureInfo.InvariantCulture, $"{{\"t\":{t},\"sv\":{sv},\"exps\":[");
        foreach (var (index, experiment) in (exps ?? []).Index())
        {
            WriteJsonString(json.Append(index == 0 ? "{\"k\":" : ",{\"k\":"), experiment.Key);
            WriteJsonString(json.Append(",\"vr\":"), experiment.Variant);
            json.Append(CultureInfo.InvariantCulture, $",\"ver\":{experiment.Version}}}");
        }
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(json.Append("]}").ToString()));
    }

    protected override Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        if (!RoutePolicy.IsSecurityBypassed(request.RequestUri))
        {
            var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            request.SetOrReplaceHeader(
                HeaderNames.SyncManifest,
                SyncManifestBase64String(now, config.SpecVersion, config.Experiments)
            );
        }
        return base.SendAsync(request, cancellationToken);
    }

    private static void WriteJsonString(StringBuilder json, string? value)
    {
        json.Append('"');
        foreach (var character in value.AsSpan())
        {
            if (character is '"' or '\\')
                json.Append('\\').Append(character);
            else if (character < ' ')
                json.Append(CultureInfo.InvariantCulture, $"\\u{(int)character:x4}");
            else
                json.Append(character);
        }
        json.Append('"');
    }
}
