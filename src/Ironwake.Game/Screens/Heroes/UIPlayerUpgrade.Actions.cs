/*
 * Levels up or stars up the hero in _playerId, walks between the owned heroes and writes the bonus
 * lines. Both steps stop while an effect plays, then check the cap, then the price, and report
 * combat power, play the sound and start the effect only after UserPlayer has accepted the change.
 * An unmet price ends in ShowShortage. Move relies on CountOwned to refill the shared
 * _ownedOrderBuffer before reading it.
 */
namespace Ironwake.Game.Screens.Heroes;

// The two steps, the walk between owned heroes, and the lines that say what a level or a star gives.
public sealed partial class UIPlayerUpgrade
{
    /// <summary>
    /// A maximum of 0 or less means no cap. Costs are looked up for the level to be reached, so a
    /// hero at level 4 is checked against the costs of level 5.
    /// </summary>
    public bool CanLevelUpNow(UserPlayer players)
    {
        var (level, max) = (players.GetLevel(_playerId), SpecPlayerLevel.GetMaxLevel(_playerId));
        return players.IsOwned(_playerId)
            && (max <= 0 || level < max)
            && CanPay(SpecPlayerLevel.GetUpgradeCosts(_playerId, level + 1));
    }

    /// <summary>True for an empty list.</summary>
    public static bool CanPay(IReadOnlyList<(ITEM_TYPE Type, long Amount)> costs) =>
        costs.Count == 0 || User.Get<UserItem>()?.CanPay(costs) == true;

    public void TryLevelUp()
    {
        if (_fx.IsPlaying || User.Get<UserPlayer>() is not { } players)
            return;
        var (level, max) = (players.GetLevel(_playerId), SpecPlayerLevel.GetMaxLevel(_playerId));
        if (max > 0 && level >= max)
        {
            Toast.ShowMessage("common_toast_max_level");
            return;
        }
        var costs = SpecPlayerLevel.GetUpgradeCosts(_playerId, level + 1);
        if (!CanPay(costs))
        {
            ShowShortage(costs);
            return;
        }
        // UserPlayer has the last word: on false nothing is reported, played or animated.
        if (!players.LevelUp(_playerId))
            return;
        CombatPowerService.ReportChange(_btnLevel.UiNode);
        Sound.PlaySfx(SFX.SFX_Levelup);
        // Started without waiting; a hero with no spec row is played as LEGENDARY.
        PlayLevelUpFxAsync((int)(SpecPlayer.Get(_playerId)?.Grade ?? ITEM_RARITY.LEGENDARY)).Forget();
    }

    public void TryStarUp()
    {
        if (_fx.IsPlaying || User.Get<UserPlayer>() is not { } players)
            return;
        var star = players.GetStarLevel(_playerId);
        // Here a maximum of 0 counts as reached, unlike the level cap, where it means no cap.
        if (star >= players.GetMaxStarLevel(_playerId))
        {
            Toast.ShowMessage("common_toast_max_level");
            return;
        }
        if (players.CanStarUp(_playerId))
        {
            if (!players.StarUp(_playerId))
                return;
            CombatPowerService.ReportChange(_btnUpgrade.UiNode);
            Sound.PlaySfx(SFX.SFX_Levelup);
            _fx.Play();
            return;
        }
        RebuildStarCost(maxed: false, star);
        // The buffer is read straight after RebuildStarCost has been run for this star. If it is
        // empty, a single NONE entry of 0 takes its place, so ShowShortage gets a list with
        // something in it.
        ShowShortage(_costBuffer.Count > 0 ? _costBuffer : [(ITEM_TYPE.NONE, 0)]);
    }

    /// <summary>
    /// The plain toast appears only when ShowFirstShortage returns false.
    /// </summary>
    private static void ShowShortage(IReadOnlyList<(ITEM_TYPE Type, long Amount)> costs)
    {
        if (!ItemSource.ShowFirstShortage(costs))
            Toast.ShowMessage("common_not_enough_currency");
    }

    /// <summary>The burst under the hero when there is one to stand on, else the plain flash.</summary>
    private async Task PlayLevelUpFxAsync(int grade)
    {
        var rise = LevelUpPreview?.Rise;
        if (rise is null || !rise.Node.IsActiveInHierarchy)
        {
            _fx.Play();
            return;
        }
        if (!_fx.TryBegin(out var session))
            return;
        // The session is held for LEVEL_UP_FX_SEC and disposed even if the wait throws.
        using (session)
        {
            PlayRise(rise, grade, groundRequired: false);
            await session.WaitAsync(LEVEL_UP_FX_SEC);
        }
    }

    /// <summary>
    /// Returns false only when ground is required and none is found; otherwise the burst restarts,
    /// unaligned if there is no ground.
    /// </summary>
    private bool PlayRise(CharacterLevelUpRise rise, int grade, bool groundRequired)
    {
        var hasGround = LevelUpPreview is { } main && main.TryGetLevelUpGround(out _);
        if (!hasGround && groundRequired)
            return false;
        rise.Stop();
        if (hasGround && LevelUpPreview!.TryGetLevelUpGround(out var ground))
            rise.AlignGround(ground);
        rise.Play(grade);
        return true;
    }

    /// <summary>Steps through the owned heroes in roster order, round from the last to the first.</summary>
    public void Move(int delta)
    {
        // CountOwned also fills the buffer used below, so it has to run before the lookup.
        if (User.Get<UserPlayer>() is not { } players || CountOwned(players) < 2)
            return;
        LevelUpPreview?.Rise.Stop();
        var at = _ownedOrderBuffer.IndexOf(_playerId);
        var count = _ownedOrderBuffer.Count;
        // C#'s % keeps the sign, so count is added before the second one: with 3 heroes, stepping
        // -1 from index 0 gives -1, then 2, the last. A hero missing from the buffer leads to the
        // first one, whatever the delta.
        _playerId = _ownedOrderBuffer[at < 0 ? 0 : ((at + delta) % count + count) % count];
        Refresh();
        OnPlayerShown?.Invoke(_playerId);
    }

    /// <summary>Fills the buffer with the owned heroes, best grade first.</summary>
    private int CountOwned(UserPlayer players)
    {
        _ownedOrderBuffer.Clear();
        foreach (var row in OwnedGradeOrder.Sorted(SpecPlayer.GetAll(), _ => true, row => row.Grade))
            if (players.IsOwned(row.Id))
                _ownedOrderBuffer.Add(row.Id);
        return _ownedOrderBuffer.Count;
    }

    /// <summary>"Attack +12", or "Crit chance +5%" for a stat counted in hundredths.</summary>
    public static string FormatBonus(string label, float value, bool isPercent)
    {
        // The sign is written separately from the size, so -0.05 as a percent reads "-5%" and zero
        // reads "+0%".
        var size = MathF.Abs(value);
        var number = isPercent
            ? (size * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%"
            : size.ToString("#,0.##", CultureInfo.InvariantCulture);
        return label + " " + (value >= 0 ? "+" : "-") + number;
    }

    /// <summary>
    /// Only the first row for the level is used; no rows give an empty text.
    /// </summary>
    public static string BuildLevelBonusLine(int playerId, int level) =>
        SpecPlayerLevel.GetByLevel(playerId, level) is [var row, ..]
            ? FormatBonus(row.StatType.ToLocalize(), row.Value, row.StatType.IsPercent())
            : "";

    public static string BuildStarBonusLine(int playerId, int star) =>
        PlayerCharacterUi.BuildStarLine(playerId, star, elementPercent: true);
}
