using Ironwake.Content.Tables;
using Ironwake.Dev;
using Ironwake.Dev.Check;
using Ironwake.Game.Battle.Cards;
using Ironwake.Game.Battle.Popups.Cards;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>The shipped texts fit every template in every language, and one that does not is named by file and row.</summary>
public sealed class TextFitTests() : EngineTest(typeof(Data).Assembly)
{
    private readonly HeadlessGame _game = new();
    private readonly string _sources = Directory.CreateTempSubdirectory("ironwake-texts-").FullName;

    public override void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_sources, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void A_french_button_made_too_long_is_the_one_text_that_does_not_fit()
    {
        _game.StartOffline();
        var framework = CopyTexts("Common/framework.csv");
        var lines = File.ReadAllLines(framework);
        var row = Array.FindIndex(lines, line => line.StartsWith("common_cancel,", StringComparison.Ordinal));
        lines[row] = lines[row].Replace(",Annuler,", ",Annuler et revenir à l'écran précédent,");
        File.WriteAllLines(framework, lines);

        var faults = TextFitCheck.Faults(new GameDataSources(_sources), Loc.Locales, Templates.Addresses);

        // The one text may fail in every box that shows it; each fault names it and its place.
        Assert.All(faults, fault => Assert.Contains($"{framework}({row + 1}): fr: 'common_cancel'", fault));
        Assert.Contains(
            $"{framework}({row + 1}): fr: 'common_cancel' \"Annuler et revenir à l'écran précédent\" ends in an "
                + "ellipsis, as it does not fit its box in POPUP/LocalStorePopup",
            faults
        );
    }

    [Fact]
    public void A_text_that_shrinks_below_the_smallest_size_does_not_fit_either()
    {
        _game.StartOffline();
        var widgets = CopyTexts("Common/widgets.csv");
        var lines = File.ReadAllLines(widgets);
        var row = Array.FindIndex(lines, line => line.StartsWith("option_frame_rate,", StringComparison.Ordinal));
        lines[row] = lines[row].Replace(",Bildrate,", ",Bildwiederholungsfrequenz,");
        File.WriteAllLines(widgets, lines);

        var faults = TextFitCheck.Faults(new GameDataSources(_sources), ["de"], ["POPUP/OptionPopup"]);

        Assert.Equal(
            $"{widgets}({row + 1}): de: 'option_frame_rate' \"Bildwiederholungsfrequenz\" has to shrink to 19.5 to "
                + "fit its box, below the smallest size of 22 in POPUP/OptionPopup",
            Assert.Single(faults)
        );
    }

    [Fact]
    public void A_text_that_code_writes_is_measured_on_the_gallerys_shots_and_named_by_its_row()
    {
        // The shop's tab names are written by code, so no template names their key.
        _game.StartOffline();
        var rules = CopyTexts("Game/lobby_rules.csv");
        var lines = File.ReadAllLines(rules);
        var row = Array.FindIndex(lines, line => line.StartsWith("common_shop_tab_stage,", StringComparison.Ordinal));
        lines[row] = lines[row].Replace(",Etappen,", ",Etappenpakete,");
        File.WriteAllLines(rules, lines);
        var sources = new GameDataSources(_sources);

        Assert.Empty(TextFitCheck.Faults(sources, ["de"], Templates.Addresses));
        var faults = TextFitCheck.ShotFaults(_game, sources, ["de", "fr"], "shop/stage-5");

        var fault = Assert.Single(faults);
        Assert.StartsWith(
            $"{rules}({row + 1}): de: 'common_shop_tab_stage' \"Etappenpakete\" has to shrink to ",
            fault
        );
        Assert.EndsWith("below the smallest size of 22 in shop/stage-5-de", fault);
    }

    [Fact]
    public void Every_cards_name_and_effect_fit_the_level_up_card_in_every_language_and_a_long_one_is_named()
    {
        _game.StartOffline();
        var cards = CopyTexts("Game/cards.csv");
        var shipped = TextFitCheck.CardFaults(new GameDataSources(_sources), Loc.Locales);
        Assert.True(shipped.Count == 0, string.Join("\n", shipped.Take(5)));

        // Fire Bomb's effect at five lines, and its name as long as a sentence.
        var lines = File.ReadAllLines(cards);
        var desc = Array.FindIndex(lines, line => line.StartsWith("card_desc_2001010,", StringComparison.Ordinal));
        var name = Array.FindIndex(lines, line => line.StartsWith("card_name_2001010,", StringComparison.Ordinal));
        lines[desc] = lines[desc]
            .Replace(
                ",Die Flamme endet in einer Explosion; erneut: ",
                ",Die Flamme endet am Ende ihrer Reichweite in einer großen Explosion gegen alle Gegner; erneut: "
            );
        lines[name] = lines[name].Replace(",Feuerbombe,", ",Feuerbombe mit Nachbrenner,");
        File.WriteAllLines(cards, lines);

        var faults = TextFitCheck.CardFaults(new GameDataSources(_sources), ["de", "fr"]);

        Assert.True(faults.Count == 2, string.Join("\n", faults));
        Assert.StartsWith(
            $"{cards}({name + 1}): de: 'card_name_2001010' \"Feuerbombe mit Nachbrenner\" ends in an ellipsis",
            faults[0]
        );
        Assert.StartsWith($"{cards}({desc + 1}): de: 'card_desc_2001010' \"Die Flamme endet", faults[1]);
        Assert.Contains("has to shrink to 19.1 to fit its box, below the smallest size of 22", faults[1]);
        Assert.All(faults, fault => Assert.EndsWith("on card 2001010", fault));
    }

