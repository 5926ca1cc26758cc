/*
 * Rotates the ring's centre through the showcased rewards and owns what the live previews borrow.
 * CollectShowcase fills the list, and TickShowcase or a direct RefreshShowcase picks the current
 * item and sends it down one of three paths: pet, barrier or icon. Both live paths load
 * asynchronously, so each checks after its awaits that its result is still wanted: pets by token
 * and view identity, barriers by a serial number. Turning to another kind of item hides the
 * previous kind first, which gives back pet stations or clears the popup's own overlay.
 * ReleaseShowcase does both at once.
 */
namespace Ironwake.Game.Screens.Events;

// The showcase in the ring: the mythic rewards of the board's shop in turn, a pet live in its idle, a shield as its
// dome over the player's vehicle, anything else, or whatever cannot be drawn live, as its icon.
public sealed partial class BoardEventPopup
{
    public const float ShowcaseSeconds = 2.5f;
    public const string PetShowcaseToken = "board_pet_idle_";
    public const int PetTextureSize = 768;

    private readonly List<ITEM_TYPE> _showcase = [];
    /// <summary>
    /// Keyed by pet id. An entry is added before its load begins, so it marks a station as taken
    /// even while the view isn't ready.
    /// </summary>
    private readonly Dictionary<int, PetShowcaseView> _petShowcaseViews = [];
    private int _showcaseIndex;
    private float _showcaseNext;
    /// <summary>
    /// Raised at each barrier load and each hide; a load that awaits with an older number drops its
    /// result.
    /// </summary>
    private int _previewSerial;
    /// <summary>
    /// The barrier loading or on display, -1 for none. It keeps a repeated refresh of the same
    /// barrier from starting its load again.
    /// </summary>
    private int _previewBarrier = -1;
    private bool _overlayUsed;
    /// <summary>
    /// The address this popup last asked the shared overlay to show, set before the load so that a
    /// hide in mid-load still knows what to clear.
    /// </summary>
    private string? _overlayAddr;
    /// <summary>
    /// The last barrier that failed, -1 for none. Hiding the preview doesn't reset it, so the later
    /// turns of that barrier go straight to the icon.
    /// </summary>
    private int _previewFailed = -1;
    private UiNode? _petShowcaseViewport;
    private RawImage? _petShowcaseRaw;
    private int _shownPetId;

    /// <summary>One live station per pet of the showcase, held until the pets are released.</summary>
    public sealed class PetShowcaseView(int station, RenderTexture texture)
    {
        public int Station { get; } = station;
        public RenderTexture Texture { get; } = texture;
        /// <summary>
        /// Min and Max are fields because FrameIdleCycle writes them through out arguments, which a
        /// property can't be.
        /// </summary>
        public Vector2 Min;
        public Vector2 Max;
        public bool Ready { get; set; }
    }

    public IReadOnlyList<ITEM_TYPE> Showcased => _showcase;

    public ITEM_TYPE ShowcaseItem => _showcase.Count == 0 ? ITEM_TYPE.NONE : _showcase[ShowcaseIndex];

    public IReadOnlyDictionary<int, PetShowcaseView> PetShowcaseViews => _petShowcaseViews;

    public RawImage? PetShowcaseImage => _petShowcaseRaw;

    public int ShownPetId => _shownPetId;

    public int PreviewFailed => _previewFailed;

    public RawImage VehiclePreview => _vehiclePreview;

    public RawImage DomePreview => _domePreview;

    public bool IsShowcaseIconShown => _imgShowcase.Node.IsActive;

    /// <summary>
    /// The stored index can outlast a longer list, since collecting again doesn't reset it. Index 4
    /// over three items reads as 2; an empty list gives 0, so callers check the count first.
    /// </summary>
    private int ShowcaseIndex => Math.Clamp(_showcaseIndex, 0, Math.Max(0, _showcase.Count - 1));

