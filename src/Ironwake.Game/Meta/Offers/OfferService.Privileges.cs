/*
 * Reads the timed privileges configured on an offer's steps, describes them for display and ledger
 * text, and activates them on the player's UserPrivilege record. A trial offer keeps its
 * privileges on TrialStep. ActivatePrivileges is the method here that changes state; the others
 * only compute from config or the time remaining.
 */
namespace Ironwake.Game.Meta.Offers;

// Steps that grant timed privileges, and the offer that lets a player try some.
public static partial class OfferService
{
    public const int TrialStep = 1;

    public static bool IsPrivilegeTrial(OFFER_TYPE type) =>
        OfferConfig.ToLiveOps(type) == LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL && TrialPrivileges(type).Count > 0;

    public static IReadOnlyList<(PRIVILEGE_TYPE Type, int Days)> TrialPrivileges(OFFER_TYPE type) =>
        OfferConfig.Privileges(type, TrialStep);

    /// <summary>
    /// The longest trial wins, so 3 and 7 days give 7. DefaultIfEmpty makes an offer without
    /// privileges give 0 instead of throwing.
    /// </summary>
    public static int TrialDays(OFFER_TYPE type) =>
        TrialPrivileges(type).Select(static trial => trial.Days).DefaultIfEmpty().Max();

    /// <summary>
    /// The maximum is taken over nullable values, so an empty list or a missing record yields null
    /// and then zero.
    /// </summary>
    public static TimeSpan TrialRemaining(OFFER_TYPE type) =>
        TrialPrivileges(type).Max(static trial => User.Get<UserPrivilege>()?.GetRemaining(trial.Type)) ?? TimeSpan.Zero;

    /// <summary>
    /// Slots with the same item and box are merged across privileges: 10 and 20 of one item become
    /// a single slot of 30.
    /// </summary>
    public static List<PrivilegeDailySlot> TrialDailyRewards(OFFER_TYPE type) =>
        [
            .. TrialPrivileges(type)
                .SelectMany(static trial => PrivilegeConfig.ResolveDailySlots(trial.Type))
                .GroupBy(
                    static slot => (slot.Item, slot.Box),
                    static (reward, like) =>
                        new PrivilegeDailySlot(reward.Item, reward.Box, like.Sum(static slot => slot.Amount))
                ),
        ];

    private static string PrivilegeLedger(OFFER_TYPE type, int step) =>
        string.Concat(
            OfferConfig
                .Privileges(type, step)
                .Select(static given => $";PRIVILEGE:{PrivilegeTypeEx.NameOf(given.Type)}+{given.Days}d")
        );

    /// <summary>
    /// False means that nothing was activated, either because the step has no privileges or because
    /// the player's record is missing; only the second is reported as a failure.
    /// </summary>
    private static bool ActivatePrivileges(OFFER_TYPE type, int step, string source, List<ResultRewardEntry> granted)
    {
        if (OfferConfig.Privileges(type, step) is not { Count: > 0 } privileges)
            return false;
        if (User.Get<UserPrivilege>() is not { } record)
        {
            ReportGrantFailure($"[Offer] 특권 체험 지급 실패 — UserPrivilege 없음 {type}");
            return false;
        }
        foreach (var (privilege, days) in privileges)
            record.ActivateFor(privilege, days, source);
        // Runs after the first loop, so every privilege is already active when its first day's
        // rewards are claimed. AD_FREE_TRIAL is activated but left out of this claim.
        foreach (var (privilege, _) in privileges.Where(static given => given.Type != PrivilegeTypeEx.AD_FREE_TRIAL))
            ShopService.ClaimPurchaseDayDaily(privilege, granted, reports: null);
        return true;
    }
}
