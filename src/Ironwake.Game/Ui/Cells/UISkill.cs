namespace Ironwake.Game.Ui.Cells;

/// <summary>
/// The cell of one player skill: its icon on the frame of its grade, or on the plain frame while it is locked, and its
/// level. A tap and a hold of a second each call an operation that a screen's own cell overrides; the tap that ends a
/// hold is not also a tap.
/// </summary>
public class UISkill : Component
{
    public const string Atlas = "UI_Item";
    public const float LongPressSeconds = 1;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Button? _btnSkill;

    [Authored]
    public string LockedFrameName { get; set; } = "equip_skill_normal";

    private LongPress? _press;

    public int SkillId { get; private set; }

    public int Level { get; private set; }

    public int GradeIndex { get; private set; }

    public bool IsUnlocked { get; private set; }

    public Button Button => _btnSkill ??= Node.Get<Button>()!;

    public Sprite? FrameSprite => _imgFrame.Sprite;

    public Sprite? IconSprite => _imgIcon.Sprite;

    public string LevelText => _txtLevel.Text;

    public Image Icon => _imgIcon;

    public void Initialize(int skillId)
    {
        SkillId = skillId;
        Read();
        var row = SpecSkill.Get(skillId);
        if (row is not null && Atlases.FindSprite(Atlas, row.SkillType.ToIconName()) is { } icon)
            _imgIcon.Sprite = icon;
        Draw();
    }

    /// <summary>Reads the level, grade and lock again, after a level-up or a grade-up.</summary>
    public void RefreshLevel()
    {
        if (SkillId <= 0)
            return;
        Read();
        Draw();
    }

    /// <summary>The frame of a grade index: the grade of the row below it, the last row's past the end.</summary>
    public static string GradeFrameName(int skillId, int gradeIndex)
    {
        var grade = UPGRADE_GRADE.NORMAL;
        if (gradeIndex >= 1 && SpecSkillGrade.GetBySkillId(skillId) is { Count: > 0 } rows)
            grade = rows[Math.Clamp(gradeIndex - 1, 0, rows.Count - 1)].Grade;
        return grade.ToFrameIconName();
    }

    protected virtual void OnClicked() { }

    protected virtual void OnLongPressed() { }

    protected override void OnCreate()
    {
        _press = LongPress.Bind(Button, OnLongPressed, seconds: LongPressSeconds);
        Button.OnClick(() =>
        {
            if (_press?.Fired != true)
                OnClicked();
        });
    }

    private void Read()
    {
        if (User.Get<UserSkill>() is { } skills)
            ((Level, GradeIndex), IsUnlocked) = (skills.Get(SkillId), skills.IsUnlocked(SkillId));
        else
            (Level, GradeIndex, IsUnlocked) = (1, 0, false);
    }

    private void Draw()
    {
        var frame = IsUnlocked ? GradeFrameName(SkillId, GradeIndex) : LockedFrameName;
        if (Atlases.FindSprite(Atlas, frame) is { } sprite)
            _imgFrame.Sprite = sprite;
        _txtLevel.Text = TextKit.Level(Level);
    }

    /// <summary>A skill's cell, square, its level along the foot of the frame.</summary>
    public static UiNode Build<T>(out T cell, float size = 150)
        where T : UISkill, new() =>
        Kit.Make(
            out cell,
            made =>
            {
                UISkill self = made;
                return Kit.Picture(out self._imgFrame, size, size, "equip_skill_normal")
                    .With(
                        Kit.Icon(out self._imgIcon).Stretch(size * SkillFrameLook.IconInsetRate),
                        Kit.Text(out self._txtLevel).Font(size * 0.17f).Pin(Align.Bottom, 0, size * 0.04f)
                    )
                    .Tappable(out self._btnSkill, squeezes: false);
            }
        );
}
