/*
 * Render redraws everything from _snapshot and is called on opening, on a new snapshot and when
 * the player's own profile changes. It fills the head at once and then passes to RenderLikes,
 * RenderPreview, RenderParts and RenderLists. Likes and live textures may arrive later through
 * async methods, which check after their await that the popup still exists, is shown and still has
 * the same kind of owner before they touch a control. The cards are thrown away and cloned anew
 * each time, with _spawned and _order holding the current set.
 */
namespace Ironwake.Game.Screens.Profile;

// Drawing a snapshot: the head, the live preview, the part slots and the cards of what the player owns.
public sealed partial class ProfilePopup
{
    /// <summary>One card and what it sorts by: grade, stars, level and id, each higher first.</summary>
    private readonly record struct CardOrder(Node Card, int Grade, int Star, int Level, int Id);

    /// <summary>
    /// The clones made by the last RenderLists, kept so that the next one can remove them.
    /// </summary>
    private readonly List<Node> _spawned = [];
    /// <summary>
    /// Sort keys of the same clones, gathered for all kinds together and used once at the end of
    /// RenderLists.
    /// </summary>
    private readonly List<CardOrder> _order = [];

    private void Render()
    {
        // Without a snapshot the controls keep what they showed before. The methods called below
        // use _snapshot! and rely on this check.
        if (_snapshot is not { } snapshot)
            return;
        _btnDeco.Node.SetActive(false);
        _btnNickname.Node.SetActive(false);
        var header = snapshot.Header;
        // Another player's name goes through NicknameDisplay.Safe, the player's own is shown as it
        // is. An empty name becomes the local nickname on the own profile and the unknown player
        // text on others.
        _txtNickname.Text = header.NickName is { Length: > 0 } name
            ? (_isMe ? name : NicknameDisplay.Safe(name))
            : (_isMe ? ProfileService.Nickname : "ranking_unknown_player".Localize());
        _txtLevel.Text = "Lv." + Math.Max(1, header.AccountLevel).ToString(CultureInfo.InvariantCulture);
        _txtStage.Text = "profile_stage_format".Localize(Math.Max(0, header.ClearedStage));
        _txtPower.Text = header.Power.ToUnitString();
        RenderLikes();
        ProfileArt.SetSprite(
            _imgIcon,
            ProfileArt.ItemAtlas,
            ProfileService.IconNameOf(PROFILE_DECO_TYPE.ICON, header.IconId)
        );
        ProfileArt.SetSprite(
            _imgFrame,
            ProfileArt.ItemAtlas,
            ProfileService.IconNameOf(PROFILE_DECO_TYPE.FRAME, header.FrameId)
        );
        // Comes after the frame's sprite has been set, in the same order as in ProfileArt.SetHead.
        ProfileService.ApplyFrameBackdrop(_imgFrame);
        ProfileArt.SetSprite(
            _imgBg,
            ProfileArt.CommonAtlas,
            ProfileService.IconNameOf(PROFILE_DECO_TYPE.BG, header.BgId),
            ProfileArt.ItemAtlas
        );
        ProfileArt.SetTitle(_imgTitle, _txtTitle, header.TitleId);
        _goPageButtons.SetActive(_isMe);
        RenderPreview();
        RenderParts();
        RenderLists();
        _scroll.ScrollTo(0);
    }

    /// <summary>
    /// Picks the source of the count: 0 for a bot, the count of the given ranking when likes are
    /// kept per tab, or the overall count. Per tab without a ranking gives -1, which hides the
    /// pill.
    /// </summary>
    private void RenderLikes()
    {
        long count;
        if (_isBot)
            count = 0;
        else if (RankingLikeService.PerTab)
            count = _likeType == RANKING_TYPE.NONE ? -1 : RankingService.LikeCountOf(_playerId, _likeType);
        else
        {
            count = RankingService.LikeCountOf(_playerId, RANKING_TYPE.NONE);
            if (_isMe)
            {
                // A negative count means the ranking has none for this player, so the locally held
                // count stands in until the fetch below answers.
                if (count < 0)
                    count = RankingService.MyLikeCount;
                RefreshMyLikesAsync().Forget();
            }
        }
        ShowLikes(count);
    }

