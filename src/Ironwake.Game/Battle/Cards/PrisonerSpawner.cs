namespace Ironwake.Game.Battle.Cards;

// PENDING(PrisonerSpawner): only what enemies call is declared here.
public sealed class PrisonerSpawner : Component
{
    public void ClearAll() { }

    public IReadOnlyList<Component> AlivePrisoners => [];
}
