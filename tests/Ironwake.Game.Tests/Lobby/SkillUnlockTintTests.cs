/*
 * Checks the colour arithmetic with which SkillUnlockPopup turns its gold to an element's colour.
 * Hsv takes the element's colour apart, Rgb builds the reference gold, and Retint must carry the
 * one to the other. A second test pins the neutral arguments and an element that has no colour of
 * its own.
 */
namespace Ironwake.Game.Tests.Lobby;

/// <summary>The skill reveal's gold turned towards the skill's element.</summary>
public sealed class SkillUnlockTintTests
{
    private static readonly Color Gold = new(1f, 0.72f, 0.2f);

    [Theory]
    [InlineData(ELEMENT_TYPE.ICE)]
    [InlineData(ELEMENT_TYPE.POISON)]
    [InlineData(ELEMENT_TYPE.FIRE)]
    public void TheBaseGoldBecomesTheElementsOwnColour(ELEMENT_TYPE element)
    {
        Assert.True(SkillUnlockPopup.TryGetElementColor(element, out var target));
        var (h, s, v) = Hsv(target);
        // The reference gold: hue 0.1008 at saturation 0.86 and full value.
        var reference = Rgb(0.1008f, 0.86f, 1f);
        // Hue is shifted by a difference while saturation and value are scaled, hence h - 0.1008
        // and s / 0.86; the reference's value is 1, so v is already the factor.
        var tinted = SkillUnlockPopup.Retint(reference, h - 0.1008f, s / 0.86f, v);
        Assert.Equal(target.R, tinted.R, 2);
        Assert.Equal(target.G, tinted.G, 2);
        Assert.Equal(target.B, tinted.B, 2);
    }

    [Fact]
    public void ANoShiftKeepsTheColourAndItsAlpha()
    {
        var color = Gold.WithAlpha(0.5f);
        Assert.Equal(color.R, SkillUnlockPopup.Retint(color, 0, 1, 1).R, 4);
        Assert.Equal(0.5f, SkillUnlockPopup.Retint(color, 0, 1, 1).A);
        Assert.False(SkillUnlockPopup.TryGetElementColor(ELEMENT_TYPE.PHYSICAL, out _));
    }

    private static (float H, float S, float V) Hsv(Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        var d = max - min;
        var h =
            d == 0 ? 0
            : max == c.R ? (c.G - c.B) / d
            : max == c.G ? 2 + (c.B - c.R) / d
            : 4 + (c.R - c.G) / d;
        h /= 6;
        // A hue below red wraps round: (1, 0, 0.5) gives -0.5 / 6 = -0.083, returned as 0.917.
        // Black has no max to divide by, so the colour must not be black.
        return (h < 0 ? h + 1 : h, d / max, max);
    }

    // Hue 0.1008 is between red and yellow: red full, blue at the floor, green by the hue.
    private static Color Rgb(float h, float s, float v)
    {
        // Holds for hues from 0 to 1/6. Here f is 0.605, so green is 1 - 0.86 * 0.395 = 0.66 and
        // blue is 0.14.
        var f = h * 6;
        return new Color(v, v * (1 - s * (1 - f)), v * (1 - s));
    }
}
