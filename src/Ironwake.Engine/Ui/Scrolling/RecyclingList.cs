/*
 * Keeps a running table of where items start, summed from strides, each a length plus the gap
 * after it. New items get a guessed stride, or one from SizeOf, which Place corrects once the item
 * is laid out. A changed stride drops the starts after it, and StartOf sums them again when next
 * asked.
 */
namespace Ironwake.Engine.Ui.Scrolling;

/// <summary>A recycling row or column whose items may differ in length. Each is measured when it comes into sight.</summary>
public sealed class RecyclingList : Recycler
{
    private readonly List<float> _strides = [];
    private readonly List<float> _starts = [0];

    [Authored]
    public float Spacing { get; set; }

    /// <summary>Gives each item's length and the gap after it, so that far items need not be guessed from the first template.</summary>
    public Func<int, (float Length, float Gap)>? SizeOf { get; set; }

    protected override float Length => Count == 0 ? 0 : StartOf(Count) - GapAfter(Count - 1);

    /// <summary>
    /// Extends the sums only as far as asked. An index equal to Count is valid and gives the end of
    /// the last stride, which Length relies on.
    /// </summary>
    protected override float StartOf(int index)
    {
        while (_starts.Count <= index)
            _starts.Add(_starts[^1] + _strides[_starts.Count - 1]);
        return _starts[index];
    }

    protected override int IndexAt(float distance)
    {
        // The search needs all the starts. With strides of 50, a distance of 70 makes ~found 2, so
        // item 1; past the end it gives Count.
        StartOf(Count);
        var found = _starts.BinarySearch(distance);
        return Math.Max(0, found >= 0 ? found : ~found - 1);
    }

    protected override void OnCountChanged()
    {
        var guess = Templates.Count > 0 ? Math.Max(1, Layout.Measure(Templates[0], Direction)) + Spacing : 1;
        if (_strides.Count > Count)
            _strides.RemoveRange(Count, _strides.Count - Count);
        while (_strides.Count < Count)
            _strides.Add(guess);
        for (var i = 0; i < Count && SizeOf != null; i++)
            _strides[i] = SizeOf(i).Length + SizeOf(i).Gap;
        ForgetStartsAfter(0);
    }

    protected override void Place(UiNode item, int index)
    {
        var across = Direction.Other();
        // Breadth is fixed before the rebuild because the length may depend on it, as with wrapped
        // text.
        if (TemplateOf(item).SizingAlong(across) != Sizing.Fixed)
            item.Fix(across, item.Limit(Breadth, across));
        if (item.NeedsLayout)
            Layout.Rebuild(item);

        var length = SizeOf?.Invoke(index).Length ?? item.Size.Along(Direction);
        Remeasure(index, length + GapAfter(index));
        var breadth = item.Size.Along(across);
        item.Place(across, Padding.Leading(across) + (Breadth - breadth) / 2, breadth);
        item.Place(Direction, Padding.Leading(Direction) + StartOf(index), length);
    }

    private float GapAfter(int index) => SizeOf?.Invoke(index).Gap ?? Spacing;

    private void Remeasure(int index, float stride)
    {
        if (Math.Abs(stride - _strides[index]) < 0.01f)
            return;
        _strides[index] = stride;
        ForgetStartsAfter(index);
    }

    /// <summary>
    /// The start at the index itself stays, as it sums only earlier strides.
    /// </summary>
    private void ForgetStartsAfter(int index) => _starts.RemoveRange(index + 1, _starts.Count - index - 1);
}
