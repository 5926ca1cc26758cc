/*
 * Sorts incoming deep links into invites and other links, and obtains the player's own invite
 * link. OnDeepLink, subscribed when the service starts, checks the event and passes its data to
 * AnalyzeDeepLinkData, which hands an inviter to InviteFriend or a plain value to DeepLink.
 * GenerateUserInviteLink asks the service for a link; the answer comes back through
 * onInviteLinkGenerated, which stores it and raises IsSharing. The conversion and app-open
 * callbacks only log.
 */
namespace Ironwake.Game.Meta.Attribution;

// Deep links, invites and the service's callbacks.
public sealed partial class AppsFlyerManager : IAttributionReceiver
{
    private const string InviteDeepLinkValue = "invite_friends";
    private const string InvitePrefix = InviteDeepLinkValue + "_";
    private const string InviteSeason = "1";

    private readonly DeepLink _deepLink = new();
    private readonly InviteFriend _inviteFriend = new();

    public static DeepLink DeepLink => Inst._deepLink;
    public static InviteFriend InviteFriend => Inst._inviteFriend;

    public bool ExistsDeepLinkValue => _deepLink.ExistsPendingReward;
    public bool ExistsInvitor => _inviteFriend.ExistsPendingInvitor;
    public string InviteLink { get; private set; } = "";

    /// <summary>The player asked to share <see cref="InviteLink"/>.</summary>
    public bool IsSharing { get; private set; }

    /// <summary>Reads "invite_friends_{inviter}_{season}".</summary>
    public static bool TryParseInviterFromValue(string? value, out string? inviterId, out uint seasonId)
    {
        (inviterId, seasonId) = (null, 0);
        // "invite_friends_abc_1" yields the pieces "abc" and "1", so inviter abc and season 1. Any
        // other number of pieces, or a season that is no unsigned number, returns false and leaves
        // inviterId null.
        if (
            InvitePieces(value) is not [var inviter, var season]
            || !uint.TryParse(season, CultureInfo.InvariantCulture, out seasonId)
        )
            return false;
        inviterId = inviter;
        return true;
    }

    public void Share() => IsSharing = true;

    public void GenerateUserInviteLink()
    {
        Log.Info("GenerateUserInviteLink");
        // A link obtained earlier is shared at once, without asking the service again.
        if (InviteLink.Length > 0)
        {
            Share();
            return;
        }
        Log.Info("GenerateUserInviteLink Start");
        var parameters = new Dictionary<string, string>
        {
            ["deep_link_value"] = InviteDeepLinkValue,
            ["deep_link_sub1"] = NetClientAuthPrefs.PlayerId,
            ["deep_link_sub2"] = InviteSeason,
        };
        // Nothing is shared yet at this point. The service answers through this object's invite
        // link callbacks, and sharing starts there.
        Service.GenerateUserInviteLink(parameters, this);
    }

    public void OnDeepLink(object? sender, EventArgs args)
    {
        Log.Info($"{Tag} OnDeepLink => Deep link event received.");
        // The pattern fails for arguments of another type and for null data alike; the warning
        // says which it was.
        if (args is not DeepLinkEventArgs { Data: { } data } link)
        {
            Log.Warn(
                $"{Tag} OnDeepLink => Deep link {(args is DeepLinkEventArgs ? "data" : "event argument")} is null."
            );
            return;
        }
        foreach (var (key, value) in data)
            Log.Info($"{Tag} OnDeepLink => Deep link event received data (deepLink): {key}, {value}");

        // A deferred link is read whatever its status, a direct one only when its status is Found.
        if (link.IsDeferred || link.Status == DeepLinkStatus.Found)
            AnalyzeDeepLinkData(data, link.IsDeferred);
        else
            Log.Warn($"{Tag} OnDeepLink => Deep link status: {link.Status}");
    }

