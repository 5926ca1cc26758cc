/*
 * Keeps one pooled pet per slot in step with the player's progress, and shows, hides and releases
 * them. InitializePetsAsync fills the slots once a dungeon's scene swap is over; after that
 * RefreshPets replaces a pet when its slot asks for another id. Both go through ReplacePet, which
 * releases the old pet before it spawns the new one. The waiting methods remember _petEpoch and
 * give up when DisposePets has raised it, so a battle that ended during a wait gets no late pets.
 */
namespace Ironwake.Game.Battle.Players;

public sealed partial class PlayerController
{
    private readonly PetEntity?[] _pets = new PetEntity?[UserPet.SLOT_COUNT];
    /// <summary>
    /// An entry here wins over the authored anchor of the same slot, and also applies to pets that
    /// are spawned later.
    /// </summary>
    private readonly Node?[] _coopPetAnchorOverrides = new Node?[UserPet.SLOT_COUNT];
    private readonly SerialDisposable _userPetSub = new();

    [Authored]
    private Node[] _petAnchors = [];

    private bool _petsVisible = true;
    /// <summary>
    /// True while InitializePetsAsync waits for the scene swap. RefreshPets then leaves the slots
    /// alone, as they are about to be filled anyway, and ShowPetsAndWaitAppearAsync holds back.
    /// </summary>
    private bool _petsInitializing;

    /// <summary>Counts disposals, so that pet work which was waiting can tell that it is stale.</summary>
    private int _petEpoch;

    [Authored]
    public Node CoopPetAnchorLeft { get; private set; } = null!;

    [Authored]
    public Node CoopPetAnchorRight { get; private set; } = null!;

    public Node? GetPetAnchor(int slot) =>
        _coopPetAnchorOverrides.ElementAtOrDefault(slot) ?? _petAnchors.ElementAtOrDefault(slot);

    /// <summary>Moves a slot's pet to another anchor; null sends it back to its own.</summary>
    public void SetCoopPetAnchor(int slot, Node? anchor)
    {
        if (slot is < 0 or >= UserPet.SLOT_COUNT)
            return;

        _coopPetAnchorOverrides[slot] = anchor;
        _pets[slot]?.SetFollowAnchor(GetPetAnchor(slot));
    }

    /// <summary>Pets hold their fire whenever the main weapon does.</summary>
    public bool CanPetsAttack() => MainWeapon is { IsActive: true, IsActiveAndEnabled: true };

    public void SetPetsVisible(bool visible)
    {
        // Only a change from hidden to shown plays the sequence; a repeated call with true does
        // not replay it.
        var appears = visible && !_petsVisible;
        _petsVisible = visible;
        foreach (var pet in _pets)
        {
            pet?.Node.SetActive(visible);
            if (appears)
                pet?.PlayAppearSequence();
        }
    }

    public async Task ShowPetsAndWaitAppearAsync(CancellationToken token = default)
    {
        var epoch = _petEpoch;
        while (_petsInitializing && epoch == _petEpoch)
            await Wait.NextFrame(token);
        if (epoch != _petEpoch)
            return;

        SetPetsVisible(true);
        // The pets appear together, so the longest sequence sets the wait: durations of 0.8 and
        // 1.2 wait 1.2 seconds. Empty slots count as 0, and with no duration above 0 there is no
        // wait.
        if (_pets.Max(pet => pet?.AppearDurationSec ?? 0) is > 0 and var seconds)
            await Wait.RealSeconds(seconds, token);
    }

    public void DisposePets()
    {
        _petsInitializing = false;
        _petEpoch++;
        for (var slot = 0; slot < _pets.Length; slot++)
            ReleasePet(slot);
        _userPetSub.Disposable = null;
    }

    private async Task InitializePetsAsync()
    {
        VehicleTrailRecorder.GetOrCreate(VehicleController.CollisionOriginTransform)?.ResetTrail();
        var epoch = _petEpoch;
        _petsInitializing = true;

        // A pet rented before the scenes have been swapped would lose its pool to the swap.
        while (epoch == _petEpoch && DungeonEntryCover.IsActive && !DungeonEntryCover.SceneSwapDone)
            await Wait.NextFrame();
        // Returns without touching _petsInitializing: DisposePets has already cleared it, and a
        // newer initialization may have set it again.
        if (epoch != _petEpoch)
            return;

        _petsInitializing = false;
        for (var slot = 0; slot < _pets.Length; slot++)
            ReplacePet(slot);
    }

    private void RefreshPets()
    {
        for (var slot = 0; slot < _pets.Length && !_petsInitializing; slot++)
        {
            if (WantedPetId(slot) != (_pets[slot]?.PetId ?? 0))
                ReplacePet(slot);
        }
    }

    /// <summary>
    /// In co-op only the tail slot may hold a pet. An id of 0 stands for an empty slot, which
    /// matches how RefreshPets reads a null entry.
    /// </summary>
    private int WantedPetId(int slot) =>
        GameModeContext.IsCoop && slot != UserPet.SLOT_TAIL ? 0 : _progressSource?.GetPetSlot(slot) ?? 0;

    private void ReplacePet(int slot)
    {
        // Comes before the checks, so a slot whose wanted pet can't be had ends up empty. The
        // spawn is the last check, so nothing is rented from the pool when a row is missing.
        ReleasePet(slot);
        if (
            _progressSource is not { } source
            || PlayerStats is null
            || SpecPet.Get(WantedPetId(slot)) is not { } row
            || Pool.Spawn<PetEntity>($"PET/{row.PetType}") is not { } pet
        )
            return;

        var star = source
            .OwnedPets.Where(owned => owned.petId == row.Id)
            .Select(owned => owned.starLevel)
            .FirstOrDefault(1);
        var passives = PetPassiveSkillBonus.Build(source, row.Id);
        pet.Setup(
            row.Id,
            star,
            GetPetAnchor(slot),
            PlayerStats,
            _enemySpawner,
            _camera,
            VehicleController,
            Owner,
            passives
        );
        pet.SetAttackGate(CanPetsAttack);
        pet.Node.SetActive(_petsVisible);
        _pets[slot] = pet;
    }

    private void ReleasePet(int slot)
    {
        // A pet that is already destroyed is not disposed again, but its slot is still cleared.
        if (_pets[slot] is { IsDestroyed: false } pet)
            pet.Dispose();
        _pets[slot] = null;
    }
}
