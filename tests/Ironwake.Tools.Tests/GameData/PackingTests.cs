/*
 * Follows content sources from their files into the game, and tests both places where a bad source
 * is stopped. Ship packs the sources and restarts the game, and the first test then reads tables,
 * texts and routes back through the game's own loaders. A source that cannot be read makes the
 * packing throw a ContentException. One that reads well but points at nothing, or lacks a
 * translation, is found by ContentCheck instead, which returns its faults as a list.
 */
using Ironwake.Content.Checks;
using Ironwake.Content.Pipeline;
using Ironwake.Game.GameData.Store;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Tools.Tests.GameData;

public sealed class PackingTests : ContentTest
{
    [Fact]
    public void Cells_texts_and_routes_reach_the_game_as_written()
    {
        // The first row is a comment: it is skipped, and its lone quote opens no cell. In row B
        // the quoted cell keeps its outer spaces and its comma, and a doubled quote becomes one.
        // The blank row is skipped too, and the short row A leaves its other cells empty.
        WriteTable("SpecOption", "# a \"note", "B,-3,0.25,\" a, \"\"b\"\" \",1|2,0.5,x|y", "", "A,1");
        WriteTable("SpecPetPassive", "1,2,PET_DMG");
        WriteTable("SpecStageReward", "1,1,,,,,,,,,CHIP_BOX_3|CHIP_BOX_EPIC");
        // The Japanese cell of the first row is empty, and the second row repeats the id 'hi'. The
        // backslash and n are two characters in the file.
        Write("text/Game/a.csv", "Id,en,ko,zh-TW,es,ja", @"hi,Hello\nyou,안녕,你好,Hola,", "hi,again,again");
        // The same two characters in a bad-word pattern, where they must stay as they are.
        Write("text/BadWord/a.csv", "Id,en,ko", @"regex_1,a\nb");
        Write("routes/10001.json", """{"theme":"Desert"}""");
        Ship();

        // The shipped tables must load before the texts and rows below can be read.
        Assert.True(Data.Raw.LoadFromBuiltin());
        Data.Raw.InitLocalizeFromLatestCache();

        // Rows keep the order of the file and are not sorted by id, so B comes before A.
        var option = SpecOption.GetAll()[0];
        Assert.Equal(
            ("B", -3, 0.25f, " a, \"b\" "),
            (option.Id, option.IntValue, option.FloatValue, option.StringValue)
        );
        Assert.Equal([1, 2], option.IntValues);
        Assert.Equal(["x", "y"], option.StringValues);
        // An empty list cell reads as an empty array.
        Assert.Empty(SpecOption.GetIntArray("A"));
        // The row stops before this column, and an enum cell left out reads as NONE.
        Assert.Equal(DEBUFF_TYPE.NONE, SpecPetPassive.Get(1)!.DebuffType);
        Assert.Equal([RANDOM_BOX.CHIP_BOX_3, RANDOM_BOX.CHIP_BOX_EPIC], SpecStageReward.Get(1)!.PartsBoxies);
        // Single also proves that the repeated id gave no second text: the first row wins.
        var text = TempLocalize.Parse(SpecDataResourceLoader.Spec.GetSpecLanguage()).Game!.Single();
        // Japanese falls back to the English text, in which the written \n has become a real line
        // break.
        Assert.Equal(["Hello\nyou", "你好", "Hola"], ((string[])["ja", "zh-TW", "es"]).Select(text.GetText));
        Assert.Equal(@"a\nb", Data.Raw.BadWordRows![0].en);
        Assert.Contains("Desert", RuntimeSpecDataCache.Level.GetLevelData("StageData", "10001", SpecDataSource.All));
    }

