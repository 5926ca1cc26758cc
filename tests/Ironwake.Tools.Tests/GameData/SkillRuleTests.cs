/*
 * Writes a few rows of skill, parameter or effect tables and expects the content check to report
 * one exact problem. The first test pairs skills with their parameters, because most of its rules
 * ask whether a skill of some kind has the parameters it works with; the second needs one row of
 * one table. Rows are parted by line breaks within a single string.
 */
using Ironwake.Content.Checks;

namespace Ironwake.Tools.Tests.GameData;

public sealed class SkillRuleTests : ContentTest
{
    /// <summary>
    /// Shared by three cases whose parameters differ: the first leaves out DURATION, the second
    /// sets it to 15, the limit that is already too long, and the third leaves out ATTACK_RANGE.
    /// </summary>
    private const string Cone = "9001,0,ICE_THROWER,CONE_SPRAY,ACTIVE,ICE,NEAREST,Ignore,BODY";

    [Theory]
    [InlineData(
        Cone,
        "1,9001,0,ATTACK_RANGE,3\n2,9001,0,COOLDOWN,4\n3,9001,0,FAN_ANGLE,30",
        "Id: needs DURATION above 0: it sprays for no time"
    )]
    [InlineData(
        Cone,
        "1,9001,0,ATTACK_RANGE,3\n2,9001,0,COOLDOWN,4\n3,9001,0,FAN_ANGLE,30\n4,9001,0,DURATION,15",
        "Id: sprays for 15 s or more"
    )]
    [InlineData(
        Cone,
        "1,9001,0,COOLDOWN,4\n2,9001,0,FAN_ANGLE,30\n3,9001,0,DURATION,2",
        "Id: needs ATTACK_RANGE above 0: it never finds a target"
    )]
    [InlineData(
        "11001,0,CONDUCTOR,RICOCHET,ACTIVE,ELECTRIC,NEAREST,Ignore,BODY",
        "1,11001,0,ATTACK_RANGE,3\n2,11001,0,COOLDOWN,4\n3,11001,0,CHAIN_COUNT,3\n4,11001,0,PROJECTILE_SPEED,9",
        "Id: needs BOUNCE_RANGE above 0: it finds no next enemy"
    )]
    [InlineData(
        "13001,0,BOOMERANG,BOOMERANG,ACTIVE,PHYSICAL,NEAREST,Ignore,BODY\n13002,0,BOOMERANG,LINGER_ZONE,EFFECT,PHYSICAL,NEAREST,Ignore,BODY",
        "1,13001,0,ATTACK_RANGE,3\n2,13001,0,COOLDOWN,4\n3,13001,0,PROJECTILE_SPEED,6",
        "Id: needs SPREAD_RANGE above 0: its fog falls every frame"
    )]
    [InlineData(
        "13001,0,BOOMERANG,BOOMERANG,ACTIVE,PHYSICAL,NEAREST,Ignore,BODY\n13003,0,BOOMERANG,ARC_LOB,EFFECT,PHYSICAL,NEAREST,Ignore,BODY",
        "1,13001,0,ATTACK_RANGE,3\n2,13001,0,COOLDOWN,4\n3,13001,0,PROJECTILE_SPEED,6\n4,13003,0,COOLDOWN,1",
        "SkillEffect: the needle that others summon must be a straight shot"
    )]
    [InlineData(
        "6001,0,PROTON,SWEEP_AREA,ACTIVE,ENERGY,NEAREST,Ignore,BODY\n6003,0,PROTON,SWEEP_AREA,EFFECT,ENERGY,NEAREST,Ignore,BODY",
        "1,6001,0,ATTACK_RANGE,3\n2,6001,0,COOLDOWN,4\n3,6001,0,PROJECTILE_SPEED,3",
        "Id: needs an explicit PROJECTILE_COUNT: 0 makes the burst, 1 or more the split"
    )]
    [InlineData(
        "3002,0,VENOM_BURSTER,LINGER_ZONE,EFFECT,POISON,NEAREST,Ignore,BODY,,,,ZONE/Skill_Venom_Pool,,SFX_Skill_VenomBuster_Pool",
        "1,3002,0,DURATION,3",
        "EffectSoundName: names a sound for an address that the row leaves empty"
    )]
    public void The_check_finds_skills_that_quietly_lose_a_feature(string skills, string parameters, string problem)
    {
        // Some cases need two skills, an ACTIVE one and an EFFECT one of the same name, as the
        // rule looks at the pair: 13001 lacks SPREAD_RANGE only because 13002 lays a zone.
        WriteTable("SpecSkill", skills.Split('\n'));
        // The first cell is the row's own number and the second the skill's id, so one list can
        // serve both skills: in the ARC_LOB case rows 1 to 3 belong to 13001 and row 4 to 13003.
        WriteTable("SpecSkillParam", parameters.Split('\n'));

        Assert.Contains(problem, ContentCheck.Run(Sources).Select(fault => fault.Problem));
    }

    [Theory]
    [InlineData("SpecPlayerLevel", "1,0,2,COOLDOWN,1", "StatType: would replace every skill's own base value")]
    [InlineData(
        "SpecChipEffect",
        "1,,,POISON_DURATION,1,,,",
        "TargetSkillTypes: needs exactly one skill, or it counts once per skill"
    )]
    [InlineData(
        "SpecChipEffect",
        "1,,,ALL_DMG_PERCENT,0.1,,,RIFLE",
        "AddKey: a share of damage does nothing on the main gun"
    )]
    public void The_check_finds_effects_that_land_wrong(string table, string rows, string problem)
    {
        // The string goes in as one row, unsplit, so a case here cannot hold two.
        WriteTable(table, rows);

        Assert.Contains(problem, ContentCheck.Run(Sources).Select(fault => fault.Problem));
    }
}
