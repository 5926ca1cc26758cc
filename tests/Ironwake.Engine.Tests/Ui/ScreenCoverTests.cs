namespace Ironwake.Engine.Tests.Ui;

/// <summary>
/// A page whose opaque ground lies at rest over the whole screen: the world, the canvases below it and what the page
/// draws before its ground are still listed, but marked for the device to pass over, and anything that lets a pixel
/// of them show has the device draw them all again.
/// </summary>
public sealed class ScreenCoverTests : UiTest
{
    // The lobby's panel, the world's sprite, the page's dim, ground and title are a quad each.
    private const int Quad = 1;

    private readonly UiNode _content;
    private readonly UiNode _ground;
    private readonly Image _groundImage;
    private readonly Frame _frame = new();

    public ScreenCoverTests()
    {
        Box(Root, 100, 100, 300, 200).With(new Image { Sprite = Sprite.White });
        Node.Create("Camera").At(540, 960).Add<Camera>();
        Node.Create("Rock").At(540, 960).Add(new SpriteRenderer { Sprite = Sprite.White });

        var page = NewCanvas(1);
        Stretched(page, "Dim").With(new Image { Sprite = Sprite.White, Color = new Color(0, 0, 0, 0.8f) });
        _content = Stretched(page, "Content");
        _groundImage = new Image { Sprite = Sprite.White };
        _ground = Stretched(_content, "Ground").With(_groundImage).With(new ScreenCover());
        Box(_content, 40, 1700, 600, 136).With(new Image { Sprite = Sprite.White });
    }

    public override void Dispose()
    {
        ScreenCover.SkipsCovered = true;
        base.Dispose();
    }

    [Fact]
    public void A_page_at_rest_over_the_screen_draws_its_ground_and_what_is_over_it_alone()
    {
        var toast = NewCanvas(2);
        Box(toast, 300, 300, 400, 100).With(new Image { Sprite = Sprite.White });
        var preview = new RenderTexture(64, 64, "Preview");
        Node.Create("PreviewCamera").At(540, 960).Add(new Camera { Target = preview, Background = Color.Black });

        Capture();

        Assert.Equal((0, Quad), (Shown(_frame.World), Listed(_frame.World)));
        // The ground, the title above it and the toast's canvas over the page; the lobby and the dim are listed still.
        Assert.Equal((3 * Quad, 5 * Quad), (Shown(_frame.Overlay), Listed(_frame.Overlay)));
        // A camera that draws into a texture still does: the page itself may show that picture.
        Assert.Equal(Quad, Shown(preview.Content));
    }

    /// <summary>Each leaves some of what lies beneath the page showing, or may: everything is drawn as it would be.</summary>
    public static TheoryData<string> Uncovering =>
        [
            "opening below its size",
            "opening above its size",
            "slid aside",
            "turned",
            "faded",
            "tinted through",
            "masked",
            "with a material",
            "flashed",
            "kept to its proportions",
            "filled part way",
            "with no sprite",
            "switched off",
            "unmarked",
            "drawn all the same",
        ];

    [Theory]
    [MemberData(nameof(Uncovering))]
    public void Anything_that_may_let_the_screen_beneath_show_draws_it_all(string how)
    {
        Uncover(how);

        Capture();

        Assert.Equal(Quad, Shown(_frame.World));
        // The lobby's panel, the dim, the ground unless it went, and the title.
        var ground = how is "switched off" or "with no sprite" ? 0 : Quad;
        Assert.Equal(3 * Quad + ground, Shown(_frame.Overlay));
    }

    [Fact]
    public void A_cameras_picture_covers_once_drawn_on_an_opaque_background()
    {
        _ground.Get<ScreenCover>()!.Enabled = false;
        var live = new RenderTexture(108, 192, "Live");
        var camera = new Camera { Target = live, Background = Color.Clear };
        Node.Create("LiveCamera").At(540, 960).Add(camera);
        Stretched(_content, "Picture").With(new RawImage { Texture = live }).With(new ScreenCover());

        // Drawn on a clear background it is as transparent as the world it shows.
        Capture();
        Capture();
        Assert.Equal(Quad, Shown(_frame.World));

        camera.Background = Color.Black;
        Capture();
        Capture();
        Assert.Equal(0, Shown(_frame.World));
        // The picture alone: the title goes before it in the page's tree order, and is under it.
        Assert.Equal(Quad, Shown(_frame.Overlay));
    }

    private void Uncover(string how)
    {
        switch (how)
        {
            case "opening below its size":
                _content.LocalScale = new Vector2(0.98f);
                break;
            case "opening above its size":
                _content.LocalScale = new Vector2(1.05f);
                break;
            case "slid aside":
                _content.AnchoredPosition = new Vector2(0, -12);
                break;
            case "turned":
                _ground.LocalRotation = 1;
                break;
            case "faded":
                _content.With(new InputGroup { Alpha = 0.99f });
                break;
            case "tinted through":
                _groundImage.Color = new Color(1, 1, 1, 0.99f);
                break;
            case "masked":
                _content.With(new Mask());
                break;
            case "with a material":
                _groundImage.Material = new Material();
                break;
            case "flashed":
                _groundImage.Flash = new Color(1, 1, 1, 0.5f);
                break;
            case "kept to its proportions":
                _groundImage.KeepsAspect = true;
                break;
            case "filled part way":
                (_groundImage.Mode, _groundImage.FillAmount) = (ImageMode.Filled, 0.5f);
                break;
            case "with no sprite":
                _groundImage.Sprite = null;
                break;
            case "switched off":
                _ground.SetActive(false);
                break;
            case "unmarked":
                _ground.Get<ScreenCover>()!.Enabled = false;
                break;
            case "drawn all the same":
                ScreenCover.SkipsCovered = false;
                break;
            default:
                throw new ArgumentException(how);
        }
    }

    /// <summary>The quads a device draws of a list, and those it holds.</summary>
    private static int Shown(DrawList list)
    {
        var indices = 0;
        foreach (var command in list.Commands[list.CoveredCommands..])
            indices += command.IndexCount;
        return indices / 6;
    }

    private static int Listed(DrawList list) => list.Indices.Length / 6;

    private void Capture()
    {
        Loop.Step();
        _frame.Capture();
    }

    private static UiNode Stretched(UiNode parent, string name) =>
        new(name, parent)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            SizeDelta = Vector2.Zero,
        };
}
