namespace Ironwake.Game.Battle.Cards;

// PENDING(ExpManager): the real manager.
/// <summary>One owner's experience and level in a run.</summary>
public sealed class ExpManager;
