/*
 * Shows one part in a column that serves both halves of the comparison. Build creates the labels
 * and a fixed set of sub-stat rows once; Apply then fills them for each part, hands the sub-stats
 * to ApplyAdditional, and that hides the rows it does not need. A comparison appears only when the
 * caller passes the other part's sub-stats, and its amounts are summed per element by Total.
 */
namespace Ironwake.Game.Lobby.Floating;

public sealed partial class UIEquipPartCompareFloating
{
    /// <summary>
    /// The number of rows Build creates. Sub-stats past the fourth get no row, though Total still
    /// counts them.
    /// </summary>
    public const int SubStatSlots = 4;

    /// <summary>One side of the comparison: a part's cell, name, grade, step, base attack and sub-stats.</summary>
    public sealed class PartSide : Component
    {
        [Authored]
        private UIItemParts _part = null!;

        [Authored]
        private Label _txtName = null!;

        [Authored]
        private Label _txtGrade = null!;

        [Authored]
        private Label _txtStep = null!;

        [Authored]
        private Label _txtBaseStat = null!;

        [Authored]
        private Label _txtBaseValue = null!;

        [Authored]
        private Node _goAdditional = null!;

        /// <summary>
        /// This array and the next two run in parallel: index i in each belongs to the same row.
        /// </summary>
        [Authored]
        private Label[] _txtAdditionalStats = null!;

        [Authored]
        private Label[] _txtAdditionalValues = null!;

        // Beside each sub-stat of the selected part, what it adds over the worn part's sub-stats of the same element.
        [Authored]
        private Label[] _txtAdditionalCompares = null!;

        /// <summary>
        /// The text as displayed, already rounded and unit-formatted, and empty when no part is
        /// shown; it is not a number to calculate with.
        /// </summary>
        public string BaseValue => _txtBaseValue.Text;

        /// <summary>Shows the part; with <paramref name="against"/>, each sub-stat beside what the worn part has of it.</summary>
        public void Apply(PartInstance? part, SpecVehiclePart? row, List<SubStat>? against = null)
        {
            _part.Setup(part);
            // Either one missing blanks the side. The texts are cleared by hand and the null list
            // hides the sub-stat block, so nothing of the part shown before remains in them.
            if (part is null || row is null)
            {
                _txtName.Text = _txtGrade.Text = _txtStep.Text = _txtBaseStat.Text = _txtBaseValue.Text = "";
                ApplyAdditional(null, null);
                return;
            }
            _txtName.Text = row.ItemType.ToLocalize();
            _txtGrade.Text = row.Grade.ToLocalize();
            _txtStep.Text = row.Step.ToString(CultureInfo.InvariantCulture);
            _txtGrade.Color = _txtStep.Color = row.Grade.ToTextColor();
            _txtBaseStat.Text = STAT_TYPE.ATTACK_DAMAGE.ToLocalize();
            _txtBaseValue.Text = TextKit.RoundEven(row.BaseAttack).ToUnitString();
            ApplyAdditional(part.SubStats, against);
        }

        /// <summary>
        /// A null against means no comparison and clears the compare labels. An empty list is
        /// different: its totals are 0, so each sub-stat counts as a gain of its full amount.
        /// </summary>
        private void ApplyAdditional(List<SubStat>? stats, List<SubStat>? against)
        {
            _goAdditional.SetActive(stats is { Count: > 0 });
            for (var i = 0; i < _txtAdditionalStats.Length; i++)
            {
                // Rows are reused between parts, so each one is switched on or off on every call;
                // a part with 2 sub-stats shows rows 0 and 1 and hides 2 and 3.
                var shown = stats is not null && i < stats.Count;
                // The whole row goes, so that a part with fewer sub-stats leaves no gap above the buttons.
                _txtAdditionalStats[i].Node.Parent!.SetActive(shown);
                if (!shown)
                    continue;
                _txtAdditionalStats[i].Text = stats![i].Element.ToLocalize();
                _txtAdditionalValues[i].Text = "+" + TextKit.RoundEven(stats[i].Value).ToUnitString();
                var compare = _txtAdditionalCompares[i];
                if (against is null)
                {
                    compare.Text = "";
                    continue;
                }
                // Compares element totals, not single rolls. If the selected part rolls one
                // element as 5 and 3 and the worn part has 6 of it, both rows get 8 - 6 = 2.
                var diff = Total(stats, stats[i].Element) - Total(against, stats[i].Element);
                (compare.Text, compare.Color) = Difference(diff);
            }
        }

        /// <summary>Everything a part's sub-stats give one element: a part may roll the same element twice.</summary>
        public static float Total(List<SubStat> stats, ELEMENT_TYPE element)
        {
            // Stays 0 when no sub-stat has the element, which makes an element the worn part lacks
            // count in full.
            var sum = 0f;
            foreach (var stat in stats)
                if (stat.Element == element)
                    sum += stat.Value;
            return sum;
        }

        /// <summary>
        /// The name tells the two sides apart in the tree; the structure is the same for both. The
        /// arrays must exist before the rows are built, because each row writes its labels straight
        /// into their elements.
        /// </summary>
        public static UiNode Build(string name) =>
            Kit.Make<PartSide>(static self =>
                {
                    (self._txtAdditionalStats, self._txtAdditionalValues, self._txtAdditionalCompares) = (
                        new Label[SubStatSlots],
                        new Label[SubStatSlots],
                        new Label[SubStatSlots]
                    );
                    // Each sub-stat label must stay a direct child of its row: ApplyAdditional
                    // hides a row through the parent of the stat label, so a wrapper in between
                    // would be hidden in place of the row.
                    return Kit.Column(
                        Kit.Row(
                                UIItemParts.Build(out self._part, 150),
                                Kit.Column(
                                        Kit.Text(out self._txtName).Aligned(Align.Left),
                                        Kit.Row(Kit.Caption(out self._txtGrade), Kit.Caption(out self._txtStep))
                                            .Gap(12),
                                        Kit.Row(
                                                Kit.Caption(out self._txtBaseStat),
                                                Kit.Text(out self._txtBaseValue).Named("BaseValue")
                                            )
                                            .Gap(12)
                                    )
                                    .Aligned(Align.Left)
                                    .Gap(4)
                                    .Fill()
                            )
                            .Gap(16),
                        Kit.Column(
                                Kit.Repeat(
                                    SubStatSlots,
                                    i =>
                                        Kit.Row(
                                                Kit.Caption(out self._txtAdditionalStats[i]).Aligned(Align.Left).Fill(),
                                                Kit.Caption(out self._txtAdditionalValues[i]),
                                                Kit.Caption(out self._txtAdditionalCompares[i]).Named($"SubCompare{i}")
                                            )
                                            .Gap(8)
                                )
                            )
                            .Named("SubStats")
                            .Bind(out self._goAdditional)
                    );
                })
                .Named(name);
    }
}
