namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>Drives a vehicle model's animator: idling, driving and wrecked.</summary>
public sealed class VehicleAnimator(Animator animator)
{
    private static readonly NameHash IsMove = "IsMove";
    private static readonly NameHash OnDead = "OnDead";

    public void ResetToSpawn()
    {
        Halt();
        animator.ResetTrigger(OnDead);
        animator.Rebind();
        animator.Advance(0);
    }

    public void SetMoving(bool moving) => animator.SetBool(IsMove, moving);

    /// <summary>A vehicle that stands still idles at the normal rate.</summary>
    public void SetSpeedScale(float scale) => animator.Speed = scale > 0 ? scale : 1;

    public void PlayDead()
    {
        Halt();
        animator.SetTrigger(OnDead);
    }

    private void Halt()
    {
        SetSpeedScale(1);
        SetMoving(false);
    }
}
