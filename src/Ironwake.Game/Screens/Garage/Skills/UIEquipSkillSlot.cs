namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>The skill list's row: one bound skill id.</summary>
public sealed record SkillRowData(int SkillId);

/// <summary>
/// One skill in the garage's skill view: its icon, name, the effect of its next grade and its lock, and one of two
/// buttons: level up with the next level's cost, or grade up. The level button is the growth button that every growth
/// screen uses, on the skill's level track, holding to repeat. It never changes a record itself: the host takes the
/// levels, and a refusal is told as every growth button tells it.
/// </summary>
public sealed partial class UIEquipSkillSlot : Component
{
    public const string LocKeySkillUnlockedFormat = "common_skill_unlocked";
    public const string LEVEL_UP_FX_KEY = SkillLevelFx.Key;
    public const int HOLD_FIRST_LEVEL_TICK = UpgradeButton.HoldFirstBeat;
    public const int HOLD_RAPID_START_TICK = UpgradeButton.HoldSteadyBeat;
    public const int REPEAT_FX_TICK_INTERVAL = UpgradeButton.CelebrateEvery;

    /// <summary>The level button is tapped again and again in a hurry: it takes a thumb that lands a little off.</summary>
    public const float LEVEL_HIT_PADDING = 12;
    public const FINGER_DIR TutorialFingerDirection = FINGER_DIR.UP_RIGHT;

    // The button's words fill most of it, the longer in French and Portuguese: a lesson's finger comes up to its lower
    // left corner, under the words, from beside the skill's description.
    public static readonly Vector2 TutorialFingerOffset = new(-66, -29);

    /// <summary>
    /// What the level button says and plays: the sound of a level, and a shortage of any kind, a grade that must come
    /// first or the last level among them, is told as one.
    /// </summary>
    public static readonly UpgradeLook LevelWords = new(
        MaxToast: ItemSource.NotEnoughToastKey,
        Sound: SFX.SFX_Levelup,
        LockedToast: ItemSource.NotEnoughToastKey
    );

    private readonly CompositeDisposable _disposables = [];
    private Func<int, int, int>? _onLevelUp;
    private Action<int>? _onShowInfo;
    private Action<int>? _onShowGrade;
    private bool _isInitialized;

    public SkillRowData? Data { get; private set; }

    public int DataIndex { get; private set; }

    public static string GetLevelUpRedDotPath(int skillId) => EquipmentRedDot.GetSkillLevelUpPath(skillId);

    public static string GetGradeRedDotPath(int skillId) => EquipmentRedDot.GetSkillGradePath(skillId);

    /// <summary>
    /// Wires the cell once. The host levels a skill up given its id and how many levels the tap asks for, and returns
    /// how many it took; it opens the skill's details, and its grade tab.
    /// </summary>
    public void Init(Func<int, int, int> onLevelUp, Action<int> onShowInfo, Action<int> onShowGrade)
    {
        if (_isInitialized)
            return;
        _isInitialized = true;
        (_onLevelUp, _onShowInfo, _onShowGrade) = (onLevelUp, onShowInfo, onShowGrade);

        _level.Steps = GetLevelUpDisplayCount;
        _level.Take = (id, steps) => SpecSkill.Get(id) is null ? 0 : _onLevelUp?.Invoke(id, steps) ?? 0;
        _level.Taken += taken =>
        {
            if (taken.Celebrates)
                PlayLevelUpFx();
        };
        _disposables.Add(_btnGrade.OnTap(HandleShowGradeClick));
        _disposables.Add(_btnSelf.OnTap(() => Invoke(_onShowInfo)));
        _skill.OnTap = () => Invoke(_onShowInfo);
        TutorialSkillLevelUp.OnChanged += RefreshLevelUpLabel;
    }

    public void SetData(SkillRowData? data, int index)
    {
        (Data, DataIndex) = (data, index);
        if (data is null || SpecSkill.Get(data.SkillId) is not { } row)
        {
            Node.SetActive(false);
            return;
        }
        Node.SetActive(true);
        var skills = User.Get<UserSkill>();
        var unlocked = skills?.IsUnlocked(row.Id) == true;
        _skill.Initialize(row.Id);
        if (ItemArt.Find(row.IconAddr) is { } icon)
            _skill.Icon.Sprite = icon;
        _skill.Icon.Grey = unlocked ? 0 : 1;
        _txtName.Text = string.IsNullOrEmpty(row.NameKey) ? "" : row.NameKey.Localize();
        ApplyNextEffectText(skills, row.Id);
        ApplyButtons(skills, row.Id, unlocked);
        _goLocked.SetActive(!unlocked);
        if (!unlocked)
            _txtUnlocked.Text = LocKeySkillUnlockedFormat.Localize(row.UnlockedStage);
        _level.Dot(GetLevelUpRedDotPath(row.Id));
        _redDotGrade.SetPath(GetGradeRedDotPath(row.Id));
        BindTutorialTarget(_levelTutorialTarget, GRID_TARGET.SKILL_LEVELUP, row.Id);
        BindTutorialTarget(_gradeTutorialTarget, GRID_TARGET.SKILL_GRADE, row.Id);
        RefreshLevelUpLabel();
    }

