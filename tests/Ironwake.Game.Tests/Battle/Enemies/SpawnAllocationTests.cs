namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class SpawnAllocationTests : FieldTest
{
    [Fact]
    public void AnEnemyThatDiedComesBackToLifeFromItsPoolWithoutAllocating()
    {
        const int Crowd = 40;
        var key = KeyOf(Shambler);
        var enemies = new Enemy[Crowd];
        long Cycle(float hpRate)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Crowd; i++)
            {
                var place = new Vector2(i % 8 - 3.5f, 1 + i / 8);
                enemies[i] = Spawner.SpawnSurvivalEnemy(Shambler, key, place, hpRate: hpRate, skipAppear: true)!;
            }
            var spawned = GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var enemy in enemies)
                enemy.KillSelf();
            Loop.StepSeconds(3);
            Assert.All(enemies, enemy => Assert.False(enemy.IsRentedByPool));
            return spawned;
        }

        // The first lives build the instances and everything they keep.
        Cycle(hpRate: 2);
        Cycle(hpRate: 3);
        Assert.Equal(0, Cycle(hpRate: 4));
        var enemy = Spawner.SpawnSurvivalEnemy(Shambler, key, new(0, 2), hpRate: 0.5f, skipAppear: true)!;
        Assert.Equal(SpecEnemyLevel.Get(Shambler, 1)!.Hp * 0.5f, enemy.MaxHp, 0.01f);
    }
}
