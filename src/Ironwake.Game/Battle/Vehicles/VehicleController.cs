namespace Ironwake.Game.Battle.Vehicles;

// PENDING(VehicleController): only what enemies call is declared here.
public sealed class VehicleController : Component, IEnemyAttackTarget
{
    public Vector2 CollisionCenter => Node.Position;
    public Vector2 CachedForward2D => Vector2.Up;
    public bool IsDead => false;
    public bool IsSandboxInvincible => false;
    public bool IsCruisingAtModeSpeed => false;
    public bool FaceMoveDirectionViewportOnly => false;
    public float CurrentSpeed => 0;
    public float EffectiveDriveSpeed => 0;
    public float RamKnockbackDistance => 0;
    public float RamKnockbackDuration => 0;
    public float RamKnockbackEase => 0;
    public EnumMoveMode CurrentMode => EnumMoveMode.Stop;
    public BATTLE_OWNER DamageOwner => BATTLE_OWNER.PLAYER;
    public VehicleController? CoopPartner => null;

    public bool IsInsideCollision(Vector2 position, float enemyRadius = 0) => false;

    public bool IsNearCollision(Vector2 position, float margin, float enemyRadius = 0) => false;

    public bool CouldOverlapFront(Vector2 position, float enemyRadius = 0) => false;

    public Vector2 GetClosestPointOnBoundary(Vector2 position, float enemyRadius = 0) => CollisionCenter;

    public Vector2 PushOutOfCollision(Vector2 position, float enemyRadius = 0) => position;

    public Vector2 GetSurfaceNormal(Vector2 position) => Vector2.Up;

    public float GetSurfaceGap(Vector2 position, float enemyRadius = 0) =>
        Vector2.Distance(position, CollisionCenter) - enemyRadius;

    public bool IsInFront(Vector2 position) => false;

    public bool IsInFrontCorridor(Vector2 position, float enemyRadius = 0) => false;

    public bool IsFrontBlockDirection(Vector2 position, float enemyRadius = 0) => false;

    public bool IsFrontBlockCone(Vector2 position) => false;

    public bool IsRamContactDirection(Vector2 position, float enemyRadius = 0) => false;

    public bool IsBossFootprintColliding(Vector2 center, Vector2 half) => false;

    public Vector2 PushFootprintOutOfVehicle(Vector2 center, Vector2 half) => center;

    public bool ShouldFaceMoveDirection(Vector2 enemyPos, out float forwardX) => (forwardX = 0) != 0;

    public float GetRamStrength() => 0;

    public void ApplyRamSlow(float strength) { }

    public void PlayRamShake() { }

    public void SetFrontBlocked(bool blocked) { }

    public void ClearFrontBlock() { }

    public void ReleaseFreshFrontBlock() { }

    public void TakeDamage(
        float damage,
        Enemy? attacker = null,
        float reductionScale = 1,
        bool pierceDamageReduction = false
    ) { }

    public void PlayHitFx(string? fxKey) { }
}
