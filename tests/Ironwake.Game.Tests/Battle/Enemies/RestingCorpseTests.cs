/*
 * Follows corpses into and out of rest, the state a dead enemy enters after a few frames. One test
 * throws a rested and a fresh corpse side by side, the other revives one and re-rents another, and
 * both watch IsResting and the distance moved.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class RestingCorpseTests : FieldTest
{
    [Fact]
    public void AThrowStirsARestingCorpseAndCarriesItAsFarAsOneThrownAsItDies()
    {
        var (rested, fresh) = (Spawn(x: -1), Spawn(x: 1));
        rested.KillSelf();
        Loop.StepFrames(3);
        Assert.True(rested.IsResting);

        fresh.KillSelf();
        // The two start apart, so their travel is compared from these points rather than by
        // position.
        var from = (rested.Node.Position, fresh.Node.Position);
        // The blow comes from one unit below, so the throw goes straight up and should add 2 to Y.
        rested.Knockback(rested.Node.Position + new Vector2(0, -1), distance: 2, duration: 0.4f, easePower: 1);
        fresh.Knockback(fresh.Node.Position + new Vector2(0, -1), distance: 2, duration: 0.4f, easePower: 1);
        Assert.False(rested.IsResting);
        for (var frame = 0; frame < 30; frame++)
        {
            Loop.Step();
            Assert.True(Vector2.Distance(fresh.Node.Position - from.Item2, rested.Node.Position - from.Item1) < 1e-4f);
        }
        Assert.Equal(2, rested.Node.Position.Y - from.Item1.Y, 0.001f);
        // Once the throw is over, both lie still out of the frame's lists.
        Assert.True(rested.IsResting && fresh.IsResting);
    }

    [Fact]
    public void ACorpseThatComesBackOrIsRentedAgainWalksOnAndOnlyTheDeadRest()
    {
        var (revived, standing) = (Spawn(x: -1), Spawn(x: 1));
        revived.KillSelf();
        Loop.StepFrames(3);
        Assert.True(revived.IsResting);
        Assert.False(standing.IsResting);

        revived.BeginRevive();
        revived.EndRevive(1);
        Assert.False(revived.IsResting);
        // Movement is the proof that the enemy is updated again, since a cleared flag alone would
        // not show it.
        var before = revived.Node.Position;
        Loop.StepFrames(10);
        Assert.NotEqual(before, revived.Node.Position);

        // Gone back to its pool while resting, then rented for a new life.
        var pooled = Spawn(x: 2);
        pooled.KillSelf();
        // The corpse returns to the pool by itself, and only then can the next spawn reuse it.
        Loop.StepUntil(() => !pooled.IsRentedByPool, limitSeconds: 3);
        var again = Spawn(x: 2);
        Assert.Same(pooled, again);
        Assert.False(again.IsResting);
        before = again.Node.Position;
        Loop.StepFrames(10);
        Assert.NotEqual(before, again.Node.Position);
    }
}