    private async Task RefreshMyLikesAsync()
    {
        var count = await RankingService.FetchMyLikeCountAsync();
        // A failed fetch gives a negative count and leaves the shown number alone. The other
        // checks cover a popup that was closed or switched to another player during the wait.
        if (count >= 0 && this.Exists() && IsShow && _isMe)
            ShowLikes(count);
    }

    /// <summary>
    /// A count of -1 hides the pill, while 0 shows it with a 0.
    /// </summary>
    private void ShowLikes(long count)
    {
        _goLike.SetActive(count >= 0);
        _txtLike.Text = Math.Max(0, count).ToCommaString();
    }

    private void RenderPreview()
    {
        // The lobby rig draws the local player's own vehicle and hero, so it is used only for the
        // own profile. Others start with the portrait and get their textures from PodiumRig.
        var ready = _isMe && LobbyRigPreview.IsReady;
        _rawVehicle.Node.SetActive(ready);
        _rawPlayer.Node.SetActive(ready);
        if (ready)
        {
            LobbyRigPreview.ApplyVehicleTexture(_rawVehicle, LobbyRigPreview.VehicleTexture);
            _rawPlayer.Texture = LobbyRigPreview.PlayerTexture;
        }
        _imgPlayerFallback.Node.SetActive(!ready);
        _imgPlayerFallback.Sprite = ItemArt.Find(SpecPlayer.Get(_snapshot!.Equipped.PlayerId).ToPortraitIconName());
        _imgPlayerFallback.Enabled = _imgPlayerFallback.Sprite is not null;
        if (_isMe)
        {
            // If the rig isn't ready, preparing it leads back here once it is. The second pass
            // then finds ready true, so the two methods don't call each other endlessly.
            if (!ready)
                PrepareOwnPreviewAsync().Forget();
            return;
        }
        LoadOtherPreviewAsync(_snapshot.Equipped.VehicleId, _snapshot.Equipped.PlayerId).Forget();
    }

    private async Task PrepareOwnPreviewAsync()
    {
        await LobbyRigPreview.PrepareAsync();
        if (this.Exists() && IsShow && _isMe && LobbyRigPreview.IsReady)
            RenderPreview();
    }

    private async Task LoadOtherPreviewAsync(int vehicleId, int playerId)
    {
        // Marks this request as the newest. If a second render raises the number from 5 to 6 while
        // the first still waits, the first finds 5 against 6 and drops its textures. Hiding the
        // popup raises it too.
        var serial = ++_rigSerial;
        var (vehicle, player) = await PodiumRig.ShowAsync(PodiumRig.ProfileSlot, vehicleId, playerId);
        // Without a vehicle texture nothing is switched, so the portrait stays.
        if (!this.Exists() || !IsShow || _isMe || serial != _rigSerial || vehicle is null)
            return;
        _rawVehicle.Texture = vehicle;
        _rawVehicle.Node.SetActive(true);
        _rawPlayer.Texture = player;
        _rawPlayer.Node.SetActive(player is not null);
        _imgPlayerFallback.Node.SetActive(false);
    }

    /// <summary>
    /// Parts are matched to widgets by their rank: parts in slots 1 and 3 fill the first two
    /// widgets. An entry whose SpecPartId is below 1 keeps its place but shows as empty.
    /// </summary>
    private void RenderParts()
    {
        var sorted = _snapshot!.Parts.OrderBy(static part => part.Slot).ToList();
        for (var i = 0; i < _parts.Length; i++)
        {
            if (i < sorted.Count && sorted[i] is { SpecPartId: >= 1 } slot)
                _parts[i].Setup(SpecVehiclePart.Get(slot.SpecPartId), slot.SlotLevel, slot.ChipIds, slot);
            else
                _parts[i].SetEmpty();
        }
    }

