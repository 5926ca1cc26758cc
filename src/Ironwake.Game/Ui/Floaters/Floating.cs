namespace Ironwake.Game.Ui.Floaters;

/// <summary>Opens floating panels, one at a time, and gives them the back key ahead of the popups.</summary>
public sealed class Floating : SingletonMono<Floating>
{
    private const string AddressPrefix = "FLOATING/";

    private IFloatingBase? _current;
    private int _escapeConsumedFrame = -1;

    public static IFloatingBase? Current => Existing?._current;

    public static bool IsAnyShow => Current is not null;

    public static bool WasEscapeConsumedThisFrame => Existing?._escapeConsumedFrame == Clock.Frame;

    /// <summary>Opens the panel keyed by the class's name.</summary>
    public static Task<T?> ShowAsync<T>(UiNode? anchor)
        where T : class, IFloatingBase => ShowAsync<T>(typeof(T).Name, anchor);

    /// <summary>Replaces the current panel with one beside <paramref name="anchor"/>. Fill it at once; it shows a frame later.</summary>
    public static Task<T?> ShowAsync<T>(string? key, UiNode? anchor)
        where T : class, IFloatingBase =>
        Task.FromResult(string.IsNullOrEmpty(key) || !anchor.Exists() ? null : Inst?.Open(key, anchor) as T);

    public static void HideCurrent()
    {
        if (Current is not { } panel)
            return;
        Inst._current = null;
        HideAsync(panel).Forget();
    }

    public static bool IsBelowTopPopup(IFloatingBase floating) =>
        Popup.Current is { } top
        && floating.Rect.Canvas is { } canvas
        && (canvas.OverrideSorting ? canvas : canvas.Root).SortingOrder < top.PopupCanvas.SortingOrder;

    protected override void OnUpdate()
    {
        if (_current is not { } panel)
            return;

        // The screen that it hung on has gone.
        if (!panel.Go.IsActiveInHierarchy)
        {
            HideCurrent();
            return;
        }

        if (!Keyboard.WasPressed(Key.Escape) || Popup.IsEscapeBlocked || IsBelowTopPopup(panel))
            return;
        _escapeConsumedFrame = Clock.Frame;
        if (!panel.IsInTransition)
            panel.OnEscape();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Pool.Release(_current);
    }

    private static async Task HideAsync(IFloatingBase panel)
    {
        await panel.RunHideAsync();
        Pool.Release(panel);
    }

    private IFloatingBase? Open(string key, UiNode anchor)
    {
        HideCurrent();
        if (
            anchor.Canvas is not { } canvas
            || Pool.Spawn<IFloatingBase>(AddressPrefix + key, canvas.Node) is not { } panel
        )
            return null;

        panel.Go.Name = key;
        panel.Rect.Pivot = Align.Center;
        panel.Rect.Stretch();
        panel.Initialize();
        panel.SetAnchor(anchor);

        // Setting it up may have opened another.
        HideCurrent();
        _current = panel;
        panel.RunShowAsync().Forget();
        return panel;
    }
}
