/*
 * Builds the node tree of the hero stage and fills the view's authored fields through out
 * arguments and Bind as the tree is made. The drum, the preview and both level-up effects are
 * placed by offsets from the stage's middle, while the texts and the skill box are pinned to its
 * corners. Refresh later writes into these same nodes, so Build has to come first.
 */
namespace Ironwake.Game.Screens.Heroes;

public sealed partial class UIPlayerMain
{
    /// <summary>
    /// DrumY derives the drum's place from this, so changing it moves the drum too. At 600 the
    /// boots lie at 20 - 228 = -208. On a stage less than 636 tall the other term wins: at 600 it
    /// gives -300 + 110 = -190, which keeps the lower edge of the 216-tall drum 2 above the stage's
    /// bottom.
    /// </summary>
    public const float PreviewSize = 600;

    // The drum stands under the hero's boots, the preview's foot, which is 20 up from the stage's middle.
    private static float DrumY(float height) => MathF.Max(20 - PreviewSize * 0.38f, -height / 2 + 110);

    /// <summary>
    /// Build binds this to the gold rays, which start hidden and share the preview's offset, so the
    /// flash is centred on the hero.
    /// </summary>
    [Authored]
    private Node _levelUpFx = null!;

    /// <summary>The plain flash that a star-up shows over the hero.</summary>
    public Node DefaultFx => _levelUpFx;

    /// <summary>The hero stands in the middle; who it is sits above on the left, what it adds below.</summary>
    public static UiNode Build(out UIPlayerMain main, float height) =>
        Kit.Make(
            out main,
            self =>
                Kit.Box(
                        1000,
                        height,
                        Kit.Picture("UI_Heroes/hero_stage_back", 1040, height)
                            .Stretch(0)
                            .Named("Backdrop")
                            .Set<Image>(static back => back.IsHitTarget = false),
                        Kit.Picture("UI_Heroes/hero_stage_drum", 540, 216).Named("Drum").At(0, DrumY(height)),
                        Kit.Glow(Palette.Blue.WithAlpha(0.3f), 640).At(0, 10),
                        CharacterLevelUpRise.Build(out self._rise).At(0, 20),
                        UIPlayerPreview.Build(out self._preview, PreviewSize).At(0, 20),
                        Kit.Rays(Palette.Gold.WithAlpha(0.8f), 700)
                            .Named("LevelUpFx")
                            .At(0, 20)
                            .Bind(out self._levelUpFx)
                            .Hidden(),
                        Identity(self).Pin(Align.TopLeft, 16, -12),
                        Kit.Column(
                                Kit.Text(out self._txtStat0).Font(34).Aligned(Align.Left).Named("Stat0"),
                                Kit.Text(out self._txtStat1)
                                    .Font(30)
                                    .Tinted(Palette.Gold)
                                    .Aligned(Align.Left)
                                    .Named("Stat1")
                            )
                            .Named("Stats")
                            .Aligned(Align.Left)
                            .Gap(4)
                            .Pin(Align.BottomLeft, 16, 16),
                        Kit.Column(
                                BuffIconView.Build(out self._skillIconView, 112, AtlasName),
                                Kit.Text(out self._txtSkillLevel).Font(28)
                            )
                            .Named("SkillBox")
                            .Gap(2)
                            .Bind(out self._goSkillBox)
                            .Pin(Align.BottomRight, -20, 16)
                    )
                    .Named("HeroStage")
        );

    /// <summary>
    /// The grade text lies over the name tag, and its width limit is worked out from the same 230
    /// that the tag is wide, so the two numbers have to change together.
    /// </summary>
    private static UiNode Identity(UIPlayerMain self) =>
        Kit.Column(
                Kit.Stack(
                        Kit.Picture(out self._imgNameTag, 230, 58).Named("Name"),
                        Kit.Text(out self._txtGrade).Font(28).Max(width: TextKit.GradeNameRoom(230)).Named("_txtGrade")
                    )
                    .Named("Grade"),
                Kit.Title(out self._txtName).Aligned(Align.Left),
                Kit.Row(Kit.Text(out self._txtLevel).Font(36), Kit.Stars(out self._stars, 5, 40)).Gap(12)
            )
            .Named("TopObject")
            .Aligned(Align.Left)
            .Gap(6);
}
