namespace Ironwake.Game.Screens.SkillTree;

/// <summary>
/// All the cards of one skill as a tree: required cards above the cards that need them, lines between them, the
/// cards that the skill's grade has not opened dimmed under a lock, and in a battle the cards taken so far ticked.
/// </summary>
public sealed partial class SkillCardTreePopup : Screen<SkillCardTreePopup>
{
    public const string POPUP_KEY = ScreenKeys.SkillCardTree;
    public const float CARD_SCALE = 0.56f;
    public const float ROW_HEIGHT = 360;
    public const float LANE_WIDTH = 300;
    public const float TREE_PAD = 40;
    private const float LINE_WIDTH = 10;
    private const float TickSize = 80;

    private CellList<LevelUpCardView> Cards => field ??= new(_cardTemplate);

    private CellList<Image> Lines => field ??= new(_lineTemplate);

    /// <summary>A line to a card that is open, to a legendary, and to a card still locked.</summary>
    public static readonly Color LineColor = new(0.36f, 0.68f, 1f, 1f);
    public static readonly Color LineLegendaryColor = new(1f, 0.82f, 0.2f, 1f);
    public static readonly Color LineLockedColor = new(0.5f, 0.5f, 0.5f, 1f);

    private int _shownForSkill;

    public override int MinSortingOrder => 1300;

    public int SkillId { get; private set; }

    public SkillCardTreeBuilder.Result? Tree { get; private set; }

    private CellList<SkillCardTreeTab> Tabs => field ??= new(_tabTemplate);

    /// <summary>Every skill that has cards, by id; worked out once.</summary>
    private List<int> SelectorSkillIds =>
        field ??= [.. SpecSkillCard.GetAll().Select(static card => card.SkillId).Distinct().Order()];

