/*
 * Shows one row per chip grade with its chance, worked out as that grade's share of all positive
 * weights of the current ticket. SetParameter picks the ticket and Refresh reads its weights, sums
 * them and passes each row to ApplySlot. Build sizes the row, name, frame and value arrays from
 * Grades, so one index is valid in all of them.
 */
namespace Ironwake.Game.Screens.Shop;

/// <summary>How likely each chip grade is from a ticket, taken from the draw's own weights.</summary>
public sealed partial class GachaRatesPopup : Screen<GachaRatesPopup>
{
    public const string Key = ScreenKeys.GachaRates;
    public const string RateFormat = "0.##";

    /// <summary>
    /// Sets the order of the rows only. The weight is looked up by the grade's enum value, not by
    /// its place here.
    /// </summary>
    private static readonly ITEM_RARITY[] Grades =
    [
        ITEM_RARITY.COMMON,
        ITEM_RARITY.UN_COMMON,
        ITEM_RARITY.RARE,
        ITEM_RARITY.EPIC,
        ITEM_RARITY.LEGENDARY,
        ITEM_RARITY.MYTHIC,
    ];

    [Authored]
    private UiNode[] _rows = null!;

    [Authored]
    private Label[] _values = null!;

    [Authored]
    private Label[] _names = null!;

    [Authored]
    private Image[] _frames = null!;

    [Authored]
    private Label _txtTitle = null!;

    private ITEM_TYPE _ticket;

    public override bool DisableBattleCamera => true;

    public override int MinSortingOrder => 1100;

    /// <summary>
    /// May be called before or after the popup is shown: a hidden popup only stores the ticket, and
    /// OnAfterShow draws it later.
    /// </summary>
    public void SetParameter(ITEM_TYPE ticket)
    {
        _ticket = ticket;
        if (IsShow)
            Refresh();
    }

    protected override void OnAfterShow() => Refresh();

    public void Refresh()
    {
        // A ticket with no draw data gives an empty list, so the total is 0 and every row is
        // hidden.
        var weights = SpecChipGacha.GetByTicket(_ticket)?.GradeWeights ?? [];
        var total = SumWeights(weights);
        _txtTitle.Text = "shop_rates_title".Localize();
        for (var i = 0; i < _rows.Length; i++)
        {
            _names[i].SetGradeLabel(Grades[i]);
            _frames[i].SetRarity(Grades[i]);
        }
        for (var i = 0; i < _rows.Length; i++)
            ApplySlot(_rows[i], _values[i], (int)Grades[i], weights, total);
    }

    /// <summary>Only weights above zero count.</summary>
    public static float SumWeights(IReadOnlyList<float> weights)
    {
        var total = 0f;
        foreach (var weight in weights)
            if (weight > 0)
                total += weight;
        return total;
    }

    public static void ApplySlot(Node row, Label value, int rarity, IReadOnlyList<float> weights, float total)
    {
        // A grade beyond the end of the list counts as weight 0, so a short list hides its missing
        // grades instead of throwing.
        var weight = rarity >= 0 && rarity < weights.Count ? weights[rarity] : 0;
        // The same test guards the division below. Weights of 5, 0 and 35 total 40: the first row
        // reads 12.5%, the second is hidden and the third reads 87.5%. Rounding to two decimals
        // means shown rates may not add up to exactly 100.
        row.SetActive(weight > 0 && total > 0);
        if (weight > 0 && total > 0)
            value.Text = (weight / total * 100).ToString(RateFormat, CultureInfo.InvariantCulture) + "%";
    }

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<GachaRatesPopup>(
            820,
            static self =>
            {
                // The arrays must exist before the loop, because the out arguments write straight
                // into their elements.
                self._rows = new UiNode[Grades.Length];
                self._values = new Label[Grades.Length];
                self._names = new Label[Grades.Length];
                self._frames = new Image[Grades.Length];
                var rows = new UiNode[Grades.Length];
                for (var i = 0; i < Grades.Length; i++)
                {
                    rows[i] = Kit.Strip(
                            Kit.Picture(out self._frames[i], 72, 72, "item_frame_0"),
                            Kit.Text(out self._names[i]).Aligned(Align.Left).Fill(),
                            Kit.Text(out self._values[i]).Named("Value").Tinted(Palette.Gold)
                        )
                        .Named("Rate" + Grades[i])
                        .Bind(out self._rows[i]);
                }
                return [Kit.Header(out self._txtTitle, tone: Tone.Blue), Kit.Close(), Kit.Column(rows).Gap(8)];
            }
        );
}
