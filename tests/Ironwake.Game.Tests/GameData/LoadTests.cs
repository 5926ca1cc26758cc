/*
 * Holds the reader of game data to its payload format: which sheets and columns it accepts, how it
 * links rows, and what it refuses. Payloads turns JSON into packed blocks, Data.Raw.Load reads
 * them, and the Spec tables are then queried for the outcome. Refusals go through AssertRefused,
 * which first loads a good payload, so that a failed load can be seen to leave rows and version
 * alone. Localized texts come by a separate route, as plain JSON through InitLocalize.
 */
using System.Text.Json;

namespace Ironwake.Game.Tests.GameData;

public sealed class LoadTests : GameTest
{
    private const string Id = """{"name":"Id","type":"int"}""";
    private const string Name = """{"name":"Name","type":"string"}""";

    [Fact]
    public void The_schema_is_the_one_that_payloads_are_made_for()
    {
        // These totals and type texts are a contract with whoever makes the payloads; a changed
        // table or column has to change them here too.
        var columns = SpecColumnSnapshot.Tables.SelectMany(table => table.Columns).ToList();
        Assert.Equal(
            (93, 829, 34),
            (SpecColumnSnapshot.Tables.Count, columns.Count, columns.Count(column => column.Target is not null))
        );
        Assert.Equal(
            "string string string bool string:ServerPriceTemplate string int:SpecShopData",
            string.Join(' ', SpecColumnSnapshot.Find("ServerShop")!.Columns.Select(column => column.TypeText))
        );
        Assert.Equal("enum[]:RANDOM_BOX", SpecColumnSnapshot.Find("SpecStageReward")!.Columns[10].TypeText);
        // The trailing space belongs to the name in the payload. Columns are matched by name, so
        // trimming it would lose the column.
        Assert.Equal("BossSpawnWaveCount ", SpecColumnSnapshot.Find("SpecDungeonSurvivor")!.Columns[18].PayloadName);
    }

    [Fact]
    public void Columns_are_matched_by_name_and_references_are_linked()
    {
        // The parameters come before the debuffs they refer to, so links can be made only once all
        // sheets are read. Unknown keys, sheets and columns, a null sheet, "type" ahead of "name"
        // and a surplus cell must all be tolerated.
        var blob = Payloads.Pack(
            """
            {"other": [1], "Sheets": {"Unknown": {}, "SpecPet": null,
              "SpecDebuffParam": {
                "struct": [{"name":"Id","type":"int"}, {"name":"Extra"}, {"name":"DebuffParamKey","type":"Enum:DEBUFF_PARAM_KEY"},
                           {"type":"int:SpecDebuff","name":"DebuffId"}, {"name":"Value","type":"float"}],
                "data": [[1, {"a": []}, 2, 7, 1.5, "surplus"], [2, null, 77, 8]]},
              "SpecDebuff": {
                "struct": [{"name":"Id","type":"int"}, {"name":"NameKey","type":"string"}, {"name":"DebuffType","type":"enum:DEBUFF_TYPE"},
                           {"name":"IconAddr","type":"string"}, {"name":"EffectAddr","type":"string"}],
                "data": [[7, "first"], [7, "second", 999, null]]}}}
            """
        );

        Assert.True(Data.Raw.Load(blob, 12));

        var (full, cut) = (SpecDebuffParam.Get(1)!, SpecDebuffParam.Get(2)!);
        Assert.Equal(
            (DEBUFF_PARAM_KEY.Duration, 1.5f, "second"),
            (full.DebuffParamKey, full.Value, full.DebuffIdToData!.NameKey)
        );
        // The second row is short and points to a debuff 8 that does not exist: the missing value
        // becomes 0, the link null, and the undefined enum number 77 is kept.
        Assert.Equal(((DEBUFF_PARAM_KEY)77, 0f, null), (cut.DebuffParamKey, cut.Value, cut.DebuffIdToData));
        // Both rows with Id 7 stay in the list, while a lookup by Id, such as the link above, gets
        // the later one.
        Assert.Equal(2, SpecDebuff.GetAll().Count);
        Assert.Empty(Data.Raw.SpecPet!.All);
        Assert.Equal(12, SpecVersion.Game);
    }

