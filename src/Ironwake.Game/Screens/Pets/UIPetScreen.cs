namespace Ironwake.Game.Screens.Pets;

/// <summary>
/// The pets: the three slots, the recruit buttons, the collection, the info panel and the arrangement. It stands
/// alone as a popup, or as the pet tab of the hero screen. Two ways of arranging are laid out: in the direct one a
/// tapped slot opens the arrangement and a tapped pet goes into it; in the selection one the pet is chosen first and,
/// when every slot is taken, the slot it replaces after.
/// </summary>
public sealed partial class UIPetScreen : UiView
{
    public const string PetEquipRedDotRoot = "Player/Pet/Equip";

    private readonly CompositeDisposable _disposables = [];
    private int _selectedPetId;
    private bool _isRecruitingByAd;
    private bool _confirmingLeave;
    private bool _isInitialized;
    private Action? _close;

    public bool UsesSelectionControls => _useSelectionControls;

    public UIPetSlotArea Slots => _petSlotArea;

    public UIPetGridArea Grid => _petGridArea;

    public UIPetInfo Info => _petInfo;

    public UIPetArrange Arrange => _petArrange;

    public UIPetRecruitArea Recruit => _petRecruitArea;

    public int SelectedPetId => _selectedPetId;

    public bool IsPickingSlot => _equipView.IsActive;

    /// <summary>Once; the action closes the screen (the popup, or the hero screen's pet tab).</summary>
    public void Initialize(Action close)
    {
        _close = close;
        if (_isInitialized)
            return;
        _isInitialized = true;
        _btnClose?.OnTap(OnCloseClicked).AddTo(_disposables);
        if (_useSelectionControls)
        {
            _equipView.SetActive(false);
            _btnSelectedEquip.OnTap(OnSelectedEquipClicked).AddTo(_disposables);
            _btnSelectedEquip.SetOnOff(true);
            _redDotSelectedEquip.SetPath(PetEquipRedDotRoot);
            for (var i = 0; i < _equipSlotButtons.Length; i++)
            {
                var slot = i;
                _equipSlotButtons[i].OnTap(() => EquipSelectedPet(slot)).AddTo(_disposables);
            }
            _btnCancelPick.OnTap(CancelSlotPick).AddTo(_disposables);
        }
        _petSlotArea.Init(HandleArrangeClicked, HandlePetInfoClicked, slotDots: !_useSelectionControls);
        _petRecruitArea.Init(HandleRecruitClicked);
        _petGridArea.Init(HandleGridItemClicked, HandleArrangeToggled);
        _petInfo.Init(() => ShowMainView());
        _petInfo.Hide();
        _petArrange.Init(
            HandlePetSelectedForArrange,
            HandleArrangeApplyClicked,
            _useSelectionControls ? HandleArrangeCloseClicked : null,
            IsPetPendingEquipped
        );
        _petArrange.Hide();
    }

    protected override void OnDestroy() => _disposables.Dispose();

    // Wired while hidden, a panel may be dropped with its screen without ever showing, and a hidden node is never told
    // it is gone: so the records are followed only while it shows, and every show draws from them afresh.
    protected override void OnEnable()
    {
        if (User.Get<UserPet>() is { } pets)
            RedrawOn(pets.OnChanged);
        if (User.Get<UserItem>() is { } items)
            RedrawOn(items.OnChanged);
    }

    protected override void Redraw() => RefreshAll();

    /// <summary>Before every show.</summary>
    public void PrepareView()
    {
        _petGridArea.BuildIfNeeded();
        if (_useSelectionControls)
            _petSlotArea.DiscardPending();
        else
            _petSlotArea.BeginEditing();
        _selectedPetId = 0;
        ShowMainView();
        RefreshAll();
    }

    public void ShowMainView()
    {
        _topArea.SetActive(true);
        _petRecruitArea.Node.SetActive(true);
        _petGridArea.Node.SetActive(true);
        _petInfo.Hide();
        _petArrange.Hide();
        _petSlotArea.DisableReleaseMode();
        _petGridArea.ShowSide(arrange: false);
        if (_useSelectionControls)
        {
            CancelSlotPick();
            RefreshSelectionControls();
        }
    }