    /// <summary>The shop's mythic rewards, each once, in the shop's order.</summary>
    private void CollectShowcase()
    {
        // An item without a spec has a null rarity and is left out like any that isn't mythic.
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
            // The label's parent is the pill around it; hiding only the label would leave an empty
            // pill.
            _txtShowcaseName.Node.Parent!.SetActive(false);
            HidePetShowcase();
            return;
        }
        // Wraps at the end: with three items the index runs 0, 1, 2, 0. Without advance the same
        // item is drawn again.
        if (advance)
            _showcaseIndex = (_showcaseIndex + 1) % _showcase.Count;
        var item = _showcase[ShowcaseIndex];
        _txtShowcaseName.Node.Parent!.SetActive(true);
        _txtShowcaseName.Text = item.ToLocalize();
        if (TryShowPetShowcase(item))
            return;
        HidePetShowcase();
        if (!UserBarrier.TryGetBarrierIdFromItemType(item, out var barrier))
        {
            HideBarrierPreview();
            RefreshShowcaseIcon();
            return;
        }

        // The lobby's overlay is shared: one that another screen put up meanwhile is not taken over.
        if (_overlayUsed && LobbyRigPreview.OverlayAddr is null)
            (_overlayUsed, _overlayAddr, _previewBarrier) = (false, null, -1);
        // The overlay may be taken when nothing is on it or when what it shows is this popup's own
        // address.
        var free = LobbyRigPreview.OverlayAddr is not { } shown || shown == _overlayAddr;
        if (barrier == _previewFailed)
        {
            RefreshShowcaseIcon();
            return;
        }
        _imgShowcase.Node.SetActive(false);
        if (barrier != _previewBarrier && free)
        {
            _previewBarrier = barrier;
            ShowBarrierPreviewAsync(barrier, ++_previewSerial).Forget();
        }
    }

    /// <summary>The pet whose pieces the item is; none for any other item.</summary>
    public static SpecPet? ShowcasePet(ITEM_TYPE item) => SpecPet.GetAll().FirstOrDefault(pet => pet.PieceItem == item);

    public static string ShowcaseIcon(ITEM_TYPE item) =>
        ShowcasePet(item) is { } pet ? "icon_pet_" + pet.Id : item.ToIconName();

    private void RefreshShowcaseIcon()
    {
        if (_showcase.Count == 0)
            return;
        // Art that can't be found hides the node rather than leave the previous item's picture up.
        var icon = ItemArt.Find(ShowcaseIcon(_showcase[ShowcaseIndex]));
        _imgShowcase.Sprite = icon;
        _imgShowcase.Node.SetActive(icon is not null);
    }

    /// <summary>Turns to the next prize every few seconds while the board shows.</summary>
    private void TickShowcase()
    {
        if (_screen != ScreenBoard || Clock.UnscaledTime < _showcaseNext)
            return;
        // Counted from now and not from the missed deadline, so returning to the board after a
        // long stay elsewhere turns the prize once, not several times.
        _showcaseNext = Clock.UnscaledTime + ShowcaseSeconds;
        RefreshShowcase(advance: true);
    }

    /// <summary>As soon as one pet shows, every pet of the showcase is prepared, each on a station of its own.</summary>
    private bool TryShowPetShowcase(ITEM_TYPE item)
    {
        if (ShowcasePet(item) is not { } pet)
            return false;
        HideBarrierPreview();
        EnsurePetShowcaseViewport();
        _shownPetId = pet.Id;
        _imgShowcase.Node.SetActive(false);
        // A pet that got no station has no entry, so it is tried again whenever a pet's turn
        // comes.
        foreach (var other in _showcase)
            if (ShowcasePet(other) is { } next && !_petShowcaseViews.ContainsKey(next.Id))
                PreparePetShowcaseAsync(next).Forget();
        if (_petShowcaseViews.TryGetValue(pet.Id, out var view) && view.Ready)
            DisplayPetShowcase(view);
        else
            ClearPetImage();
        return true;
    }

    private void EnsurePetShowcaseViewport()
    {
        if (_petShowcaseRaw is not null)
            return;
        // The viewport keeps its shape but never outgrows the showcase it sits in.
        var parent = (UiNode)_imgShowcase.Node.Parent!;
        // In a showcase of 482 by 316 the factors are 0.964 and 0.752; the smaller wins and the
        // viewport becomes about 376 by 316. The cap of 1 stops it growing in a larger one.
        var fit = Math.Min(1, Math.Min(parent.Width / 500, parent.Height / 420));
        var viewport = Kit.Box(
                500 * fit,
                420 * fit,
                Kit.Picture(out RawImage raw, 0, 0).Named("PetIdle").Pin(Align.Center)
            )
            .Named("PetIdleViewport")
            .Pin(Align.Center, 0, 30 * fit);
        viewport.Add<Mask>().Shape = MaskShape.Rectangle;
        viewport.SetParent(parent);
        // Just after the icon, so the name pill, which comes later in the stack, stays in front of
        // the pet.
        viewport.SiblingIndex = _imgShowcase.Node.SiblingIndex + 1;
        raw.IsHitTarget = false;
        raw.Color = default;
        (_petShowcaseViewport, _petShowcaseRaw) = (viewport, raw);
    }

    private async Task PreparePetShowcaseAsync(SpecPet pet)
    {
        var stage = EnemyPreviewStage.Inst;
        if (!stage.TryAcquire(out var station, out var texture, PetTextureSize))
            return;
        var view = new PetShowcaseView(station, texture);
        // Registered before the await, so that a second turn doesn't prepare the pet twice and
        // HidePetShowcase can release the station in mid-load.
        _petShowcaseViews[pet.Id] = view;
        var token = CancelToken.Refresh(this, PetShowcaseToken + pet.Id).Token;
        try
        {
            var ok = await stage.ShowByAddressAsync(
                station,
                "PET/" + pet.PetType,
                token,
                keepParticles: false,
                fitPadding: -1,
                callerFramesImmediately: true
            );
            if (token.IsCancellationRequested || !this.Exists() || !IsHeld(pet.Id, view))
                return;
            if (ok && stage.FrameIdleCycle(station, out view.Min, out view.Max, out _))
            {
                view.Ready = true;
                // A pet whose turn has passed only becomes ready; TryShowPetShowcase displays it
                // when it comes round again.
                if (_shownPetId == pet.Id)
                    DisplayPetShowcase(view);
            }
            else if (_shownPetId == pet.Id)
                RefreshShowcaseIcon();
        }
        catch (OperationCanceledException) { }
        catch (Exception error) when (!token.IsCancellationRequested && this.Exists())
        {
            if (_shownPetId == pet.Id)
                RefreshShowcaseIcon();
            Log.Error($"[BoardEventPopup] pet showcase {pet.Id}: {error}");
        }
    }

    /// <summary>
    /// Compares the view itself, because after a release the same pet id may already hold a newer
    /// view on another station.
    /// </summary>
    private bool IsHeld(int petId, PetShowcaseView view) =>
        _petShowcaseViews.TryGetValue(petId, out var held) && ReferenceEquals(held, view);

    /// <summary>The idle's bounds fill 95% of the viewport's tighter axis, centred.</summary>
    private void DisplayPetShowcase(PetShowcaseView view)
    {
        if (_petShowcaseRaw is not { } raw || _petShowcaseViewport is not { } viewport)
            return;
        // The bounds are fractions of the texture, and the floor of 0.001 avoids dividing by zero.
        // Bounds from (0.2, 0.1) to (0.6, 0.9) in a 376 by 316 viewport allow scales of 893 and
        // 375, so the picture is 375 square. Their middle lies 0.1 left of the texture's, so the
        // picture moves about 37.5 to the right. Whatever passes the viewport's edge is masked.
        var size = Vector2.Max(view.Max - view.Min, new Vector2(0.001f));
        var scale = Math.Min(viewport.Width * 0.95f / size.X, viewport.Height * 0.95f / size.Y);
        var centre = -(view.Min + view.Max - Vector2.One) * scale / 2;
        raw.UiNode.Sized(scale, scale).Pin(Align.Center, centre.X, centre.Y);
        raw.Texture = view.Texture;
        raw.Color = Color.White;
        _imgShowcase.Node.SetActive(false);
    }

    private void ClearPetImage()
    {
        if (_petShowcaseRaw is not { } raw)
            return;
        raw.Color = default;
        raw.Texture = null;
    }

    /// <summary>Gives every pet's station back; the pets are prepared again when one next shows.</summary>
    private void HidePetShowcase()
    {
        // Cleared first, so no load that ends now takes its pet for the one on show.
        _shownPetId = 0;
        ClearPetImage();
        foreach (var (petId, view) in _petShowcaseViews)
        {
            CancelToken.Cancel(this, PetShowcaseToken + petId);
            EnemyPreviewStage.Existing?.Release(view.Station);
        }
        _petShowcaseViews.Clear();
    }

    /// <summary>A barrier's dome over the lobby's picture of the vehicle; its icon, for the rest of the show, if either fails.</summary>
    private async Task ShowBarrierPreviewAsync(int barrierId, int serial)
    {
        var addr = SpecBarrier.Get(barrierId)?.DomeAddr;
        await LobbyRigPreview.PrepareAsync();
        if (!IsCurrentPreview(serial))
            return;
        if (LobbyRigPreview.VehicleTexture is not { } texture)
        {
            FailBarrier(barrierId);
            return;
        }
        LobbyRigPreview.ApplyVehicleTexture(_vehiclePreview, texture);
        _vehiclePreview.Alpha = 1;
        // A barrier without a dome address isn't a failure: the vehicle shows alone.
        if (string.IsNullOrEmpty(addr))
        {
            _domePreview.Alpha = 0;
            return;
        }
        _domePreview.UiNode.Sized(_vehiclePreview.UiNode.Width * 2, _vehiclePreview.UiNode.Height * 2);
        _overlayAddr = addr;
        await LobbyRigPreview.ShowVehicleOverlayAsync(addr);
        if (!IsCurrentPreview(serial))
            return;
        // The overlay is shared, so its address is compared again after the load; another screen's
        // dome must not appear here.
        if (LobbyRigPreview.OverlayTexture is { } overlay && LobbyRigPreview.OverlayAddr == addr)
        {
            _domePreview.Texture = overlay;
            _domePreview.Alpha = 1;
            _overlayUsed = true;
        }
        else
            FailBarrier(barrierId);
    }

    private bool IsCurrentPreview(int serial) => this.Exists() && IsActiveAndEnabled && serial == _previewSerial;

    private void FailBarrier(int barrierId)
    {
        // Hiding comes first because it blanks both pictures; the icon then takes their place.
        HideBarrierPreview();
        _previewFailed = barrierId;
        RefreshShowcaseIcon();
    }

    /// <summary>Stops a running preview and takes down this popup's overlay, leaving another screen's alone.</summary>
    private void HideBarrierPreview()
    {
        _previewSerial++;
        _previewBarrier = -1;
        foreach (var image in (ReadOnlySpan<RawImage>)[_vehiclePreview, _domePreview])
        {
            image.Alpha = 0;
            image.Texture = null;
        }
        if (_overlayAddr is not null)
        {
            // Cleared only if the overlay reports no address or this popup's own.
            if (LobbyRigPreview.OverlayAddr is null || LobbyRigPreview.OverlayAddr == _overlayAddr)
                LobbyRigPreview.ClearVehicleOverlay();
            _overlayAddr = null;
        }
        _overlayUsed = false;
    }

    private void ReleaseShowcase()
    {
        HidePetShowcase();
        HideBarrierPreview();
    }
}
