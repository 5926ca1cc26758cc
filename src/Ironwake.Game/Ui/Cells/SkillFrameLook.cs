/*
 * Supplies the ground, front and icon inset of a skill's frame, either as a whole node from Build
 * or piecemeal for an image that exists already. Both ways scale from the same reference side of
 * 150.
 */
namespace Ironwake.Game.Ui.Cells;

/// <summary>The frame of a skill's icon, and its proportions.</summary>
public static class SkillFrameLook
{
    /// <summary>
    /// 14 / 150, so an icon of 75 is inset by 7 on each side.
    /// </summary>
    public const float IconInsetRate = ReferenceIconInset / ReferenceSize;

    private const float ReferenceSize = 150;
    private const float ReferenceIconInset = 14;

    public static Sprite? ResolveBack() => ItemArt.Find(UPGRADE_GRADE.NORMAL.ToFrameIconName());

    public static Sprite? ResolveFront() => ItemArt.Find("UI_Box_Skill_01");

    /// <summary>
    /// The inverse of the scale that Build gives the front: a side of 75 yields 2 here and 0.5
    /// there. A size of zero or less yields 1, which avoids the division.
    /// </summary>
    public static float FrontPpuMultiplier(float size) => size > 0 ? ReferenceSize / size : 1;

    /// <summary>A skill's icon on its grade's ground, which <c>grade.ToFrameIconName()</c> names.</summary>
    public static UiNode Build(out Image back, out Image icon, float size = ReferenceSize) =>
        Kit.Picture(out back, size, size, UPGRADE_GRADE.NORMAL.ToFrameIconName())
            .Named("Skill")
            .With(
                Kit.Icon(out icon).Stretch(size * IconInsetRate),
                Kit.Picture("UI_Box_Skill_01", size, size)
                    .Named("Front")
                    .Stretch()
                    .Set<Image>(front => front.SpriteScale = size / ReferenceSize)
            );
}