    [Theory]
    [InlineData(
        "tables/SpecTutorial.csv",
        "Id,Name\n\n1.5,a",
        "(3): error CONTENT: Id: '1.5' is not a 32-bit whole number"
    )]
    [InlineData("tables/SpecTutorial.csv", "Id,Name\n,a", "(2): error CONTENT: Id: the key is empty")]
    [InlineData("tables/SpecTutorial.csv", "Id,Name\n1,a,b", "(2): error CONTENT: 3 cells for 2 columns")]
    [InlineData("tables/SpecTutorial.csv", "Id,Name\n1,\"a\n2,b", "(2): error CONTENT: a quote is not closed")]
    [InlineData("tables/SpecTutorial.csv", "Id", "(1): error CONTENT: missing column 'Name'")]
    [InlineData("tables/SpecTutorials.csv", "Id", "(1): error CONTENT: there is no table")]
    [InlineData(
        "tables/SpecMineProgress.csv",
        "Id,DepthMeters,RewardItems,RewardAmounts\n1,5,COIN|2",
        "(2): error CONTENT: RewardItems: '2' is not a name of ITEM_TYPE"
    )]
    [InlineData("text/Game/a.csv", "Id,en,ko,jp", "(1): error CONTENT: unknown column 'jp'")]
    [InlineData("text/Game/a.csv", "Id,en,ko,zhTW", "(1): error CONTENT: unknown column 'zhTW'")]
    [InlineData("text/a.csv", "Id,en,ko", "(1): error CONTENT: texts belong in")]
    [InlineData("routes/1.json", "{\n,}", "(2): error CONTENT")]
    public void A_source_that_cannot_be_read_fails_the_build_at_its_line(string file, string text, string error)
    {
        Write(file, text);

        // Packing throws inside Ship, before the restart. One bad spot must give one fault, with
        // no others following from it.
        var fault = Assert.Single(Assert.Throws<ContentException>(Ship).Faults);

        // The file name joins straight onto the line number, as in SpecTutorial.csv(3).
        Assert.Contains(Path.GetFileName(file) + error, fault.ToString());
    }

    [Theory]
    [InlineData("SpecTutorial", "1,a\n1,b", 3, "Id: '1' is already used in SpecTutorial.csv(2)")]
    [InlineData("SpecDebuffParam", "1,9", 2, "DebuffId: SpecDebuff has no row '9'")]
    [InlineData("SpecEnemyBehavior", "1,9,HpBar,Count", 2, "EnemyId: SpecEnemy has no row '9'")]
    [InlineData("SpecRewardBundle", "1,1,1,,CHIP_BOX_3", 2, "RewardBox: no row of SpecRandomBox describes CHIP_BOX_3")]
    [InlineData("SpecBotNamePool", "1,nobody", 2, "NameKey: there is no text 'nobody'")]
    [InlineData("SpecDebuff", "1,,BURN,no_icon", 2, "IconAddr: there is no sprite 'no_icon'")]
    [InlineData("SpecDebuff", "1,,BURN,,FX/None", 2, "EffectAddr: there is no template 'FX/None'")]
    [InlineData("SpecEnemy", "1,,,,,,,,,,,,,,,,,Hush", 2, "AppearSoundAddr: there is no sound 'Hush'")]
    [InlineData("SpecStage", "4,4", 2, "Id: there is no route 4.json")]
    [InlineData("SpecCron", "1,,soon", 2, "StartCron: is not a cron expression")]
    [InlineData(
        "SpecAttendance",
        "1,1,COIN,,0,5",
        2,
        "RewardPlayer: a row gives one item, box or hero (0 is a hero: write -1 for none)"
    )]
    public void The_check_names_the_line_and_column_of_a_silent_fault(
        string table,
        string rows,
        int line,
        string problem
    )
    {
        WriteTable(table, rows);

        // Compares whole faults, so the path, the line and the text must all agree.
        Assert.Contains(
            new ContentFault(Path.Combine(Sources, "tables", table + ".csv"), line, problem),
            ContentCheck.Run(Sources)
        );
    }

