/*
 * Fills the stat views: BindPart ends in BindPartStats and BindChip in BindChipStats. Both write
 * labels, icons and row visibility, while ApplyTab decides whether the view is seen. The same rows
 * serve one target after another, so a bind must also undo what the last one hid.
 */
namespace Ironwake.Game.Screens.Items;

/// <summary>The stat tab: a part's attack and its rolled sub-stats, a chip's effects and the skills they touch.</summary>
public sealed partial class ItemInfoPopup
{
    [Authored]
    private Label _txtBaseStat = null!;

    [Authored]
    private Label _txtBaseStatValue = null!;

    [Authored]
    private Node _additionalStatRoot = null!;

    [Authored]
    private Label _txtAdditionalStat1 = null!;

    [Authored]
    private Label _txtAdditionalStat1Value = null!;

    [Authored]
    private Label _txtAdditionalStat2 = null!;

    [Authored]
    private Label _txtAdditionalStat2Value = null!;

    [Authored]
    private Label _txtChipEffect = null!;

    [Authored]
    private Image[] _skillIcons = null!;

    private void BindPartStats(SpecVehiclePart? row)
    {
        FillStatRow(_txtBaseStat, _txtBaseStatValue, STAT_TYPE.ATTACK_DAMAGE.ToLocalize(), row?.BaseAttack ?? 0);

        // The record's own copy carries the sub-stats as they were last rerolled.
        var live =
            _partInstance is { Uid: >= 1 } given && User.Get<UserVehiclePart>()?.GetInstance(given.Uid) is { } held
                ? held
                : _partInstance;
        // Without an instance the list is empty; an instance with a Uid below 1, or one the record
        // does not hold, shows its own sub-stats.
        var subStats = live?.SubStats ?? [];
        _additionalStatRoot.SetActive(subStats.Count > 0);
        if (subStats.Count > 0)
            FillStatRow(_txtAdditionalStat1, _txtAdditionalStat1Value, SubStatName(subStats[0]), subStats[0].Value);
        // There are two rows, so a third sub-stat would not show. With one, the second row is
        // hidden.
        if (subStats.Count > 1)
            FillStatRow(_txtAdditionalStat2, _txtAdditionalStat2Value, SubStatName(subStats[1]), subStats[1].Value);
        else
            _txtAdditionalStat2.Node.Parent!.SetActive(false);
    }

    private static string SubStatName(SubStat stat) => stat.Element.ToLocalize();

    private static void FillStatRow(Label name, Label value, string text, float amount)
    {
        // An earlier part with a single sub-stat may have left this row hidden.
        name.Node.Parent!.SetActive(true);
        name.Text = text;
        // Halves go to the even neighbour: 2.5 shows as 2 and 3.5 as 4.
        value.Text = ((long)Math.Round(amount, MidpointRounding.ToEven)).ToUnitString();
    }

    private void BindChipStats(SpecChip? row)
    {
        var effects = row is null ? [] : SpecChipEffect.GetByChipId(row.Id);
        _txtChipEffect.Text = effects.Count > 0 ? ChipEffectText.Build(effects) : "";
        // The icons come from the first effect alone, though the text covers them all.
        var skills = effects.Count > 0 ? effects[0].TargetSkillTypes : [];
        for (var i = 0; i < _skillIcons.Length; i++)
        {
            var shown = i < skills.Length && skills[i] != SKILL_TYPE.NONE;
            _skillIcons[i].Node.SetActive(shown);
            if (shown)
                _skillIcons[i].Sprite = ItemArt.Find(skills[i].ToIconName());
        }
    }
}
