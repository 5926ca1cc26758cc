namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>Plays the sounds of a hero's reload as its clip reaches them; once each, however often it is bound.</summary>
public sealed class PlayerAnimationEventRelay : Component
{
    public void Bind(Animator animator)
    {
        animator.EventRaised -= OnEvent;
        animator.EventRaised += OnEvent;
    }

    private void OnEvent(ClipEvent moment)
    {
        if (moment.Name == "OnReloadStart")
            Sound.PlaySfx(SFX.SFX_Player_01_Reload_Start);
        else if (moment.Name == "OnReloadComplete")
            Sound.PlaySfx(SFX.SFX_Player_01_Reload_Done);
    }
}
