/*
 * Sorts the rows of one offer type into lookups, once, in the constructor. Admit files each
 * offer-wide entry in a list or a single property and passes stepped ones to AdmitToStep, which
 * fills the StepRules of their step. The first admitted row that names a live event sets Owner.
 * Rows that fail a check are skipped without an error. Treat the result as read-only afterwards,
 * since None and StepRules.None are shared instances.
 */
namespace Ironwake.Game.Meta.Offers;

/// <summary>The rows of one offer type, sorted by what they say. A row that is out of range or comes second is dropped.</summary>
internal sealed class OfferRules
{
    // Bought steps and claimed days are bits of one int each.
    private const int MaxPriceStep = 31;
    private const int MaxDay = 30;
    private const int MaxStep = 99;
    /// <summary>
    /// DateTime.FromOADate throws from this serial upwards, so it is an exclusive limit.
    /// </summary>
    private const double MaxSerialDate = 2958466;

    private readonly SortedDictionary<int, StepRules> _steps = [];

    public OfferRules(IEnumerable<SpecOffer> rows)
    {
        foreach (var row in rows)
        {
            // Admit files the row as a side effect, so it has to stand first: with the operands
            // swapped, rows after the first owner would no longer be filed.
            if (Admit(row) && Owner == LIVEOPS_TYPE.NONE)
                Owner = row.LiveOps;
        }
        // The dictionary keeps its keys in order, so the steps come out ascending. Gaps stay:
        // listed steps 1 and 3 give [1, 3].
        Steps = [.. _steps.Where(static pair => pair.Value.IsListed).Select(static pair => pair.Key)];
        Slots.Sort(static (a, b) => a.Day.CompareTo(b.Day));
        Attend.Sort(static (a, b) => (a.Day, a.Id).CompareTo((b.Day, b.Id)));
        Gacha.Sort(ByStep);
        Shop.Sort(ByStep);
    }

    public static OfferRules None { get; } = new([]);

    public LIVEOPS_TYPE Owner { get; }
    public IReadOnlyList<int> Steps { get; }
    /// <summary>
    /// The highest step with a PRICE row, not a count: prices for steps 1 and 3 give 3. PRICE_ALL
    /// does not raise it.
    /// </summary>
    public int StepCount { get; private set; }
    public bool IsRepeat { get; private set; }
    public SpecOffer? PriceAll { get; private set; }
    public SpecOffer? Target { get; private set; }
    public SpecOffer? AttendCost { get; private set; }
    public SpecOffer? Pity { get; private set; }
    public SpecOffer? Ticket { get; private set; }
    public SpecOffer? Crystal { get; private set; }
    public int? RotationSlot { get; private set; }
    public (int Slot, long Weeks, DateTime Anchor)? Rotation { get; private set; }
    public List<SpecOffer> Slots { get; } = [];
    public List<SpecOffer> Attend { get; } = [];
    public List<SpecOffer> Gacha { get; } = [];
    public List<SpecOffer> Shop { get; } = [];

    /// <summary>
    /// An unknown step gives the shared empty rules, so callers need no null check but must not add
    /// to them.
    /// </summary>
    public StepRules this[int step] => _steps.GetValueOrDefault(step, StepRules.None);

    public bool Sells(SpecOffer row) => row.Text.Length > 0 && (row == PriceAll || row == this[row.Step].Price);

    /// <summary>True when the row has a say in which event owns the offer.</summary>
    private bool Admit(SpecOffer row)
    {
        switch (row.Entry)
        {
            case OFFER_ENTRY.ROTATION:
                // The slot is kept even when the weeks or the anchor are unusable; Rotation then
                // stays as it was.
                RotationSlot = row.Day;
                if (row.Value > 0 && ParseAnchor(row.Text.Trim()) is { } anchor)
                    Rotation = (row.Day, row.Value, anchor.Date);
                return false;
            case OFFER_ENTRY.SLOT when row.Day < 1:
            case OFFER_ENTRY.ATTEND when row.Day is < 1 or > MaxDay:
                return false;
            case OFFER_ENTRY.SLOT:
                if (!Slots.Exists(slot => slot.Day == row.Day))
                    Slots.Add(row);
                return true;
            case OFFER_ENTRY.ATTEND:
                Attend.Add(row);
                return true;
            case OFFER_ENTRY.GACHA:
                Gacha.Add(row);
                return true;
            case OFFER_ENTRY.SHOP:
                Shop.Add(row);
                return true;
            case OFFER_ENTRY.TARGET:
                // Here and in the four cases below, a later row replaces an earlier one.
                Target = row;
                return true;
            case OFFER_ENTRY.ATTEND_COST:
                AttendCost = row;
                return true;
            case OFFER_ENTRY.PITY:
                Pity = row;
                return true;
            case OFFER_ENTRY.TICKET:
                Ticket = row;
                return true;
            case OFFER_ENTRY.CRYSTAL:
                Crystal = row;
                return true;
            // The entries above are not held to the step range. What is left belongs to a step and
            // needs one from 1 to 99.
            case var _ when row.Step is < 1 or > MaxStep:
                return false;
            default:
                // The step exists from here on even if AdmitToStep drops the row, and the row
                // still counts for Owner. IsListed keeps such an empty step out of Steps.
                _steps.TryAdd(row.Step, new());
                AdmitToStep(row, _steps[row.Step]);
                return true;
        }
    }

