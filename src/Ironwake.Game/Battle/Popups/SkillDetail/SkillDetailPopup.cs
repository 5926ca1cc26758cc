namespace Ironwake.Game.Battle.Popups.SkillDetail;

/// <summary>
/// Per skill the player fights with, what this run has gathered for it: a tab a skill with its card level, a row an
/// effect with the icons of where it came from, and a way into the skill's card tree. The battle waits under it.
/// </summary>
public sealed partial class SkillDetailPopup : Screen<SkillDetailPopup>
{
    public const string POPUP_KEY = ScreenKeys.SkillDetail;

    private static InGameCardManager? _srcCard;
    private static SkillSlotManager? _srcSlot;
    private static WeaponController? _srcWeapon;

    private InGameCardManager? _cardManager;
    private SkillSlotManager? _slotManager;
    private WeaponController? _mainWeapon;
    private List<SkillEffectGroup> _groups = [];
    private readonly List<UISkillDetailTab> _tabPool = [];
    private readonly List<UISkillDetailRow> _rowPool = [];
    private bool _treeOpening;

    public override int MinSortingOrder => 1300;

    public int SelectedSkillId { get; private set; } = -1;

    public IReadOnlyList<SkillEffectGroup> Groups => _groups;

    public static bool HasSource => _srcCard is not null;

    /// <summary>The run's sources, for the next showing.</summary>
    public static void SetSource(
        InGameCardManager? cardManager,
        SkillSlotManager? slotManager,
        WeaponController? mainWeapon
    ) => (_srcCard, _srcSlot, _srcWeapon) = (cardManager, slotManager, mainWeapon);

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _btnSkillTree.OnClick(() => OpenSkillTreeAsync().Forget());
    }

    protected override void OnBeforeShow()
    {
        Shown.Add(BattlePause.Acquire("skill_detail_popup", Node));
        Node.FindDeep("SafeArea")?.LocalScale = Vector2.One;
        (_cardManager, _slotManager, _mainWeapon) = (_srcCard, _srcSlot, _srcWeapon);
        BuildContent();
        SnapTop();
    }

    protected override void OnAfterShow()
    {
        if (_groups.Count == 0)
            BuildContent();
        SnapTop();
    }

    protected override void OnAfterHide() => SnapTop();

    private void BuildContent()
    {
        if (_cardManager is null)
            return;
        _groups = SkillEffectDigest.Build(_cardManager, _slotManager, _mainWeapon);
        foreach (var group in _groups)
            group.Entries.Sort(
                (a, b) =>
                    SkillEffectFormatter
                        .SectionOrder(a.PrimaryKey)
                        .CompareTo(SkillEffectFormatter.SectionOrder(b.PrimaryKey))
            );
        BuildTabs();
        SelectSkill(_groups.Count > 0 ? _groups[0].SkillId : -1);
    }

    private void BuildTabs()
    {
        foreach (var tab in _tabPool)
            tab.Node.SetActive(false);
        for (var i = 0; i < _groups.Count; i++)
        {
            var tab = Pooled(_tabPool, _tabTemplate, i);
            tab.Node.SetActive(true);
            tab.Setup(_groups[i], _cardManager?.GetSkillCardLevel(_groups[i].SkillId) ?? 0, false, SelectSkill);
        }
    }

    public void SelectSkill(int skillId)
    {
        SelectedSkillId = skillId;
        for (var i = 0; i < _groups.Count && i < _tabPool.Count; i++)
            _tabPool[i].SetSelected(_groups[i].SkillId == skillId);
        BuildRows(_groups.Find(group => group.SkillId == skillId));
    }

    private void BuildRows(SkillEffectGroup? group)
    {
        foreach (var row in _rowPool)
            row.Node.SetActive(false);
        var entries = group?.Entries ?? [];
        for (var i = 0; i < entries.Count; i++)
            Pooled(_rowPool, _rowTemplate, i).Setup(entries[i]);
        _txtEmpty.Node.SetActive(entries.Count == 0);
        SnapTop();
        SnapTopNextFrameAsync().Forget();
    }

    private async Task SnapTopNextFrameAsync()
    {
        await Wait.NextFrame(ShownToken);
        SnapTop();
    }

    private void SnapTop()
    {
        Layout.Rebuild((UiNode)_scroll.Node);
        _scroll.StopMovement();
        _scroll.Progress = 0;
    }

    private async Task OpenSkillTreeAsync()
    {
        if (_treeOpening || SelectedSkillId < 1 || Popup.IsShow(SkillCardTreePopup.POPUP_KEY))
            return;
        _treeOpening = true;
        try
        {
            (await Popup.ShowAsync<SkillCardTreePopup>(SkillCardTreePopup.POPUP_KEY))?.SetParameter(SelectedSkillId);
        }
        finally
        {
            _treeOpening = false;
        }
    }

    private static T Pooled<T>(List<T> pool, T template, int index)
        where T : Component
    {
        while (pool.Count <= index)
        {
            var node = template.Node.Clone();
            node.Name = $"{template.Node.Name}{pool.Count}";
            node.SetParent(template.Node.Parent);
            pool.Add(node.Get<T>()!);
        }
        return pool[index];
    }

    [StaticReset]
    private static void ResetSources() => (_srcCard, _srcSlot, _srcWeapon) = (null, null, null);
}
