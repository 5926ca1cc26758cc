using Ironwake.Game.Screens.Events;

namespace Ironwake.Game.Screens.Pets;

/// <summary>
/// What each recruit can give and how likely it is: one tab for the pool of the daily and normal-ticket recruits, one
/// for the pool of the diamond and advanced-ticket recruits, a row a reward. It always opens on the normal pool.
/// </summary>
public sealed partial class PetGachaRatesPopup : Screen<PetGachaRatesPopup>
{
    public const string Key = ScreenKeys.PetGachaRates;

    [Authored]
    private Button _btnNormal = null!;

    [Authored]
    private Node _normalOn = null!;

    [Authored]
    private Node _normalOff = null!;

    [Authored]
    private Button _btnPremium = null!;

    [Authored]
    private Node _premiumOn = null!;

    [Authored]
    private Node _premiumOff = null!;

    [Authored]
    private UIPetGachaRateSlot _rowTemplate = null!;

    private CellList<UIPetGachaRateSlot> _rows = null!;
    private PET_GACHA_TYPE _type;

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => true;

    public PET_GACHA_TYPE Type => _type;

    public IReadOnlyList<UIPetGachaRateSlot> Rows => _rows;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<PetGachaRatesPopup>(
            900,
            static self =>
                [
                    Kit.Header("pet_gacha_rates_title"),
                    Kit.Close(),
                    Kit.TabRow(
                        Kit.Tab(out self._btnNormal, out self._normalOn, out self._normalOff, "pet_recruit_normal")
                            .Named("TabNormal"),
                        Kit.Tab(out self._btnPremium, out self._premiumOn, out self._premiumOff, "pet_recruit_advanced")
                            .Named("TabPremium")
                    ),
                    Kit.Scroll(UIPetGachaRateSlot.Build(out self._rowTemplate).Named("RateRow")).Max(height: 1200),
                ]
        );

    protected override void OnWire()
    {
        _rows = new CellList<UIPetGachaRateSlot>(_rowTemplate);
        _btnNormal.OnTap(() => SelectType(PET_GACHA_TYPE.NORMAL));
        _btnPremium.OnTap(() => SelectType(PET_GACHA_TYPE.ADVANCED));
    }

    protected override void OnBeforeShow() => SelectType(PET_GACHA_TYPE.NORMAL);

    public void SelectType(PET_GACHA_TYPE type)
    {
        _type = type;
        var normal = type == PET_GACHA_TYPE.NORMAL;
        _normalOn.SetActive(normal);
        _normalOff.SetActive(!normal);
        _premiumOn.SetActive(!normal);
        _premiumOff.SetActive(normal);
        Refresh();
    }

    /// <summary>A row a reward of the pool, in table order; none when the pool is empty or weighs nothing.</summary>
    public void Refresh()
    {
        var total = SpecPetGacha.GetTotalWeight(_type);
        IReadOnlyList<SpecPetGacha> pool = total < 1 ? [] : SpecPetGacha.GetByType(_type);
        _rows.Show(pool, (row, spec) => row.Setup(spec.RewardItem, spec.RewardCount, Percent(spec.Weight, total)));
    }

    /// <summary>The share of the whole weight, out of a hundred.</summary>
    public static float Percent(int weight, int total) => total < 1 ? 0 : (float)weight / total * 100;
}
