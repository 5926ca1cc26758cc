namespace Ironwake.Game.Screens.Events;

/// <summary>
/// What the featured draw and the boards both show of a ticket draw: the draws made, the goal track, the tickets held,
/// the two draw buttons, and the odds panel with a group of prizes a tier. A layout makes one, places its pieces where
/// its screen wants them, and hangs it on the draw buttons; the screen fills it through <see cref="Show"/> and
/// <see cref="ShowRates"/>.
/// </summary>
public sealed class TicketDrawFields : Component
{
    public const float GoalCellWidth = 150;

    [Authored]
    private Label _txtDrawCount = null!;

    [Authored]
    private UIPickupCell _goalTemplate = null!;

    [Authored]
    private Label _txtTicketOwned = null!;

    [Authored]
    private TicketDrawButtons _buttons = null!;

    [Authored]
    private Button _btnRates = null!;

    [Authored]
    private Node _goRatesPanel = null!;

    [Authored]
    private Button _btnRatesClose = null!;

    [Authored]
    private Node[] _rateGroups = null!;

    [Authored]
    private UIPickupCell[] _rateTemplates = null!;

    private CellList<UIPickupCell> _goalCells = null!;
    private CellList<UIPickupCell>[] _rateCells = [];

    public TicketDrawButtons Buttons => _buttons;

    public Button Rates => _btnRates;

    public Button RatesClose => _btnRatesClose;

    public string DrawCountText => _txtDrawCount.Text;

    public IReadOnlyList<UIPickupCell> GoalCells => _goalCells;

    public IReadOnlyList<IReadOnlyList<UIPickupCell>> RateCells => _rateCells;

    public int RateGroupCount => _rateCells.Length;

    public bool IsRatesShown
    {
        get => _goRatesPanel.IsActive;
        set => _goRatesPanel.SetActive(value);
    }

    /// <summary>The number of draws made so far; the screen puts it on a pill or not.</summary>
    public UiNode DrawCount() => Kit.Text(out _txtDrawCount).Named("DrawCount").Font(28);

    /// <summary>The tickets held; the screen puts it on a pill or not.</summary>
    public UiNode TicketOwned() => Kit.Text(out _txtTicketOwned).Named("TicketOwned").Font(28);

    /// <summary>The goal track: a cell a goal, scrolling sideways.</summary>
    public UiNode Goals() =>
        Kit.ScrollRow(out _, UIPickupCell.Build(GoalCellWidth).Bind(out _goalTemplate).Named("Goal"))
            .Named("Goals")
            .On(Surface.Well)
            .Tall(290);

    /// <summary>The two draw buttons, which carry these fields.</summary>
    public UiNode DrawButtons() => TicketDrawButtons.Build(out _buttons).With(this);

    public UiNode RatesButton() =>
        Kit.Button(out _btnRates, "pickup_rates", Tone.Slate, ButtonSize.Small).Named("Rates");

    /// <summary>Every prize with its chance, a group a tier, each under its title ("<paramref name="titleKey"/>1" ...).</summary>
    /// <param name="groupName">The groups' node names, numbered from 1.</param>
    public UiNode RatesPanel(int groups, string titleKey, string groupName)
    {
        (_rateGroups, _rateTemplates) = (new Node[groups], new UIPickupCell[groups]);
        var sections = new UiNode[groups];
        for (var i = 0; i < groups; i++)
            sections[i] = Kit.Column(
                    Kit.Section(titleKey + (i + 1)),
                    Kit.Grid(5, UIPickupCell.Build().Bind(out _rateTemplates[i]).Named("Rate" + (i + 1))).Gap(8)
                )
                .Named(groupName + (i + 1))
                .Gap(8)
                .Bind(out _rateGroups[i]);
        return PickupEventPopup
            .Overlay("RatesPanel", "pickup_rates", out _btnRatesClose, Kit.Scroll(sections).Max(height: 1300))
            .Bind(out _goRatesPanel);
    }

    /// <summary>Makes the lists of goal and odds cells; the screen calls it once, when it wires its buttons.</summary>
    public void Init()
    {
        _goalCells = new CellList<UIPickupCell>(_goalTemplate);
        _rateCells = [.. _rateTemplates.Select(static template => new CellList<UIPickupCell>(template))];
    }

    /// <summary>The draws made, the goal track, and the tickets held on the count and the draw buttons.</summary>
    public void Show(OFFER_TYPE type, UIOfferRewardPrefabs prefabs, Action<int> onGoal)
    {
        _txtDrawCount.Text = "pickup_draw_count".Localize(OfferService.DrawCount(type).ToUnitString());
        TicketDraw.ShowGoals(_goalCells, type, prefabs, onGoal);
        ShowTickets(type);
    }

    public void ShowTickets(OFFER_TYPE type)
    {
        var ticket = OfferService.PickupTicketItem(type);
        var owned = User.Require<UserItem>().Get(ticket);
        _buttons.Show(ticket, owned);
        _txtTicketOwned.Text = "pickup_ticket_owned".Localize(owned.ToUnitString());
    }

    /// <summary>One group's prizes with their chances; a group with none is hidden.</summary>
    public void ShowRates(
        int group,
        IReadOnlyList<SpecOffer> rows,
        OFFER_TYPE type,
        UIOfferRewardPrefabs prefabs,
        long total
    )
    {
        _rateCells[group].Show(rows, (cell, row) => cell.ShowRate(prefabs, type, row, total));
        _rateGroups[group].SetActive(rows.Count > 0);
    }
}
