/*
 * Checks which enemy list the matchup provider returns as its static source is set, replaced,
 * cleared or broken.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class MatchupTests : GameTest
{
    private static readonly SpecEnemy[] Ahead = [new() { Id = 100 }];

    [Fact]
    public void TheChartShowsTheLatestRunsEnemiesAndNothingWhenItsSourceFails()
    {
        Assert.Empty(EnemyMatchupProvider.GetCurrent());

        // Two separate delegates are needed, because clearing takes effect only for the source
        // that is currently set.
        Func<IReadOnlyList<SpecEnemy>?> older = () => [],
            newer = () => Ahead;
        EnemyMatchupProvider.SetSource(older);
        EnemyMatchupProvider.SetSource(newer);
        // A run that ends after a newer one began leaves the newer one's list.
        EnemyMatchupProvider.ClearSource(older);
        Assert.Same(Ahead, EnemyMatchupProvider.GetCurrent());
        EnemyMatchupProvider.ClearSource(newer);
        Assert.Empty(EnemyMatchupProvider.GetCurrent());

        // A source that throws or returns null must read as an empty list, not reach the caller.
        EnemyMatchupProvider.SetSource(() => throw new InvalidOperationException("no route"));
        Assert.Empty(EnemyMatchupProvider.GetCurrent());
        EnemyMatchupProvider.SetSource(() => null);
        Assert.Empty(EnemyMatchupProvider.GetCurrent());
    }
}
