namespace Ironwake.Game.Screens.Heroes;

// The hero and pet tabs: the pet tab opens through its content gate, and is left only once the pet screen agrees.
public sealed partial class PlayerPopup
{
    private readonly CompositeDisposable _tabIconSubscriptions = [];
    private RedDotView? _redDotPlayerTab;
    private RedDotView? _redDotPetTab;
    private int _fallbackTabPetId;
    private bool _showingPet;

    public bool IsShowingPet => _showingPet;

    public UIPetScreen PetView => _petView;

    private void ApplyTab(bool pet)
    {
        var opening = pet && !_showingPet;
        _showingPet = pet;
        for (var i = 0; i < _tabs.Length; i++)
        {
            _tabOn[i].SetActive(i == (pet ? 1 : 0));
            _tabOff[i].SetActive(i != (pet ? 1 : 0));
        }
        // The open tab carries no dot; the other one shows what waits there.
        TabRedDot.Apply(_redDotPlayerTab, RedDotPath.PLAYER_UPGRADE, isCurrentTab: !pet);
        TabRedDot.Apply(_redDotPetTab, RedDotPath.PLAYER_PET, isCurrentTab: pet);
        _playerView.SetActive(!pet);
        _petView.Node.Parent!.SetActive(pet);
        _goSideButtons.SetActive(!pet && !_upgrade.IsOpen);
        if (opening)
            _petView.PrepareView();
        if (pet)
            _upgrade.Close();
    }

    private void OnPetTabClicked()
    {
        if (_showingPet)
            return;
        if (ContentGate.TryEnter(CONTENT_TYPE.PET))
            ApplyTab(pet: true);
        else
            ApplyTab(pet: false);
    }

    private void OnHeroTabClicked()
    {
        if (!_showingPet)
            return;
        ApplyTab(pet: true);
        _petView.RequestLeave(SelectPlayerTab);
    }

    private void SelectPlayerTab()
    {
        ApplyTab(pet: false);
        _heroList.Refresh();
        _main.SetDisplayPlayer(_heroList.SelectedPlayerId);
    }

    /// <summary>A hidden screen leaves its icons be; the next show draws them again.</summary>
    private void RefreshTabIconsIfShown()
    {
        if (Node.IsActiveInHierarchy)
            RefreshTabIcons();
    }

    /// <summary>
    /// The hero tab shows the current hero; the pet tab the pet in the first slot, or, with none placed, the
    /// silhouette of one pet drawn once for the screen's life.
    /// </summary>
    private void RefreshTabIcons()
    {
        var hero = SpecPlayer.Get(User.Get<UserPlayer>()?.CurrentPlayerId ?? -1);
        SetTabIcon(
            _tabIcons[0],
            hero is null ? null : Atlases.FindSprite(UIPlayerMain.AtlasName, hero.ToPortraitIconName()),
            Color.White
        );
        var placed = User.Get<UserPet>()?.GetSlot(0) ?? 0;
        if (placed > 0)
        {
            SetTabIcon(_tabIcons[1], PetIcon(placed), Color.White);
            return;
        }
        if (_fallbackTabPetId <= 0 || SpecPet.Get(_fallbackTabPetId) is null)
            _fallbackTabPetId = SpecPet.GetAll() is { Count: > 0 } rows
                ? rows[Rng.Cosmetic.Range(0, rows.Count)].Id
                : 0;
        SetTabIcon(_tabIcons[1], PetIcon(_fallbackTabPetId), Color.Black);
    }

    private static Sprite? PetIcon(int petId) =>
        SpecPet.Get(petId) is { } pet ? Atlases.FindSprite(UIPlayerMain.AtlasName, pet.PetType.ToIconName()) : null;

    private static void SetTabIcon(Image image, Sprite? sprite, Color color)
    {
        (image.Sprite, image.Color) = (sprite, color);
        image.Node.SetActive(sprite is not null);
    }
}
