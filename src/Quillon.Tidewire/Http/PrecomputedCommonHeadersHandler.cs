namespace Quillon.Tidewire.Http;

/// <summary>Adds the headers that name the build and the device.</summary>
public sealed class PrecomputedCommonHeadersHandler(InternalClientConfig config) : OrderedDelegatingHandler
{
    private readonly string? _bundleName = config.NetClientConfig.BundleName;
    private readonly string? _version = config.NetClientConfig.Version;
    private readonly string _store = config.NetClientConfig.Store.ToString("D");
    private readonly string _deviceId = config.NetClientConfig.DeviceId;

    public override int Order => 100;

    protected override Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        request.SetOrReplaceHeader(HeaderNames.AppBundleName, _bundleName);
        request.SetOrReplaceHeader(HeaderNames.Version, _version);
        request.SetOrReplaceHeader(HeaderNames.Store, _store);
        request.SetOrReplaceHeader(HeaderNames.DeviceId, _deviceId);
        return base.SendAsync(request, cancellationToken);
    }
}
