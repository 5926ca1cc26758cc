namespace Ironwake.Game.Meta.Pieces;

/// <summary>A kind of unit that a box can hold, and how the player receives one.</summary>
/// <param name="Name">The kind in failure reports.</param>
/// <param name="Grant">Gives the unit with that id, naming a source; null when it could not be given.</param>
internal sealed record DrawnUnit(string Name, Func<int, bool> Exists, Func<int, string, ResultRewardEntry?> Grant)
{
    public static readonly DrawnUnit Hero = new(
        "캐릭터",
        static id => SpecPlayer.Get(id) is not null,
        static (id, source) =>
            Give<UserPlayer>(heroes => heroes.GrantPlayer(id, source), UserPlayer.GetPlayerDupItemType(id))
    );

    public static readonly DrawnUnit Vehicle = new(
        "차량",
        static id => SpecVehicle.Get(id) is not null,
        static (id, source) =>
            Give<UserVehicle>(garage => garage.GrantVehicle(id, source), UserVehicle.GetVehicleDupItemType(id))
    );

    public static readonly DrawnUnit Weapon = new(
        "총기",
        static id => SpecWeapon.Get(id) is not null,
        static (id, source) =>
            Give<UserPlayer>(heroes => heroes.GrantWeapon(id, source), UserPlayer.GetWeaponDupItemType(id))
    );

    public static readonly DrawnUnit Barrier = new(
        "배리어",
        static id => SpecBarrier.Get(id) is not null,
        static (id, source) =>
            Give<UserBarrier>(barriers => barriers.GrantBarrier(id, source), UserBarrier.GetBarrierDupItemType(id))
    );

    /// <summary>A pet comes as enough pieces to unlock it.</summary>
    public static readonly DrawnUnit Pet = new(
        "펫",
        static id => SpecPet.Get(id) is not null,
        static (id, source) =>
            SpecPet.Get(id) is { PieceItem: not ITEM_TYPE.NONE, RequiredPiece: > 0 } pet
                ? Give<UserPet>(
                    pets => pets.EarnPiece(pet.PieceItem, pet.RequiredPiece, source),
                    pet.PieceItem,
                    pet.RequiredPiece
                )
                : null
    );

    /// <summary>The box's candidates that have a row. They weigh the same unless the box gives each a weight and one is positive.</summary>
    public (int Id, float Weight)[] CandidatesOf(RANDOM_BOX box)
    {
        if (SpecRandomBox.GetByBox(box) is not { CountWeights: var ids, GradeWeights: var weights })
            return [];
        var known = ids.Select((id, i) => (Id: id, Weight: weights.Length == ids.Length ? weights[i] : 1))
            .Where(unit => Exists(unit.Id))
            .ToArray();
        return known.Any(static unit => unit.Weight > 0) ? known : [.. known.Select(static unit => (unit.Id, 1f))];
    }

    /// <summary>A unit's id; -1 when the box holds none.</summary>
    public int Roll(RANDOM_BOX box)
    {
        var candidates = CandidatesOf(box);
        return
            RandomBoxService.WeightedFloatIndex([.. candidates.Select(static unit => unit.Weight)])
                is >= 0
                    and var index
            ? candidates[index].Id
            : -1;
    }

    private static ResultRewardEntry? Give<T>(Action<T> grant, ITEM_TYPE item, long amount = 1)
        where T : class, IUser
    {
        if (User.Get<T>() is not { } record)
            return null;
        grant(record);
        return ResultRewardEntry.Item(item, amount);
    }
}
