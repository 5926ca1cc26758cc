/*
 * Decides whether an event, popup, content, offer tab or shop product is open to this player.
 * Table rows become ConditionTest objects grouped by what they gate, and the Evaluate methods look
 * up one group and hand it to ConditionTest.AllowAll. Events and popups tolerate a target that
 * cannot be read; the other gates are strict and count such a row as failed.
 */
namespace Ironwake.Game.Meta.LiveOps;

// The four condition tables: of events, contents, offer tabs and shop products.
public static partial class LiveOpsService
{
    /// <summary>
    /// Keeps the tables apart in the one id space used by warnings. Events keep their row id and
    /// contents negate it, while offer row 12 becomes -1,000,012 and shop row 12 becomes
    /// -2,000,012. Row ids must stay below 1,000,000 for this to hold.
    /// </summary>
    private const int OfferRowIdBase = 1_000_000;
    private const int ShopRowIdBase = 2_000_000;

    /// <summary>
    /// PopupOnly is part of the key, so a popup-only row never affects whether the event itself may
    /// open.
    /// </summary>
    private static readonly TableView<
        SpecLiveOpsCondition,
        RowGroups<(LIVEOPS_TYPE, bool), ConditionTest>
    > _conditions = new(
        SpecLiveOpsCondition.GetAll,
        static rows => new(rows.Select(static row => ((row.LiveOps, row.PopupOnly), new ConditionTest(row, row.Id))))
    );

    private static readonly TableView<
        SpecContentsCondition,
        RowGroups<CONTENT_TYPE, ConditionTest>
    > _contentConditions = new(
        SpecContentsCondition.GetAll,
        static rows => new(rows.Select(static row => (row.ContentType, new ConditionTest(row, -row.Id))))
    );

    private static readonly TableView<SpecOfferCondition, RowGroups<OFFER_TYPE, ConditionTest>> _offerConditions = new(
        SpecOfferCondition.GetAll,
        static rows => new(rows.Select(static row => (row.OfferType, new ConditionTest(row, -row.Id - OfferRowIdBase))))
    );

    private static readonly TableView<SpecShopCondition, RowGroups<int, ConditionTest>> _shopConditions = new(
        SpecShopCondition.GetAll,
        static rows => new(rows.Select(static row => (row.ShopId, new ConditionTest(row, -row.Id - ShopRowIdBase))))
    );

    private static readonly HashSet<string> _warned = [];

    /// <summary>Whether the event may open for this player.</summary>
    public static bool Evaluate(LIVEOPS_TYPE type) =>
        ConditionTest.AllowAll(_conditions.Value[(type, false)], strictTarget: false);

    /// <summary>The further conditions for showing its popup unasked.</summary>
    public static bool EvaluatePopup(LIVEOPS_TYPE type) =>
        ConditionTest.AllowAll(_conditions.Value[(type, true)], strictTarget: false);

    /// <summary>
    /// Strictness matters for negated rows: an unreadable target usually measures false, which
    /// Row.Not would turn into true and so open the tab.
    /// </summary>
    public static bool EvaluateOfferTab(OFFER_TYPE type) =>
        ConditionTest.AllowAll(_offerConditions.Value[type], strictTarget: true);

    public static bool EvaluateShopItem(int shopDataId) =>
        ConditionTest.AllowAll(_shopConditions.Value[shopDataId], strictTarget: true);

    /// <summary>Unlike the others, a content without any row stays locked.</summary>
    public static bool EvaluateContent(CONTENT_TYPE content)
    {
        if (_contentConditions.Value[content] is { Count: > 0 } tests)
            return ConditionTest.AllowAll(tests, strictTarget: true);
        WarnOnce($"해금 조건 CONDITIONS 인데 SpecContentsCondition 행이 없음 — 잠금 유지: {content}");
        return false;
    }

    /// <summary>
    /// Takes the id as written in the table, not the negated one given to ConditionTest. An id that
    /// is not among this content's rows counts as not met.
    /// </summary>
    public static bool IsContentRowMet(CONTENT_TYPE content, int sourceRowId) =>
        _contentConditions.Value[content].FirstOrDefault(test => test.Row.Id == sourceRowId)?.Holds(strictTarget: true)
        ?? false;

    /// <summary>Whether the content would be open by an alternative that needs no purchase.</summary>
    public static bool IsContentMetExceptPurchase(CONTENT_TYPE content)
    {
        var tests = _contentConditions.Value[content];
        var bought = tests
            .Where(static test => test.Row.Condition == LIVEOPS_COND.SHOP_PURCHASED)
            .Select(static test => test.Row.Group)
            .ToHashSet();
        // One purchase row rules out its whole group, since all rows of a group must hold
        // together. With group 1 bought and group 2 asking for a cleared stage, group 2 alone
        // decides. The test for a group other than 0 is needed because AllowAll also passes when
        // there are no alternatives.
        var earned = tests.Where(test => !bought.Contains(test.Row.Group)).ToList();
        return bought.Count == 0
            || (
                earned.Exists(static test => test.Row.Group != 0) && ConditionTest.AllowAll(earned, strictTarget: true)
            );
    }

    /// <summary>
    /// Counts changes of UTC date, not spans of 24 hours: an install at 23:00 is one day old at
    /// 00:30. A date in the future gives 0.
    /// </summary>
    public static int DaysSinceInstall() => User.Get<UserAuth>() is { } auth ? DaysSince(auth.FirstAuthDate.Ticks) : 0;

    public static void WarnOnce(string text)
    {
        if (_warned.Add(text))
            Log.Warn($"[LiveOpsService] {text}");
    }

    /// <summary>Whole days between the UTC date of an instant and today's.</summary>
    internal static int DaysSince(long ticks) => (int)Math.Max(0, Now / Day - ticks / Day);
}