    private void RenderLists()
    {
        foreach (var card in _spawned)
        {
            // Hidden and detached before being destroyed, so that an old card can't be seen or
            // counted among the row's children further down, even if destruction is delayed.
            card.SetActive(false);
            card.SetParent(null);
            card.Destroy();
        }
        _spawned.Clear();
        _order.Clear();
        var snapshot = _snapshot!;
        var equipped = snapshot.Equipped;
        // An owned id without a spec row is skipped, here and for the other kinds. Vehicles and
        // weapons pass level 0, so among them equal stars are decided by id.
        foreach (var vehicle in snapshot.Owned.Vehicles)
            if (SpecVehicle.Get(vehicle.Id) is { } row)
                AddCard(
                    _vehicleRow,
                    row.IconAddr,
                    row.Grade,
                    row.NameKey,
                    0,
                    vehicle.Star,
                    vehicle.Id,
                    vehicle.Id == equipped.VehicleId,
                    UIProfileCard.KIND.VEHICLE
                );
        foreach (var hero in snapshot.Owned.Players)
            if (SpecPlayer.Get(hero.Id) is { } row)
                AddCard(
                    _playerRow,
                    row.ToPortraitIconName(),
                    row.Grade,
                    row.NameKey,
                    hero.Level,
                    hero.Star,
                    hero.Id,
                    hero.Id == equipped.PlayerId,
                    UIProfileCard.KIND.PLAYER
                );
        foreach (var weapon in snapshot.Owned.Weapons)
            if (SpecWeapon.Get(weapon.Id) is { } row)
                AddCard(
                    _weaponRow,
                    row.GetIconName(),
                    row.Grade,
                    row.NameKey,
                    0,
                    weapon.Star,
                    weapon.Id,
                    weapon.Id == equipped.WeaponId,
                    UIProfileCard.KIND.WEAPON
                );
        foreach (var pet in snapshot.Owned.Pets)
            if (SpecPet.Get(pet.Id) is { } row)
                AddCard(
                    _petRow,
                    row.PetType.ToIconName(),
                    row.Grade,
                    row.NameKey,
                    pet.Level,
                    pet.Star,
                    pet.Id,
                    equipped.PetSlots.Contains(pet.Id),
                    UIProfileCard.KIND.PET
                );
        foreach (var barrier in snapshot.Owned.Barriers)
            if (SpecBarrier.Get(barrier.Id) is { } row)
                AddCard(
                    _barrierRow,
                    row.IconAddr,
                    row.Grade,
                    row.NameKey,
                    barrier.Level,
                    barrier.Star,
                    barrier.Id,
                    equipped.BarrierIds.Contains(barrier.Id),
                    UIProfileCard.KIND.BARRIER
                );
        // One sort serves all five rows, because moving a card to the end affects only its own
        // siblings. Grades 3, 5 and 4 in a row are moved as 5, 4, 3 and end up in that order.
        foreach (
            var order in _order
                .OrderByDescending(static o => o.Grade)
                .ThenByDescending(static o => o.Star)
                .ThenByDescending(static o => o.Level)
                .ThenByDescending(static o => o.Id)
        )
            order.Card.MoveToLastSibling();
        // The parent is the section with its heading, so a kind without cards disappears entirely.
        foreach (var row in (ReadOnlySpan<Node>)[_vehicleRow, _playerRow, _weaponRow, _petRow, _barrierRow])
            row.Parent?.SetActive(row.Children.Count > 0);
    }

    private void AddCard(
        Node row,
        string? icon,
        ITEM_RARITY grade,
        string? nameKey,
        int level,
        int star,
        int id,
        bool equipped,
        UIProfileCard.KIND kind
    )
    {
        var card = _cardTemplate.Clone();
        card.SetParent(row);
        // The template is inactive and its clone starts that way.
        card.SetActive(true);
        _spawned.Add(card);
        _order.Add(new(card, (int)grade, star, level, id));
        // A clone without the view is left blank, but it is already listed, so the next render
        // still removes it.
        if (card.GetInChildren<UIProfileCard>(includeInactive: true) is not { } view)
            return;
        view.Setup(UIProfileCard.ItemAtlas, icon, grade, nameKey, level, star, equipped);
        view.ApplyKind(kind);
    }
}