    public void ShowPetInfoView(int petId)
    {
        if (petId <= 0)
            return;
        if (_useSelectionControls)
        {
            _equipView.SetActive(false);
            _selectionButtons.SetActive(false);
        }
        _petArrange.Hide();
        _petSlotArea.DisableReleaseMode();
        _petRecruitArea.Node.SetActive(false);
        _petGridArea.Node.SetActive(false);
        _petInfo.Show(petId);
    }

    public void ShowArrangeView(int slot)
    {
        _petInfo.Hide();
        if (_useSelectionControls)
            CancelSlotPick();
        _petRecruitArea.Node.SetActive(false);
        _petGridArea.ShowSide(arrange: true);
        _petSlotArea.EnableReleaseMode(HandleReleaseClicked);
        _petArrange.Show(slot);
        if (_useSelectionControls)
            RefreshSelectionControls();
    }

    public void RefreshAll()
    {
        _petSlotArea.Refresh();
        _petRecruitArea.Refresh();
        _petGridArea.Refresh();
        _petArrange.Refresh();
        if (_useSelectionControls)
            RefreshSelectionControls();
    }

    private void RefreshSelectionControls()
    {
        // The pet's panel stands where the buttons are, and carries its own.
        _selectionButtons.SetActive(!_petArrange.IsShown && !_petInfo.IsShown);
        for (var slot = 0; slot < _equipSlotButtons.Length; slot++)
        {
            var unlocked = UserPet.IsSlotUnlocked(slot);
            _equipSlotButtons[slot].Interactable = unlocked;
            _equipSlotButtons[slot].SetOnOff(unlocked);
        }
    }

    /// <summary>The back key: the slot pick, then the info panel, then the arrangement, then the screen.</summary>
    public void OnEscape()
    {
        if (_useSelectionControls && _equipView.IsActive)
            CancelSlotPick();
        else if (_petInfo.IsShown)
            ShowMainView();
        else if (_petArrange.IsShown)
        {
            if (_useSelectionControls)
                HandleArrangeCloseClicked();
            else
                ShowMainView();
        }
        else
            OnCloseClicked();
    }

    private void OnCloseClicked()
    {
        if (_petSlotArea.IsDirty)
            ConfirmAndLeaveAsync(null).Forget();
        else
            _close?.Invoke();
    }

    /// <summary>Leaves at once, or once the player has chosen to save the placement being edited.</summary>
    public void RequestLeave(Action onLeave)
    {
        if (_confirmingLeave)
            return;
        if (_petSlotArea.IsDirty)
            ConfirmAndLeaveAsync(onLeave).Forget();
        else
            onLeave();
    }

    /// <summary>There is no leaving without saving: a cancel keeps the player here with the placement as it is.</summary>
    private async Task ConfirmAndLeaveAsync(Action? onLeave)
    {
        if (_confirmingLeave)
            return;
        _confirmingLeave = true;
        try
        {
            if (!await AskToSaveAsync())
                return;
            _petSlotArea.ApplyAndClearPending();
            (onLeave ?? _close)?.Invoke();
        }
        finally
        {
            _confirmingLeave = false;
        }
    }

    private static Task<bool> AskToSaveAsync() =>
        ModalPopup.AskAsync(
            new(
                "common_player_pet_save_confirm_title",
                "common_player_pet_save_confirm_desc",
                "common_ok",
                "common_cancel"
            )
        );

    private void HandleArrangeToggled(bool isArrange)
    {
        if (_petSlotArea.IsDirty)
        {
            _petGridArea.ShowSide(_petArrange.IsShown);
            SaveFromToggleAsync().Forget();
            return;
        }
        if (isArrange)
            ShowArrangeView(_petArrange.ChosenSlot);
        else
            ShowMainView();
    }

    private async Task SaveFromToggleAsync()
    {
        if (_confirmingLeave)
            return;
        _confirmingLeave = true;
        try
        {
            if (await AskToSaveAsync())
                _petSlotArea.ApplyAndClearPending();
        }
        finally
        {
            _confirmingLeave = false;
        }
    }
}
