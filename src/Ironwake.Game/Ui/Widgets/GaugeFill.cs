namespace Ironwake.Game.Ui.Widgets;

/// <summary>Shows a ratio on a gauge: by the right edge of a mask when it has one, otherwise by the image's fill.</summary>
public static class GaugeFill
{
    /// <summary>The mask on the fill or on its parent, if any.</summary>
    public static UiNode? ResolveMask(Image? fill)
    {
        var mask = fill?.Node.Get<Mask>() ?? fill?.Node.Parent?.Get<Mask>();
        mask?.Node.Get<Image>()?.FillAmount = 1;
        return mask?.UiNode;
    }

    public static float Read(Image? fill, UiNode? mask) => mask?.AnchorMax.X ?? fill?.FillAmount ?? 0;

    public static void Apply(Image? fill, UiNode? mask, float ratio)
    {
        ratio = Maths.Clamp01(ratio);
        if (mask is null)
        {
            fill?.FillAmount = ratio;
            return;
        }

        // An inset mask would turn inside out near zero.
        if (mask.Parent is UiNode { Width: > 0 } track)
            ratio = Math.Max(ratio, -mask.SizeDelta.X / track.Width);
        if (!Maths.Approximately(mask.AnchorMax.X, ratio))
            mask.AnchorMax = mask.AnchorMax with { X = ratio };
    }
}
