/*
 * Pins the forms in which profile data leaves memory and the values derived from it: snapshot JSON
 * nested as text in a header, a stable hash, cleaned names and a bot's progress built from a
 * sparse row. The format tests compare exact text, because a renamed or reordered key changes what
 * was already written. Tests that need tables load them before starting the account or replacing a
 * row.
 */
namespace Ironwake.Game.Tests.Meta;

public sealed class ProfileFormatTests : GameTest
{
    [Fact]
    public void ASnapshotSurvivesItsTripInsideTheHeader()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        var mine = ProfileService.BuildMySnapshot();
        // Five billion exceeds the int range, so the trip fails if this value is narrowed to 32
        // bits.
        mine.Battle.Codex.Add(new(7, 5_000_000_000));
        mine.Parts[0].SubStats.Add(new(2, 2));
        var header = new ProfileHeaderLite();
        header.SetSnapshotJson(ProfileService.ToJson(mine));

        var read = ProfileService.FromJson(ProfileHeaderLite.FromJson(header.ToJson())!.SnapshotJson)!;

        // Comparing serialized text covers the nested lists too, without needing equality on the
        // snapshot types.
        Assert.Equal(header.SnapshotJson, ProfileService.ToJson(read));
        Assert.StartsWith("""{"v":1,"lv":0,""", header.ToJson());
        Assert.StartsWith("""{"Version":1,"Header":{"AccountLevel":1,""", header.SnapshotJson);
    }

    [Fact]
    public void WhatASnapshotLeavesOutReadsAsItsDefault()
    {
        var read = ProfileService.FromJson(
            """{"Header":null,"Parts":[null,{"Slot":3,"ChipIds":null}],"Equipped":{"PetSlots":null,"WeaponId":7},"X":1}"""
        )!;

        // Version, Power and VehicleId are absent and read as 1, 0 and -1; the unknown key X is
        // ignored.
        Assert.Equal((1, 0, 7, -1), (read.Version, read.Header.Power, read.Equipped.WeaponId, read.Equipped.VehicleId));
        Assert.Empty(Assert.Single(read.Parts).ChipIds);
        Assert.Equal([0, 0, 0], read.Equipped.PetSlots);
        Assert.All(["", "null", "{", "[1]"], text => Assert.Null(ProfileService.FromJson(text)));
    }

    /// <summary>
    /// The values match 32-bit FNV-1a, read as a signed int and stepped once per UTF-16 unit. The
    /// Korean letter is the single unit 0xAC00, so hashing UTF-8 bytes instead would break its row.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("abc", 440920331)]
    [InlineData("가", 73554207)]
    public void TheHashNeverChanges(string text, int hash) => Assert.Equal(hash, ProfileService.StableHash(text));

    /// <summary>
    /// The cut falls after 16 UTF-16 units. In the emoji row, 15 letters leave room for only half a
    /// surrogate pair, so the whole emoji goes. The 20-character Player_ name stays uncut.
    /// </summary>
    [Theory]
    [InlineData(" <b>Max\u200B</b> ", "bMax/b")]
    [InlineData("abcdefghijklmnopq", "abcdefghijklmnop…")]
    [InlineData("abcdefghijklmno😀", "abcdefghijklmno…")]
    [InlineData("Player_0123456789abc", "Player_0123456789abc")]
    public void ForeignNamesAreCleaned(string name, string shown) => Assert.Equal(shown, NicknameDisplay.Safe(name));

    [Fact]
    public void ABotFillsTheGapsOfItsRowAndIsAlwaysTheSame()
    {
        TestData.LoadShipped();
        var part = SpecVehiclePart.GetAll().First(row => row.SubStatCount > 1).Id;
        TestData.Use(
            new SpecPlayerBot
            {
                Id = 9,
                UserLevel = 12,
                MaxStage = 10,
                NodeIndex = 3,
                EquippedWeaponId = 7,
                EquippedParts = [part],
                OwnedSkillLevels = [999],
                EquippedPetIds = [10],
                OwnedPetIds = [10],
                OwnedPetStars = [2],
                PetPassiveIds = [0, 5, 6],
            }
        );
        // Builds a new source on every call, so comparing two calls shows that the rolled sub
        // stats repeat.
        static IPlayerProgressSource Bot() => CoopPartnerFactory.CreateConfig(9)!.CreateProgressSource();

        Assert.Equal(12, Bot().PlayerLevel);
        Assert.Equal([(7, 1)], Bot().OwnedWeapons);
        Assert.Equal([(10, 5, ITEM_RARITY.UN_COMMON)], Bot().EquippedPetPassives);
        Assert.Equal([1, 2, 3], Bot().RightTrained);
        // The row gives level 999 without a skill id to pair it with, so that level must not
        // surface.
        Assert.InRange(Bot().GetSkillLevel(1001), 1, 998);
        Assert.Equal(Bot().VehicleParts[0].SubStats, Bot().VehicleParts[0].SubStats);
        Assert.Null(CoopPartnerFactory.CreateConfig(8));
    }
}
