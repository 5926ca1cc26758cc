/*
 * Checks that many saves to one picture path at the same time neither fail nor spoil the file.
 */
using Ironwake.Dev;
using SkiaSharp;

namespace Ironwake.Tools.Tests.Dev;

public sealed class PngTests
{
    [Fact]
    public void Two_runs_that_photograph_to_one_name_at_once_both_succeed_and_leave_a_whole_picture()
    {
        var folder = Directory.CreateTempSubdirectory("png-").FullName;
        try
        {
            var path = Path.Combine(folder, "shot.png");
            using var bitmap = new SKBitmap(300, 500);
            bitmap.Erase(SKColors.Teal);

            // Eight iterations of 20 saves may overlap on one path; a save that throws makes
            // Parallel.For throw, which fails the test.
            Parallel.For(
                0,
                8,
                _ =>
                {
                    for (var i = 0; i < 20; i++)
                        bitmap.Save(path);
                }
            );

            using var read = SKBitmap.Decode(path);
            Assert.Equal((300, 500, SKColors.Teal), (read.Width, read.Height, read.GetPixel(150, 250)));
            // A temporary file left behind by a save would show up here.
            Assert.Equal(["shot.png"], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
