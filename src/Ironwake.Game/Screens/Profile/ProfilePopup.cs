/*
 * ShowMine, ShowSnapshot and ShowOther all lead to ShowAsync, which gives the rig a head start,
 * puts its arguments in the static pending fields and opens the popup. OnBeforeShow takes them
 * over into the instance and renders; if the popup was already open and they are still waiting,
 * ShowAsync calls TakePending itself. A non-null _pendingSnapshot is the sign that something
 * waits. While shown, the popup covers the podium and holds a rig slot, and OnAfterHide gives both
 * back.
 */
namespace Ironwake.Game.Screens.Profile;

/// <summary>
/// One player's profile, from a snapshot: name, level, stage, power and likes, the decorations, the vehicle and hero
/// drawn live, the vehicle's part slots with their chips, and cards of everything owned. It opens on the player's own
/// profile, on another's fetched by id, or on a snapshot handed over (a co-op candidate).
/// </summary>
public sealed partial class ProfilePopup : Screen<ProfilePopup>
{
    public const string Key = ScreenKeys.Profile;
    /// <summary>
    /// After these 3 seconds the popup opens anyway, with the portrait in place of textures that
    /// aren't ready.
    /// </summary>
    public const int RigWaitLimitMs = 3000;

    private const string RigReason = "profile_rig";

    /// <summary>
    /// Hands the arguments from the static ShowAsync to the instance. There is room for one
    /// request, so a second one made before the first is taken replaces it.
    /// </summary>
    private static PlayerProfileSnapshot? _pendingSnapshot;
    private static bool _pendingIsMe;
    private static string? _pendingPlayerId;
    private static RANKING_TYPE _pendingLikeType;
    private static bool _pendingIsBot;

    private PlayerProfileSnapshot? _snapshot;
    private bool _isMe;
    private string? _playerId;
    private bool _isBot;
    private RANKING_TYPE _likeType;
    private bool _coveringPodium;
    /// <summary>
    /// Value of PodiumRig.CoverGeneration when this popup covered the podium, compared on hiding to
    /// tell whether that cover still counts.
    /// </summary>
    private int _coverGen;
    /// <summary>
    /// Number of the newest texture request; an answer that carries an older one is ignored.
    /// </summary>
    private int _rigSerial;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public PlayerProfileSnapshot? Snapshot => _snapshot;

    public bool IsMine => _isMe;

    public static void ShowMine(RANKING_TYPE likeType) =>
        ShowAsync(ProfileService.BuildMySnapshot(), true, NetClientManager.MyPlayerId, likeType, false).Forget();

    /// <summary>Opens the card on the player's own profile; null when it cannot be shown.</summary>
    public static async Task<ProfilePopup?> ShowMineAsync(CancellationToken token = default)
    {
        token.ThrowIfCancellationRequested();
        var popup = await ShowAsync(
            ProfileService.BuildMySnapshot(),
            true,
            NetClientManager.MyPlayerId,
            RANKING_TYPE.NONE,
            false
        );
        // The token is checked before and after opening, not passed on. A cancellation in between
        // throws here, with the popup already opened.
        token.ThrowIfCancellationRequested();
        return popup;
    }

    /// <summary>A snapshot without an account is a bot's.</summary>
    public static void ShowSnapshot(PlayerProfileSnapshot? snapshot, string? playerId)
    {
        if (snapshot is null)
        {
            Toast.ShowMessage("profile_not_found");
            return;
        }
        ShowAsync(snapshot, false, playerId, RANKING_TYPE.NONE, playerId is null).Forget();
    }

    public static void ShowOther(string? playerId, RANKING_TYPE likeType) =>
        ShowOtherAsync(playerId, likeType).Forget();

    public static async Task ShowOtherAsync(string? playerId, RANKING_TYPE likeType)
    {
        PlayerProfileSnapshot? snapshot;
        // Both are released as soon as the fetch ends, also when it throws, and so before a toast
        // or the popup appears.
        using (LoadingIndicator.Show("profile"))
        using (InputLock.Acquire("profile_fetch"))
            snapshot = await ProfileService.FetchOtherAsync(playerId);
        if (snapshot is null)
        {
            Toast.ShowMessage(ProfileService.Remote.IsAvailable ? "profile_not_found" : "profile_not_ready");
            return;
        }
        // The player's own id can come this way too, for example from a ranking, and then the
        // profile opens as the own one.
        await ShowAsync(snapshot, ProfileService.IsMe(playerId), playerId, likeType, false);
    }

