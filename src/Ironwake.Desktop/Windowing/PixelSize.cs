/*
 * Turns text such as 540x960 into a size, or null when it is no such text. Parse splits at the x
 * and has Side check each half, and CreateOption turns a null from Parse into a command-line
 * error.
 */
using System.CommandLine;
using System.Globalization;

namespace Ironwake.Desktop.Windowing;

/// <summary>A width and a height, written as <c>540x960</c>.</summary>
public readonly record struct PixelSize(int Width, int Height)
{
    private const int Smallest = 64;
    private const int Largest = 8192;

    /// <summary>
    /// 700X500 gives 700 by 500; 540x960x2 splits into three parts and so gives null.
    /// </summary>
    public static PixelSize? Parse(string text) =>
        text.Split('x', 'X') is [var width, var height] && Side(width) is { } w && Side(height) is { } h
            ? new PixelSize(w, h)
            : null;

    /// <summary>The <c>--window</c> option of the game and of the developer tool.</summary>
    public static Option<PixelSize?> CreateOption(string description) =>
        new("--window")
        {
            Description = description,
            HelpName = "WxH",
            CustomParser = result =>
            {
                var size = Parse(result.Tokens[0].Value);
                if (size is null)
                    result.AddError($"--window takes a size such as 540x960, each side from {Smallest} to {Largest}.");
                return size;
            },
        };

    /// <summary>
    /// Both bounds count as valid: 64 and 8192 pass, 63 gives null.
    /// </summary>
    private static int? Side(string text) =>
        int.TryParse(text, CultureInfo.InvariantCulture, out var side) && side is >= Smallest and <= Largest
            ? side
            : null;
}