    /// <summary>
    /// An unknown column alone is tolerated, but it is named once an expected one is missing. Type
    /// names here are case-sensitive, and the struct must precede the data because rows are read
    /// against it.
    /// </summary>
    [Theory]
    [InlineData(
        $$"""{"struct":[{{Id}},{"name":"Label","type":"string"}]}""",
        "sheet 'SpecTutorial': 모르는 컬럼 'Label', 없어진 컬럼 'Name'"
    )]
    [InlineData(
        $$"""{"struct":[{"name":"Id","type":"Int"},{{Id}},{{Name}}]}""",
        "타입 불일치 'Id' (expected 'int', actual 'Int'), 컬럼명 중복 'Id'"
    )]
    [InlineData("""{"struct":null}""", "컬럼 목록(struct)이 비어 있어")]
    [InlineData($$"""{"data":[],"struct":[{{Id}},{{Name}}]}""", "컬럼 목록(struct)보다 data 가 먼저 나와")]
    [InlineData(
        $$"""{"struct":[{{Id}},{{Name}}],"data":[["one"]]}""",
        "Spec 로드 실패 - 요청 version: 2, 생성 SpecVersion: 30, ClusterId: 592"
    )]
    [InlineData($$"""{"struct":[{{Id}},{{Name}}],"data":[null]}""", "Spec 로드 실패")]
    public void A_faulty_sheet_is_reported_and_changes_nothing(string sheet, string error) =>
        AssertRefused(Payloads.Sheet("SpecTutorial", sheet), error);

    /// <summary>
    /// Each block must end in a false result and a logged size in bytes, half the count of hex
    /// digits, and not in an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("000000")]
    [InlineData("0000000010C0")]
    [InlineData("8000000110C0")]
    [InlineData("0800000110C0")]
    [InlineData("0800000010C0")]
    [InlineData("0000000210C0")]
    public void A_block_that_does_not_unpack_is_reported_and_changes_nothing(string hex) =>
        AssertRefused(Convert.FromHexString(hex), $"압축 해제 실패 - 입력 {hex.Length / 2} bytes");

    [Fact]
    public void A_small_block_cannot_claim_endless_rows_or_nesting()
    {
        var rows = string.Join(',', Enumerable.Repeat("[]", SpecPayloadRuntime.MaxRows + 1));
        AssertRefused(Payloads.Sheet("SpecTutorial", $$"""{"struct":[{{Id}},{{Name}}],"data":[{{rows}}]}"""), "rows");

        // A map with one entry whose value is a million arrays, each inside the last. It
        // compresses to very little, and reading it by unbounded recursion would overflow the
        // stack, which .NET cannot catch.
        byte[] nested = [0x81, 0xA1, (byte)'x', .. Enumerable.Repeat<byte>(0x91, 1_000_000)];
        AssertRefused(LZ4SizePrefixedBlock.Compress(nested), "Spec 로드 실패");
    }

    [Fact]
    public void The_first_text_of_a_key_wins_and_a_bad_document_keeps_the_old_texts()
    {
        // "a" resolves to the Common text although Game stands first in the document. The BadWord
        // rows go to a list of their own, so "b" has no text.
        Data.Raw.InitLocalize(
            """{"Game":[{"Id":"a","en":"game"},{"Id":""}],"Common":[{"Id":"a","en":"common","ko":"common"}],"Tutorial":null,"BadWord":[{"Id":"b"}]}"""
        );
        ExpectError("이미 존재하는 키 : a");
        Assert.ThrowsAny<JsonException>(() => Data.Raw.InitLocalize("{"));

        Assert.Equal("common", Data.Raw.GetLocalizeText("a"));
        Assert.Equal("", Data.Raw.GetLocalizeText("b"));
        ExpectError("There's no localize key that is b");
        Assert.Equal("b", Assert.Single(Data.Raw.BadWordRows!).Id);
    }

    private void AssertRefused(byte[] blob, string error)
    {
        // Without this baseline under version 1, there would be nothing to show that the refused
        // load left the data alone.
        Assert.True(Data.Raw.Load(Payloads.Tutorial("kept"), 1));

        Assert.False(Data.Raw.Load(blob, 2));

        ExpectError(error);
        Assert.Equal(("kept", 1), (SpecTutorial.Get(1)!.Name, SpecVersion.Game));
    }
}
