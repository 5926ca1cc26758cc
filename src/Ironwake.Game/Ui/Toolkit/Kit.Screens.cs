namespace Ironwake.Game.Ui.Toolkit;

// Roots: canvases, popups and pages.
public static partial class Kit
{
    private const float WindowPadding = 44;

    /// <summary>How far a popup's dim darkens what lies under it.</summary>
    public const float DimAlpha = 0.85f;

    /// <summary>The height of the tallest window: its header's ribbon, standing out over its top, stays on the screen.</summary>
    public const float TallestWindow = 1760;

    /// <summary>An overlay canvas that takes hits and fits the screen: the root of a scene's interface.</summary>
    public static UiNode Canvas(string name, int sortingOrder, params UiNode[] children) =>
        new UiNode(name)
            .Stretch()
            .Sorted(sortingOrder)
            .With(new CanvasScaler())
            .With(new UICanvasScaler())
            .With(children);

    /// <summary>A layer that keeps clear of notches and system bars.</summary>
    public static UiNode Safe(params UiNode[] children) => Layer(children).Named("SafeArea").With(new SafeArea());

    /// <summary>A window over a dimmed screen, as tall as its content. It usually opens with <see cref="Header(string, Tone)"/> and <see cref="Close()"/>.</summary>
    public static UiNode Popup<T>(Func<T, UiNode[]> content)
        where T : Component, new() => Popup(width: 920, content);

    public static UiNode Popup<T>(float width, Func<T, UiNode[]> content)
        where T : Component, new() => PopupRoot<T>(isPage: false, self => Safe(Window(width, content(self))));

    /// <summary>
    /// A window of a fixed height, for one that holds a list. It is no taller than <see cref="TallestWindow"/>, which
    /// leaves room above it for the ribbon of its <see cref="Header(string, Tone)"/>.
    /// </summary>
    public static UiNode Popup<T>(float width, float height, Func<T, UiNode[]> content)
        where T : Component, new() =>
        PopupRoot<T>(
            isPage: false,
            self => Safe(Window(width, content(self)).Tall(MathF.Min(height, TallestWindow)).Aligned(Align.Top))
        );

    /// <summary>A centred column straight on the dimmed screen, with no window: rewards, results, level-ups.</summary>
    public static UiNode Overlay<T>(Func<T, UiNode[]> content)
        where T : Component, new() =>
        PopupRoot<T>(isPage: false, self => Safe(Column(content(self)).Named("Main").Gap(32).Pad(Margin).Stretch()));

    /// <summary>A popup that takes the whole screen: a column, usually a <see cref="TopBar(out Label, string, UiNode[])"/>, a <see cref="Main"/> and a <see cref="BottomBar"/>.</summary>
    public static UiNode Page<T>(Func<T, UiNode[]> content)
        where T : Component, new() =>
        PopupRoot<T>(
            isPage: true,
            self => Layer(Backdrop(), Safe(Column(content(self)).Named("Main").Gap(0).Aligned(Align.Top).Stretch()))
        );

    /// <summary>A page with a picture over the whole screen between its backdrop and its column, such as a live scene.</summary>
    public static UiNode Page<T>(Func<T, UiNode> behind, Func<T, UiNode[]> content)
        where T : Component, new() =>
        PopupRoot<T>(
            isPage: true,
            self =>
                Layer(
                    Backdrop(),
                    behind(self),
                    Safe(Column(content(self)).Named("Main").Gap(0).Aligned(Align.Top).Stretch())
                )
        );

    /// <summary>The riveted window of a popup, for a dialog inside another screen.</summary>
    public static UiNode Window(float width, params UiNode[] content) =>
        Panel(content)
            .Named("Window")
            .Wide(width)
            .Gap(28)
            .Max(height: TallestWindow)
            .Pad(new Insets(WindowPadding, WindowPadding, WindowPadding, 52))
            .Solid();

    /// <summary>A window's title, on a ribbon across its top edge. It goes first.</summary>
    public static UiNode Header(string key, Tone tone = Tone.Red) => Header(out _, key, tone);

