namespace Ironwake.Game.Screens.Pets;

/// <summary>The order every pet list shares: owned and unlockable pets first, best grade first, then the rest.</summary>
public static class PetRoster
{
    public static List<int> Sorted()
    {
        var pets = User.Get<UserPet>();
        return
        [
            .. OwnedGradeOrder
                .Sorted(
                    SpecPet.GetAll(),
                    row => pets?.IsOwned(row.Id) == true || UnitUnlock.CanUnlock(UNIT_KIND.PET, row.Id),
                    row => row.Grade
                )
                .Select(row => row.Id),
        ];
    }

    public static List<int> Owned()
    {
        var pets = User.Get<UserPet>();
        return [.. Sorted().Where(id => pets?.IsOwned(id) == true)];
    }
}
