/*
 * Checks that decorations refer to real heroes, do not borrow a hero's name, have a default for
 * each type in use, and can be unlocked by the lifetime privilege. The first loop judges single
 * rows, the second whole types, the third the ids listed in an option. The method returns early
 * when that option is missing, so a new check must go before that point.
 */
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Meta.Profiles;

namespace Ironwake.Content.Checks.Rules;

/// <summary>Decorations that a player can wear, named as they should be.</summary>
internal sealed class ProfileDecorations : IContentRule
{
    public void Check(CheckContext context)
    {
        foreach (var row in SpecProfileDeco.GetAll())
        {
            // Looked up whatever the unlock type is, because both tests below need the answer. An
            // EVENT icon with value 5 is reported when hero 5 exists.
            var hero = SpecPlayer.Get((int)row.UnlockValue);
            if (row.UnlockType == PROFILE_UNLOCK_TYPE.PLAYER && hero is null)
                context.Report(row, nameof(row.UnlockValue), $"there is no hero {row.UnlockValue}");

            // A picture's name is its hero's, whenever its value names one.
            if (
                row is { DecoType: PROFILE_DECO_TYPE.ICON, UnlockType: not PROFILE_UNLOCK_TYPE.PLAYER }
                && hero is not null
            )
                context.Report(
                    row,
                    nameof(row.UnlockValue),
                    $"would take the name of hero {hero.Id}; write -1 for none"
                );
        }

        // Without a decoration for everyone, a new player wears a locked one.
        foreach (var type in SpecProfileDeco.GetAll().Select(static row => row.DecoType).Distinct())
            if (ProfileDecoConfig.GetDefault(type) is { UnlockType: not PROFILE_UNLOCK_TYPE.DEFAULT } first)
                context.Report(
                    first,
                    nameof(first.UnlockType),
                    $"no {type} is DEFAULT, so a new player would wear this locked one"
                );

        // Without the option there are no ids to judge; its row is also what the reports below are
        // attached to.
        if (SpecOption.Get(ProfileService.LifetimeDecoOptionKey) is not { } option)
            return;
        // An id without a decoration gives null, which does not match the pattern either, so
        // unknown ids are reported here too.
        foreach (var id in SpecOption.GetIntArray(ProfileService.LifetimeDecoOptionKey))
            if (ProfileDecoConfig.Get(id) is not { UnlockType: PROFILE_UNLOCK_TYPE.EVENT })
                context.Report(
                    option,
                    nameof(option.IntValues),
                    $"decoration {id} must be an EVENT one, or the privilege cannot unlock it"
                );
    }
}