    public static UiNode Header(out Label title, string key = "", Tone tone = Tone.Red) =>
        new UiNode("Header")
            .Tall(28)
            .Fill()
            .With(
                Row(Ribbon(out title, key, tone).With(new PopupTitle()))
                    .Pad(new Insets(44, 0))
                    .Dock(Align.Top, -WindowPadding - 50)
            );

    /// <summary>The red cross on a window's corner.</summary>
    public static UiNode Close(out Button button) =>
        IconButton(out button, "ui_close", Tone.Red, 88).Named("Close").Pin(Align.TopRight, 18, 26);

    /// <summary>A red cross that hides the top popup by itself.</summary>
    public static UiNode Close() => Close(out _).With(new UIPopupClose());

    public static UiNode Back(out Button button) => IconButton(out button, "ui_back", Tone.Slate, 104).Named("Back");

    /// <summary>A page's title at the left, and at the right whatever is given, such as balances.</summary>
    public static UiNode TopBar(string key, params UiNode[] extras) => TopBar(out _, key, extras);

    public static UiNode TopBar(out Label title, string key, params UiNode[] extras) =>
        Bar("TopBar", [Title(out title, key).Font(46).Aligned(Align.Left).Fill().Min(width: 200), .. extras])
            .Tall(136)
            .With(new PopupTitle());

    /// <summary>The part of a page between its bars.</summary>
    public static UiNode Main(params UiNode[] children) =>
        Column(children).Named("Body").Pad(Margin).Aligned(Align.Top).Fill().FillHeight();

    /// <summary>
    /// A mode's entry page's top bar: its title, what else it holds (a balance), its ranking button and its red cross. The cross sits in the
    /// bar's row, not pinned over its corner, so that the bar keeps it on the screen, and the ranking button is
    /// wide enough for its text.
    /// </summary>
    public static UiNode EntryTopBar(string key, out Button ranking, out Button close, params UiNode[] extras) =>
        TopBar(
            key,
            [
                .. extras,
                Button(out ranking, "survival_ranking", Tone.Blue, ButtonSize.Medium).Named("Ranking"),
                IconButton(out close, "ui_close", Tone.Red, 88).Named("Close"),
            ]
        );

    /// <summary>A page's back button, and beside it its actions or tabs.</summary>
    public static UiNode BottomBar(out Button back, params UiNode[] actions) =>
        Bar("BottomBar", [Back(out back), Row(actions).Fill()]).Tall(168);

    /// <summary>
    /// The patterned ground of a page. It stops taps, and its tile has no transparent pixel: once the page has come
    /// to rest over the whole screen, what lies beneath it is not drawn.
    /// </summary>
    public static UiNode Backdrop() =>
        new UiNode("Backdrop")
            .Stretch()
            .With(
                new Image
                {
                    Sprite = Art(BackdropTile),
                    Mode = ImageMode.Tiled,
                    IsHitTarget = true,
                }
            )
            .With(new ScreenCover());

    /// <summary>The sprite of a page's ground.</summary>
    public const string BackdropTile = "backdrop_tile";

    /// <summary>Darkens the screen and stops taps; make it <c>Tappable</c> to close on one.</summary>
    public static UiNode Dim(float alpha = DimAlpha) => Wash(Palette.Dusk.WithAlpha(alpha)).Named("Dim").Solid();

    private static UiNode Bar(string name, UiNode[] children) =>
        Row(children).Named(name).On(Surface.Bar).Gap(14).Pad(new Insets(Margin, 0));

    private static UiNode PopupRoot<T>(bool isPage, Func<T, UiNode> build)
        where T : Component, new()
    {
        var self = new T();
        var content = build(self);
        var dim = Dim(alpha: 1).Grouped(out var dimGroup);
        var transition = new PopupTransition
        {
            Type = isPage ? PopupTransition.TransitionType.FullScreen : PopupTransition.TransitionType.ScaleWithFade,
            Target = content,
            Dim = dimGroup,
            DimAlpha = DimAlpha,
            ShowDuration = 0.22f,
            HideDuration = 0.16f,
        };
        return Canvas(typeof(T).Name, 0, dim, content).Grouped(out _).With(transition).With(self);
    }
}