    [Fact]
    public void The_check_wants_every_text_in_all_eight_languages_with_the_placeholders_and_tags_of_its_english()
    {
        // The ids tell what each row tests. The row 'whole' must pass although its translations
        // change the order of the placeholders and drop the N0 format: just the numbers are
        // compared. For tags the names count and not their values, so #F00 does not appear in the
        // problems. The last row must pass with a wbr tag that its English lacks.
        Write(
            "text/Game/a.csv",
            "Id,en,ko,pt,zh-TW,fr,de,es,ja",
            "whole,{0} of {1:N0},{1} 중 {0},{0} de {1},{1} 中的 {0},{0} sur {1},{0} von {1},{0} de {1},{1}中{0}",
            "no_german,Half,절반,Metade,一半,Moitié,,Mitad,半分",
            "japanese_drops_one,{0} of {1},{1} 중 {0},{0} de {1},{1} 中的 {0},{0} sur {1},{0} von {1},{0} de {1},{0}個",
            "french_adds_one,{0} left,{0}개 남음,Faltam {0},剩 {0},{0} sur {1},Noch {0},Quedan {0},残り{0}",
            "tags_lost,<b>Hot</b> <color=#F00>{0}</color>,<b>핫</b> <color=#F00>{0}</color>,<b>Quente</b> <color=#F00>{0}</color>,"
                + "<b>熱</b> <color=#F00>{0}</color>,<b>Chaud</b> <color=#F00>{0}</color>,<b>Heiß <color=#F00>{0}</color>,"
                + "<b>Caliente</b> {0},<b>熱い</b> <color=#F00>{0}</color>",
            // A joint between the words of a Japanese name is the script's own, as English needs none.
            "joints_kept,Chip Rush,칩 러시,Corrida,晶片衝刺,Ruée,Rausch,Fiebre,チップ<wbr>ラッシュ"
        );
        // Has two languages, so the other six are reported one by one. It also repeats the id
        // 'whole' from the Game folder, which is a fault even across folders.
        Write("text/Tutorial/a.csv", "Id,en,ko", "whole,a,b");

        string[] expected =
        [
            "text/Game/a.csv(3): de: the text is missing",
            "text/Game/a.csv(4): ja: has the placeholders [0] where English has [0 1]",
            "text/Game/a.csv(5): fr: has the placeholders [0 1] where English has [0]",
            "text/Game/a.csv(6): de: has the tags [/color b color] where English has [/b /color b color]",
            "text/Game/a.csv(6): es: has the tags [/b b] where English has [/b /color b color]",
            "text/Tutorial/a.csv(2): pt: the text is missing",
            "text/Tutorial/a.csv(2): zh-TW: the text is missing",
            "text/Tutorial/a.csv(2): fr: the text is missing",
            "text/Tutorial/a.csv(2): de: the text is missing",
            "text/Tutorial/a.csv(2): es: the text is missing",
            "text/Tutorial/a.csv(2): ja: the text is missing",
            "text/Tutorial/a.csv(2): Id: 'whole' is already used in a.csv(2)",
        ];
        // The full list is compared in order, so a fault too many fails the test as surely as one
        // too few.
        Assert.Equal(
            expected,
            ContentCheck
                .Run(Sources)
                .Select(fault => $"{Path.GetRelativePath(Sources, fault.File)}({fault.Line}): {fault.Problem}")
        );
    }

    /// <summary>
    /// In the second case the outer JSON is good, but the waypoints string inside it breaks off.
    /// The check must read that inner text too in order to find the fault.
    /// </summary>
    [Theory]
    [InlineData("""{"theme":"Desert"}""", "waypoints: there are none")]
    [InlineData("""{"theme":"Desert","waypoints":"[{"}""", "route: ")]
    public void The_check_reads_each_route_as_the_game_does(string json, string problem)
    {
        // The stage gives the route file a row that uses it.
        WriteTable("SpecStage", "1,1");
        Write("routes/1.json", json);

        // Exactly one fault is allowed, so the stage row itself must raise none.
        Assert.StartsWith(problem, Assert.Single(ContentCheck.Run(Sources)).Problem);
    }
}
