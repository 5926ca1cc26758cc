namespace Ironwake.Game.Ui.Toolkit;

/// <summary>Says how a node looks and behaves, and hands its parts to a screen. Each method returns the node, so they chain.</summary>
public static class Dressing
{
    /// <summary>How far a red dot placed inside its corner stands in from both of the corner's sides.</summary>
    private const float DotInset = 8;

    extension(UiNode node)
    {
        /// <summary>Names it, for code and play scripts that find it by path.</summary>
        public UiNode Named(string name)
        {
            node.Name = name;
            return node;
        }

        public UiNode Hidden()
        {
            node.SetActive(false);
            return node;
        }

        /// <summary>Hands over the first component of a kind on the node or below it.</summary>
        public UiNode Bind<T>(out T component)
            where T : Component
        {
            component = node.Require<T>();
            return node;
        }

        /// <summary>Adjusts the first component of a kind on the node or below it.</summary>
        public UiNode Set<T>(Action<T> adjust)
            where T : Component
        {
            adjust(node.Require<T>());
            return node;
        }

        public UiNode On(Surface surface) => node.Backed(Kit.Art(surface), fitsHeight: surface == Surface.Pill);

        /// <summary>Stands it on a coloured card.</summary>
        public UiNode On(Tone tone) => node.Backed(Kit.Art("card", tone));

        /// <summary>Stands it on any sprite.</summary>
        public UiNode Backed(Sprite? sprite, bool fitsHeight = false)
        {
            var image = node.GetOrAdd<Image>();
            (image.Sprite, image.FitsHeight) = (sprite, fitsHeight);
            return node;
        }

        /// <summary>Colours its own text or picture.</summary>
        public UiNode Tinted(Color color)
        {
            (node.Get<Image>() ?? node.Require<Graphic>()).Color = color;
            return node;
        }

        public UiNode Font(float size) => node.Set<Label>(label => label.FontSize = size);

        public UiNode Styled(TextStyle style) => node.Set<Label>(label => label.Style = style);

        public UiNode Wrapped(bool wraps = true) => node.Set<Label>(label => label.Wraps = wraps);

        /// <summary>Gives its label a text that needs no translating.</summary>
        public UiNode Says(string text) => node.Set<Label>(label => label.Text = text);

        /// <summary>Stops taps within its rectangle, and <paramref name="reach"/> beyond.</summary>
        public UiNode Solid(float reach = 0)
        {
            var graphic = node.Get<Graphic>() ?? node.Add<HitArea>();
            (graphic.IsHitTarget, graphic.HitPadding) = (true, -reach);
            return node;
        }

        /// <summary>Makes anything a button, with the click sound.</summary>
        public UiNode Tappable(out Button button, bool squeezes = true, float reach = 0) =>
            // The feel goes first, so that the sound plays even when the click switches the button off.
            node.Solid(reach)
                .With(new UIButton())
                .With(
                    new Button { Transition = squeezes ? ControlTransition.None : ControlTransition.Tint },
                    out button
                );

        /// <summary>Makes a button repeat while it is held; see <see cref="UIButton.OnLongPressRepeat"/>.</summary>
        public UiNode Repeating() => node.Set<UIButton>(static button => button.IsLongPressEnabled = true);

        /// <summary>
        /// Puts a hidden red dot on its top right corner: inside it, where the edge of a list cannot cut it, or on a
        /// button, whose text runs close to its sides, centred on the corner so that it stays clear of the text.
        /// </summary>
        public UiNode Dotted(out Node dot)
        {
            var onButton = node.Children.Any(static child => child.Get<ButtonFace>() is not null);
            var (x, y) = onButton ? (22, 22) : (10, 12);
            return node.With(Kit.Dot().Pin(Align.TopRight, x, y).Bind(out dot));
        }

        /// <summary>Puts a red dot on its top right corner that follows a path of the red-dot tree.</summary>
        public UiNode Dotted(string path) =>
            node.Dotted(out var dot)
                .With(
                    new RedDotView
                    {
                        Path = path,
                        Icon = dot,
                        IsNavigable = false,
                    }
                );

        /// <summary>
        /// Moves its red dot wholly inside its top right corner, for a node at the edge of a list, a panel or the
        /// screen, whose edge would cut the part of the common dot that stands out past the corner.
        /// </summary>
        public UiNode DotInside()
        {
            var dot = node.Children.OfType<UiNode>().First(static child => child.Name == Kit.DotName);
            dot.Pin(Align.TopRight, -DotInset, -DotInset);
            return node;
        }

        /// <summary>Changes how a popup comes and goes.</summary>
        public UiNode Entering(PopupTransition.TransitionType type) =>
            node.Set<PopupTransition>(transition => transition.Type = type);

        /// <summary>Lets it be faded, greyed or locked as a whole.</summary>
        public UiNode Grouped(out InputGroup group) => node.With(new InputGroup(), out group);

        /// <summary>Cuts its children off at its rectangle, or at the shape of its own picture.</summary>
        public UiNode Masked(MaskShape shape = MaskShape.Rectangle) => node.With(new Mask { Shape = shape });

        /// <summary>Gives it a sorting order of its own.</summary>
        public UiNode Sorted(int order) =>
            node.With(new Canvas { OverrideSorting = true, SortingOrder = order }).With(new HitTester());

        internal T Require<T>()
            where T : Component =>
            node.GetInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{node}' holds no {typeof(T).Name}.");
    }
}
