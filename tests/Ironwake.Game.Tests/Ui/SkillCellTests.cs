/*
 * Checks a skill cell's two sides: how it tells a tap from a hold, and which level, icon and frame
 * it shows. The input test uses a subclass that counts the hooks, and the display test writes
 * levels and grades to the user's skills and makes the cell read them again. A cell shows nothing
 * new until Initialize or RefreshLevel is called.
 */
namespace Ironwake.Game.Tests.Ui;

public sealed class SkillCellTests : WidgetTest
{
    private sealed class Counting : UISkill
    {
        public int Taps { get; private set; }

        public int Holds { get; private set; }

        protected override void OnClicked() => Taps++;

        protected override void OnLongPressed() => Holds++;
    }

    /// <summary>
    /// Takes a skill with at least two grade rows, so that the first and the last row are different
    /// ones.
    /// </summary>
    private static int SkillWithGrades =>
        SpecSkill.GetAll().First(row => SpecSkillGrade.GetBySkillId(row.Id).Count > 1).Id;

    [Fact]
    public void AHoldOfASecondIsAHoldAndNotATapAndAShorterPressIsATap()
    {
        var node = Show(UISkill.Build(out Counting cell));
        cell.Initialize(SkillWithGrades);
        Hold(node, 0.4f);
        Assert.Equal((1, 0), (cell.Taps, cell.Holds));
        // The tap count stays at 1: letting go after a hold adds no tap.
        Hold(node, 1.2f);
        Assert.Equal((1, 1), (cell.Taps, cell.Holds));
        // Leaving the cell with the finger down lets the hold go.
        Pointer.Press(node.ScreenRect.Center);
        Loop.Step();
        Pointer.Move(node.ScreenRect.Center + new Vector2(node.ScreenRect.Width * 2, 0));
        Loop.StepSeconds(1.3f);
        Pointer.Release(node.ScreenRect.Center + new Vector2(node.ScreenRect.Width * 2, 0));
        Loop.Step();
        Assert.Equal(1, cell.Holds);
    }

    [Fact]
    public void TheFrameFollowsTheGradeTheLastRowsPastTheEndAndThePlainOneWhileLocked()
    {
        var id = SkillWithGrades;
        var rows = SpecSkillGrade.GetBySkillId(id);
        var skills = User.Require<UserSkill>();
        Show(UISkill.Build(out Counting cell));

        skills.Set(id, 7, rows.Count + 3);
        cell.Initialize(id);
        Assert.Equal("Lv.7", cell.LevelText);
        // A grade three past the last row falls back to the last row's frame.
        Assert.Equal(rows[^1].Grade.ToFrameIconName(), UISkill.GradeFrameName(id, rows.Count + 3));
        // Whether this skill is unlocked depends on the account, so the expected frame follows it.
        Assert.Equal(
            skills.IsUnlocked(id) ? rows[^1].Grade.ToFrameIconName() : cell.LockedFrameName,
            cell.FrameSprite?.Name
        );
        Assert.Equal(SpecSkill.Get(id)!.SkillType.ToIconName(), cell.IconSprite?.Name);

        skills.Set(id, 8, 1);
        cell.RefreshLevel();
        Assert.Equal("Lv.8", cell.LevelText);
        Assert.Equal(rows[0].Grade.ToFrameIconName(), UISkill.GradeFrameName(id, 1));
        Assert.Equal(UPGRADE_GRADE.NORMAL.ToFrameIconName(), UISkill.GradeFrameName(id, 0));

        var locked = SpecSkill.GetAll().First(row => !skills.IsUnlocked(row.Id)).Id;
        // Set before Initialize, which picks the frame.
        cell.LockedFrameName = UPGRADE_GRADE.MYTHIC.ToFrameIconName();
        cell.Initialize(locked);
        Assert.Equal(cell.LockedFrameName, cell.FrameSprite?.Name);
    }
}
