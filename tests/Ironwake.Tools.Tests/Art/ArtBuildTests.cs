/*
 * Runs the art build on small SVG sources and checks the atlases it writes. Each test writes its
 * drawings beside a shared test palette in a temporary folder, builds, and reads back the atlas
 * JSON, and in one case the page's pixels. The same folder is source and output, so a second build
 * in one test sees what the first left there. The packer is also tested directly, on sizes alone.
 */
using Ironwake.Content.Art;
using SkiaSharp;

namespace Ironwake.Tools.Tests.Art;

public sealed class ArtBuildTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("art").FullName;

    /// <summary>
    /// The middle of red's three tones is pure red, the colour a red fill is expected to give
    /// below.
    /// </summary>
    public ArtBuildTests() =>
        Write(
            "palette",
            """<svg><ramp id="ink" tones="#000000"/><ramp id="red" tones="#FF8080 #FF0000 #800000"/><ramp id="blue" tones="#0000FF"/></svg>"""
        );

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void VariantsOfABorrowedShapeKeepTheirPivotAndSlices()
    {
        Write("shapes", """<svg><defs><p id="tile" f="red" d="R0 0 40 20"/></defs></svg>""");
        // The use is repeated for each name in "each", with {} replaced by it: t_blue swaps the
        // tile's red for blue, while t_red keeps it.
        Write(
            "a",
            """<svg atlas="A" import="shapes" res="2" ppu="100"><use id="t_{}" each="red blue" href="#tile" swap="red={}" box="0 0 40 20" pivot="10 20" slice="4 2"/></svg>"""
        );
        Build();

        var atlas = Read("A");
        using var page = SKBitmap.Decode(Path.Combine(_folder, "atlases", atlas.Pages[0].File));
        Assert.Equal(["t_red", "t_blue"], atlas.Sprites.Select(sprite => sprite.Name));
        foreach (var (sprite, colour) in atlas.Sprites.Zip([SKColors.Red, SKColors.Blue]))
        {
            // At res 2 the 40 by 20 box becomes 80 by 40 pixels and 100 pixels per unit become
            // 200. The pivot is a fraction measured from the bottom: 10/40 gives 0.25, and 20 down
            // a box 20 high gives 0.
            Assert.Equal(
                (80, 40, 0.25f, 0f, 200f),
                (sprite.Width, sprite.Height, sprite.PivotX, sprite.PivotY, sprite.PixelsPerUnit)
            );
            Assert.Equal([8f, 4f, 8f, 4f], sprite.Slice!);
            // The pixel diagonally outside the sprite's corner has its colour too, so the edge is
            // carried into the padding.
            Assert.Equal(colour, page.GetPixel(sprite.X - 1, sprite.Y - 1));
        }
    }

    [Fact]
    public void APuppetIsCutIntoPartsAndAnchors()
    {
        Write(
            "a",
            """
            <svg atlas="A" puppet="1" ppu="100">
              <defs><g id="plan"><g part="body" at="0 -50"><p f="red" d="O0 0 10"/><g part="hand" at="20 0"><slot name="tool"/></g></g><g part="muzzle" at="-30 0"/></g></defs>
              <use id="man" href="#plan"><p slot="tool" f="blue" d="O0 0 4"/></use>
            </svg>
            """
        );
        Build();

        var atlas = Read("A");
        // Joints are in units with y upwards and measured from the puppet's origin, not from their
        // parent: the hand, 20 right of a body at 0 -50, is at 0.2, 0.5. The muzzle draws nothing,
        // so it is a joint without a sprite.
        Assert.Equal(
            [new("body", null, 0, 0.5f), new("hand", "body", 0.2f, 0.5f), new("muzzle", null, -0.3f, 0)],
            atlas.Puppets.Single().Joints
        );
        // A circle of radius 10 is 20 wide plus a pixel on each side, hence 22. The hand's only
        // drawing is the blue circle put in its slot: 8 plus 2 is 10.
        Assert.Equal(
            [("man/body", 22, 0.5f), ("man/hand", 10, 0.5f)],
            atlas.Sprites.Select(sprite => (sprite.Name, sprite.Width, sprite.PivotX))
        );
    }

    [Fact]
    public void OnlyAtlasesWhoseDrawingsChangedAreBuiltAgain()
    {
        Write("shapes", """<svg><defs><p id="dot" c="red" d="O0 0 9"/></defs></svg>""");
        // A borrows its dot from shapes.svg while B draws its own, so a change to the shapes must
        // rebuild A alone.
        Write("a", """<svg atlas="A"><use id="x" href="shapes#dot"/></svg>""");
        Write("b", """<svg atlas="B"><p id="x" c="red" d="O0 0 9"/></svg>""");
        Assert.Equal(["A", "B"], Build());
        Assert.Empty(Build());

        Write("shapes", """<svg><defs><p id="dot" c="blue" d="O0 0 9"/></defs></svg>""");
        Assert.Equal(["A"], Build());

        // With no source naming atlas B any more, the build must remove the files it wrote for it.
        Write("b", "<svg/>");
        Build();
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "atlases"), "B.*"));
    }

    [Theory]
    [InlineData("""<p id="x" c="mauve" d="O0 0 9"/>""", "mauve")]
    [InlineData("""<p id="x" c="red" d="O0 0"/>""", "O x y r")]
    [InlineData("""<use id="x" href="#y"/>""", "no shape")]
    [InlineData("""<use id="x" href="#x"/>""", "uses itself")]
    [InlineData("""<g id="x"/>""", "draws nothing")]
    [InlineData("""<p id="x" f="red" d="R0 0 9 9" slice="20"/>""", "overlap")]
    [InlineData("""<p id="x" c=red/>""", "red")]
    public void AFaultNamesItsFileAndLine(string sprite, string problem)
    {
        // The line break puts the sprite on the second line of a.svg, which the message must name,
        // even where the XML itself does not parse.
        Write("a", $"<svg atlas=\"A\">\n{sprite}\n</svg>");
        var fault = Assert.Single(Assert.Throws<AggregateException>(Build).InnerExceptions);
        Assert.Contains("a.svg(2)", fault.Message);
        Assert.Contains(problem, fault.Message);
    }

    [Fact]
    public void PackedSpritesStayOnTheirPagesAndClearOfEachOther()
    {
        // The remainders spread widths over 1 to 600 and heights over 1 to 500 in a fixed order,
        // so a failure repeats: the first size is 38 by 92.
        var sizes = Enumerable.Range(1, 300).Select(i => new SKSizeI(1 + i * 37 % 600, 1 + i * 91 % 500)).ToArray();
        var (spots, pages) = AtlasPacker.Pack(sizes);
        var areas = spots
            .Zip(
                sizes,
                (spot, size) =>
                    (
                        spot.Page,
                        Area: SKRectI.Inflate(
                            SKRectI.Create(spot.X, spot.Y, size.Width, size.Height),
                            AtlasPacker.Padding,
                            AtlasPacker.Padding
                        )
                    )
            )
            .ToArray();

        // A second page is needed for the checks below to cover more than one.
        Assert.True(pages.Length > 1);
        Assert.All(areas, a => Assert.True(SKRectI.Create(pages[a.Page]).Contains(a.Area)));
        // Each padded area meets just itself on its page, which keeps two sprites at least twice
        // the padding apart.
        Assert.All(areas, a => Assert.Single(areas, b => a.Page == b.Page && a.Area.IntersectsWith(b.Area)));
    }

    [Fact]
    public void TheArtPagesFamilyDrawsWithTheShippedPalette()
    {
        var page = File.ReadAllText(Path.Combine(Repository.Root, "docs", "art.md"));
        // Takes the page's first xml block; 7 is the length of its opening fence with the line
        // feed.
        var family = page[(page.IndexOf("```xml\n", StringComparison.Ordinal) + 7)..];
        Write("page", family[..family.IndexOf("```", StringComparison.Ordinal)]);
        // Overwrites the constructor's palette, since the documented family is drawn with the
        // shipped ramps.
        File.Copy(
            Path.Combine(Repository.Root, "content", "art", "palette.svg"),
            Path.Combine(_folder, "palette.svg"),
            true
        );
        Build();

        Assert.Equal(
            ["coin", "coin_silver", "coin_bronze", "button_gold", "button_green", "button_blue"],
            Read("UI_Item").Sprites.Select(sprite => sprite.Name)
        );
    }

    private void Write(string name, string svg) => File.WriteAllText(Path.Combine(_folder, name + ".svg"), svg);

    private IReadOnlyList<string> Build() => ArtBuild.Run(_folder, _folder);

    /// <summary>
    /// The name is the SVG's atlas attribute, not its file name: a.svg is read back as A.
    /// </summary>
    private AtlasFile Read(string name)
    {
        using var stream = File.OpenRead(Path.Combine(_folder, "atlases", name + ".json"));
        return AtlasFile.Read(stream);
    }
}
