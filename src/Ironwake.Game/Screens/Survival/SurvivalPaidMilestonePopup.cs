namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// Sells the paid track of the survival milestones as one store product and shows all it holds: its highlights first,
/// then every reward it pays over the whole road. The shop's grant unlocks the track, and the popup closes when it sees
/// the record change.
/// </summary>
public sealed partial class SurvivalPaidMilestonePopup : Screen<SurvivalPaidMilestonePopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.SurvivalPaidMilestone;
    public const string PopupKey = Key;
    public const string PurchaseAt = "Game";
    public const string AtLocation = "popup";

    /// <summary>The first row holds this many rewards; the rest go to the second.</summary>
    public const int FirstRowCount = 4;

    private static readonly ITEM_TYPE[] Featured =
    [
        ITEM_TYPE.PIECE_PET101,
        ITEM_TYPE.DIAMOND,
        ITEM_TYPE.RECRUIT_TICKET_ADVANCED,
    ];

    private static bool s_isBuying;
    private InAppExposure? _inAppExposure;
    private CellList<UIItem> _featuredCells = null!;
    private CellList<UIItem> _row1Cells = null!;
    private CellList<UIItem> _row2Cells = null!;
    private bool _built;

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => true;

    public InAppExposure InAppExposure => _inAppExposure ??= new(this, PopupKey, AtLocation);

    /// <summary>A purchase started here is still running, whichever showing started it.</summary>
    public static bool IsBuying => s_isBuying;

    protected override void OnWire()
    {
        Tap(_btnClose, Close);
        Tap(_btnBuy, OnBuyClicked);
        _featuredCells = new(_featuredCell);
        _row1Cells = new(_row1Cell);
        _row2Cells = new(_row2Cell);
    }

    protected override void OnBeforeShow()
    {
        InAppExposure.Begin();
        InAppExposure.Show(SurvivalPaidMilestone.ShopId);
        if (User.Get<UserSurvival>() is { } record)
            Shown.Add(
                record.OnChanged.Subscribe(_ =>
                {
                    if (record.IsPaidUnlocked && IsShow)
                        Close();
                })
            );
        Shown.Add(MessageBroker.Receive<IapInitialized>().Subscribe(_ => RefreshPrice()));
        if (!_built)
            BuildRewards();
        RefreshPrice();
    }

    protected override void OnAfterHide() => _inAppExposure?.End();

    protected override void OnDisable()
    {
        _inAppExposure?.End();
        base.OnDisable();
    }

    private void RefreshPrice() => _txtPrice.Text = Payment.Inst.GetLocalizedPrice(SurvivalPaidMilestone.PriceTemplate);

    /// <summary>The highlights in their fixed order, then every reward type once, four to the first row.</summary>
    public void BuildRewards()
    {
        var totals = SurvivalPaidMilestone.TotalRewards();
        var featured = new List<RewardEntry>();
        foreach (var type in Featured)
        {
            var index = totals.FindIndex(entry => entry.Type == type);
            if (index >= 0)
                featured.Add(totals[index]);
        }
        _featuredCells.Show(featured, Bind);
        _row1Cells.Show(totals.Take(FirstRowCount).ToList(), Bind);
        _row2Cells.Show(totals.Skip(FirstRowCount).ToList(), Bind);
        _built = true;
    }

    private static void Bind(UIItem cell, RewardEntry reward) => cell.Initialize(reward.Type, reward.Amount);

    public IReadOnlyList<UIItem> FeaturedCells => _featuredCells;

    public IReadOnlyList<UIItem> RewardCells => [.. _row1Cells, .. _row2Cells];

    private void OnBuyClicked()
    {
        if (s_isBuying || SurvivalPaidMilestone.IsUnlocked)
            return;
        BuyAsync().Forget();
    }

    // The grant comes through the shop, which unlocks the track; the record's change closes the popup.
    private static async Task BuyAsync()
    {
        s_isBuying = true;
        try
        {
            await Payment.Inst.TryPurchase(
                SurvivalPaidMilestone.ShopId,
                PurchaseAt,
                PopupKey,
                AtLocation,
                InAppExposure.Click,
                InAppExposure.Browse
            );
        }
        finally
        {
            s_isBuying = false;
        }
    }

    [StaticReset]
    private static void ResetStatics() => s_isBuying = false;
}