    /// <summary>A tutorial finds the button by its skill's key; a skill with none leaves the target bare.</summary>
    private static void BindTutorialTarget(TutorialTarget target, GRID_TARGET category, int skillId)
    {
        if (TutorialGridTargets.ResolveKey(category, skillId) is { Length: > 0 } key)
            target.SetDynamicBinding(key, TutorialFingerDirection, TutorialFingerOffset);
        else
            target.ClearBindings();
    }

    protected override void OnDestroy()
    {
        TutorialSkillLevelUp.OnChanged -= RefreshLevelUpLabel;
        _disposables.Dispose();
    }

    private int SkillId => Data?.SkillId ?? 0;

    private void ApplyButtons(UserSkill? skills, int id, bool unlocked)
    {
        if (skills is null || !unlocked)
        {
            Show(level: false, grade: false);
            return;
        }
        // The level button shows the next level's cost, on while it can be taken, whichever button the row offers.
        _level.Show(skills.Levels, id, LevelWords);
        var (level, gradeIndex) = skills.Get(id);
        var hasNextGrade = gradeIndex < skills.GetMaxGradeIndex(id);
        if (level >= skills.GetMaxLevel(id) && !hasNextGrade)
            Show(level: false, grade: false);
        else if (skills.IsLevelCapped(id))
        {
            Show(level: false, grade: true);
            _gradeLook.IsOn = skills.CanBreakGrade(id);
        }
        else if (skills.CanLevelUp(id) || !skills.CanBreakGrade(id))
            Show(level: true, grade: false);
        else
        {
            Show(level: false, grade: true);
            _gradeLook.IsOn = true;
        }
    }

    private void Show(bool level, bool grade)
    {
        if (_goLevel.IsActive != level)
            _goLevel.SetActive(level);
        if (_btnGrade.Node.IsActive != grade)
            _btnGrade.Node.SetActive(grade);
    }

    private void ApplyNextEffectText(UserSkill? skills, int id)
    {
        _txtNextEffect.Text = "";
        if (skills is null || SpecSkillGrade.GetBySkillId(id) is not { Count: > 0 } grades)
            return;
        var index = skills.Get(id).GradeIndex;
        var row = index >= grades.Count ? grades[^1] : grades[index];
        _txtNextEffect.Text = string.IsNullOrEmpty(row.Desc) ? "" : row.Desc.Localize();
    }

    private int GetLevelUpDisplayCount() =>
        TutorialSkillLevelUp.GetPerClick(TutorialGridTargets.ResolveKey(GRID_TARGET.SKILL_LEVELUP, SkillId));

    private void RefreshLevelUpLabel()
    {
        if (Data is null)
            return;
        var count = GetLevelUpDisplayCount();
        _txtLevelUp.Text = count < 2 ? "common_level_up".Localize() : "common_level_up_format".Localize(count);
        _btnLevel.Node.Get<UIButton>()?.IsLongPressEnabled = count < 2;
    }

    private void Invoke(Action<int>? callback)
    {
        if (SpecSkill.Get(SkillId) is not null)
            callback?.Invoke(SkillId);
    }

    private void HandleShowGradeClick()
    {
        if (SpecSkill.Get(SkillId) is null)
            return;
        if (User.Get<UserSkill>() is { } skills && !skills.CanBreakGrade(SkillId))
        {
            if (!SkillGradeShortage.ShowGradeUpShortage(skills, SkillId))
                Toast.ShowMessage(ItemSource.NotEnoughToastKey);
            return;
        }
        _onShowGrade?.Invoke(SkillId);
    }

    /// <summary>
    /// Routes the player to where the next level's price is found, when only that price is missing; false without
    /// routing for a locked skill, one at its top level, one without a next level, or one whose grade is too low for it.
    /// </summary>
    public static bool ShowLevelUpShortage(UserSkill skills, int skillId)
    {
        var (level, grade) = skills.Get(skillId);
        if (
            !skills.IsUnlocked(skillId)
            || level >= skills.GetMaxLevel(skillId)
            || SpecSkillLevel.Get(skillId, level + 1) is not { } next
            || grade < next.UnlockGrade
        )
            return false;
        return ItemSource.ShowFirstShortage([(next.CostType, next.Cost)]);
    }

    private void PlayLevelUpFx() => SkillLevelFx.PlayAt(this.UiNode);

    /// <summary>The skill's own cell in the row: a tap on it opens the skill's details, as a tap on the row does.</summary>
    public sealed class SkillCell : UISkill
    {
        public Action? OnTap { get; set; }

        protected override void OnClicked() => OnTap?.Invoke();
    }
}
