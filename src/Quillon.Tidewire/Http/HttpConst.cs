namespace Quillon.Tidewire.Http;

/// <summary>Defaults of the HTTP layer.</summary>
public static class HttpConst
{
    public const int TimeoutSeconds = 300;
}

/// <summary>The headers that client and server exchange.</summary>
public static class HeaderNames
{
    public const string RequestId = "request-id";
    public const string DeviceId = "device-id";
    public const string Version = "version";
    public const string AppBundleName = "app-bundle-name";
    public const string Store = "store";
    public const string SyncManifest = "sync-manifest";
    public const string Signature = "x-signature";
    public const string SessionId = "x-session-id";
    public const string Timestamp = "x-timestamp";
}

/// <summary>The content types in use.</summary>
public static class MediaTypes
{
    public const string Json = "application/json";
    public const string Binary = "application/octet-stream";
    public const string Text = "text/plain";
}
