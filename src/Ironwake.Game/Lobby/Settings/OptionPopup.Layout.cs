/*
 * Builds the node tree of the options popup and fills the fields that the class's other part wires
 * and refreshes. Build lays out the sound switches, the language picker, the graphics group, the
 * link buttons and the version line. LanguageChoice makes one entry of the picker, and TwoLooks
 * gives it a selected and an unselected face.
 */
namespace Ironwake.Game.Lobby.Settings;

public sealed partial class OptionPopup
{
    /// <summary>
    /// The grid of languages is bound as _tooltip and starts hidden until the language button
    /// toggles it. Its length comes from Languages, so a language added there gets its button
    /// without a change here.
    /// </summary>
    [Template(ScreenKeys.Address + ScreenKeys.Option)]
    private static UiNode Build() =>
        Kit.Popup<OptionPopup>(static self =>
                [
                    Kit.Header("option_title", Tone.Blue),
                    Kit.Close(),
                    Kit.Well(
                        Kit.Entry("option_music", Kit.Switch(out self._bgm).Named("Music")),
                        Kit.Divider(),
                        Kit.Entry("option_effects", Kit.Switch(out self._sfx).Named("Effects")),
                        Kit.Divider(),
                        Kit.Entry(
                            "option_language",
                            Kit.Button(
                                    out self._btnLanguage,
                                    ButtonSize.Small,
                                    Kit.Face(
                                        Tone.Blue,
                                        ButtonSize.Small,
                                        Kit.ButtonText(out self._txtCurLanguage, size: ButtonSize.Small),
                                        Kit.Icon("ui_down", 34)
                                    )
                                )
                                .Named("Language")
                                .Min(width: 280)
                        ),
                        Kit.Grid(2, Kit.Repeat(out self._languages, Languages.Length, LanguageChoice))
                            .Named("Languages")
                            .Gap(10)
                            .Bind(out self._tooltip)
                            .Hidden()
                    ),
                    Kit.Well(UIGraphicsSettingGroup.Build()),
                    Kit.Row(
                        Kit.Button(out self._btnAccount, "option_account", Tone.Blue),
                        Kit.Button(out self._btnContact, "option_contact", Tone.Blue)
                    ),
                    Kit.Row(
                        Kit.Button(out self._btnTermsOfService, "option_terms", Tone.Slate, ButtonSize.Small),
                        Kit.Button(out self._btnPrivacyPolicy, "option_privacy", Tone.Slate, ButtonSize.Small)
                    ),
                    Kit.Caption(out self._txtVersion).Named("Version").Font(24),
                ]
            )
            .ClosedByDim();

    /// <summary>
    /// Index 1, for example, gives a node named "en" that reads "English", teal when selected and
    /// slate otherwise. The numeric value of ButtonSize.Small doubles as the height.
    /// </summary>
    private static UiNode LanguageChoice(int index)
    {
        var (code, name) = Languages[index];
        UiNode Face(Tone tone) =>
            Kit.Face(tone, ButtonSize.Small, Kit.ButtonText(out _, size: ButtonSize.Small).Says(name));
        return TwoLooks(out _, Face(Tone.Teal), Face(Tone.Slate)).Named(code).Tall((float)ButtonSize.Small);
    }

    /// <summary>
    /// Starts in the off look, with On hidden. The button is not handed out here, because ButtonOf
    /// fetches it later from the look's node.
    /// </summary>
    private static UiNode TwoLooks(out OnOffLook look, UiNode on, UiNode off) =>
        Kit.Stack(on.Named("On").Hidden(), off.Named("Off"))
            .Tappable(out _)
            .With(new OnOffLook { On = on, Off = off }, out look);
}