    private void AdmitToStep(SpecOffer row, StepRules step)
    {
        // A step takes the first price to come, be it PRICE or PRICE_ALL. With PRICE_ALL on step
        // 1, a later PRICE for step 1 is dropped and one for step 2 is kept.
        var canPrice = row.Step <= MaxPriceStep && step.Price is null && PriceAll?.Step != row.Step;
        switch (row.Entry)
        {
            case OFFER_ENTRY.PRICE when canPrice:
                (step.Price, StepCount) = (row, Math.Max(StepCount, row.Step));
                IsRepeat |= row.Repeat;
                break;
            case OFFER_ENTRY.PRICE_ALL when canPrice && PriceAll is null:
                PriceAll = row;
                IsRepeat |= row.Repeat;
                break;
            case OFFER_ENTRY.FREE:
                step.Free = row;
                IsRepeat |= row.Repeat;
                break;
            case OFFER_ENTRY.REWARD when row.Day is >= 0 and <= MaxDay:
            case OFFER_ENTRY.GOAL when row.Day is >= 1 and <= MaxDay:
                step.AddReward(row.Day, row);
                break;
            case OFFER_ENTRY.ROUND:
                // Filed under day 0 whatever day the row names.
                step.AddReward(0, row);
                break;
            case OFFER_ENTRY.CHOICE:
                step.Choices.Add(row);
                break;
            case OFFER_ENTRY.PICK:
                step.Picks.Add(row);
                break;
            case OFFER_ENTRY.PRIVILEGE
                when row.Value > 0
                    && PrivilegeTypeEx.TryParse(row.Text, out var privilege)
                    && privilege != PRIVILEGE_TYPE.NONE:
                step.Privileges.Add((privilege, int.CreateSaturating(row.Value)));
                break;
        }
    }

    private static int ByStep(SpecOffer a, SpecOffer b) => (a.Step, a.Id).CompareTo((b.Step, b.Id));

    /// <summary>A date, or the serial number that a spreadsheet turns one into.</summary>
    private static DateTime? ParseAnchor(string text)
    {
        if (
            DateTime.TryParse(
                text,
                CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal,
                out var date
            )
        )
            return date;
        return double.TryParse(text, CultureInfo.InvariantCulture, out var serial) && serial is > 0 and < MaxSerialDate
            ? DateTime.FromOADate(serial)
            : null;
    }

    /// <summary>One step of a stepped offer: its price, its free claim, its days and its rewards.</summary>
    internal sealed class StepRules
    {
        public static StepRules None { get; } = new();

        public SpecOffer? Price { get; set; }
        public SpecOffer? Free { get; set; }
        public List<int> Days { get; } = [];
        public Dictionary<int, List<SpecOffer>> Rewards { get; } = [];
        public List<SpecOffer> Choices { get; } = [];
        public List<SpecOffer> Picks { get; } = [];
        public List<(PRIVILEGE_TYPE Type, int Days)> Privileges { get; } = [];
        /// <summary>
        /// Choices, privileges or a PRICE_ALL alone do not list a step.
        /// </summary>
        public bool IsListed => Price is not null || Free is not null || Days.Count > 0 || Picks.Count > 0;

        public void AddReward(int day, SpecOffer row)
        {
            // For a missing day BinarySearch returns the complement of its insert position: in [0,
            // 7], day 3 gives -2, and ~ turns that into 1. A day already in Rewards must skip
            // this, as ~ of a found index is negative and Insert would throw.
            if (Rewards.TryAdd(day, []))
                Days.Insert(~Days.BinarySearch(day), day);
            Rewards[day].Add(row);
        }
    }
}
