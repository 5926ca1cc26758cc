/*
 * Draws one passive at one grade as a row, with the frame and icon on the left and the name over
 * the description on the right. Build lays out the nodes and fills the private references, which
 * SetupCodex then writes to, so a row has to be built before it is set up. The same row can be set
 * up again for another passive, and a null passive hides it until the next call.
 */
namespace Ironwake.Game.Screens.Pets;

/// <summary>A passive row: its grade's frame, its icon, its name with the grade and what it does at that grade.</summary>
public sealed class UIPetPassiveSlot : Component
{
    public const string ATLAS_NAME = "UI_Item";

    /// <summary>Frame sprites by rarity, common to mythic.</summary>
    public static readonly string[] GradeFrames =
    [
        "equip_skill_normal",
        "equip_skill_elite",
        "equip_skill_rare",
        "equip_skill_epic",
        "equip_skill_legendary",
        "equip_skill_mythic",
    ];

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtDesc = null!;

    public string NameText => _txtName.Text;

    public static UiNode Build() =>
        Kit.Make<UIPetPassiveSlot>(static self =>
            Kit.Strip(
                    Kit.Stack(
                            Kit.Icon(out self._imgFrame, 112).Named("Frame"),
                            Kit.Icon(out self._imgIcon, 84).Named("Icon")
                        )
                        .Wide(112),
                    Kit.Column(
                            Kit.Text(out self._txtName).Font(30).Aligned(Align.Left).Named("Name"),
                            Kit.Body(out self._txtDesc).Font(26).Aligned(Align.Left).Named("Desc")
                        )
                        .Gap(4)
                        .Fill()
                )
                .Named("UIPetPassiveSlot")
                .Gap(16)
        );

    /// <summary>A row of the codex: the passive at one grade, as any pet it may roll for would read it.</summary>
    public void SetupCodex(SpecPetPassive? passive, ITEM_RARITY grade)
    {
        Node.SetActive(passive is not null);
        if (passive is null)
            return;
        // The grade serves as the index, so it is clamped to the table: a grade of 9 would take
        // index 5, "equip_skill_mythic", and a negative one index 0.
        SetSprite(_imgFrame, GradeFrames[Math.Clamp((int)grade, 0, GradeFrames.Length - 1)]);
        var icon = PetPassiveText.ResolveIconName(passive);
        var sprite = icon.Length > 0 ? Atlases.FindSprite(ATLAS_NAME, icon) : null;
        if (sprite is not null)
            _imgIcon.Sprite = sprite;
        // Without a sprite the image is switched off, otherwise a row that is set up again would
        // keep showing the icon of its previous passive.
        _imgIcon.Enabled = sprite is not null;
        _txtName.Text = PetPassiveText.BuildName(passive, grade);
        _txtName.Color = grade.ToTextColor();
        _txtDesc.Text = PetPassiveText.BuildDesc(passive, grade, passive.TargetPetId);
    }

    /// <summary>
    /// A name the atlas lacks leaves the image untouched, so the frame never goes blank.
    /// </summary>
    private static void SetSprite(Image image, string name)
    {
        if (Atlases.FindSprite(ATLAS_NAME, name) is { } sprite)
            image.Sprite = sprite;
    }
}
