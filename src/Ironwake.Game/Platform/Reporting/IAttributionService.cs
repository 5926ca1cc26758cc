namespace Ironwake.Game.Platform.Reporting;

/// <summary>The service that credits installs and purchases to the campaign or invite that brought the player.</summary>
public interface IAttributionService
{
    event EventHandler? DeepLinkReceived;

    void SetDebug(bool isOn);
    void SetCustomerUserId(string id);
    void Initialize(string devKey, string appId, IAttributionReceiver receiver);
    void SetAdditionalData(IReadOnlyDictionary<string, string> data);
    void Start();
    void SendEvent(string name, IReadOnlyDictionary<string, string>? values);
    void GenerateUserInviteLink(IReadOnlyDictionary<string, string> parameters, IAttributionReceiver receiver);
    IReadOnlyDictionary<string, object?> ParseCallback(string text);
}

/// <summary>The attribution service's answers, on the main thread.</summary>
public interface IAttributionReceiver
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
    void onInviteLinkGenerated(string link);
    void onInviteLinkGeneratedFailure(string error);
    void onOpenStoreLinkGenerated(string link);
}

/// <summary>What came of looking for a link that opened the game.</summary>
public enum DeepLinkStatus
{
    Found,
    NotFound,
    Error,
}

/// <summary>A link that opened the game. A deferred one led to its installation and arrives on the first start.</summary>
public sealed class DeepLinkEventArgs(
    IReadOnlyDictionary<string, object?>? data,
    bool isDeferred,
    DeepLinkStatus status
) : EventArgs
{
    public IReadOnlyDictionary<string, object?>? Data => data;
    public bool IsDeferred => isDeferred;
    public DeepLinkStatus Status => status;
}
