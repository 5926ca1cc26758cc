/*
 * Shows one reward with its amount and its chance, in either of two looks that share one 112 by
 * 112 square. Build stacks an item cell and a hidden grade frame there. One Setup shows the cell,
 * the other the frame, and each switches the other off, so a slot can be set up again in either
 * form. Both end in Fill, which writes the labels that the string properties read back.
 */
namespace Ironwake.Game.Screens.Events;

/// <summary>One line of a list of chances: the reward's cell or its grade's frame, its name, how many, and the chance.</summary>
public sealed class UIPetGachaRateSlot : Component
{
    [Authored]
    private UIItem _item = null!;

    [Authored]
    private Image _frame = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtCount = null!;

    [Authored]
    private Label _txtPercent = null!;

    public string Name => _txtName.Text;

    public string Count => _txtCount.Text;

    public string Percent => _txtPercent.Text;

    public static UiNode Build(out UIPetGachaRateSlot slot) =>
        Kit.Make(
            out slot,
            static self =>
                Kit.Strip(
                        Kit.Stack(
                                UIItem.Build(out self._item, 112),
                                Kit.Icon(out self._frame, 112).Named("GradeFrame").Hidden()
                            )
                            .Sized(112, 112),
                        Kit.Text(out self._txtName).Named("Name").Aligned(Align.Left).Fill(),
                        Kit.Text(out self._txtCount).Named("Count").Font(30),
                        Kit.Text(out self._txtPercent).Named("Percent").Font(32).Tinted(Palette.Gold).Wide(150)
                    )
                    .Named("UIPetGachaRateSlot")
                    .Gap(16)
        );

    /// <summary>
    /// The frame's grade comes from the item's SpecItem row; an item without a row gets the default
    /// rarity.
    /// </summary>
    public void Setup(ITEM_TYPE item, long count, float percent)
    {
        _item.Node.SetActive(true);
        _frame.Node.SetActive(false);
        _item.Initialize(item, 0, clickable: false);
        _item.SetFrameRarity(SpecItem.Get((int)item)?.Rarity ?? default);
        Fill(item.ToLocalize(), count, percent);
    }

    public void Setup(string name, long count, float percent, ITEM_RARITY rarity)
    {
        _item.Node.SetActive(false);
        _frame.Node.SetActive(true);
        _frame.SetRarity(rarity);
        Fill(name, count, percent);
    }

    /// <summary>
    /// The chance is already in percent, not a fraction: 12.5 gives "12.5%" and 3 gives "3%". The
    /// invariant culture keeps the decimal point the same in every language.
    /// </summary>
    private void Fill(string name, long count, float percent)
    {
        _txtName.Text = name;
        _txtCount.Text = "x" + count.ToUnitString();
        _txtPercent.Text = percent.ToString("0.##", CultureInfo.InvariantCulture) + "%";
    }
}
