namespace Ironwake.Game.Screens.Pets;

/// <summary>One pet of the collection: its level once owned, else the pieces gathered towards it, and the mark of a pet in a slot.</summary>
public sealed class UIPetCell : UnitCell
{
    public int PetId => UnitId;

    public static UiNode Build() => Build<UIPetCell>();

    public override void Refresh()
    {
        if (SpecPet.Get(UnitId) is not { } pet)
        {
            Node.SetActive(false);
            return;
        }
        var pets = User.Get<UserPet>();
        var owned = pets?.IsOwned(UnitId) == true;
        var (level, star) = pets?.Get(UnitId) ?? (1, 1);
        var pieces = User.Get<UserItem>()?.Get(pet.PieceItem) ?? 0;
        Show(
            pet.PetType.ToIconName(),
            pet.Grade,
            pet.NameKey.Localize(),
            owned ? star : 0,
            owned
                ? "Lv." + level.ToString(CultureInfo.InvariantCulture)
                : string.Create(CultureInfo.InvariantCulture, $"{pieces}/{pet.RequiredPiece}"),
            owned,
            equipped: owned && pets!.FindSlotIndex(UnitId) >= 0,
            RedDotPath.PlayerPetUpgrade(UnitId)
        );
    }
}
