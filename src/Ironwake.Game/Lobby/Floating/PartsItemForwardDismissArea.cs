namespace Ironwake.Game.Lobby.Floating;

/// <summary>Behind the compare panel: a tap on another part in the grid goes to that part, any other tap closes it.</summary>
public sealed class PartsItemForwardDismissArea : FloatingForwardDismissArea<UIItemParts>;
