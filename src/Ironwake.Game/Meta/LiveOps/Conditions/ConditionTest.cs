namespace Ironwake.Game.Meta.LiveOps.Conditions;

/// <summary>A row of any condition table with its target read, ready to be asked every frame.</summary>
internal sealed partial class ConditionTest
{
    private const int Unreadable = -1;

    private readonly int _id;
    private readonly int _target;
    private readonly string[] _shopIds = [];

    /// <summary>On an offer's own tab, OFFER_PURCHASED may name an offer and count its steps instead of an event's products.</summary>
    private readonly bool _countsOfferSteps;

    /// <param name="id">The row's id in the one space that the four tables share in warnings.</param>
    public ConditionTest(IConditionRow row, int id)
    {
        (Row, _id) = (row, id);
        var text = row.Target.Trim();
        if (row.Condition == LIVEOPS_COND.SHOP_PURCHASED)
            _shopIds = SplitIds(text);
        else if (
            row is SpecOfferCondition { Condition: LIVEOPS_COND.OFFER_PURCHASED }
            && Enum.TryParse(text, ignoreCase: true, out OFFER_TYPE offer)
            && offer != OFFER_TYPE.NONE
        )
            (_target, _countsOfferSteps) = ((int)offer, true);
        else if (text.Length > 0)
            _target = ParseTarget(text, row.Condition);
    }

    public IConditionRow Row { get; }

    /// <summary>The target is neither a number nor a name of what the condition measures.</summary>
    public bool HasUnreadableTarget => _target < 0;

    /// <summary>The target as read: a number or a constant's value, -1 when it names nothing, 0 when there is none.</summary>
    public int Target => _target;

    /// <summary>Group 0 must hold. Each other group is an alternative, and one of them must hold whole if there are any.</summary>
    public static bool AllowAll(IReadOnlyList<ConditionTest> tests, bool strictTarget)
    {
        if (!GroupHolds(tests, 0, strictTarget))
            return false;
        var hasAlternatives = false;
        for (var i = 0; i < tests.Count; i++)
        {
            if (tests[i].Row.Group is not 0 and var group)
            {
                if (GroupHolds(tests, group, strictTarget))
                    return true;
                hasAlternatives = true;
            }
        }
        return !hasAlternatives;
    }

    /// <param name="strictTarget">A target that cannot be read fails the row, even a negated one.</param>
    public bool Holds(bool strictTarget) => !(strictTarget && _target < 0) && EvaluateRaw() != Row.Not;

    private static bool GroupHolds(IReadOnlyList<ConditionTest> tests, int group, bool strictTarget)
    {
        for (var i = 0; i < tests.Count; i++)
        {
            if (tests[i].Row.Group == group && !tests[i].Holds(strictTarget))
                return false;
        }
        return true;
    }

    private static string[] SplitIds(string? text) =>
        text?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) ?? [];

    private static int ParseTarget(string text, LIVEOPS_COND kind)
    {
        // Spreadsheets export whole numbers as "12.0".
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return (int)number;
        var names = kind switch
        {
            LIVEOPS_COND.TOTAL_PLAY => typeof(LIVEOPS_BATTLE_MODE),
            LIVEOPS_COND.CONTENT_UNLOCKED => typeof(CONTENT_TYPE),
            LIVEOPS_COND.ITEM_AMOUNT => typeof(ITEM_TYPE),
            LIVEOPS_COND.PASS_PAID_PURCHASED
            or LIVEOPS_COND.PASS_PREMIUM_PURCHASED
            or LIVEOPS_COND.PASS_LEVEL
            or LIVEOPS_COND.PASS_CLAIMABLE
            or LIVEOPS_COND.PASS_REMAIN_HOURS => typeof(PASS_TYPE),
            LIVEOPS_COND.PRIVILEGE_ACTIVE => typeof(PRIVILEGE_TYPE),
            LIVEOPS_COND.OFFER_PURCHASED
            or LIVEOPS_COND.LIVEOPS_SHOWN
            or LIVEOPS_COND.LIVEOPS_SHOWN_AGO_MIN
            or LIVEOPS_COND.POPUP_OPENED => typeof(LIVEOPS_TYPE),
            _ => null,
        };
        return names is not null && Enum.TryParse(names, text, ignoreCase: true, out var value)
            ? (int)value
            : Unreadable;
    }
}
