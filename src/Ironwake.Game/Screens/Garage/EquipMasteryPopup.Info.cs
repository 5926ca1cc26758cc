/*
 * Writes what the popup shows for the selected mastery, reading the user's data again on each
 * refresh. Redraw calls RefreshDefense for the barrier and RefreshInfo for the other four.
 * RefreshInfo works out the current and next level, has RefreshStats or RefreshVehicleSkinStats
 * fill the stat lines, then writes the texts for that mastery. Both entry points read a missing
 * UserMastery as level 0 and leave the promote controls untouched in that case.
 */
using System.Globalization;

namespace Ironwake.Game.Screens.Garage;

// What each mastery shows: its level now and next, what it grants at each, and what the next level needs.
public sealed partial class EquipMasteryPopup
{
    /// <summary>
    /// Stats held as fractions, which Signed multiplies by 100. A stat missing here prints as a
    /// plain number, so 0.05 would read "+0.05" and not "+5%".
    /// </summary>
    private static readonly STAT_TYPE[] PercentStats =
    [
        STAT_TYPE.DMG_PERCENT,
        STAT_TYPE.FINAL_DMG_PERCENT,
        STAT_TYPE.CRITICAL_CHANCE,
        STAT_TYPE.CRITICAL_DAMAGE,
        STAT_TYPE.PET_DMG_PERCENT,
    ];

    private void RefreshInfo(MASTERY_TYPE type)
    {
        var mastery = User.Get<UserMastery>();
        var level = mastery?.GetLevel(type) ?? 0;
        var max = MasterySpec.GetMaxLevel(type);
        // Next stops at the top level: with a max of 10, level 3 gives 4, and levels 9 and 10 both
        // give 10. A max below 1 sets no cap, so next is then level + 1.
        var next = max >= 1 && level + 1 >= max ? max : level + 1;
        // Vehicle skins take their rows from MasterySpec and can fill two stat lines; the other
        // masteries use Stat1 alone.
        if (type == MASTERY_TYPE.VEHICLE_SKIN)
            RefreshVehicleSkinStats(level, next);
        else
            RefreshStats(type, level, next);
        if (mastery is not null)
            _promote.Show(mastery.Levels, (int)type, PromoteWords);
        _promote.Dot(EquipmentRedDot.GetMasteryPath(type));

        switch (type)
        {
            case MASTERY_TYPE.SKILL:
                _txtMasteryLevel.Text = TextKit.Level(level);
                _txtMastery.Text = "common_mastery_skill_title".Localize();
                _txtCurrentLevel.Text = "common_level_format".Localize(level);
                _txtNextLevel.Text = "common_level_format".Localize(next);
                _txtDesc.Text = "common_mastery_skill_desc".Localize(level - 1);
                break;
            case MASTERY_TYPE.PART:
                _txtMasteryLevel.Text = "common_part_tier_format".Localize(level);
                _txtMastery.Text = "common_mastery_part_title".Localize();
                _txtCurrentLevel.Text = "common_part_tier_format".Localize(level);
                _txtNextLevel.Text = "common_part_tier_format".Localize(next);
                _txtDesc.Text = "common_mastery_part_desc".Localize(level + 1);
                break;
            case MASTERY_TYPE.CHIP:
                // These values stand when there is no UserMastery. Otherwise the two calls
                // overwrite all four, and their return values are ignored, so what they put in the
                // out arguments is what gets shown.
                var (grade, count, nextGrade, required) = (ITEM_RARITY.COMMON, 0, ITEM_RARITY.COMMON, 0);
                if (mastery is not null)
                {
                    mastery.TryGetChip(out grade, out count);
                    mastery.TryGetNextChipRequirement(out nextGrade, out required, out _);
                }
                // The headline for chips is a count; the mastery level itself appears only in the
                // step texts below.
                _txtMasteryLevel.Text = "common_count_format".Localize(count);
                _txtMastery.Text = "common_mastery_chip_title".Localize(grade.ToLocalize());
                _txtCurrentLevel.Text = "common_step_format".Localize(level);
                _txtNextLevel.Text = "common_step_format".Localize(next);
                _txtDesc.Text = "common_mastery_chip_desc".Localize(nextGrade.ToLocalize(), required);
                break;
            // Reached for VEHICLE_SKIN, since Redraw sends BARRIER to RefreshDefense. The headline
            // is the star total, not the level.
            default:
                _txtMasteryLevel.Text = (mastery?.GetVehicleStarTotal() ?? 0).ToString(CultureInfo.InvariantCulture);
                _txtMastery.Text = "common_mastery_vehicle_skin_title".Localize();
                _txtCurrentLevel.Text = "common_step_format".Localize(level);
                _txtNextLevel.Text = "common_step_format".Localize(next);
                _txtDesc.Text = "common_mastery_vehicle_skin_desc".Localize(level + 1);
                break;
        }
    }

