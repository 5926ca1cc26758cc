namespace Ironwake.Game.Ui.Views;

/// <summary>What a roster cell's bar offers for its unit.</summary>
public enum UnitBarState
{
    /// <summary>Not owned, and nothing lets the player have it yet.</summary>
    Locked,
    Unlockable,
    Owned,
    Equipped,
}

/// <summary>
/// The units of one kind as every roster lists them: owned (or unlockable now) rows first by grade from the highest,
/// then the others by grade from the lowest, ties in table order. The pager of an upgrade panel walks the owned ones
/// in the same order and wraps at both ends.
/// </summary>
/// <param name="rows">The table's rows, in table order.</param>
/// <param name="state">Where each unit stands for this player.</param>
public sealed class UnitRoster<TRow>(
    Func<IReadOnlyList<TRow>> rows,
    Func<TRow, int> idOf,
    Func<TRow, ITEM_RARITY> gradeOf,
    Func<TRow, UnitBarState> state
)
{
    /// <summary>The rows in roster order, read afresh from the table and the records.</summary>
    public List<TRow> Order() => OwnedGradeOrder.Sorted(rows(), row => state(row) is not UnitBarState.Locked, gradeOf);

    /// <summary>The owned unit a step away from this one, wrapping; the same id when it is the only one owned.</summary>
    public int Step(int id, int direction)
    {
        var owned = Order().FindAll(row => state(row) is UnitBarState.Owned or UnitBarState.Equipped);
        if (owned.Count == 0)
            return id;
        var at = owned.FindIndex(row => idOf(row) == id);
        var next = at < 0 ? 0 : ((at + Math.Sign(direction)) % owned.Count + owned.Count) % owned.Count;
        return idOf(owned[next]);
    }

    /// <summary>Wires a panel's previous and next buttons to walk the owned units.</summary>
    public IDisposable Page(Button previous, Button next, Func<int> current, Action<int> show) =>
        new CompositeDisposable(
            previous.OnTap(() => show(Step(current(), -1))),
            next.OnTap(() => show(Step(current(), +1)))
        );
}

/// <summary>The bar under a roster cell: the one action the unit offers, or the mark that it is equipped.</summary>
public sealed class UnitBar : Component
{
    [Authored]
    private UiNode _equipped = null!;

    [Authored]
    private Button _equip = null!;

    [Authored]
    private Button _unlock = null!;

    [Authored]
    private UiNode _locked = null!;

    public Button EquipButton => _equip;

    public Button UnlockButton => _unlock;

    public UnitBarState State { get; private set; }

    public void Show(UnitBarState state)
    {
        State = state;
        _equipped.SetActive(state == UnitBarState.Equipped);
        _equip.Node.SetActive(state == UnitBarState.Owned);
        _unlock.Node.SetActive(state == UnitBarState.Unlockable);
        _locked.SetActive(state == UnitBarState.Locked);
    }

    /// <summary>The bar of a roster cell, built for a layout.</summary>
    public static UiNode Build(out UnitBar bar) =>
        Kit.Make(
            out bar,
            static self =>
                Kit.Stack(
                    Kit.Tag("common_equipped", Tone.Green).Bind(out self._equipped),
                    Kit.Button(out self._equip, "common_equip", Tone.Blue, ButtonSize.Small),
                    Kit.Button(out self._unlock, "common_unlock", Tone.Gold, ButtonSize.Small),
                    Kit.Icon("ui_lock", 56).Bind(out self._locked)
                )
        );
}
