/*
 * Switches off hit testers as long as it lives, and switches them on again when disposed. A scan
 * on creation and on every update catches canvases that appear later, while AllowPopup releases
 * those of a named popup. Popups that open during its life are allowed by themselves.
 */
namespace Ironwake.Game.Tutorials.Playing;

/// <summary>While the tutorial's dim is not there to take taps, switches off every canvas but those of the popups it allows.</summary>
internal sealed class UiRaycastGuard : IDisposable
{
    private readonly List<HitTester> _paused = [];
    private readonly HashSet<string> _allowedPopups = [];
    private readonly IDisposable _watch;

    public UiRaycastGuard()
    {
        _watch = Disposable.Combine(
            Popup.OnPopupShowObservable.Subscribe(opened => AllowPopup(opened.Popup.PopupName)),
            Observable.EveryUpdate().Subscribe(_ => Scan())
        );
        Scan();
    }

    public void AllowPopup(string name)
    {
        _allowedPopups.Add(name);
        // FindAll returns a new list, so removing from _paused inside the loop is sound.
        foreach (var tester in _paused.FindAll(IsAllowed))
        {
            tester.Enabled = true;
            _paused.Remove(tester);
        }
    }

    public void Dispose()
    {
        // Stopped first, so that no later scan switches off what is being restored.
        _watch.Dispose();
        foreach (var tester in _paused)
            RestoreAsync(tester).Forget();
        _paused.Clear();
    }

    /// <summary>The main canvas must never take taps behind an open popup.</summary>
    private static async Task RestoreAsync(HitTester tester)
    {
        if (tester.Node == Popup.MainCanvas?.Node)
            await Wait.Until(static () => !Popup.IsAnyPopupShow);
        tester.Enabled = true;
    }

    private void Scan()
    {
        for (var i = HitTester.All.Count - 1; i >= 0; i--)
        {
            var tester = HitTester.All[i];
            // A tester without a canvas compares as false here, so only an allowed popup can spare
            // it.
            if (tester.Node.Get<Canvas>()?.SortingOrder >= TutorialRootView.DIM_SORTING || IsAllowed(tester))
                continue;
            tester.Enabled = false;
            _paused.Add(tester);
        }
    }

    private bool IsAllowed(HitTester tester) =>
        tester.Node.GetInParent<IPopupBase>() is { } popup && _allowedPopups.Contains(popup.PopupName);
}