    /// <summary>
    /// Fills Stat1 from the rows of two levels. Only the first row decides which effect or stat is
    /// shown; further rows of another kind are not displayed.
    /// </summary>
    private void RefreshStats(MASTERY_TYPE type, int level, int next)
    {
        var current = level < 0 ? [] : SpecMastery.GetRows(type, level);
        var upcoming = SpecMastery.GetRows(type, next);
        // The next level names the stat, so a level without rows still shows what is coming, with
        // "+0" as its current value. The current rows take over when the next level has none, and
        // the line is blanked when both are empty.
        var shape = upcoming.Count > 0 ? upcoming : current;
        if (shape is not [var first, ..])
        {
            Stat1.Clear();
            return;
        }
        // An added effect wins over the row's StatType, which is read only when the effect is
        // NONE.
        if (first.AddEffectType != ADD_EFFECT_TYPE.NONE)
        {
            var effect = first.AddEffectType;
            Stat1.Show(
                effect.ToLocalize(),
                Added(effect, Find(current, row => row.AddEffectType == effect)),
                Added(effect, Find(upcoming, row => row.AddEffectType == effect))
            );
            return;
        }
        var stat = first.StatType;
        Stat1.Show(
            stat.ToLocalize(),
            Stat(stat, Find(current, row => row.StatType == stat)),
            Stat(stat, Find(upcoming, row => row.StatType == stat))
        );
    }

    /// <summary>
    /// Puts the first two rows of the next level, or of the current one if the next has none, into
    /// Stat1 and Stat2. Rows past the second are not shown.
    /// </summary>
    private void RefreshVehicleSkinStats(int level, int next)
    {
        var current = MasterySpec.GetVehicleSkinRows(level);
        var upcoming = MasterySpec.GetVehicleSkinRows(next);
        var shape = upcoming.Count > 0 ? upcoming : current;
        var slots = (StatLine[])[Stat1, Stat2];
        for (var i = 0; i < slots.Length; i++)
        {
            // A slot without a row is cleared, or it would keep the text of an earlier refresh.
            if (i >= shape.Count)
            {
                slots[i].Clear();
                continue;
            }
            var row = shape[i];
            // Both values are looked up by the same row, so now and next describe one effect even
            // if the two levels list their rows in a different order.
            slots[i]
                .Show(
                    MasteryEffectText.NameOf(row),
                    MasteryEffectText.FormatValue(row, MasteryEffectText.ValueOf(current, row)),
                    MasteryEffectText.FormatValue(row, MasteryEffectText.ValueOf(upcoming, row))
                );
        }
    }

    private void RefreshDefense()
    {
        var mastery = User.Get<UserMastery>();
        // Two separate measures: the total of barrier levels decides which steps may be opened,
        // while the mastery level counts the steps already taken.
        var (total, level) = (mastery?.GetBarrierLevelTotal() ?? 0, mastery?.GetLevel(MASTERY_TYPE.BARRIER) ?? 0);
        _txtMastery.Text = "common_mastery_barrier_title".Localize();
        _txtMasteryLevel.Text = total.ToString(CultureInfo.InvariantCulture);
        var steps = MasterySpec.DefenseSteps;
        _defenseRows.Show(
            steps.Count,
            (row, i) =>
            {
                var step = steps[i];
                var label = "common_mastery_barrier_level_format".Localize(step.Threshold);
                // Taken steps are tested first, so they stay Active whatever the total is. With
                // thresholds 10, 20, 30, 40, level 2 and total 30, rows 0 and 1 are Active, row 2
                // is Ready because 30 is not below 30, and row 3 is Locked.
                var (text, state) =
                    i < level ? (MasteryEffectText.Build(steps, i), UIMasteryDefenseRow.State.Active)
                    : total < step.Threshold ? (MasteryEffectText.Build(steps, i), UIMasteryDefenseRow.State.Locked)
                    : ("common_mastery_barrier_activate".Localize(), UIMasteryDefenseRow.State.Ready);
                row.Bind(i, label, text, state);
                if (mastery is not null)
                    row.Control.Show(mastery.Levels, (int)MASTERY_TYPE.BARRIER, PromoteWords);
            }
        );
    }

    /// <summary>
    /// Returns the value of the first matching row; later matches are neither added nor compared.
    /// No match gives 0, which prints as "+0" or "+0%".
    /// </summary>
    private static float Find(IReadOnlyList<SpecMastery> rows, Func<SpecMastery, bool> match)
    {
        foreach (var row in rows)
            if (match(row))
                return row.Value;
        return 0;
    }

    private static string Added(ADD_EFFECT_TYPE effect, float value) => Signed(value, effect.IsPercent());

    /// <summary>
    /// A stat in PercentStats turns 0.125 into "+12.5%", with the decimal sign of
    /// App.SystemLanguage; any other turns 1500 into "+1,500".
    /// </summary>
    private static string Stat(STAT_TYPE stat, float value) => Signed(value, Array.IndexOf(PercentStats, stat) >= 0);

    // The info view writes its percentages as the device writes decimals, its whole values in the invariant form.
    private static string Signed(float value, bool isPercent) =>
        isPercent
            ? "+" + (value * 100).ToString("0.##", App.SystemLanguage) + "%"
            : "+" + value.ToString("#,0.##", CultureInfo.InvariantCulture);

    /// <summary>A stat line of the info view: the name, and its value now and at the next level.</summary>
    private sealed record StatLine(Label Name, Label Current, Label Next)
    {
        public void Show(string name, string current, string next) =>
            (Name.Text, Current.Text, Next.Text) = (name, current, next);

        /// <summary>
        /// Empties the three texts but leaves the labels active.
        /// </summary>
        public void Clear() => Show("", "", "");
    }
}
