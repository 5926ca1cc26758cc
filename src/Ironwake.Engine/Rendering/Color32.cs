/*
 * Converts between float colours and four-byte ones, clamping and rounding floats on the way in,
 * and does tinting and alpha multiplication in integers.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ironwake.Engine.Rendering;

/// <summary>A colour in four bytes, as vertices and textures store it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    public static implicit operator Color32(Color color) => Unsafe.BitCast<uint, Color32>(Pack(color.ToVector()));

    public static implicit operator Color(Color32 color) =>
        new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);

    public static Color32 operator *(Color32 a, Color32 b) =>
        new(Scale(a.R, b.R), Scale(a.G, b.G), Scale(a.B, b.B), Scale(a.A, b.A));

    public Color32 Premultiplied() => new(Scale(R, A), Scale(G, A), Scale(B, A), A);

    /// <summary>
    /// Zero alpha returns early because the division would give NaN or infinity; a channel above A
    /// comes out above 1.
    /// </summary>
    public Color Unpremultiplied() => A == 0 ? default : new Color((float)R / A, (float)G / A, (float)B / A, A / 255f);

    internal static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Adding 127 rounds to nearest, and 255 leaves the other factor unchanged: 128 by 128 gives
    /// 16511 / 255 = 64.
    /// </summary>
    private static byte Scale(byte a, byte b) => (byte)((a * b + 127) / 255);

    private static uint Pack(Vector4 color)
    {
        var scaled = Vector4.ClampNative(color, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        var whole = Vector128.ConvertToInt32Native(scaled.AsVector128()).AsUInt32();
        // Clamping kept each lane within 0 to 255, so narrowing twice loses nothing and leaves R,
        // G, B, A in the lowest four bytes.
        var halves = Vector128.Narrow(whole, whole);
        return Vector128.Narrow(halves, halves).AsUInt32().ToScalar();
    }
}