    public static async Task<ProfilePopup?> ShowAsync(
        PlayerProfileSnapshot snapshot,
        bool isMe,
        string? playerId,
        RANKING_TYPE likeType,
        bool isBot
    )
    {
        // Only an own profile with a ready rig opens without waiting. The result of the wait isn't
        // used here: RenderPreview asks for the textures again.
        if (!isMe || !LobbyRigPreview.IsReady)
        {
            using var loading = LoadingIndicator.Show(RigReason);
            using var hold = InputLock.Acquire(RigReason);
            var rig = isMe
                ? LobbyRigPreview.PrepareAsync()
                : PodiumRig.ShowAsync(PodiumRig.ProfileSlot, snapshot.Equipped.VehicleId, snapshot.Equipped.PlayerId);
            await Wait.For(rig, RigWaitLimitMs / 1000f);
        }
        (_pendingSnapshot, _pendingIsMe, _pendingPlayerId, _pendingLikeType, _pendingIsBot) = (
            snapshot,
            isMe,
            playerId,
            likeType,
            isBot
        );
        // Has to be read before the call below, which itself makes the popup shown.
        var wasShown = Popup.IsShow(Key);
        var popup = await Popup.ShowAsync<ProfilePopup>(Key);
        // If OnBeforeShow ran, it has already emptied the pending snapshot and this is skipped;
        // otherwise the open popup would keep the previous player.
        if (wasShown && _pendingSnapshot is not null)
            popup?.TakePending();
        return popup;
    }

    /// <summary>
    /// Replaces only the snapshot and the ownership; the id, ranking type and bot flag used for
    /// likes stay as they are. A hidden popup just stores the values and draws them when shown.
    /// </summary>
    public void SetParameter(PlayerProfileSnapshot? snapshot, bool isMe)
    {
        (_snapshot, _isMe) = (snapshot, isMe);
        if (IsShow)
            Render();
    }

    public void TakePending()
    {
        // Must run before _isMe is read on the next line, because it sets that field. Call this
        // only with a snapshot pending, or the current one is replaced by null.
        var snapshot = TakePendingFields();
        SetParameter(snapshot, _isMe);
    }

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _btnDeco.OnClick(static () => Popup.Show<ProfileDecoPopup>(ProfileDecoPopup.Key));
        _btnNickname.OnClick(static () => Popup.Show<NicknamePopup>(NicknamePopup.Key));
        _btnChips.OnClick(OnChipsClicked);
        _btnPageDeco.OnClick(() =>
        {
            Close();
            Popup.Show<ProfileDecoPopup>(ProfileDecoPopup.Key);
        });
        foreach (var part in _parts)
            part.Init(OnPartClicked);
        _cardTemplate.SetActive(false);
    }

    protected override void OnBeforeShow()
    {
        // Covers once per generation, so showing again without hiding in between doesn't repeat
        // the call.
        if (!_coveringPodium || _coverGen != PodiumRig.CoverGeneration)
        {
            _coveringPodium = true;
            _coverGen = PodiumRig.CoverGeneration;
            PodiumRig.SetCovered(true);
        }
        if (_pendingSnapshot is not null)
            _snapshot = TakePendingFields();
        Shown.Add(
            ProfileService.OnChanged.Subscribe(_ =>
            {
                // The event concerns the local player's data, so another player's snapshot is left
                // alone.
                if (!_isMe)
                    return;
                _snapshot = ProfileService.BuildMySnapshot();
                Render();
            })
        );
        Render();
    }

    protected override void OnAfterHide()
    {
        if (_coveringPodium)
        {
            _coveringPodium = false;
            // When the generation has moved on, the cover taken here no longer counts and must not
            // be lifted from under a newer one.
            if (PodiumRig.CoverGeneration == _coverGen)
                PodiumRig.SetCovered(false);
        }
        // Makes texture requests still under way stale before the slot they draw in is released.
        _rigSerial++;
        PodiumRig.ReleaseSlot(PodiumRig.ProfileSlot);
    }

    private PlayerProfileSnapshot? TakePendingFields()
    {
        var snapshot = _pendingSnapshot;
        (_isMe, _playerId, _likeType, _isBot) = (_pendingIsMe, _pendingPlayerId, _pendingLikeType, _pendingIsBot);
        // Only the snapshot is cleared, as it alone marks a waiting request; the other values are
        // rewritten by the next ShowAsync.
        _pendingSnapshot = null;
        return snapshot;
    }

    private void OnPartClicked(UIProfilePartSlot widget)
    {
        if (widget.Data is { } part)
            OpenPartAsync(part).Forget();
    }

    private static async Task OpenPartAsync(ProfilePartSlot part) =>
        (await Popup.ShowAsync<EquipPartsInfoPopup>(ScreenKeys.EquipPartsInfo))?.SetParameter(part);

    private void OnChipsClicked()
    {
        var chips = new List<int>();
        // Chips are joined in slot order and ids of 0 or less, which hold no chip, are dropped:
        // [101, 0] and [0, 205] give [101, 205]. Without a snapshot the list is empty.
        foreach (var part in (_snapshot?.Parts ?? []).OrderBy(static part => part.Slot))
            chips.AddRange(part.ChipIds.Where(static id => id > 0));
        OverallStatsPopup.ShowChips(chips);
    }

    /// <summary>
    /// Clears the two references. The remaining pending values can stay, since they are not read by
    /// OnBeforeShow while the snapshot is null.
    /// </summary>
    [StaticReset]
    private static void ResetPending() => (_pendingSnapshot, _pendingPlayerId) = (null, null);
}
