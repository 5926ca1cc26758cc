namespace Ironwake.Game.Meta.Attribution;

/// <summary>The value of the last link that opened the game, for whoever acts on it.</summary>
public sealed class DeepLink
{
    public string? PendingValue { get; private set; }
    public bool ExistsPendingReward => !string.IsNullOrEmpty(PendingValue);

    public void ReceiveDeepLink(string deepLinkValue)
    {
        Log.Info($"[AppsFlyer][DeepLink] ReceiveDeepLink : {deepLinkValue}");
        PendingValue = deepLinkValue;
    }
}