    public bool IsSelectorOpen => _selectorPanel.IsActive;

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _btnEffects.OnClick(() => OpenEffectsAsync().Forget());
        _btnSelector.OnClick(ToggleSelector);
        // A grade taken while the tree shows opens its cards here at once.
        Owned.Add(
            User.Require<UserSkill>()
                .OnChanged.Subscribe(_ =>
                {
                    if (IsShow)
                        Refresh();
                })
        );
    }

    public void ToggleSelector() => _selectorPanel.SetActive(!_selectorPanel.IsActive);

    /// <summary>A skill picked in the selector: the panel closes, and another skill's tree shows.</summary>
    public void OnSkillSelected(int skillId)
    {
        _selectorPanel.SetActive(false);
        if (skillId == SkillId)
            return;
        SkillId = skillId;
        Refresh();
    }

    private void RefreshSelector()
    {
        var skill = SpecSkill.Get(SkillId);
        _txtSelectorName.Text = skill is { NameKey.Length: > 0 } ? skill.NameKey.Localize().Replace(' ', '\n') : "";
        _imgSelectorIcon.Sprite = skill is null ? null : ItemArt.Find(skill.IconAddr);
        _imgSelectorIcon.Enabled = _imgSelectorIcon.Sprite is not null;
        var records = User.Get<UserSkill>();
        var rows = SelectorSkillIds.Select(SpecSkill.Get).OfType<SpecSkill>().ToList();
        Tabs.Show(
            rows,
            (tab, row) => tab.Setup(row, row.Id == SkillId, records?.IsUnlocked(row.Id) ?? true, OnSkillSelected)
        );
    }

    protected override void OnBeforeShow()
    {
        // Held until the popup is put away, so that a battle behind it stands still.
        Shown.Add(BattlePause.Acquire("skill_tree_popup", Node));
        _selectorPanel.SetActive(false);
        _btnEffects.Node.SetActive(SkillDetailPopup.HasSource);
        ScrollToTop();
        if (SkillId > 0)
        {
            Refresh();
            _shownForSkill = SkillId;
        }
    }

    protected override void OnAfterShow()
    {
        if (SkillId != _shownForSkill)
            Refresh();
        _shownForSkill = SkillId;
    }

    protected override void OnAfterHide()
    {
        (SkillId, _shownForSkill, Tree) = (0, 0, null);
        Cards.Show(0, static (_, _) => { });
        Lines.Show(0, static (_, _) => { });
    }

    /// <summary>In a battle, the tree leads on to what the run has gathered for each skill.</summary>
    private async Task OpenEffectsAsync()
    {
        Close();
        await WaitUntilHideAsync();
        if (!Popup.IsShow(SkillDetailPopup.POPUP_KEY))
            await Popup.ShowAsync<SkillDetailPopup>(SkillDetailPopup.POPUP_KEY);
    }

    /// <summary>The skill to show; drawn at once when the popup is up, else as it shows.</summary>
    public void SetParameter(int skillId)
    {
        SkillId = skillId;
        if (IsShow)
            Refresh();
    }

    /// <summary>Draws the shown skill's tree from the data; in a battle, the run's cards show ticked where taken.</summary>
    public void Refresh()
    {
        if (SkillId <= 0)
            return;
        var skill = SpecSkill.Get(SkillId);
        _txtTitle.Text = skill is { NameKey.Length: > 0 } ? skill.NameKey.Localize() : "";
        var unlocked = User.Get<UserSkill>()?.IsUnlocked(SkillId) ?? true;
        Tree = SkillCardTreeBuilder.Build(SkillId, unlocked);
        Draw(Tree, ExpManager.ActiveCardManager);
        RefreshSelector();
        ScrollToTop();
    }

    private void ScrollToTop()
    {
        _scroll.StopMovement();
        _scroll.Progress = 0;
    }

    private void Draw(SkillCardTreeBuilder.Result tree, InGameCardManager? cardManager)
    {
        var height = Math.Max(tree.RowCount, 1) * ROW_HEIGHT + TREE_PAD * 2;
        _treeRoot.Height = height;
        var places = new Dictionary<int, Vector2>();
        foreach (var node in tree.Nodes)
            places[node.Card.Id] = PlaceOf(node, height);

        Lines.Show(
            tree.Edges,
            (line, edge) =>
            {
                var drawn =
                    places.TryGetValue(edge.ParentId, out var from) & places.TryGetValue(edge.ChildId, out var to);
                line.Node.SetActive(drawn);
                if (drawn)
                    DrawLine(line, from, to, edge);
            }
        );
        Cards.Show(tree.Nodes, DrawCard);

        void DrawCard(LevelUpCardView view, SkillCardTreeBuilder.Node node)
        {
            ((UiNode)view.Node).At(places[node.Card.Id].X, places[node.Card.Id].Y);
            var bannerSlot = LegendaryBannerSlotConfig.TryGetSlot(node.Card.Id, out var slot) ? slot : -1;
            var acquired = cardManager?.GetCardStack(node.Card.Id) > 0;
            view.SetupTree(
                new UpgradeOption(node.Card.NameKey, node.Card.DescKey, node.Card),
                node.ShowBanner,
                node.Locked,
                bannerSlot,
                node.ShowGrandChildMark,
                acquired
            );
        }
    }

    /// <summary>Lane 1 is the middle; a crowded row spreads further right.</summary>
    private static Vector2 PlaceOf(SkillCardTreeBuilder.Node node, float height) =>
        new((node.Col - 1) * LANE_WIDTH, height / 2 - TREE_PAD - ROW_HEIGHT * (node.Row + 0.5f));

    private static void DrawLine(Image line, Vector2 from, Vector2 to, SkillCardTreeBuilder.Edge edge)
    {
        var delta = to - from;
        var ui = (UiNode)line.Node;
        ui.At((from.X + to.X) / 2, (from.Y + to.Y) / 2);
        ui.Size = new Vector2(delta.Length(), LINE_WIDTH);
        ui.LocalRotation = MathF.Atan2(delta.Y, delta.X) * 180 / MathF.PI;
        line.Color =
            edge.Locked ? LineLockedColor
            : edge.Legendary ? LineLegendaryColor
            : LineColor;
        line.Node.SetActive(true);
    }
}
