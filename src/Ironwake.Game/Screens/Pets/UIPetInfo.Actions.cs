/*
 * Carries out what the player asks of the pet in _petId. The handlers ask UserPet to make the
 * change and go by its answer: success brings a sound, an effect or a redraw, and a refused raise
 * or refine brings a message with the reason. A pet not yet owned is sent to the unlock from both
 * the action and the refine button.
 */
namespace Ironwake.Game.Screens.Pets;

// The steps the panel takes: the walk between pets, the raise of the mode shown, refine and its locks, the card bonus.
public sealed partial class UIPetInfo
{
    private void Step(int delta)
    {
        var roster = PetRoster.Sorted();
        if (roster.Count < 2)
            return;
        var at = roster.IndexOf(_petId);
        // The second modulo brings a negative step back into range: with 5 pets, from 0 by -1
        // gives (-1 + 5) % 5 = 4, and from 4 by +1 gives 0. A pet missing from the roster leads to
        // the first one.
        var next = roster[at < 0 ? 0 : ((at + delta) % roster.Count + roster.Count) % roster.Count];
        if (next == _petId || next <= 0)
            return;
        // The rise was started for the pet being left, so it must not play on behind the next one.
        // The mode stays as it was.
        _rise.Stop();
        _petId = next;
        Refresh();
    }

    public void OnActionClicked()
    {
        // A tap during an effect is dropped, so quick taps cannot buy another raise until it ends.
        if (_fx.IsPlaying || User.Get<UserPet>() is not { } pets)
            return;
        if (!pets.IsOwned(_petId))
        {
            TryUnlockCurrent();
            return;
        }
        var starUp = _currentMode == MODE.StarUp;
        // The call both tries the raise and tells whether it happened. No Refresh follows a
        // success here: the redraw is left to the record's OnChanged, which OnEnable follows.
        if (starUp ? pets.StarUp(_petId) : pets.LevelUp(_petId))
        {
            CombatPowerService.ReportChange(this.UiNode);
            if (starUp)
            {
                Sound.PlaySfx(SFX.SFX_Upgrade);
                _fx.Play(durationSec: STAR_UP_FX_SEC);
            }
            else
            {
                Sound.PlaySfx(SFX.SFX_Levelup);
                PlayLevelUpRiseAsync((int)(SpecPet.Get(_petId)?.Grade ?? ITEM_RARITY.LEGENDARY)).Forget();
            }
            return;
        }
        var (level, star) = pets.Get(_petId);
        // A pet without a cap (no rows to climb) is never "at the top": it is told what it lacks, if anything.
        var (maxLevel, maxStar) = (pets.GetMaxLevel(_petId), pets.GetMaxStarLevel(_petId));
        // The cap is checked before the costs, so a pet at the top is not told that it lacks
        // items. Costs are asked for the step ahead: at level 7, those of level 8. The general
        // message is left for when no shortage was shown.
        if (!starUp && maxLevel > 0 && level >= maxLevel)
            Toast.ShowMessage("common_toast_max_level");
        else if (starUp && maxStar > 0 && star >= maxStar)
            Toast.ShowMessage("common_toast_max_grade");
        else if (
            !ItemSource.ShowFirstShortage(
                starUp ? [SpecPetGrade.GetUpgradeCost(_petId, star + 1)] : PetText.LevelCosts(_petId, level + 1)
            )
        )
            Toast.ShowMessage("common_not_enough_currency");
    }

    /// <summary>The rise behind the pet's body, in the pet dress; the plain flash when it cannot stand there.</summary>
    private async Task PlayLevelUpRiseAsync(int grade)
    {
        // Visibility is tested first, so that no session is begun for a rise that cannot be seen.
        if (!_rise.Node.IsActiveInHierarchy || !_fx.TryBegin(out var session))
        {
            _fx.Play();
            return;
        }
        using (session)
        {
            // An earlier rise is ended before the new one is aligned. If no body is found, the
            // rise plays without a new alignment.
            _rise.Stop();
            if (TryGetLevelUpBody(out var bottomLeft, out var topRight))
                _rise.AlignPetBody(bottomLeft, topRight);
            _rise.Play(grade);
            await session.WaitAsync(LEVEL_UP_FX_SEC);
        }
    }

