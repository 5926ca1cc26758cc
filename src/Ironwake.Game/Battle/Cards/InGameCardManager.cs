namespace Ironwake.Game.Battle.Cards;

/// <summary>The cards that one battle owner has picked.</summary>
// PENDING(InGameCardManager): the manager.
public sealed class InGameCardManager;
