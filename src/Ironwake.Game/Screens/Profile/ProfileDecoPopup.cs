/*
 * Keeps one selection and redraws the popup around it. SelectTab sets the kind and starts from the
 * equipped decoration, RefreshGrid rebuilds and sorts _rows, and RefreshPreview draws the result;
 * a click on a cell only moves _selectedId and skips the rebuild. The grid asks OnGetCell for
 * cells by index into _rows, so the list must be complete and sorted before the grid is shown.
 * OnUseClicked equips the selection, and a change announced by ProfileService refreshes the grid
 * and the nickname.
 */
namespace Ironwake.Game.Screens.Profile;

/// <summary>
/// Dressing the profile: a tab for each kind of decoration with a grid of all of them, the profile head with the chosen
/// one put in, how it is unlocked, and the button that wears it.
/// </summary>
public sealed partial class ProfileDecoPopup : Screen<ProfileDecoPopup>
{
    public const string Key = ScreenKeys.ProfileDeco;

    /// <summary>
    /// Indexed by tab position, so its order must match the tab keys in Build.
    /// </summary>
    public static readonly PROFILE_DECO_TYPE[] TabTypes =
    [
        PROFILE_DECO_TYPE.ICON,
        PROFILE_DECO_TYPE.FRAME,
        PROFILE_DECO_TYPE.TITLE,
        PROFILE_DECO_TYPE.BG,
    ];

    private readonly List<SpecProfileDeco> _rows = [];
    /// <summary>
    /// Unlock state by decoration id, worked out once per refresh so that the sort doesn't ask the
    /// service again at each comparison.
    /// </summary>
    private readonly Dictionary<int, bool> _unlockedCache = [];
    private PROFILE_DECO_TYPE _type = PROFILE_DECO_TYPE.ICON;
    private int _selectedId;
    private int _tabIndex;

    /// <summary>
    /// Higher than the 1200 of ProfilePopup.
    /// </summary>
    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => false;

