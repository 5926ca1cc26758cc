/*
 * Each test fills the world list of one frame with quads, masks and clips, has the offscreen
 * window's device draw it, and compares single pixels of the picture it reads back. Colours are
 * pure, so a pixel can be named by a letter and a whole row compared as a short string. The test
 * framework makes a new instance for each test, so the window and the frame start fresh.
 */
using Ironwake.Desktop.Windowing;
using SkiaSharp;

namespace Ironwake.Tools.Tests.Desktop;

/// <summary>Draws with the real device and reads the pixels back. The screen is 100 pixels, and 100 units, a side.</summary>
public sealed class PictureTests : EngineTest
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Rect Whole = new(0, 0, 100, 100);

    private readonly GameWindow _window = GameWindow.OpenOffscreen();
    private readonly Frame _frame = new();

    public PictureTests()
    {
        // One unit is one pixel only while the screen's size matches the view, and the tests pick
        // their sample points by that.
        Screen.Resize(100, 100);
        List.View = DrawList.ViewOf(Whole);
        List.Background = Color.Black;
    }

    private DrawList List => _frame.World;

    public override void Dispose()
    {
        _window.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TexturesAndBlendsShareDrawCallsWithoutMixingUp()
    {
        for (var i = 0; i < 10; i++)
        {
            // Steps of 20 out of 255 give each strip its own red, which reads back as exactly i *
            // 20. A strip drawn with a neighbour's texture would show.
            var level = i * 20 / 255f;
            Fill(new(i * 10, 0, 10, 100), Color.White, Texture.Paint(1, 1, (_, _) => new Color(level, 0, 0)));
        }
        Fill(new(0, 50, 100, 50), Green, material: Material.Additive);
        Fill(new(0, 0, 100, 20), Blue.WithAlpha(0.5f));

        // Twelve quads with eleven textures between them, counted before anything is drawn.
        Assert.Equal(2, _frame.DrawCalls);
        using var picture = Draw();
        // The additive green leaves the red beneath it as it was; an ordinary blend would have
        // replaced it.
        for (var i = 0; i < 10; i++)
            Assert.Equal(new SKColor((byte)(i * 20), 255, 0), At(picture, i * 10 + 5, 75));
        // The first strip is black, so blue at half alpha gives 127.5, rounded to 128.
        Assert.Equal(new SKColor(0, 0, 128), At(picture, 5, 10));
    }

    [Fact]
    public void MasksAndClipsNestAndLeaveNothingBehind()
    {
        // Two masks and a clip apply at once to the red: x below 60, but not 20 to 40, and y from
        // 50 up.
        Mask(new(0, 0, 60, 100));
        Mask(new(20, 0, 20, 100), inverted: true);
        List.PushClip(new(0, 50, 100, 50));
        Fill(Whole, Red);
        List.PopClip();
        List.PopMask();
        // Only the outer mask is left here, so the green reaches x = 60 without the gap.
        Fill(new(0, 20, 100, 10), Green);
        List.PopMask();
        // A new mask after all were popped: any rest of the old ones would keep the blue from
        // showing at x = 90.
        Mask(new(80, 0, 20, 100));
        Fill(new(0, 0, 100, 10), Blue);
        List.PopMask();

        using var picture = Draw();
        // Five columns, sampled at x = 10, 30, 50, 70 and 90. The row at 40 lies below the clip
        // and above the green, so it stays empty.
        Assert.Equal(["R.R..", ".....", "GGG..", "....B"], [Row(75), Row(40), Row(25), Row(5)]);

        string Row(int y) => string.Concat(Enumerable.Range(0, 5).Select(i => Letter(At(picture, i * 20 + 10, y))));
    }

    [Fact]
    public void ARenderTextureKeepsAOneShotPictureTheRightWayUp()
    {
        var target = new RenderTexture(32, 32);
        var station = Node.Create("Station").At(10_000, 10_000);
        var upperHalfRed = Texture.Paint(8, 8, (_, y) => y >= 4 ? Red : Color.Clear);
        // 8 pixels at 4 per unit make 2 units, the full height of a camera whose half height is 1.
        station.Add(new SpriteRenderer { Sprite = Sprite.FromTexture(upperHalfRed, pixelsPerUnit: 4) });
        station
            .Add(
                new Camera
                {
                    Enabled = false,
                    OrthographicSize = 1,
                    Target = target,
                }
            )
            .Render();
        // The node is gone before the frame is drawn, so the picture has to live in the target
        // alone.
        station.DestroyNow();
        Fill(Whole, Blue);
        Fill(Whole, Color.White, target);
        Screen.RenderScale = 0.5f;

        using var picture = Draw();
        // The clear lower half lets the blue beneath show. A flipped target would read "BR".
        Assert.Equal("RB", $"{Letter(At(picture, 50, 80))}{Letter(At(picture, 50, 20))}");
    }

    [Fact]
    public void WhatACoverHidTakesItsLatestPictureOnceItShowsAgain()
    {
        var painted = Texture.Paint(2, 1, (_, _) => Red);
        var live = new RenderTexture(8, 8);
        Show(Red, covered: false);
        using (var first = Draw())
            Assert.Equal("RRR", Letters(first));

        // Painted a pixel at a time and drawn anew behind the cover: over two frames the device passes over both.
        painted.SetPixel(0, 0, Green);
        // Only the named pixel is passed on. The next change names the other one, so both must
        // survive until the texture shows again, or the last picture would keep some red.
        painted.Apply(new PixelArea(0, 0, 1, 1));
        Show(Green, covered: true);
        using (var hidden = Draw())
            Assert.Equal("BBB", Letters(hidden));
        painted.SetPixel(1, 0, Blue);
        painted.Apply(new PixelArea(1, 0, 1, 1));
        Show(Blue, covered: true);
        using (var hidden = Draw())
            Assert.Equal("BBB", Letters(hidden));

        // The live picture is not drawn again: what it last drew behind the cover is what it shows.
        Show(null, covered: false);
        using var shown = Draw();
        Assert.Equal("GBB", Letters(shown));

        void Show(Color? picture, bool covered)
        {
            if (picture is { } background)
            {
                live.Content.Clear();
                live.Content.Background = background;
                live.Apply();
            }
            // Clearing comes first, and the view and background are then set anew for this frame.
            List.Clear();
            (List.View, List.Background) = (DrawList.ViewOf(Whole), Color.Black);
            Fill(new(0, 0, 60, 100), Color.White, painted);
            Fill(new(60, 0, 40, 100), Color.White, live);
            if (!covered)
                return;
            List.CoverWhatIsDrawn();
            Fill(Whole, Blue);
        }

        // x = 2 and 57 lie in the two pixels of the painted texture, far from their border at 30,
        // and 90 lies in the live picture.
        static string Letters(SKBitmap picture) =>
            string.Concat(new[] { 2, 57, 90 }.Select(x => Letter(At(picture, x, 50))));
    }

    [Fact]
    public void AMaterialDoesNotInheritAnothersValuesAndAnUnknownShaderIsReported()
    {
        // At 1 the quad dissolves completely. The next one sets no value and must appear whole,
        // which it would not if the 1 carried over.
        Fill(new(0, 0, 30, 100), Red, material: new Material("dissolve").Set("_Dissolve", 1f));
        Fill(new(30, 0, 30, 100), Green, material: new Material("dissolve"));
        // An unknown shader still draws its quad in plain colour, and the error is logged.
        Fill(new(60, 0, 30, 100), Blue, material: new Material("unheard-of"));

        using var picture = Draw();
        Assert.Equal(".GB", string.Concat(new[] { 15, 45, 75 }.Select(x => Letter(At(picture, x, 50)))));
        ExpectError("unheard-of");
    }

    [Fact]
    public void DrawingASteadyFrameMakesNoGarbage()
    {
        // Sprites of two textures, a material with values of its own, a mask and a clip: every way a draw call
        // reaches the device.
        Fill(new(0, 0, 50, 100), Red, Texture.Paint(2, 2, (x, y) => new Color(x, y, 1)));
        Fill(new(50, 0, 50, 100), Green, material: new Material("dissolve").Set("_Dissolve", 0.5f));
        Mask(new(0, 0, 60, 100));
        List.PushClip(new(0, 50, 100, 50));
        Fill(Whole, Blue, material: Material.Additive);
        List.PopClip();
        List.PopMask();
        var device = _window.Device;
        // The first drawings send the textures and compile the shaders.
        for (var i = 0; i < 3; i++)
            device.Draw(_frame);
        device.Finish();

        // The counter covers this thread alone, so work on other threads does not disturb it. Over
        // twenty drawings even one small object would make the sum differ from zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            device.Draw(_frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        device.Finish();

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Rows of the bitmap count from the top and the game's y from the bottom, so y = 75 is row 24.
    /// </summary>
    private static SKColor At(SKBitmap picture, int x, int y) => picture.GetPixel(x, 99 - y);

    /// <summary>
    /// Matches exact values only: a blended or slightly wrong colour becomes '?' and fails the
    /// comparison.
    /// </summary>
    private static char Letter(SKColor color) =>
        (color.Red, color.Green, color.Blue) switch
        {
            (255, 0, 0) => 'R',
            (0, 255, 0) => 'G',
            (0, 0, 255) => 'B',
            (0, 0, 0) => '.',
            _ => '?',
        };

    private void Fill(Rect area, Color color, Texture? texture = null, Material? material = null) =>
        List.AddQuad(texture ?? Texture.White, area, new(0, 0, 1, 1), Matrix3x2.Identity, new Paint(color, material));

    /// <summary>
    /// The shape drawn between begin and end limits what is added afterwards, until the caller pops
    /// the mask.
    /// </summary>
    private void Mask(Rect area, bool inverted = false)
    {
        List.BeginMask(inverted);
        Fill(area, Color.White);
        List.EndMask();
    }

    /// <summary>
    /// The caller owns the bitmap and disposes it.
    /// </summary>
    private SKBitmap Draw()
    {
        _window.Device.Draw(_frame);
        return _window.Device.ReadPicture();
    }
}
