namespace Ironwake.Game.Ui.Popups;

/// <summary>
/// Opens, stacks and closes popups. One is pooled at "POPUP/" and its key, is open at most once, and is drawn just above
/// the one below it; only the top one takes input. Popups outlive a change of scene.
/// </summary>
public sealed partial class Popup : SingletonMono<Popup>
{
    /// <summary>The order of a popup with nothing at all below it.</summary>
    public const int BaseSortingOrder = 10;

    /// <summary>The lowest order of the popups that any screen may raise: questions, rewards and covers.</summary>
    public const int CommonSortingOrder = 10_000;

    private const string AddressPrefix = ScreenKeys.Address;

    private readonly List<IPopupBase> _popupStack = [];
    private readonly Dictionary<string, Opening> _activePopups = [];
    private Canvas? _mainCanvas;

    /// <summary>Where a popup stands between opening and closed.</summary>
    private enum Phase
    {
        Showing,
        Shown,
        Hiding,
        Closed,
    }

    /// <summary>Where the pool keeps the popup of a key, for warming it up ahead of its first opening.</summary>
    public static string AddressOf(string key) => AddressPrefix + key;

    /// <summary>Raised with the key when a popup has finished coming in.</summary>
    public static event Action<string, IPopupBase>? OnPopupShow;

    /// <summary>Raised with the key when a popup has gone.</summary>
    public static event Action<string, IPopupBase>? OnPopupHide;

    public static Observable<(string Key, IPopupBase Popup)> OnPopupShowObservable { get; } =
        Observe(static handler => OnPopupShow += handler, static handler => OnPopupShow -= handler);

    public static Observable<(string Key, IPopupBase Popup)> OnPopupHideObservable { get; } =
        Observe(static handler => OnPopupHide += handler, static handler => OnPopupHide -= handler);

    /// <summary>The scene's canvas under all popups; it takes no input while one is open.</summary>
    public static Canvas? MainCanvas
    {
        get => Existing?._mainCanvas is { IsDestroyed: false } canvas ? canvas : null;
        set => Inst?._mainCanvas = value;
    }

    public static bool InteractableMainCanvas
    {
        get => MainCanvas?.Node.Get<HitTester>()?.Enabled ?? false;
        set => MainCanvas?.Node.Get<HitTester>()?.Enabled = value;
    }

    /// <summary>The open popups, bottom first. One that is hiding has already left.</summary>
    public static IReadOnlyList<IPopupBase> Stack => Existing?._popupStack ?? (IReadOnlyList<IPopupBase>)[];

    public static IPopupBase? Current => Stack is [.., var top] ? top : null;

    public static bool IsAnyPopupShow => Stack.Count > 0;

    public static bool IsShow(string key) => Get(key)?.IsShow ?? false;

    /// <summary>The popup has come all the way in and stands at rest, as a hide asks; one just opened is not yet.</summary>
    public static bool IsAtRest(string key) => Find(key) is { Phase: Phase.Shown };

    public static IPopupBase? Get(string key) => Find(key)?.Panel;

    /// <summary>The first open popup of this type; polled every frame, so it walks the popups without allocating.</summary>
    public static T? Get<T>()
        where T : class
    {
        if (Existing is not { } existing)
            return null;
        foreach (var opening in existing._activePopups.Values)
            if (opening.Panel is T panel)
                return panel;
        return null;
    }

    /// <summary>
    /// How dark the dims of the open popups over a sorting order make the screen now, from 0 to 1, those on their way
    /// out included. Polled every frame, so it walks the popups without allocating.
    /// </summary>
    public static float DimDarknessAbove(int sortingOrder)
    {
        var light = 1f;
        if (Existing is { } existing)
            foreach (var opening in existing._activePopups.Values)
                if (opening.Panel.IsShow && opening.Panel.PopupCanvas.SortingOrder > sortingOrder)
                    light *= 1 - (opening.Panel.PopupCanvas.Node.Get<PopupTransition>()?.DimDarkness ?? 0);
        return 1 - light;
    }

    /// <summary>
    /// Opens a popup, by default the one keyed by the class's name, or gives the one already open. It returns a frame
    /// before the popup starts to show, which is when to fill it. Null when there is no such popup.
    /// </summary>
    public static async Task<T?> ShowAsync<T>(string? key = null)
        where T : class, IPopupBase
    {
        key ??= typeof(T).Name;

        // One on its way out would take the new content, and the old answer, with it.
        while (Find(key) is { Phase: Phase.Hiding } leaving)
            await leaving.Closed.Task;
        return (Get(key) ?? Inst?.Open(key)) as T;
    }

    public static void Show<T>(string? key = null)
        where T : class, IPopupBase => ShowAsync<T>(key).Forget();

    public static void Show(string key) => Show<IPopupBase>(key);

    /// <summary>The game has this popup's screen.</summary>
    public static bool Exists(string key) => Templates.Has(AddressOf(key));

    /// <summary>Whether the game has this popup. If not, a toast tells the player that the screen is still to come.</summary>
    public static bool ExistsOrExcuse(string key)
    {
        if (Exists(key))
            return true;
        Toast.ShowMessage("common_coming_soon");
        return false;
    }

    /// <summary>Opens a popup that the game may not have yet; see <see cref="ExistsOrExcuse"/>.</summary>
    public static void ShowOrExcuse(string key)
    {
        if (ExistsOrExcuse(key))
            Show(key);
    }

    /// <summary>Starts a popup's hide. Null when refused, as it is while the popup comes in or goes out.</summary>
    public static T? Hide<T>(T? popupBase)
        where T : class, IPopupBase
    {
        if (
            popupBase is null
            || Find(popupBase.PopupName) is not { Phase: Phase.Shown } opening
            || opening.Panel != popupBase
        )
            return null;
        Inst.HideAsync(opening).Forget();
        return popupBase;
    }

    public static IPopupBase? Hide(string key) => Hide(Get(key));

    public static void HideAll(params string[] excepts) => HideAllAsync(excepts).Forget();

    /// <summary>Hides the open popups one after another, top first, even those still coming in.</summary>
    public static async Task HideAllAsync(params string[] excepts)
    {
        var openings = Stack.Reverse().Select(static popup => popup.PopupName).Except(excepts).Select(Find).ToList();
        foreach (var opening in openings)
        {
            if (opening is { Phase: Phase.Showing or Phase.Shown })
                await Inst.HideAsync(opening);
        }
    }

    private static Opening? Find(string key) => Existing?._activePopups.GetValueOrDefault(key);

    private static Observable<(string, IPopupBase)> Observe(
        Action<Action<string, IPopupBase>> add,
        Action<Action<string, IPopupBase>> remove
    ) =>
        Observable.FromEvent<Action<string, IPopupBase>, (string, IPopupBase)>(
            static emit => (key, popup) => emit((key, popup)),
            add,
            remove
        );

    [StaticReset]
    private static void Reset()
    {
        (OnPopupShow, OnPopupHide) = (null, null);
        (EscapeEnabled, InGameBackHandler, _isQuitModalShowing) = (true, null, false);
    }

    /// <summary>One showing of a popup, from its leaving the pool until it goes back.</summary>
    private sealed class Opening(string key, IPopupBase panel)
    {
        public string Key => key;

        public IPopupBase Panel => panel;

        public Phase Phase { get; set; }

        public TaskCompletionSource Closed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
