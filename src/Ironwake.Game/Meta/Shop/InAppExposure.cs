namespace Ironwake.Game.Meta.Shop;

/// <summary>A popup that shows store products.</summary>
public interface IInAppExposureOwner
{
    InAppExposure InAppExposure { get; }
}

/// <summary>Reports which store products a popup showed, for how long and whether they were bought, and lends a purchase its placement.</summary>
public sealed class InAppExposure(Component owner, string popupId, string atLoc)
{
    public const string Click = "click";
    public const string Browse = "shop_browse";

    private static readonly List<InAppExposure> _active = [];

    private readonly Component _owner = owner;
    private readonly OrderedDictionary<string, Entry> _entries = [];
    private string _trigger = Click;

    /// <summary>The tracker of the popup that holds the view.</summary>
    public static InAppExposure? Of(Component? view)
    {
        for (var node = view.Exists() ? view.Node : null; node is not null; node = node.Parent)
        {
            if (node.Get<IInAppExposureOwner>() is { } popup)
                return popup.InAppExposure;
        }
        return null;
    }

    /// <summary>Of the popups on screen that showed the product, the tracker of the last to open.</summary>
    public static InAppExposure? FindLatest(string shopId)
    {
        _active.RemoveAll(static tracker => !tracker._owner.Exists());
        return _active.FindLast(tracker =>
            tracker._owner.Node.IsActiveInHierarchy && tracker._entries.ContainsKey(shopId)
        );
    }

    public static bool TryFind(string shopId, out InAppParams placement)
    {
        var entry = FindLatest(shopId)?._entries[shopId];
        placement = entry?.Params ?? default;
        return entry is not null;
    }

    public static void MarkPurchased(string shopId) => FindLatest(shopId)?._entries[shopId].IsPurchased = true;

    public void Begin()
    {
        End();
        _trigger = LiveOpsService.IsForcedShowing || LiveOpsService.IsForcedPopup(_owner) ? "auto" : Click;
        _active.Add(this);
    }

    public void SwitchedByUser() => _trigger = Click;

    public void Show(string? shopId, string? atDetail = null)
    {
        if (
            shopId is null
            || !_active.Contains(this)
            || _entries.ContainsKey(shopId)
            || !OfferService.IsIapProduct(shopId)
            || !Payment.Inst.IsPurchasable(shopId)
        )
            return;
        var placement = new InAppParams(
            shopId,
            atLoc,
            string.IsNullOrEmpty(atDetail) ? popupId : atDetail,
            _trigger,
            Browse
        );
        _entries[shopId] = new(placement, Clock.RealTime);
        AppEvent.INAPP_POPUP_OPEN(placement, popupId);
    }

    public void End()
    {
        _active.Remove(this);
        foreach (var entry in _entries.Values)
            AppEvent.INAPP_POPUP_CLOSE(
                entry.Params,
                entry.IsPurchased,
                (long)((Clock.RealTime - entry.ShownAt) * 1000)
            );
        _entries.Clear();
    }

    [StaticReset]
    private static void ResetStatics() => _active.Clear();

    /// <summary>A product offer as it was shown, and whether it was bought.</summary>
    private sealed record Entry(InAppParams Params, double ShownAt)
    {
        public bool IsPurchased { get; set; }
    }
}
