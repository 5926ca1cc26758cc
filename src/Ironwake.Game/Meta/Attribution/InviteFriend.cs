/*
 * Keeps one inviter and season both in memory and in the device preferences. ReceiveInvitorId
 * fills both and ClearPendingInvitor empties both. CheckPendingInvitor copies the saved pair into
 * memory, and has to run before a new invitation arrives, because ReceiveInvitorId looks only at
 * memory when it decides whether an earlier inviter stands.
 */
namespace Ironwake.Game.Meta.Attribution;

/// <summary>Who invited this player, kept on the device until it is used. The first inviter wins.</summary>
public sealed class InviteFriend
{
    private const string Tag = "[AppsFlyer][InviteFriend]";
    private const string PrefsPendingInvitorId = "PendingInvitorId";
    private const string PrefsPendingInvitorSeasonId = "PendingInvitorSeasonId";

    public string? PendingInvitorId { get; private set; }
    public uint PendingInvitorSeasonId { get; private set; }
    /// <summary>
    /// Season 0 or a blank id counts as no inviter, so the next invitation may replace such a pair.
    /// </summary>
    public bool ExistsPendingInvitor => !string.IsNullOrWhiteSpace(PendingInvitorId) && PendingInvitorSeasonId != 0;

    public void ReceiveInvitorId(string invitorId, uint seasonId)
    {
        if (ExistsPendingInvitor)
        {
            Log.Info($"{Tag} ReceiveInvitorId : ExistsPendingInvitor({PendingInvitorId})");
            return;
        }
        Log.Info($"{Tag} ReceiveInvitorId : {invitorId}");
        (PendingInvitorId, PendingInvitorSeasonId) = (invitorId, seasonId);
        Prefs.SetString(PrefsPendingInvitorId, invitorId);
        Prefs.SetInt(PrefsPendingInvitorSeasonId, (int)seasonId);
    }

    public void CheckPendingInvitor()
    {
        // One saved key is enough to load. An id saved without a season gets season 1, which keeps
        // it pending.
        if (!Prefs.Has(PrefsPendingInvitorId) && !Prefs.Has(PrefsPendingInvitorSeasonId))
            return;
        PendingInvitorId = Prefs.GetString(PrefsPendingInvitorId);
        PendingInvitorSeasonId = (uint)Prefs.GetInt(PrefsPendingInvitorSeasonId, 1);
        Log.Info($"{Tag} HasKey : {PendingInvitorId}, {PendingInvitorSeasonId}");
    }

    public void ClearPendingInvitor()
    {
        Prefs.Delete(PrefsPendingInvitorId);
        Prefs.Delete(PrefsPendingInvitorSeasonId);
        (PendingInvitorId, PendingInvitorSeasonId) = (null, 0);
    }
}
