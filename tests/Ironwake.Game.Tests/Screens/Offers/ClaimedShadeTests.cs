using Ironwake.Game.Screens.Pass;

namespace Ironwake.Game.Tests.Screens.Offers;

/// <summary>The shade that darkens a claimed reward, wherever a cell wears it.</summary>
public sealed class ClaimedShadeTests : EngineTest
{
    private static readonly Color Shade = new(0.1f, 0.1f, 0.1f, 0.6f);

    /// <summary>
    /// Every claimed mark darkens its reward with the same neutral grey at 0.6, as the shop's claimed mark is given,
    /// and keeps the rounded corners of the reward's frame: its middle is that colour, its corners let the page show.
    /// </summary>
    [Fact]
    public void EveryClaimedMarkIsTheShopsGreyInTheFramesRoundedShape()
    {
        TestData.LoadShipped();
        var canvas = Kit.Canvas("Main", 100).Spawn();
        var slot = UIPassSlotObject.Build(out _);
        slot.SetParent(canvas);
        var icon = Kit.Box(168, 168).Named("Icon");
        icon.SetParent(canvas);
        var marks = new (string Where, Image Image)[]
        {
            ("a bought reward's mark", ClaimedMark.Create(icon, "badge_claimed").Get<Image>()!),
            ("a stage reward's mark", UIItemStage.ClaimedMark().Get<Image>()!),
            ("a claimed pass level", ((UiNode)slot.FindDeep("Claimed")!).GetInChildren<Image>()!),
            ("a pass level out of reach", ((UiNode)slot.FindDeep("Dimmed")!).GetInChildren<Image>()!),
        };

        var faults = new List<string>();
        foreach (var (where, image) in marks)
        {
            if (image.Sprite is not { } sprite)
            {
                faults.Add($"{where} is a plain square");
                continue;
            }
            var middle = Drawn(image, sprite, new Vector2(0.5f, 0.5f));
            if (!Near(middle, Shade))
                faults.Add($"{where} darkens its reward with {middle}");
            var corner = Drawn(image, sprite, new Vector2(0.02f, 0.02f));
            if (corner.A > 0.05f)
                faults.Add($"{where} covers its frame's rounded corner at {corner.A:0.00}");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>What the image lays over the page at a point of its sprite, from (0, 0) to (1, 1), unpremultiplied.</summary>
    private static Color Drawn(Image image, Sprite sprite, Vector2 at)
    {
        var texel = sprite.Rect.Min + at * sprite.Rect.Size;
        var pixel = sprite.Texture.GetPixel((int)texel.X, (int)texel.Y);
        var tint = image.Color;
        return new Color(pixel.R * tint.R, pixel.G * tint.G, pixel.B * tint.B, pixel.A * tint.A);
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f
        && MathF.Abs(a.G - b.G) < 0.02f
        && MathF.Abs(a.B - b.B) < 0.02f
        && MathF.Abs(a.A - b.A) < 0.02f;
}
