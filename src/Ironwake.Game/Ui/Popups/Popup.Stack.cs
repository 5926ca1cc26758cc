/*
 * Carries a popup from opening to release and keeps draw order and input in step with the stack.
 * Open spawns a popup, pushes it and starts its show; HideAsync plays the way out and then
 * releases it, while the forced closes release it at once. A hiding popup has left the stack but
 * stays in _activePopups until Release, so it can still be found by its key. The phase is checked
 * again after each wait, because another call may have moved it on.
 */
namespace Ironwake.Game.Ui.Popups;

public sealed partial class Popup
{
    /// <summary>Closes a popup at once, without its animation or its hide hooks.</summary>
    public static void ForceClose(string key)
    {
        if (Find(key) is not { } opening)
            return;

        var hadInput = Current == opening.Panel;
        var wasLeaving = opening.Phase == Phase.Hiding;
        Inst.Release(opening);
        // A leaving popup is off the stack already, and its cancelled HideAsync returns before
        // handing input on, so that falls to this call. A top popup still in transition is left
        // alone.
        if (hadInput || Current is null || (wasLeaving && !Current.IsInTransition))
            GiveInputToTop();
        OnPopupHide?.Invoke(key, opening.Panel);
    }

    /// <summary>Closes everything for a change of scene: no event is raised, and the main canvas is left as it is.</summary>
    public static void ForceCloseAll() => Existing?.ReleaseAll();

    public static void ForceCloseAllExcept(string? keepKey)
    {
        // With nothing to keep, no hide event is raised; the other branch raises one for each
        // popup closed. The keys are copied first because ForceClose removes them from the
        // dictionary.
        if (keepKey is null || Find(keepKey) is null)
            ForceCloseAll();
        else
            Inst._activePopups.Keys.Where(key => key != keepKey).ToList().ForEach(ForceClose);
    }

    public static bool IsAtOrAboveLayer(IPopupBase? popup, int layerOrder) =>
        popup?.PopupCanvas.SortingOrder >= layerOrder;

    /// <summary>Moves an open popup under a sorting order, and under the popups at or above it. False when it is there already.</summary>
    public static bool KeepBelowLayer(string key, int layerOrder)
    {
        if (Get(key) is not { } popup || !IsAtOrAboveLayer(popup, layerOrder))
            return false;

        var stack = Inst._popupStack;
        var target = stack.IndexOf(popup);
        if (target < 0)
            return false;
        while (target > 0 && IsAtOrAboveLayer(stack[target - 1], layerOrder))
            target--;

        var wasTop = Current == popup;
        stack.Remove(popup);
        stack.Insert(target, popup);
        // With a layer order of 100 and a popup at 40 below, this gives 41. A MinSortingOrder of
        // 10,000 would win in OrderAt, and is cut to 99 here.
        popup.PopupCanvas.SortingOrder = Math.Min(OrderAt(target, popup), layerOrder - 1);
        if (wasTop && Current != popup)
        {
            popup.Interactable = false;
            GiveInputToTop();
        }

        return true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ReleaseAll();
    }

    private static int OrderAt(int stackIndex, IPopupBase popup)
    {
        // One above the popup below, or above the main canvas for the first, but not under the
        // popup's own minimum. Over a popup at 12, a minimum of 10,000 gives 10,000, and a popup
        // without one opened next gets 10,001.
        var below = stackIndex > 0 ? Stack[stackIndex - 1].PopupCanvas : MainCanvas;
        return Math.Max(below?.SortingOrder + 1 ?? BaseSortingOrder, popup.MinSortingOrder);
    }

    private static void GiveInputToTop() => SetTopInteractable(true);

    private static void SetTopInteractable(bool isInteractable)
    {
        if (Current is { } top)
            top.Interactable = isInteractable;
        else
            InteractableMainCanvas = isInteractable;
    }

    private IPopupBase? Open(string key)
    {
        if (Pool.Spawn<IPopupBase>(AddressOf(key), Node) is not { } popup)
            return null;

        popup.Go.Name = key;
        popup.PopupCanvas.Mode = CanvasMode.Overlay;
        Log.Guard(popup.Initialize);
        Push(popup);
        // The opening is registered before its show starts, so whatever runs during the show finds
        // it by key.
        RunShowAsync(_activePopups[key] = new Opening(key, popup)).Forget();
        return popup;
    }

    private void Push(IPopupBase popup)
    {
        SetTopInteractable(false);
        if (Current is { } covered)
            Log.Guard(covered.KeepNoTap);
        var order = popup.PopupCanvas.SortingOrder = OrderAt(_popupStack.Count, popup);
        // Only the drawing order is lifted, not the place in the stack: the new popup still
        // becomes Current.
        foreach (var lifted in _popupStack.Where(static other => other.IsAlwaysOnTop))
            lifted.PopupCanvas.SortingOrder = order + 1;
        _popupStack.Add(popup);
    }

    private static async Task RunShowAsync(Opening opening)
    {
        await opening.Panel.RunShowAsync();
        // A hide or a forced close during the animation has changed the phase, and then no show
        // event is due.
        if (opening.Phase != Phase.Showing)
            return;
        opening.Phase = Phase.Shown;
        OnPopupShow?.Invoke(opening.Key, opening.Panel);
        // A handler of the event may have closed the popup, so the phase is read again.
        if (opening.Phase == Phase.Shown)
            Log.Guard(opening.Panel.ActOnHeldTap);
    }

    private async Task HideAsync(Opening opening)
    {
        var wasTop = Current == opening.Panel;
        opening.Phase = Phase.Hiding;
        // Leaving the stack before the animation makes the popup below Current at once.
        _popupStack.Remove(opening.Panel);

        var wasForcedShut = await opening.Panel.RunHideAsync().WasCancelled();
        if (wasForcedShut)
            return;
        // Closing a popup that was not on top leaves input where it is.
        if (wasTop && Current?.IsInTransition != true)
            GiveInputToTop();
        Release(opening);
        OnPopupHide?.Invoke(opening.Key, opening.Panel);
    }

    private void ReleaseAll() => _activePopups.Values.ToList().ForEach(Release);

    private void Release(Opening opening)
    {
        // A second release does nothing, which keeps the panel from going back to the pool twice
        // and SetResult from throwing.
        if (opening.Phase == Phase.Closed)
            return;
        opening.Phase = Phase.Closed;
        _popupStack.Remove(opening.Panel);
        _activePopups.Remove(opening.Key);
        Pool.Release(opening.Panel);
        // Completed last, so that a ShowAsync waiting on it finds the key free.
        opening.Closed.SetResult();
    }
}
