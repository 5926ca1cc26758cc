using System.Text;
using Ironwake.Game.Meta.Attribution;
using Ironwake.Game.Platform.Reporting;

namespace Ironwake.Dev.Faults;

internal static partial class GameReaders
{
    /// <summary>
    /// The attribution service's callbacks beyond its conversion data: its failures, the store link and the invite
    /// link it made, and its deep-link event, each handed damaged text or a damaged link's data. A failure forgets the
    /// invite link, a link that is made is the one kept and shared, and a link the service did not find, unless it led
    /// to the installation, leaves no invite and no deep link waiting.
    /// </summary>
    public static void Callbacks(FuzzTally tally, int count)
    {
        const string Link = "ironwake://invite?deep_link_value=invite_friends_P7c1e_12&deep_link_sub1=&deep_link_sub2=";
        const string Event =
            """{"deep_link_value":"invite_friends_P7c1e_12","deep_link_sub1":"P7c1e","deep_link_sub2":"12","is_deferred":true}""";
        var manager = AppsFlyerManager.Inst;
        var half = count / 2;
        foreach (var damaged in Mutations.Of(Encoding.UTF8.GetBytes(Link), half, 45))
        {
            tally.Read(
                damaged,
                () =>
                {
                    var text = Encoding.UTF8.GetString(damaged);
                    manager.onConversionDataFail(text);
                    manager.onAppOpenAttributionFailure(text);
                    manager.onOpenStoreLinkGenerated(text);
                    manager.onInviteLinkGeneratedFailure(text);
                    if (manager.InviteLink.Length > 0)
                        throw tally.Fault(damaged, "a failure kept the invite link");
                    manager.onInviteLinkGenerated(text);
                    if (manager.InviteLink != text || !manager.IsSharing)
                        throw tally.Fault(damaged, $"the link made was kept as '{manager.InviteLink}'");
                    manager.onInviteLinkGeneratedFailure("");
                    return !Uri.TryCreate(text, UriKind.Absolute, out _);
                }
            );
        }
        var statuses = Enum.GetValues<DeepLinkStatus>();
        var index = 0;
        foreach (var damaged in Mutations.Of(Encoding.UTF8.GetBytes(Event), count - half, 47))
        {
            var (isDeferred, status) = (index % 2 == 0, statuses[index / 2 % statuses.Length]);
            index++;
            tally.Read(
                damaged,
                () =>
                {
                    var invite = AppsFlyerManager.InviteFriend;
                    invite.ClearPendingInvitor();
                    var before = AppsFlyerManager.DeepLink.PendingValue;
                    var data = ParseLink(damaged);
                    manager.OnDeepLink(manager, new DeepLinkEventArgs(data, isDeferred, status));
                    var heeded = data is not null && (isDeferred || status == DeepLinkStatus.Found);
                    if (!heeded && (invite.ExistsPendingInvitor || AppsFlyerManager.DeepLink.PendingValue != before))
                        throw tally.Fault(damaged, $"a {status} link that did not install the game was acted on");
                    if (invite.ExistsPendingInvitor && string.IsNullOrWhiteSpace(invite.PendingInvitorId))
                        throw tally.Fault(damaged, "an inviter without an id is pending");
                    if (!heeded)
                        Log.Error($"a {status} link is let go");
                    return !heeded;
                }
            );
        }
        AppsFlyerManager.InviteFriend.ClearPendingInvitor();
    }
}
