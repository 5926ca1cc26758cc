namespace Ironwake.Game.Battle.Popups;

/// <summary>
/// Base of the popups in which a battle waits on the player's choice: a level's cards, a dungeon round's, the roulette
/// and a legendary card's unlock. The battle's own sounds are lowered from the moment the popup asks until it goes
/// away, and the back key does nothing, since only the choice ends one.
/// </summary>
public abstract class BattleChoicePopup<T> : Screen<T>
    where T : BattleChoicePopup<T>
{
    private IDisposable? _sfxDuck;

    /// <summary>Lowers the battle's sounds, once however often the popup shows before it goes.</summary>
    protected void DuckBattleSfx() => _sfxDuck ??= Sound.AcquireBattleSfxDuck(typeof(T).Name);

    public sealed override void OnEscape() { }

    protected override void OnDisable()
    {
        _sfxDuck?.Dispose();
        _sfxDuck = null;
    }
}