    public IReadOnlyList<SpecProfileDeco> Rows => _rows;

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _btnUse.OnClick(OnUseClicked);
        _btnNickname.OnClick(static () => Popup.Show<NicknamePopup>(NicknamePopup.Key));
        _btnPageInfo.OnClick(() =>
        {
            Close();
            ProfilePopup.ShowMine(RANKING_TYPE.NONE);
        });
        for (var i = 0; i < _tabs.Length; i++)
        {
            // The loop variable is shared by all the lambdas; without this copy each tab would
            // select index _tabs.Length.
            var index = i;
            _tabs[i].OnClick(() => SelectTab(index));
        }
    }

    protected override void OnBeforeShow()
    {
        Shown.Add(
            ProfileService.OnChanged.Subscribe(_ =>
            {
                RefreshGrid();
                RefreshNickname();
            })
        );
        SelectTab(0);
        RefreshNickname();
    }

    public void SelectTab(int index)
    {
        // An index outside the tabs is pulled to the nearest one: with four types, -1 becomes 0
        // and 9 becomes 3.
        _tabIndex = Math.Clamp(index, 0, TabTypes.Length - 1);
        for (var i = 0; i < _tabs.Length; i++)
        {
            _tabOn[i].SetActive(i == _tabIndex);
            _tabOff[i].SetActive(i != _tabIndex);
        }
        _type = TabTypes[_tabIndex];
        // Must follow the change of _type, since the equipped id is read for the new kind.
        _selectedId = ProfileService.GetEquippedId(_type);
        RefreshGrid();
    }

    private void RefreshGrid()
    {
        _rows.Clear();
        _rows.AddRange(ProfileDecoConfig.GetByType(_type));
        _unlockedCache.Clear();
        foreach (var row in _rows)
            _unlockedCache[row.Id] = ProfileService.IsUnlocked(row);
        // Unlocked rows come first, then lower Order, then lower id. An unlocked row of order 5
        // thus stands before a locked one of order 1.
        _rows.Sort(
            (a, b) =>
                (_unlockedCache[a.Id], _unlockedCache[b.Id]) switch
                {
                    (true, false) => -1,
                    (false, true) => 1,
                    _ => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Id.CompareTo(b.Id),
                }
        );
        _grid.Show(_rows.Count, OnGetCell, resetPosition: true);
        RefreshPreview();
    }

    private UiNode? OnGetCell(int index)
    {
        if (index < 0 || index >= _rows.Count)
            return null;
        var row = _rows[index];
        var node = _grid.NewItem(UIDecoCell.Template);
        var cell = node.Get<UIDecoCell>()!;
        cell.Init(OnCellClicked);
        cell.Setup(
            row,
            ProfileService.IsUnlocked(row),
            row.Id == ProfileService.GetEquippedId(_type),
            row.Id == _selectedId,
            OnCellClicked
        );
        return node;
    }

    private void OnCellClicked(int decoId)
    {
        _selectedId = decoId;
        // The rows haven't changed, so redrawing the visible cells moves the selection mark
        // without resetting the scroll position.
        _grid.RefreshShown();
        RefreshPreview();
    }

    private void RefreshPreview()
    {
        // A selected id without a row falls back to what is equipped; if that is missing too, the
        // name and description are left empty and the button shows its off look.
        var shown = ProfileDecoConfig.Get(_selectedId) ?? ProfileService.GetEquipped(_type);
        // Puts the selection in its own kind and the equipped ids in the others. On the frame tab
        // with frame 12 chosen, the preview wears frame 12 with the equipped icon, title and
        // background.
        int IdOf(PROFILE_DECO_TYPE type) =>
            type == _type && shown is not null ? shown.Id : ProfileService.GetEquippedId(type);
        ProfileArt.SetHead(
            _imgPreviewIcon,
            _imgPreviewFrame,
            IdOf(PROFILE_DECO_TYPE.ICON),
            IdOf(PROFILE_DECO_TYPE.FRAME)
        );
        ProfileArt.SetSprite(
            _imgPreviewBg,
            ProfileArt.CommonAtlas,
            ProfileService.IconNameOf(PROFILE_DECO_TYPE.BG, IdOf(PROFILE_DECO_TYPE.BG)),
            ProfileArt.ItemAtlas
        );
        ProfileArt.SetSprite(
            _imgPreviewTitle,
            ProfileArt.CommonAtlas,
            ProfileService.IconNameOf(PROFILE_DECO_TYPE.TITLE, IdOf(PROFILE_DECO_TYPE.TITLE))
        );
        _txtPreviewTitle.Text = ProfileService.NameOf(IdOf(PROFILE_DECO_TYPE.TITLE));
        _txtName.Text = shown is null ? "" : ProfileService.NameOf(shown);
        _txtDesc.Text = shown is null ? "" : ProfileService.UnlockDesc(shown);
        var usable =
            shown is not null && ProfileService.IsUnlocked(shown) && shown.Id != ProfileService.GetEquippedId(_type);
        _btnUseOn.SetActive(usable);
        _btnUseOff.SetActive(!usable);
    }

    private void OnUseClicked()
    {
        // The button can be clicked in its off look, so a missing or locked row is answered with a
        // toast, and one already worn is ignored without a message.
        var row = ProfileDecoConfig.Get(_selectedId);
        if (row is null || !ProfileService.IsUnlocked(row))
        {
            Toast.ShowMessage("profile_deco_locked");
            return;
        }
        if (row.Id == ProfileService.GetEquippedId(row.DecoType))
            return;
        // Saves only when the service reports that the decoration was put on.
        if (ProfileService.Equip(row.Id))
            User.Save();
    }

    private void RefreshNickname()
    {
        _txtNickname.Text = ProfileService.Nickname;
        // A missing level record or a level below 1 is shown as level 1.
        _txtLevel.Text = "Lv." + Math.Max(1, User.Get<UserLevel>()?.Level ?? 1).ToString(CultureInfo.InvariantCulture);
    }
}
