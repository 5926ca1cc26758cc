/*
 * Shows one skill in an info tab and a grade tab, both drawn from the user's current skill and
 * item data. SetParameter stores the skill and the starting tab; a hidden screen applies them in
 * OnBeforeShow, a shown one at once, and both go through ApplyInitialTab. Redraw then reads level
 * and grade index once and hands them to the header, attributes, effect rows and grade tab. A tab
 * switch marks the screen dirty so that the newly visible tab is filled. Hiding sets the skill id
 * back to 0, which the other methods take as no skill.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>
/// One player skill in two tabs: what it does now (its header, its attributes at its grade and the list of its grade
/// effects), and its next grade beside the current one with the grade-up and its cost. The card tree opens from here.
/// </summary>
public sealed partial class EquipSkillInfoPopup : Screen<EquipSkillInfoPopup, EquipSkillInfoPopup.Place>
{
    public const string Key = ScreenKeys.EquipSkillInfo;
    public const string StarNamePrefix = "IMG_Star_";
    public const int MaxStars = 5;
    public const string MaxText = "MAX";

    private static readonly UpgradeLook GradeUpWords = new(
        MaxToast: "common_toast_max_grade",
        // The grade-up's presentation plays its own sound and effect, and reports the power.
        Sound: SFX.NONE,
        FxSeconds: 0.3f,
        LockedToast: "common_toast_designate_locked",
        ReportsPower: false,
        // A skill without grade rows has no grade to take: it is at its last.
        NoRowToast: "common_toast_max_grade"
    );

    private TabSet<bool> _tabs = null!;
    private CellList<UISkillAttributeSlot> _attrSlots = null!;
    private ListBinder<SkillEffectRowData, UIEquipSkillEffect> _effects = null!;
    /// <summary>
    /// One list, cleared and refilled by each rebuild and handed out through EffectRows, so a
    /// caller that keeps the reference sees later contents.
    /// </summary>
    private readonly List<SkillEffectRowData> _effectRows = [];
    private bool _pendingStartWithGrade;
    /// <summary>
    /// The skill and tab state that the red dots were last bound for. No shown skill has id -1, so
    /// the first refresh gets past the early return and binds.
    /// </summary>
    private int _boundGradeRedDotSkillId = -1;
    private bool _boundGradeTabOpen;

    /// <summary>What "go there and come back" brings back: the skill and whether its grade tab was open.</summary>
    public sealed record Place(int SkillId, bool GradeTabOpen);

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public int SkillId { get; private set; }

    public bool IsGradeTabOpen => _tabs.Current;

    public IReadOnlyList<SkillEffectRowData> EffectRows => _effectRows;

    /// <summary>The skill to show, and whether to start on its grade tab.</summary>
    public void SetParameter(int skillId, bool startWithGrade)
    {
        (SkillId, _pendingStartWithGrade) = (skillId, startWithGrade);
        // On a screen that is already up, OnBeforeShow will not run for these values, so they are
        // applied here; otherwise they wait in the fields.
        if (IsShow && SkillId > 0)
            ApplyInitialTab(_pendingStartWithGrade);
    }

    public static async Task<EquipSkillInfoPopup?> OpenAsync(int skillId, bool startWithGrade)
    {
        if (await Popup.ShowAsync<EquipSkillInfoPopup>(Key) is not { } popup)
            return null;
        // The skill is set only after the show, so this call relies on SetParameter's IsShow
        // branch to draw it.
        popup.SetParameter(skillId, startWithGrade);
        return popup;
    }

    protected override void OnWire()
    {
        // The tab keys are the answer to "is this the grade tab": false is info, true is grade.
        // That is why Current can be returned directly as IsGradeTabOpen.
        _tabs = new TabSet<bool>(_ => OnTabShown())
            .Add(false, _tabInfo, selected => ShowTab(_tabInfoOn, _tabInfoOff, selected), _infoView)
            .Add(true, _tabGrade, selected => ShowTab(_tabGradeOn, _tabGradeOff, selected), _gradeView);
        _attrSlots = new CellList<UISkillAttributeSlot>(_attrSlotTemplate);
        _effects = new ListBinder<SkillEffectRowData, UIEquipSkillEffect>(
            _effectListView,
            static (cell, row, _) => cell.SetData(row)
        );
        // The grade index is read when the event arrives, not when it is wired, so the
        // presentation gets the index the user's data holds at that moment.
        _gradeUp.Upgraded += skillId =>
            ShowGradeUpGuardedAsync(skillId, User.Require<UserSkill>().Get(skillId).GradeIndex).Forget();
        Tap(_btnTree, () => OpenTreeAsync().Forget());
        RedrawAlwaysOn(User.Require<UserSkill>().OnChanged);
        // Items count as well as skills, because the grade-up is paid in items and its button must
        // follow what the user owns.
        RedrawAlwaysOn(User.Require<UserItem>().OnChanged);
    }

    protected override void OnBeforeShow()
    {
        // When OpenAsync shows the popup after a hide, the id is still 0 here and nothing is drawn
        // until SetParameter runs.
        if (SkillId > 0)
            ApplyInitialTab(_pendingStartWithGrade);
    }

    /// <summary>
    /// Clearing the id keeps the next show from drawing the previous skill before its own
    /// parameters come.
    /// </summary>
    protected override void OnAfterHide() => (SkillId, _pendingStartWithGrade) = (0, false);

    protected override Place Capture() => new(SkillId, IsGradeTabOpen);

    protected override void Restore(Place place)
    {
        // A place captured without a skill holds id 0; there is nothing to come back to, so the
        // popup closes instead of standing empty.
        if (place.SkillId > 0)
            SetParameter(place.SkillId, place.GradeTabOpen);
        else
            Close();
    }

    // The tab's two faces sit in one stack: the raised face of the open tab must not stand under the flat one.
    private static void ShowTab(Node on, Node off, bool selected)
    {
        on.SetActive(selected);
        off.SetActive(!selected);
    }

    private void ApplyInitialTab(bool startWithGrade)
    {
        _tabs.Select(startWithGrade);
        Redraw();
    }

    private void OnTabShown()
    {
        // RebuildEffectRows fills the list only while the info view is active, so opening that tab
        // needs a redraw. The redraw calls this refresh again, which then returns early.
        RefreshGradeRedDots();
        MarkDirty();
    }

    protected override void Redraw()
    {
        // Without a valid id, a spec row or loaded user skills, whatever was drawn before stays as
        // it is.
        if (SkillId < 1 || SpecSkill.Get(SkillId) is not { } skill || User.Get<UserSkill>() is not { } skills)
            return;
        var (level, gradeIndex) = skills.Get(SkillId);
        var unlocked = skills.IsUnlocked(SkillId);
        var grades = SpecSkillGrade.GetBySkillId(SkillId);
        RefreshHeader(skill, level, gradeIndex, unlocked, grades);
        RefreshAttributes(level, gradeIndex);
        RebuildEffectRows(gradeIndex, grades);
        RefreshGradeTab(gradeIndex, grades);
        _gradeUp.Show(skills.Grades, SkillId, GradeUpWords);
        RefreshGradeRedDots();
    }

    private void RefreshHeader(
        SpecSkill skill,
        int level,
        int gradeIndex,
        bool unlocked,
        IReadOnlyList<SpecSkillGrade> grades
    )
    {
        _txtName.Text = skill.NameKey.Length == 0 ? "" : skill.NameKey.Localize();
        _txtCurrentLevel.Text = TextKit.Level(level);
        // The grade index counts grades taken, so the current row is one below it: with 5 rows,
        // index 3 reads grades[2]. An index past the end is held at the last row, 7 reading
        // grades[4], and index 0 or an empty list gives NORMAL.
        var frameGrade =
            gradeIndex <= 0 || grades.Count == 0
                ? UPGRADE_GRADE.NORMAL
                : grades[Math.Min(gradeIndex, grades.Count) - 1].Grade;
        var frame = unlocked ? FrameNameOf(frameGrade) : LockedFrameName;
        // A sprite that is not found leaves the image's present one in place; the same holds for
        // the icon below.
        if (ItemArt.Find(frame) is { } frameSprite)
            _imgFrame.Sprite = frameSprite;
        if (ItemArt.Find(skill.SkillType.ToIconName()) is { } icon)
            _imgIcon.Sprite = icon;
        _imgIcon.Grey = unlocked ? 0 : 1;
        _txtElement.Text =
            Named("common_skill_element_", skill.SkillElement).Localize()
            + " +"
            + SkillInfoAttributeFormatter.GetAdditionalElementDamageAtLevel(SkillId, level).ToUnitString();
    }

    private void RefreshAttributes(int level, int gradeIndex)
    {
        if (SkillRuntime.Create(SkillId) is not { } runtime)
            return;
        // The slot callback captures this local, so it formats with the same id that the runtime
        // was created from.
        var skillId = SkillId;
        _attrSlots.Show(
            SpecSkillParam.GetInfoOrderedParams(skillId),
            (slot, param) =>
            {
                slot.SetLabel(param.StatTypeKey.ToSkillAttrLocalize());
                slot.SetValue(
                    SkillInfoAttributeFormatter.FormatValue(param.StatTypeKey, runtime, skillId, level, gradeIndex)
                );
            }
        );
    }

    /// <summary>One row a grade, taken or not, with as many stars as rows of its grade came before it.</summary>
    private void RebuildEffectRows(int gradeIndex, IReadOnlyList<SpecSkillGrade> grades)
    {
        _effectRows.Clear();
        // With grade index 2, rows 0 and 1 are marked as taken and row 2 onward as not.
        for (var i = 0; i < grades.Count; i++)
            _effectRows.Add(
                new SkillEffectRowData(
                    grades[i],
                    gradeIndex >= i + 1,
                    SkillInfoAttributeFormatter.ComputeGradeStep(grades, i)
                )
            );
        // The rows are rebuilt on either tab, so EffectRows stays current, but the list view
        // receives them only while it can be seen.
        if (_infoView.IsActiveInHierarchy)
            _effects.Show(_effectRows);
    }

    private void RefreshGradeRedDots()
    {
        var gradeOpen = _tabs.Current;
        // Redraw comes here on every data change; the dots are bound again only when the skill or
        // the open tab differs.
        if (_boundGradeRedDotSkillId == SkillId && _boundGradeTabOpen == gradeOpen)
            return;
        (_boundGradeRedDotSkillId, _boundGradeTabOpen) = (SkillId, gradeOpen);
        var path = UIEquipSkillSlot.GetGradeRedDotPath(SkillId);
        TabRedDot.Apply(_redDotGradeTab, path, gradeOpen);
        _gradeUp.Dot(path);
    }

    private async Task OpenTreeAsync()
    {
        if (SkillId < 1)
            return;
        if (await Popup.ShowAsync<SkillCardTreePopup>(SkillCardTreePopup.POPUP_KEY) is { } tree)
            tree.SetParameter(SkillId);
    }

    /// <summary>
    /// The sprite name is the prefix and the enum name in lower case: NORMAL gives
    /// "equip_skill_normal". Renaming an enum member therefore changes which sprite is looked up.
    /// </summary>
    public static string FrameNameOf(UPGRADE_GRADE grade) => Named("equip_skill_", grade);

    private static string Named<TEnum>(string prefix, TEnum value)
        where TEnum : struct, Enum => prefix + value.ToString().ToLowerInvariant();
}
