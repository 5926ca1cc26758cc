using SkiaSharp;

namespace Ironwake.Dev.Gallery;

/// <summary>
/// A picture that a shot keeps of a moment of its own as it plays, taken in place of its last frame's: a battle looks
/// for its moment as it goes, and a battle cannot be played again to a moment seen once. Where nothing is drawn, as in
/// the check that fits the shots' texts, keeping does nothing, and the last frame stands.
/// </summary>
internal static class KeptPicture
{
    private static Func<SKBitmap>? s_draw;
    private static SKBitmap? s_kept;

    /// <summary>Whether <see cref="Keep"/> draws: the shot is being photographed.</summary>
    public static bool IsDrawn => s_draw is not null;

    /// <summary>Draws the frame as it stands now and keeps it, in place of any kept before.</summary>
    public static void Keep()
    {
        if (s_draw is null)
            return;
        s_kept?.Dispose();
        s_kept = s_draw();
    }

    /// <summary>
    /// Arranges a shot whose <see cref="Keep"/> draws with <paramref name="draw"/>, and hands over what it kept last:
    /// the caller's to dispose, and null when it kept nothing.
    /// </summary>
    public static SKBitmap? Around(Func<SKBitmap> draw, Action arrange)
    {
        (s_draw, s_kept) = (draw, null);
        try
        {
            arrange();
            return s_kept;
        }
        catch
        {
            s_kept?.Dispose();
            throw;
        }
        finally
        {
            (s_draw, s_kept) = (null, null);
        }
    }
}
