namespace Ironwake.Game.Screens.Pets;

/// <summary>What each recruit can give and how likely it is, for the daily recruit and the advanced one.</summary>
public sealed partial class PetGachaRatesPopup : PopupBase<PetGachaRatesPopup>
{
    public const string Key = ScreenKeys.PetGachaRates;

    [Authored]
    private Label _txtNormal = null!;

    [Authored]
    private Label _txtAdvanced = null!;

    public override int MinSortingOrder => 1300;

    [Template("POPUP/" + Key)]
    private static UiNode Build() =>
        Kit.Popup<PetGachaRatesPopup>(
            900,
            static self =>
                [
                    Kit.Header("pet_gacha_rates_title"),
                    Kit.Close(),
                    Kit.Scroll(
                            Kit.Section("pet_recruit_normal"),
                            Kit.Body(out self._txtNormal).Named("Normal").Aligned(Align.Left),
                            Kit.Section("pet_recruit_advanced"),
                            Kit.Body(out self._txtAdvanced).Named("Advanced").Aligned(Align.Left)
                        )
                        .Max(height: 1200),
                ]
        );

    protected override void OnBeforeShow()
    {
        _txtNormal.Text = BuildRates(PET_GACHA_TYPE.NORMAL);
        _txtAdvanced.Text = BuildRates(PET_GACHA_TYPE.ADVANCED);
    }

    /// <summary>A line a reward: the pet's pieces, how many, and the chance out of the whole weight.</summary>
    public static string BuildRates(PET_GACHA_TYPE type)
    {
        var total = SpecPetGacha.GetTotalWeight(type);
        if (total < 1)
            return "";
        var lines = new List<string>();
        foreach (var row in SpecPetGacha.GetByType(type))
            lines.Add($"{row.RewardItem.ToLocalize()} x{row.RewardCount}  {FormatRate(row.Weight, total)}");
        return string.Join("\n", lines);
    }

    public static string FormatRate(int weight, int total) =>
        ((double)weight * 100 / total).ToString("0.##", CultureInfo.InvariantCulture) + "%";
}
