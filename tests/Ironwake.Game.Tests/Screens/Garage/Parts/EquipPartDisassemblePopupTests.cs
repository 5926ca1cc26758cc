/*
 * Checks the popup that breaks spare parts up for re-roll currency: what it lists and ticks, what
 * it pays and which filters it keeps. Each test earns its spares before opening the popup, then
 * reads Entries, Selected and Filter back from it. The step and grade filters live in Prefs,
 * outside the account, so the constructor deletes both keys to keep a filter stored by one test
 * from deciding what another one sees.
 */
namespace Ironwake.Game.Tests.Screens.Garage.Parts;

public sealed class EquipPartDisassemblePopupTests : GaragePopupTest
{
    public EquipPartDisassemblePopupTests()
    {
        Prefs.Delete(EquipPartDisassemblePopup.PrefsKeyStep);
        Prefs.Delete(EquipPartDisassemblePopup.PrefsKeyGrade);
    }

    private static EquipPartDisassemblePopup OpenPopup() =>
        Open<EquipPartDisassemblePopup>(EquipPartDisassemblePopup.Key);

    /// <summary>
    /// Cycles through the matching rows, so count may exceed them: three rows and a count of 5 give
    /// rows 0, 1, 2, 0, 1. A match that no row meets throws on the modulo once count is above zero.
    /// </summary>
    private static List<long> EarnSpares(int count, Func<SpecVehiclePart, bool>? match = null)
    {
        var rows = SpecVehiclePart.GetAll().Where(match ?? (_ => true)).ToList();
        return [.. Enumerable.Range(0, count).Select(i => Parts.Earn(rows[i % rows.Count].Id))];
    }

    private static long Balance => TestAccount.Wallet.Get(ITEM_TYPE.PARTS_RE_ROLL);

    [Fact]
    public void Fifty_of_many_are_ticked_weakest_first_and_breaking_them_up_pays_their_yield_and_ticks_the_next_fifty()
    {
        EarnSpares(120);
        var popup = OpenPopup();
        Assert.Equal((120, 50), (popup.Entries.Count, popup.Selected.Count));
        Assert.Equal(popup.Entries.Take(50).Select(part => part.Uid).ToHashSet(), popup.Selected);
        var weakest = popup.Entries[0].Spec!;
        // Compares with the first entry alone, so it proves that nothing graded lower comes later,
        // not that the whole list is sorted.
        Assert.True(popup.Entries.All(part => part.Spec!.Grade >= weakest.Grade));

        // A 51st tick is ignored; untick one and tick another, and there are still 50.
        var (first, last) = (popup.Entries[0].Uid, popup.Entries[^1].Uid);
        Click(popup, last);
        Assert.DoesNotContain(last, popup.Selected);
        Click(popup, first);
        Click(popup, last);
        Assert.Equal(50, popup.Selected.Count);
        Assert.Contains(last, popup.Selected);

        // Yield, balance and ticked ids are taken before the taps, because the popup ticks the
        // next fifty once these are gone.
        var yield = popup.SelectedYield();
        var before = Balance;
        var broken = popup.Selected.ToList();
        // The second tap comes before the break-up has had time to play out. The balance below
        // rises by one yield only, so it must not pay again.
        Tap(popup, "Disassemble");
        Tap(popup, "Disassemble");
        Loop.StepSeconds(0.5f);

        Assert.Equal(before + yield, Balance);
        Assert.All(broken, uid => Assert.Null(Parts.GetInstance(uid)));
        Assert.Equal((70, 50), (popup.Entries.Count, popup.Selected.Count));
        Assert.Equal("50/50", popup.Node.FindDeep("Count")!.Get<Label>()!.Text);
    }

    [Fact]
    public void The_grade_filter_lists_only_that_grade_and_below_and_is_kept_for_the_next_opening()
    {
        EarnSpares(20);
        var popup = OpenPopup();
        var dropdown = popup.Node.FindDeep("GradeFilter")!.Get<UIFilterDropdown>()!;
        Tap(dropdown.Node.FindDeep("Header")!);
        // The open list leaves the count of ticked parts in sight.
        Loop.Step();
        var list = ((UiNode)dropdown.Node.FindDeep("List")!).ScreenRect;
        Assert.True(dropdown.IsOpen);
        Assert.False(list.Overlaps(((UiNode)popup.Node.FindDeep("Count")!).ScreenRect), "the list covers the count");
        // Options sit one place after the grade they stand for, so the index is RARE + 1 while
        // Filter and Prefs hold RARE itself.
        Tap(dropdown.Options[(int)ITEM_RARITY.RARE + 1].Node);

        Assert.Equal((0, (int)ITEM_RARITY.RARE), popup.Filter);
        Assert.NotEmpty(popup.Entries);
        Assert.All(popup.Entries, part => Assert.True(part.Spec!.Grade <= ITEM_RARITY.RARE));
        Assert.Equal((int)ITEM_RARITY.RARE, Prefs.GetInt(EquipPartDisassemblePopup.PrefsKeyGrade, -1));

        popup.Close();
        Loop.StepSeconds(0.6f);
        Assert.Equal((0, (int)ITEM_RARITY.RARE), OpenPopup().Filter);
    }

    [Fact]
    public void Worn_parts_are_never_listed_and_a_stored_step_above_the_table_lists_every_step()
    {
        Prefs.SetInt(EquipPartDisassemblePopup.PrefsKeyStep, 999);
        EarnSpares(3);
        var popup = OpenPopup();
        // The step falls back to 0, and the count is exactly the three spares although the account
        // is wearing parts too.
        Assert.Equal((3, 0), (popup.Entries.Count, popup.Filter.Step));
        Assert.DoesNotContain(popup.Entries, part => Parts.IsEquipped(part.Uid));
        // The stored value stays as it was: only this opening falls back.
        Assert.Equal(999, Prefs.GetInt(EquipPartDisassemblePopup.PrefsKeyStep));
    }

    private static void Click(EquipPartDisassemblePopup popup, long uid)
    {
        // The grid is moved to the entry before its cell is looked up, since an entry far down the
        // list may have no cell within reach of a tap. The cell is then matched by uid, not by
        // position.
        var index = popup.Entries.ToList().FindIndex(part => part.Uid == uid);
        popup.Grid.MoveTo(index);
        Loop.Step();
        var cell = popup.Grid.Node.GetAllInChildren<UIPartDisassembleCell>().First(c => c.Uid == uid);
        Tap(cell.Node);
        Loop.StepSeconds(0.35f);
    }
}
