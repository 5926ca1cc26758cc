using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Battle.Vehicles;

public sealed class WeaponMountTests : SkillRangeTest
{
    /// <summary>
    /// The mount's weapon faces the way each announced turn points, as a unit vector, while the mount is armed: a turn
    /// after the battle is over is not heard, and the next battle's are.
    /// </summary>
    [Fact]
    public void The_main_weapon_faces_each_way_the_vehicle_turns()
    {
        Arm();
        Assert.Equal(Vector2.Zero, Mount.MainWeapon.BaseDirection);

        var diagonal = MathF.Sqrt(0.5f);
        foreach (
            var (turn, facing) in new[]
            {
                (EnumMoveDirection.Left, new Vector2(-1, 0)),
                (EnumMoveDirection.DownRight, new Vector2(diagonal, -diagonal)),
                (EnumMoveDirection.Up, new Vector2(0, 1)),
            }
        )
        {
            MessageBroker.Publish(new MoveDirectionChanged(turn));
            Assert.Equal(facing.X, Mount.MainWeapon.BaseDirection.X, 5);
            Assert.Equal(facing.Y, Mount.MainWeapon.BaseDirection.Y, 5);
            Assert.Equal(1, Mount.MainWeapon.BaseDirection.Length(), 5);
        }

        Mount.Dispose();
        MessageBroker.Publish(new MoveDirectionChanged(EnumMoveDirection.Down));
        Assert.Equal(new Vector2(0, 1), Mount.MainWeapon.BaseDirection);

        Arm();
        MessageBroker.Publish(new MoveDirectionChanged(EnumMoveDirection.Right));
        Assert.Equal(new Vector2(1, 0), Mount.MainWeapon.BaseDirection);
    }
}
