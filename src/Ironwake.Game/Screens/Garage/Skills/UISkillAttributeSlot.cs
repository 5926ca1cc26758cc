/*
 * Shows a label and a value in one row: Build makes the row and fills both fields, which the
 * setters then write to.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>One attribute of a skill: its name on the left, its value on the right.</summary>
public sealed class UISkillAttributeSlot : Component
{
    [Authored]
    private Label _txtLabel = null!;

    [Authored]
    private Label _txtValue = null!;

    public void SetLabel(string text) => _txtLabel.Text = text;

    public void SetValue(string text) => _txtValue.Text = text;

    /// <summary>
    /// The label takes the leftover width, which keeps the value at the right edge.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UISkillAttributeSlot>(static self =>
            Kit.Row(
                    Kit.Text(out self._txtLabel).Font(30).Tinted(Palette.Muted).Aligned(Align.Left).Fill(),
                    Kit.Text(out self._txtValue).Font(32).Aligned(Align.Right)
                )
                .Gap(12)
                .Tall(50)
                .Fill()
        );
}