    public void AnalyzeDeepLinkData(IReadOnlyDictionary<string, object?> data, bool isDeferred)
    {
        // A missing key or a null value becomes an empty string, and values that are not strings
        // are converted without regard to the device's culture.
        string Text(string key) => Convert.ToString(data.GetValueOrDefault(key), CultureInfo.InvariantCulture) ?? "";

        var (value, sub1, sub2) = (Text("deep_link_value"), Text("deep_link_sub1"), Text("deep_link_sub2"));
        // The order decides how a link is read. Links made by GenerateUserInviteLink carry the
        // player id and season in sub1 and sub2, so they go to ReceiveInstallInvite. Only when one
        // of those is empty is the value itself tried as an invite, and a value that isn't one,
        // such as "gift_7", goes to DeepLink.
        if (!data.ContainsKey("deep_link_value"))
            Log.Info($"{Tag}AnalyzeDeepLinkData deep_link_value not found");
        else if (sub1.Length > 0 && sub2.Length > 0)
            ReceiveInstallInvite(sub1, sub2, isDeferred);
        else if (TryParseInviterFromValue(value, out var inviter, out var season))
        {
            Log.Info(
                $"{Tag} AnalyzeDeepLinkData => Invite via deep_link_value. inviter={inviter}, deferred={isDeferred}"
            );
            // An invite written in the value is taken whether the link is deferred or not, unlike
            // one that comes through sub1 and sub2. The inviter can't be null after a successful
            // parse.
            _inviteFriend.ReceiveInvitorId(inviter!, season);
        }
        else if (InvitePieces(value).Length != 2) // With two, it is an invite whose season is no number.
            _deepLink.ReceiveDeepLink(value);
    }

    public void onConversionDataSuccess(string conversionData)
    {
        foreach (var (key, value) in Service.ParseCallback(conversionData))
            Log.Info($"{Tag}  [ConvData] {key} = {value}");
        Log.Info($"{Tag} onConversionDataSuccess => Deep link data received: {conversionData}");
    }

    public void onConversionDataFail(string error) => Log.Info($"{Tag} onConversionDataFail => {error}");

    public void onAppOpenAttribution(string attributionData)
    {
        foreach (var (key, value) in Service.ParseCallback(attributionData))
            Log.Info($"{Tag}  keyValuePair : {key}, {value}");
        Log.Info($"{Tag} onAppOpenAttribution => Direct deep link data received: {attributionData}");
    }

    public void onAppOpenAttributionFailure(string error) => Log.Info($"{Tag} onAppOpenAttributionFailure => {error}");

    public void onOpenStoreLinkGenerated(string link) => Log.Info($"{Tag} onOpenStoreLinkGenerated => {link}");

    public void onInviteLinkGenerated(string link)
    {
        // The first link is kept and a later one does not replace it, but each answer leads to
        // sharing.
        if (InviteLink.Length == 0)
        {
            // The parsed address serves the log alone. A link that is no absolute URI is stored
            // all the same.
            if (Uri.TryCreate(link, UriKind.Absolute, out var address))
            {
                var path = address.AbsolutePath.Trim('/');
                Log.Info(
                    $"{Tag} isShort={path.Length > 0 && address.Query.Length < 2} path={path} queryLen={address.Query.Length} link={link}"
                );
            }
            InviteLink = link;
            Log.Info($"{Tag} onInviteLinkGenerated: {link}");
        }
        Share();
    }

    public void onInviteLinkGeneratedFailure(string error)
    {
        Log.Error($"{Tag} onInviteLinkGeneratedFailure => {error}");
        // An empty link makes the next GenerateUserInviteLink ask the service again.
        InviteLink = "";
    }

    /// <summary>
    /// The length check ensures something follows the prefix before it is cut off; null and values
    /// that are too short or start otherwise give an empty array. Callers go by the number of
    /// pieces, where two means inviter and season.
    /// </summary>
    private static string[] InvitePieces(string? value) =>
        value?.Length > InvitePrefix.Length && value.StartsWith(InviteDeepLinkValue, StringComparison.Ordinal)
            ? value[InvitePrefix.Length..].Split('_')
            : [];

    /// <summary>Such an invite counts only when it is what made the player install the game.</summary>
    private void ReceiveInstallInvite(string inviter, string seasonText, bool isDeferred)
    {
        // A season that is no unsigned number drops the invite without a log line.
        if (!uint.TryParse(seasonText, CultureInfo.InvariantCulture, out var season))
            return;
        Log.Info($"{Tag} AnalyzeDeepLinkData => Invite via deep_link_sub1. inviter={inviter}, deferred={isDeferred}");
        if (isDeferred)
            _inviteFriend.ReceiveInvitorId(inviter, season);
        else
            Log.Info($"{Tag} AnalyzeDeepLinkData => Not deferred. Ignore inviter info.");
    }
}