    /// <summary>The label's lines, as it placed them.</summary>
    private static List<string> LinesOf(Label label)
    {
        var text = RichText.Strip(label.Text);
        var lines = new List<string> { "" };
        for (var i = 0; i < text.Length; i++)
        {
            if (i > 0 && label.PositionOf(i).Y != label.PositionOf(i - 1).Y)
                lines.Add("");
            lines[^1] += text[i];
        }
        return lines;
    }

    [Fact]
    public void The_flamethrowers_card_keeps_its_chinese_words_whole_and_a_word_that_no_line_holds_is_named()
    {
        _game.StartOffline();
        Assert.True(Loc.Inst.TryChangeLocale("zh-TW"));
        var (_, effect, faults) = TextFitCheck.CardFaces().First(face => face.Card.Id == 2001001);
        var lines = LinesOf(effect);
        Assert.Empty(faults);
        Assert.True(lines.Count > 1, string.Join("|", lines));
        // Neither the weapon's name (噴射|器), nor "ahead" (前|方), nor "scorches" (燒|灼) ends a line.
        Assert.DoesNotContain(
            lines[..^1],
            line => line.EndsWith('噴') || line.EndsWith("噴射") || line.EndsWith('前') || line.EndsWith('燒')
        );

        // The weapon's name is a word of the game in Chinese: a box that no line of which holds it breaks it, and says so.
        var label = new UiNode("Box")
            .Sized(effect.FontSize * 3.5f, 400)
            .With(
                new Label
                {
                    Text = "火焰噴射器",
                    Wraps = true,
                    Style = effect.Style,
                }
            );
        var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(label);
        Layout.Rebuild(screen);
        Assert.Matches(@"^""火焰噴?射?\|.*"" breaks a line inside a word", TextFitCheck.Overflow(label.Get<Label>()!));
    }

    [Fact]
    public void The_airstrikes_card_keeps_its_chinese_words_whole_and_a_sentence_broken_at_no_joint_is_named()
    {
        _game.StartOffline();
        Assert.True(Loc.Inst.TryChangeLocale("zh-TW"));
        var (_, effect, faults) = TextFitCheck.CardFaces().First(face => face.Card.Id == 7001001);
        var lines = LinesOf(effect);
        Assert.Empty(faults);
        Assert.True(lines.Count > 1, string.Join("|", lines));
        // "Drops" (投下) is one word: no line ends between its two characters.
        Assert.DoesNotContain(lines[..^1], line => line.EndsWith('投'));

        // A Chinese sentence that marks none of its joints, broken between two characters of which the game knows no
        // word's end, may have been broken inside a word, as it was: the check names it.
        var label = new UiNode("Box")
            .Sized(effect.FontSize * 6.5f, 400)
            .With(
                new Label
                {
                    Text = "標記道路並投下飛彈",
                    Wraps = true,
                    Style = effect.Style,
                }
            );
        var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(label);
        Layout.Rebuild(screen);
        Assert.Matches(
            @"^""標記道路並投\|下飛彈"" breaks a line inside a word",
            TextFitCheck.Overflow(label.Get<Label>()!)
        );
    }

    [Fact]
    public void A_card_text_that_fills_its_paper_to_the_edge_reads_as_crowded()
    {
        // Four full lines set on a narrower face than the card's run nearer its paper's sides than a card allows.
        _game.StartOffline();
        var card = SpecSkillCard.Get(2001010)!;
        var face = LevelUpCardView.Build(out var view);
        var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(face);
        view.Setup(new UpgradeOption(card.NameKey, card.DescKey, card), null, allowBannerBlink: false);
        var effect = view.Texts(card).Last().Label;
        Layout.Rebuild(screen);
        Assert.Null(TextFitCheck.Crowded(effect));

        effect.UiNode.Wide(LevelUpCardView.WIDTH - 56);
        Layout.Rebuild(screen);
        Assert.Matches(
            @"comes within \d+ px of the (left|right) edge of its paper, which keeps 14 px clear$",
            TextFitCheck.Crowded(effect)
        );
    }

    [Theory]
    [InlineData("ko")]
    [InlineData("ja")]
    [InlineData("fr")]
    public void A_buttons_red_dot_stands_clear_of_its_text_where_one_inside_its_corner_covers_it(string language)
    {
        // The survival screen's daily button: its text runs close to its side in these languages.
        _game.StartOffline();
        Assert.True(Loc.Inst.TryChangeLocale(language));
        var button = Kit.Button(out _, "survival_daily", Tone.Teal, ButtonSize.Small).Dotted(out var dot);
        var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(button);
        dot.SetActive(true);
        Layout.Rebuild(screen);
        HashSet<Node> shown = [button, dot, .. button.GetAllInChildren<Label>().Select(label => label.Node)];

        Assert.Empty(DotCheck.Covered(shown));
        ((UiNode)dot).Pin(Align.TopRight, 10, 12);
        Layout.Rebuild(screen);
        var (label, problem) = Assert.Single(DotCheck.Covered(shown));
        Assert.Equal("survival_daily".Localize(), label.Text);
        Assert.EndsWith("runs under a red dot", problem);
    }

    /// <summary>Copies the game's texts, and gives the path of one of them.</summary>
    private string CopyTexts(string file)
    {
        var from = Path.Combine(Repository.Root, "content", "text");
        foreach (var path in Directory.GetFiles(from, "*.csv", SearchOption.AllDirectories))
        {
            var to = Path.Combine(_sources, "text", Path.GetRelativePath(from, path));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(path, to);
        }
        return Path.Combine(_sources, "text", file);
    }
}