    /// <summary>
    /// The corners, in the world, of the pet's body as the preview draws it, its shadow left out; false while the
    /// preview shows no model.
    /// </summary>
    public bool TryGetLevelUpBody(out Vector2 bottomLeft, out Vector2 topRight)
    {
        bottomLeft = topRight = default;
        if (!_preview.IsShowingModel)
            return false;
        var stage = EnemyPreviewStage.Inst;
        var station = _preview.StationId;
        if (
            !stage.TryGetVisual(station, out var model) || !stage.TryGetViewFrame(station, out var offset, out var half)
        )
            return false;
        // Null until the first visible part is met, so that the union starts from a real part and
        // not from a rectangle at the origin.
        Rect? body = null;
        foreach (var part in model.GetAllInChildren<SpriteRenderer>())
        {
            if (
                part.Sprite is null
                || !part.Enabled
                || part.Node.Name.Contains("shadow", StringComparison.OrdinalIgnoreCase)
            )
                continue;
            body = body is { } seen ? seen.Union(part.Bounds) : part.Bounds;
        }
        if (body is not { IsEmpty: false } found)
            return false;
        // The centre of the preview's view in the world, from which the parts' corners are
        // measured.
        var camera = model.Position + offset;
        var rect = _preview.Picture.UiNode.Rect;
        Vector2 ToPicture(Vector2 point)
        {
            // Turns a world point into a share of the picture: the view's centre gives 0.5, and a
            // point one half-extent beyond it gives 0.5 + 0.5 = 1, the far edge.
            var normalised = (point - camera) / (2 * half) + new Vector2(0.5f, 0.5f);
            var local = new Vector2(rect.XMin + normalised.X * rect.Width, rect.YMin + normalised.Y * rect.Height);
            return _preview.Picture.Node.ToWorld(local);
        }
        bottomLeft = ToPicture(found.Min);
        topRight = ToPicture(found.Max);
        return true;
    }

    private void TryUnlockCurrent()
    {
        if (!UnitUnlock.TryUnlock(UNIT_KIND.PET, _petId, null, true, this.UiNode))
            return;
        Sound.PlaySfx(SFX.SFX_Upgrade);
        _fx.Play();
        Refresh();
    }

    public void OnRefineClicked()
    {
        if (User.Get<UserPet>() is not { } pets)
            return;
        if (!pets.IsOwned(_petId))
        {
            TryUnlockCurrent();
            return;
        }
        // At least one slot must stay open for the refine to change; with 3 slots, 2 locks would
        // pass and 3 would not.
        if (pets.GetPassiveLockedCount(_petId) > UserPet.PASSIVE_SLOT_COUNT - 1)
        {
            Toast.ShowMessage("common_pet_refine_lock_all");
            return;
        }
        if (pets.Refine(_petId))
        {
            CombatPowerService.ReportChange();
            Sound.PlaySfx(SFX.SFX_Upgrade);
            Refresh();
        }
        else if (!ItemSource.ShowFirstShortage([(ITEM_TYPE.PET_REFINE_CUBE, pets.GetRefineCost(_petId))]))
            Toast.ShowMessage("common_pet_refine_not_enough");
    }

    public void OnPassiveLockClicked(int slot)
    {
        if (User.Get<UserPet>() is not { } pets || !pets.IsOwned(_petId))
            return;
        // The opposite of the present state is asked for, and a refusal is told as the lock-all
        // message.
        if (pets.SetPassiveLocked(_petId, slot, !pets.IsPassiveLocked(_petId, slot)))
            Refresh();
        else
            Toast.ShowMessage("common_pet_refine_lock_all");
    }

    public void OnCardBonusToggleClicked()
    {
        if (User.Get<UserPet>() is not { } pets || !pets.IsOwned(_petId))
            return;
        pets.SetCardBonusOn(_petId, !pets.IsCardBonusOn(_petId));
        Refresh();
    }
}
