/*
 * Runs KeptPicture.Around with one callback that draws and one that plays, then checks which
 * bitmap comes back.
 */
using Ironwake.Dev.Gallery;
using SkiaSharp;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A shot that keeps its moments as it plays is pictured at the last it kept, and keeps nothing undrawn.</summary>
public sealed class KeptPictureTests
{
    [Fact]
    public void The_last_moment_kept_is_handed_over_and_each_one_it_replaced_is_let_go()
    {
        var drawn = new List<SKBitmap>();
        SKBitmap Draw()
        {
            var picture = new SKBitmap(1, 1);
            // Red holds how many pictures came before this one, so three draws give 0, 1 and 2,
            // and the one handed over must read 2.
            picture.SetPixel(0, 0, new SKColor((byte)drawn.Count, 0, 0));
            drawn.Add(picture);
            return picture;
        }

        using var kept = KeptPicture.Around(
            Draw,
            () =>
            {
                Assert.True(KeptPicture.IsDrawn);
                KeptPicture.Keep();
                KeptPicture.Keep();
                KeptPicture.Keep();
            }
        );

        Assert.Equal(3, drawn.Count);
        Assert.Same(drawn[2], kept);
        Assert.Equal(2, kept!.GetPixel(0, 0).Red);
        // SkiaSharp zeroes a bitmap's handle on disposal, so this shows that the first two were
        // released.
        Assert.All(drawn.Take(2), static replaced => Assert.Equal(IntPtr.Zero, replaced.Handle));
        Assert.False(KeptPicture.IsDrawn);
    }

    [Fact]
    public void Outside_a_photographed_shot_nothing_is_drawn_or_kept()
    {
        KeptPicture.Keep();
        Assert.False(KeptPicture.IsDrawn);
        // The draw callback throws, so a null result also proves that it was not called.
        Assert.Null(KeptPicture.Around(static () => throw new InvalidOperationException("drawn"), static () => { }));
    }
}
