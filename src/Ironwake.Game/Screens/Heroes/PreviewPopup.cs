/*
 * Shows one unit at a time, chosen either by a queue of hero ids or by one of four single ids,
 * where -1 means unset. Each setter clears the other choices before storing its own, and
 * RefreshCurrent picks the matching Show method from what is left. Each Show method looks up its
 * table row, calls SetMode to reset the shared layout, then fills the preview, header, effect line
 * and skill area. Setters redraw at once if the popup is already shown; otherwise OnBeforeShow
 * does it. Close presses from both buttons and the back key meet in OnClosePressed, and
 * OnAfterHide clears the choice.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// A large live picture of one unit with its grade, name, what its stars add and its skill: a queue of heroes walked
/// one a close press, or a single weapon, barrier, vehicle or pet. The opener picks what it shows after opening it.
/// </summary>
public sealed partial class PreviewPopup : Screen<PreviewPopup>
{
    public const string Key = ScreenKeys.Preview;

    /// <summary>Close presses closer together than this count as one, whichever of the close button or back key.</summary>
    public const float CloseThrottleSeconds = 0.3f;

    private const string ItemAtlas = "UI_Item";
    private const string CommonAtlas = "UI_Common";

    /// <summary>
    /// Hero ids in the order they are shown; _index is the current position and equals Count once
    /// the queue has run out.
    /// </summary>
    private readonly List<int> _queue = [];
    private int _index;
    /// <summary>
    /// In this and the next three fields any value of 0 or more counts as chosen, and the setters
    /// leave at most one of them chosen.
    /// </summary>
    private int _weaponId = -1;
    private int _barrierId = -1;
    private int _vehicleId = -1;
    private int _petId = -1;
    /// <summary>
    /// Negative infinity makes the first press pass, as the time since it is infinite. OnAfterHide
    /// does not reset it, so the throttle also spans a close and a quick reopening of the same
    /// instance.
    /// </summary>
    private double _lastCloseClickTime = double.NegativeInfinity;

    public override int MinSortingOrder => 1200;

    /// <summary>The hero the queue is on, or -1 when another kind or nothing shows.</summary>
    public int ShownHeroId =>
        _petId < 0 && _vehicleId < 0 && _barrierId < 0 && _weaponId < 0 && _index < _queue.Count ? _queue[_index] : -1;

    public string Title => _txtTitle.Text;

    public string NameText => _txtName.Text;

    public string EffectText => _txtEffect.Text;

    public string SkillText => _txtSkillDesc.Text;

    /// <summary>The second skill row's text (a vehicle's passive), or null while that row is hidden.</summary>
    public string? SecondSkillText => _goSkillBox2.IsActive ? _txtSkillDesc2.Text : null;

    public UIPlayerPreview Preview => _preview;

    public UIWeaponPreview WeaponPreview => _weaponPreview;

    /// <summary>
    /// The taps' own throttle is set to 0 because OnClosePressed keeps one shared time for both
    /// buttons and the back key; separate throttles would let a press on each count twice.
    /// </summary>
    protected override void OnWire()
    {
        Tap(_btnClose, OnClosePressed, throttleSeconds: 0);
        Tap(_btnBlocker, OnClosePressed, throttleSeconds: 0);
    }

    protected override void OnBeforeShow() => RefreshCurrent();

    /// <summary>
    /// Without this reset, the next OnBeforeShow would draw the previous unit before the opener has
    /// set a new one.
    /// </summary>
    protected override void OnAfterHide()
    {
        _queue.Clear();
        _index = 0;
        _weaponId = _barrierId = _vehicleId = _petId = -1;
    }

    public override void OnEscape() => OnClosePressed();

    public void SetParameter(int playerId) => SetQueue([playerId]);

    /// <summary>
    /// A null list is treated as an empty queue, which closes the popup if it is already shown.
    /// </summary>
    public void SetParameter(IReadOnlyList<int>? playerIds) => SetQueue(playerIds ?? []);

    public void SetWeaponParameter(int weaponId) => SetSingle(ref _weaponId, weaponId);

    public void SetBarrierParameter(int barrierId) => SetSingle(ref _barrierId, barrierId);

    public void SetVehicleParameter(int vehicleId) => SetSingle(ref _vehicleId, vehicleId);

    public void SetPetParameter(int petId) => SetSingle(ref _petId, petId);

    /// <summary>Opens the preview of the unit an item stands for (the unit itself, a copy or a piece of it), if any.</summary>
    public static bool TryOpenFor(ITEM_TYPE item)
    {
        // The first lookup that succeeds decides the kind, and no later one runs, so the shared id
        // still holds the matching value when the captured lambda is called.
        Action<PreviewPopup>? fill =
            UserPlayer.TryGetPlayerIdFromItemType(item, out var id) ? popup => popup.SetParameter(id)
            : UserPlayer.TryGetWeaponIdFromItemType(item, out id) ? popup => popup.SetWeaponParameter(id)
            : UserBarrier.TryGetBarrierIdFromItemType(item, out id) ? popup => popup.SetBarrierParameter(id)
            : UserVehicle.TryGetVehicleIdFromItemType(item, out id) ? popup => popup.SetVehicleParameter(id)
            : UserPet.TryGetPetIdFromItemType(item, out id) ? popup => popup.SetPetParameter(id)
            : null;
        // No kind matches the item, so nothing opens and the caller learns it from the result.
        if (fill is null)
            return false;
        ItemInfo.Open(ScreenKeys.Preview, fill);
        return true;
    }

    /// <summary>
    /// The close button and the back key: a single unit closes; a queue moves on to its next hero, and closes after
    /// the last one.
    /// </summary>
    public void OnClosePressed()
    {
        var now = Clock.RealTime;
        // An ignored press does not move the stored time. With presses at 0, 0.2 and 0.4 seconds,
        // the second is dropped and the third counts, since 0.4 is measured from the first.
        if (now - _lastCloseClickTime < CloseThrottleSeconds)
            return;
        _lastCloseClickTime = now;
        if (_weaponId >= 0 || _barrierId >= 0 || _vehicleId >= 0 || _petId >= 0)
        {
            Close();
            return;
        }
        // With two valid heroes, the first press moves to index 1 and shows the second; the next
        // moves to 2, which equals Count, and ShowQueue closes the popup.
        _index++;
        ShowQueue();
    }

    /// <summary>
    /// Copies the ids into the popup's own list, so later changes to the caller's list have no
    /// effect here. All single ids are cleared because any of them would win over the queue in
    /// RefreshCurrent.
    /// </summary>
    private void SetQueue(IReadOnlyList<int> playerIds)
    {
        _queue.Clear();
        _queue.AddRange(playerIds);
        _weaponId = _barrierId = _vehicleId = _petId = -1;
        _index = 0;
        if (IsShow)
            RefreshCurrent();
    }

    /// <summary>
    /// The ref parameter points at one of the four id fields, so it has to be assigned after they
    /// are all reset, or the reset would wipe it. A negative id leaves nothing chosen, and a shown
    /// popup then falls through to the empty queue and closes.
    /// </summary>
    private void SetSingle(ref int field, int id)
    {
        _queue.Clear();
        _weaponId = _barrierId = _vehicleId = _petId = -1;
        field = id;
        _index = 0;
        if (IsShow)
            RefreshCurrent();
    }

    /// <summary>
    /// The queue is the fallback when no single id is set, so it also handles the case where
    /// nothing has been chosen yet.
    /// </summary>
    private void RefreshCurrent()
    {
        if (_petId >= 0)
            ShowPet();
        else if (_vehicleId >= 0)
            ShowVehicle();
        else if (_barrierId >= 0)
            ShowBarrier();
        else if (_weaponId < 0)
            ShowQueue();
        else
            ShowWeapon();
    }

    private void ShowQueue()
    {
        // Ids without a table row are skipped by moving _index itself, which keeps ShownHeroId in
        // step with the hero drawn.
        while (_index < _queue.Count && SpecPlayer.Get(_queue[_index]) is null)
            _index++;
        if (_index >= _queue.Count)
        {
            // Close is called only while shown, as this method can also run with an empty queue
            // before the opener has filled it.
            if (IsShow)
                Close();
            return;
        }
        var heroId = _queue[_index];
        // The loop above stopped on an id that has a row, so the lookup cannot be null here.
        var hero = SpecPlayer.Get(heroId)!;
        SetMode(weapon: false, "common_preview_title_player");
        ShowUnitPreview();
        _preview.Show(heroId);
        ShowHeader(hero.NameKey, hero.Grade);
        var star = AtLeastOne(User.Get<UserPlayer>()?.GetStarLevel(heroId));
        SetEffect(PlayerCharacterUi.BuildStarLine(heroId, star, elementPercent: true));
        var skill = PlayerCharacterUi.GetStartSkill(heroId);
        // The icon is hidden when there is no skill, because SetSprite would otherwise leave the
        // previous hero's picture in place.
        _imgSkillIcon.Node.SetActive(skill is not null);
        if (skill is not null)
            SetSprite(_imgSkillIcon, ItemAtlas, "skill_" + skill.SkillType.ToString().ToLowerInvariant());
        _txtSkillDesc.Text = PlayerCharacterUi.BuildStartCardTooltip(heroId, star);
    }

    private void ShowWeapon()
    {
        // An unknown id returns before anything is touched, so the popup keeps its earlier
        // content; the queue skips such ids instead.
        if (SpecWeapon.Get(_weaponId) is not { } weapon)
            return;
        SetMode(weapon: true, "common_preview_title_weapon");
        // The reverse of ShowUnitPreview: the unit preview is hidden and its node switched off
        // before the weapon preview is made visible and filled.
        _preview.Hide();
        _preview.Node.SetActive(false);
        _weaponPreview.SetPreviewVisible(true);
        _weaponPreview.Show(_weaponId);
        ShowHeader(weapon.NameKey, weapon.Grade);
        var star = AtLeastOne(User.Get<UserPlayer>()?.GetWeaponStarLevel(_weaponId));
        // A missing grade row and a value of 0 both give an empty line, which makes SetEffect hide
        // the card.
        SetEffect(
            SpecWeaponGrade.GetByWeaponStar(_weaponId, star) is { Value: not 0 } row
                ? PlayerWeaponUi.FormatStatLine(row.StatType, row.Value)
                : ""
        );
        foreach (var icon in _imgWeaponDescIcons)
            SetSprite(icon, ItemAtlas, weapon.GetIconName());
    }

    private void ShowPet()
    {
        if (SpecPet.Get(_petId) is not { } pet)
            return;
        SetMode(weapon: false, "common_preview_title_pet");
        ShowUnitPreview();
        _preview.ShowPet(_petId);
        ShowHeader(pet.NameKey, pet.Grade);
        var star = AtLeastOne(User.Get<UserPet>()?.Get(_petId).StarLevel);
        // The rate is stored as a fraction and printed with at most two decimals: a row value of
        // 0.125 becomes "+12.5%".
        SetEffect(PetCardRateLine(_petId, star));
        var skill = SpecPetSkill.GetActive(_petId);
        // The pattern fails for a null skill as well as for an empty address, so both cases hide
        // the icon.
        _imgSkillIcon.Node.SetActive(skill is { IconAddr.Length: > 0 });
        if (skill is { IconAddr.Length: > 0 })
            SetSprite(_imgSkillIcon, ItemAtlas, skill.IconAddr);
        // A pet with no active skill is passed on as null and locked; otherwise the skill counts
        // as unlocked from its UnlockStar upwards.
        _txtSkillDesc.Text = PetSkillText.BuildDesc(
            _petId,
            skill,
            star,
            isUnlocked: skill is not null && star >= skill.UnlockStar
        );
    }

    private void ShowVehicle()
    {
        if (SpecVehicle.Get(_vehicleId) is not { } vehicle)
            return;
        SetMode(weapon: false, "common_preview_title_vehicle");
        ShowUnitPreview();
        _preview.ShowVehicle(_vehicleId);
        ShowHeader(vehicle.NameKey, vehicle.Grade);
        var star = AtLeastOne(User.Get<UserVehicle>()?.GetStarLevel(_vehicleId));
        SetEffect(VehicleSkillUi.BuildOwnedEffectLine(_vehicleId, star));
        // Has to follow SetMode, which always turns the second row off.
        SetDualRow(true);
        ShowVehicleSkill(_imgSkillIcon, _txtSkillDesc, VEHICLE_SKILL_KIND.ACTIVE, star);
        ShowVehicleSkill(_imgSkillIcon2, _txtSkillDesc2, VEHICLE_SKILL_KIND.PASSIVE, star);
    }

    /// <summary>
    /// Fills one of the two rows. The icon is hidden if the vehicle has no skill of this kind or
    /// the skill has no icon name, but the text is always rewritten so that nothing stays from the
    /// previous unit.
    /// </summary>
    private void ShowVehicleSkill(Image icon, Label text, VEHICLE_SKILL_KIND kind, int star)
    {
        var skill = VehicleSkillUi.GetSkill(_vehicleId, kind);
        var iconName = skill is null ? null : VehicleSkillUi.ResolveIconName(_vehicleId, kind);
        icon.Node.SetActive(iconName is not null);
        if (iconName is not null)
            SetSprite(icon, ItemAtlas, iconName);
        text.Text = VehicleSkillUi.BuildTooltip(skill, star);
    }

    private void ShowBarrier()
    {
        if (SpecBarrier.Get(_barrierId) is not { } barrier)
            return;
        SetMode(weapon: false, "common_preview_title_barrier");
        ShowUnitPreview();
        _preview.ShowBarrier(_barrierId);
        ShowHeader(barrier.NameKey, barrier.Grade);
        var star = AtLeastOne(User.Get<UserBarrier>()?.GetStarLevel(_barrierId));
        SetEffect(UIShieldView.BuildStarBonusLine(_barrierId, star));
        _imgSkillIcon.Node.SetActive(barrier.IconAddr.Length > 0);
        if (barrier.IconAddr.Length > 0)
            SetSprite(_imgSkillIcon, ItemAtlas, barrier.IconAddr);
        // Only the localized name of the main skill is shown, with no star value; without a main
        // skill the text is empty.
        _txtSkillDesc.Text = SpecBarrierSkill.GetMain(_barrierId)?.NameKey.Localize() ?? "";
    }

    /// <summary>The pet's card rate for its element at a star, or nothing when that star adds none.</summary>
    public static string PetCardRateLine(int petId, int star) =>
        SpecPetGrade.Get(petId, star, STAT_TYPE.CARD_WEIGHT_BONUS) is { Value: not 0 } row
            ? "common_pet_card_rate".Localize(SpecPet.Get(petId)?.Element.ToShortLocalize() ?? "")
                + " +"
                + (row.Value * 100).ToString("0.##", CultureInfo.InvariantCulture)
                + "%"
            : "";

    /// <summary>
    /// Each Show method calls this before filling its rows. Dropping the dual row first undoes a
    /// vehicle's row heights and text scale, which would otherwise carry over to the next unit.
    /// </summary>
    private void SetMode(bool weapon, string titleKey)
    {
        SetDualRow(false);
        _goSkillBox.SetActive(!weapon);
        _goWeaponDescBox.SetActive(weapon);
        _txtTitle.Text = titleKey.Localize();
    }

    /// <summary>
    /// A vehicle's active and passive skills share the room of one box: both rows take one height, and their texts
    /// may shrink to half their size. Without the second row, the first takes back the layout it was made with.
    /// </summary>
    private void SetDualRow(bool on)
    {
        var first = (UiNode)_goSkillBox;
        // Read once, on the first call. That call comes from SetMode with on set to false, before
        // any row has been resized, so the stored values are those from Build.
        _rowBase ??= new(first.HeightSizing, first.Height, _txtSkillDesc.MinScale);
        var rowBase = _rowBase.Value;
        foreach (
            var (row, text) in (ReadOnlySpan<(UiNode, Label)>)
                [(first, _txtSkillDesc), ((UiNode)_goSkillBox2, _txtSkillDesc2)]
        )
        {
            if (on)
            {
                row.Tall(DualRowHeight);
                // The fallback to 1 avoids a division by zero. Text may shrink to half its size
                // but not below 16: size 40 gives a scale of 0.5, while size 24 gives 16 / 24,
                // about 0.67.
                var size = text.FontSize > 0 ? text.FontSize : 1;
                text.MinScale = Math.Max(16, size / 2) / size;
            }
            else
            {
                (row.HeightSizing, row.Height) = (rowBase.Sizing, rowBase.Height);
                text.MinScale = rowBase.MinScale;
            }
        }
        _goSkillBox2.SetActive(on);
    }

    private readonly record struct RowBase(Sizing Sizing, float Height, float MinScale);

    /// <summary>
    /// Null until SetDualRow first runs, and never replaced afterwards.
    /// </summary>
    private RowBase? _rowBase;

    /// <summary>Every kind but the weapon shows on the unit preview; the weapon's own is put away.</summary>
    private void ShowUnitPreview()
    {
        // Callers run this before filling _preview, because ShowWeapon may have left its node
        // switched off.
        _weaponPreview.Hide();
        _weaponPreview.SetPreviewVisible(false);
        _preview.Node.SetActive(true);
    }

    private void ShowHeader(string nameKey, ITEM_RARITY grade)
    {
        _txtName.Text = nameKey.Localize();
        _txtGrade.Text = grade.ToLocalize();
        _txtGrade.Color = grade.ToTextColor();
        SetSprite(_imgGradeTag, CommonAtlas, grade.ToTagSpriteName());
    }

    /// <summary>
    /// Empty text is the signal for "no effect", so callers pass "" rather than hiding the card
    /// themselves.
    /// </summary>
    private void SetEffect(string line)
    {
        _txtEffect.Text = line;
        _goEffectLabel.SetActive(line.Length > 0);
    }

    /// <summary>
    /// Missing user data (null) and a level of 0 both become 1, so a unit the player does not own
    /// is previewed at its first star; 3 stays 3.
    /// </summary>
    private static int AtLeastOne(int? star) => Math.Max(1, star ?? 1);

    /// <summary>A missing sprite leaves the picture as it was.</summary>
    private static void SetSprite(Image image, string atlas, string name)
    {
        if (name.Length > 0 && Atlases.FindSprite(atlas, name) is { } sprite)
            image.Sprite = sprite;
    }
}
