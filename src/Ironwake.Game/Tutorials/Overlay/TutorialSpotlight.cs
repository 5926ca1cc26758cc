/*
 * Raises a control over the tutorial's dim by giving it an overriding canvas, and records how to
 * reverse each change. Promote first undoes the lift of any other control, then locks the scroll
 * around the new one, takes its layer and tells its group. Each of these steps pushes its own
 * reversal, which Restore runs. SetSuspended only switches the lift off and on, leaving the record
 * alone.
 */
using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Tutorials.Overlay;

/// <summary>A group of controls that rearranges itself while a tutorial has lifted one of them.</summary>
public interface ITutorialFocusTarget
{
    void OnTutorialFocus(bool focused);
}

/// <summary>Lifts one control above the tutorial's dim, and puts everything back exactly as it was.</summary>
public sealed class TutorialSpotlight
{
    /// <summary>
    /// Last in, first out: an added hit tester goes before the canvas added ahead of it.
    /// </summary>
    private readonly Stack<Action> _undo = [];
    private Canvas? _canvas;
    /// <summary>
    /// Set only when the control had no hit tester, so suspending leaves the control's own one
    /// alone.
    /// </summary>
    private HitTester? _addedHitTester;

    public void Promote(Node target, int sortingOrder)
    {
        // The same control again only takes the new order; its saved settings stay those from
        // before the first lift.
        if (!_canvas.Exists() || _canvas.Node != target)
        {
            Restore();
            HoldScroll(target);
            TakeLayer(target);
            TellGroup(target);
        }
        (_canvas.OverrideSorting, _canvas.SortingOrder) = (true, sortingOrder);
    }

    public void Restore()
    {
        while (_undo.TryPop(out var undo))
            undo();
        (_canvas, _addedHitTester) = (null, null);
    }

    /// <summary>Drops the control back under the dim while a popup covers the tutorial.</summary>
    public void SetSuspended(bool suspended)
    {
        if (_canvas.Exists())
            _canvas.OverrideSorting = !suspended;
        if (_addedHitTester.Exists())
            _addedHitTester.Enabled = !suspended;
    }

    private void HoldScroll(Node target)
    {
        // A scroll that is already locked is left out, so Restore does not unlock it.
        if (target.GetInParent<ScrollView>() is not { IsLocked: false } scroll)
            return;
        scroll.StopMovement();
        scroll.IsLocked = true;
        _undo.Push(() => scroll.IsLocked = false);
    }

    [MemberNotNull(nameof(_canvas))]
    private void TakeLayer(Node target)
    {
        if (target.Get<Canvas>() is { } own)
        {
            // Read before Promote overrides them.
            var settings = (own.OverrideSorting, own.SortingOrder);
            _undo.Push(() => (own.OverrideSorting, own.SortingOrder) = settings);
            _canvas = own;
        }
        else
        {
            _canvas = target.Add<Canvas>();
            _undo.Push(_canvas.DestroyNow);
        }

        if (target.Get<HitTester>() is not null)
            return;
        _addedHitTester = target.Add<HitTester>();
        _undo.Push(_addedHitTester.DestroyNow);
    }

    private void TellGroup(Node target)
    {
        if (target.GetInParent<ITutorialFocusTarget>() is not { } group)
            return;
        group.OnTutorialFocus(true);
        _undo.Push(() => group.OnTutorialFocus(false));
    }
}
