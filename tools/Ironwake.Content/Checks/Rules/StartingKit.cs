using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.UserData.Records.Economy;
using Ironwake.Game.UserData.Records.Garage;

namespace Ironwake.Content.Checks.Rules;

/// <summary>A new account can fight. What is missing has no row to report on, so the starting hero answers for it.</summary>
internal sealed class StartingKit : IContentRule
{
    private static readonly string[] EnergyOptions =
    [
        SpecOption.ID_INITIAL_ENERGY,
        SpecOption.ID_NORMAL_ENERGY,
        SpecOption.ID_INTERVAL_ADD_ENERGY,
    ];

    public void Check(CheckContext context)
    {
        foreach (var row in SpecPlayerBaseStat.GetAll())
            if (row.StatParamKey is STAT_TYPE.COOLDOWN or STAT_TYPE.ATTACK_RANGE)
                context.Report(row, nameof(row.StatParamKey), "would hide the weapon's own value");

        if (SpecPlayer.GetAll() is not [var starter, ..])
            return;

        Need(SpecWeapon.Get(SpecWeapon.DEFAULT_ID) is not null, $"weapon {SpecWeapon.DEFAULT_ID}");
        Need(SpecVehicle.Get(SpecVehicle.DEFAULT_ID) is not null, $"vehicle {SpecVehicle.DEFAULT_ID}");
        Need(SpecBarrier.GetAll().Any(row => row.Element == ELEMENT_TYPE.PHYSICAL), "a physical barrier");
        foreach (var stat in (STAT_TYPE[])[STAT_TYPE.HP, STAT_TYPE.ATTACK_DAMAGE])
            Need(SpecPlayerBaseStat.GetAll().Any(row => row.StatParamKey == stat && row.StatValue > 0), $"base {stat}");
        foreach (var type in Enumerable.Range(0, UserVehiclePart.SLOT_COUNT).Select(UserVehiclePart.GetSlotItemType))
            Need(SpecVehiclePart.GetLowest(type) is not null, $"a part of type {type}");
        foreach (var option in EnergyOptions)
            Need(SpecOption.GetInt(option) > 0, $"the option {option}");
        Need(
            ItemConfig.GetInitialAmount(ITEM_TYPE.ENERGY) >= ItemConfig.GetStageEntryCost(ITEM_TYPE.ENERGY),
            "the energy for one stage"
        );

        void Need(bool isThere, string what)
        {
            if (!isThere)
                context.Report(starter, nameof(starter.Id), $"a new account needs {what}");
        }
    }
}
