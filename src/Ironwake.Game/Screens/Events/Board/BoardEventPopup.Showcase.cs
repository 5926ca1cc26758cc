namespace Ironwake.Game.Screens.Events;

// The showcase in the ring: the mythic rewards of the board's shop in turn, a pet live in its idle, a shield as its
// dome over the player's vehicle, anything else, or whatever cannot be drawn live, as its icon.
public sealed partial class BoardEventPopup
{
    public const float ShowcaseSeconds = 2.5f;

    private readonly List<ITEM_TYPE> _showcase = [];
    private int _showcaseIndex;
    private float _showcaseNext;
    private ITEM_TYPE _shownItem;

    public IReadOnlyList<ITEM_TYPE> Showcased => _showcase;

    public ITEM_TYPE ShowcaseItem => _showcase.Count == 0 ? ITEM_TYPE.NONE : _showcase[ShowcaseIndex];

    public UIPlayerPreview ShowcasePreview => _showcasePreview;

    public bool IsShowcaseIconShown => _imgShowcase.Node.IsActive;

    private int ShowcaseIndex => Math.Clamp(_showcaseIndex, 0, Math.Max(0, _showcase.Count - 1));

    /// <summary>The shop's mythic rewards, each once, in the shop's order.</summary>
    private void CollectShowcase()
    {
        _showcase.Clear();
        if (ShopType == OFFER_TYPE.NONE)
            return;
        foreach (var row in OfferConfig.ShopRows(ShopType))
            if (
                row.RewardItem != ITEM_TYPE.NONE
                && SpecItem.Get((int)row.RewardItem)?.Rarity == ITEM_RARITY.MYTHIC
                && !_showcase.Contains(row.RewardItem)
            )
                _showcase.Add(row.RewardItem);
    }

    private void RefreshShowcase(bool advance)
    {
        if (_showcase.Count == 0)
        {
            _imgShowcase.Node.SetActive(false);
            _txtShowcaseName.Node.Parent!.SetActive(false);
            ReleaseShowcase();
            return;
        }
        if (advance)
            _showcaseIndex = (_showcaseIndex + 1) % _showcase.Count;
        var item = _showcase[ShowcaseIndex];
        _txtShowcaseName.Node.Parent!.SetActive(true);
        _txtShowcaseName.Text = item.ToLocalize();
        if (item == _shownItem && (_showcasePreview.Node.IsActive || _imgShowcase.Node.IsActive))
            return;
        _shownItem = item;
        if (ShowcasePet(item) is { } pet)
        {
            _imgShowcase.Node.SetActive(false);
            _showcasePreview.Node.SetActive(true);
            _showcasePreview.ShowPet(pet.Id);
            return;
        }
        if (UserBarrier.TryGetBarrierIdFromItemType(item, out var barrier))
        {
            _imgShowcase.Node.SetActive(false);
            _showcasePreview.Node.SetActive(true);
            _showcasePreview.ShowBarrier(barrier);
            return;
        }
        ReleaseShowcase();
        _shownItem = item;
        var icon = ItemArt.Find(ShowcaseIcon(item));
        _imgShowcase.Sprite = icon;
        _imgShowcase.Node.SetActive(icon is not null);
    }

    /// <summary>The pet whose pieces the item is; none for any other item.</summary>
    public static SpecPet? ShowcasePet(ITEM_TYPE item) => SpecPet.GetAll().FirstOrDefault(pet => pet.PieceItem == item);

    public static string ShowcaseIcon(ITEM_TYPE item) =>
        ShowcasePet(item) is { } pet ? "icon_pet_" + pet.Id : item.ToIconName();

    /// <summary>Turns to the next prize every few seconds while the board shows.</summary>
    private void TickShowcase()
    {
        if (_screen != ScreenBoard || Clock.UnscaledTime < _showcaseNext)
            return;
        _showcaseNext = Clock.UnscaledTime + ShowcaseSeconds;
        RefreshShowcase(advance: true);
    }

    /// <summary>Gives the live picture's station back; the showcase draws again when the board next shows.</summary>
    private void HidePetShowcase() => ReleaseShowcase();

    private void ReleaseShowcase()
    {
        _shownItem = ITEM_TYPE.NONE;
        _showcasePreview.Hide();
        _showcasePreview.Node.SetActive(false);
    }
}
