/*
 * Shows the pet's movement and attacks on its animator, and turns the rig by the sign of its X
 * scale. ResolveRig finds the animator once, caches the clip lengths and passes the attack's hit
 * event on to the weapon; until it has run, the facing and animator calls do nothing. The late
 * update then measures how far the pet moved and hands that to UpdateMoveAnimation, while
 * UpdateUpperLayer goes by the animator's own state. Facing comes from the vehicle's heading
 * through MoveFacing or from a target through FaceTargetX, and both end in Face.
 */
namespace Ironwake.Game.Battle.Pets;

/// <summary>The pet's rig: its stride, its attack layer and which way it faces.</summary>
public sealed partial class PetEntity
{
    private const string UpperLayerName = "Upper";
    private const float UpperFadeOutSec = 0.15f;
    private const float DefaultAttackLength = 0.6f;

    private static readonly NameHash IsMoveHash = "IsMove";
    private static readonly NameHash OnAttackHash = "OnAttack";
    private static readonly NameHash OnAppearHash = "OnAppear";
    private static readonly NameHash MoveSpeedHash = "MoveSpeed";
    private static readonly NameHash AttackUpperStateHash = "Attack_Upper";

    private Animator? _animator;
    private Node? _rig;
    private float _rigBaseScaleX = 1f;
    /// <summary>
    /// An index below 1 switches UpdateUpperLayer off; -1 stands until ResolveRig has looked the
    /// layer up.
    /// </summary>
    private int _upperLayer = -1;

    /// <summary>The rig is drawn facing right, so every facing decision is turned round.</summary>
    [Authored(Optional = true)]
    public bool FlipFacing { get; set; }

    /// <summary>The speed at which the stride plays at its own pace, and the bounds of its speed-up.</summary>
    [Authored(Optional = true)]
    public float MoveAnimSpeedRef { get; set; } = 3f;

    [Authored(Optional = true)]
    public float MoveAnimSpeedMin { get; set; } = 0.6f;

    [Authored(Optional = true)]
    public float MoveAnimSpeedMax { get; set; } = 2f;

    public bool HasAnimator => AnimatorReady;

    public float AttackClipLength { get; private set; }

    /// <summary>Turns to a target, unless the vehicle's own heading says which way the pet runs.</summary>
    public void FaceTargetX(float x)
    {
        // During a lunge the target wins. Otherwise a clear sideways heading does, since the late
        // update would turn the pet back to it anyway.
        if (_rig is null || (!_lunging && MoveFacing() is not null))
            return;
        var dx = x - Node.Position.X;
        if (MathF.Abs(dx) >= FacingDeadZone)
            Face(dx > 0);
    }

    private float AppearClipLength { get; set; }

    private bool AnimatorReady => _animator is { IsReady: true };

    private void ResolveRig()
    {
        // The rig is kept while the pet is in the pool, so this guard also stops a second
        // subscription to the hit event on reuse. Without an animator the search is repeated on
        // the next call.
        if (_rig is not null)
            return;
        _animator = Node.GetInChildren<Animator>(includeInactive: true);
        if (_animator is null)
            return;
        _rig = _animator.Node;
        // Just the size is kept, as Face supplies the sign. A zero scale becomes 1, or turning the
        // rig would have no effect.
        _rigBaseScaleX = _rig.LocalScale.X == 0 ? 1f : MathF.Abs(_rig.LocalScale.X);
        _upperLayer = _animator.FindLayer(UpperLayerName);
        AttackClipLength = FindAttackClipLength(_animator) is > 0 and var attack ? attack : DefaultAttackLength;
        AppearClipLength = MathF.Max(FindClipLength(_animator, "Appear", suffix: false), 0);
        _animator.EventRaised += clip =>
        {
            if (clip.Name == "OnAttackHit")
                OnAttackAnimationHit(clip.Value);
        };
    }

    /// <summary>
    /// A clip ending in Attack_Upper is preferred, then one ending in Attack, then one that merely
    /// contains it. The last try may give 0 or -1, which ResolveRig replaces by
    /// DefaultAttackLength.
    /// </summary>
    private static float FindAttackClipLength(Animator animator) =>
        FindClipLength(animator, "Attack_Upper", suffix: true) is > 0 and var upper ? upper
        : FindClipLength(animator, "Attack", suffix: true) is > 0 and var attack ? attack
        : FindClipLength(animator, "Attack", suffix: false);

    private static float FindClipLength(Animator animator, string keyword, bool suffix)
    {
        foreach (var clip in animator.Clips)
        {
            var named = suffix
                ? clip.Name.EndsWith(keyword, StringComparison.OrdinalIgnoreCase)
                : clip.Name.Contains(keyword, StringComparison.OrdinalIgnoreCase);
            // A suffix match without length is passed over and the search goes on; a contains
            // match ends it whatever its length.
            if (named && (!suffix || clip.Length > 0))
                return clip.Length;
        }

        return -1f;
    }

    /// <summary>The stride starts and stops at different speeds, so a pet creeping at the edge does not flicker.</summary>
    private void UpdateMoveAnimation(float distance, float dt)
    {
        var speed = dt > 0 ? distance / dt : 0;
        // At a speed of 0.15, between the two limits, a walking pet keeps walking and a standing
        // one stays still.
        SetMoving(_selfMoving ? speed >= MoveStopSpeed : speed > MoveStartSpeed);
        // A frame longer than 0.05 s leaves the stride's pace as it was, and a reference speed of
        // zero would break the division below.
        if (dt > MoveAnimSpeedMaxDeltaTime || MoveAnimSpeedRef <= 0)
            return;

        // With the default settings a speed of 4.5 plays the stride at 1.5, while 1.2 gives 0.4,
        // which is raised to 0.6.
        var goal = _selfMoving ? Math.Clamp(speed / MoveAnimSpeedRef, MoveAnimSpeedMin, MoveAnimSpeedMax) : 1f;
        _moveAnimSpeedScale += (goal - _moveAnimSpeedScale) * SmoothStep(MoveAnimSpeedSmoothRate, dt);
        SetSpeedScale(_moveAnimSpeedScale);
    }

    private void StopMoveAnimation()
    {
        _moveAnimSpeedScale = 1f;
        SetMoving(false);
        SetSpeedScale(1f);
    }

    private void SetMoving(bool moving)
    {
        if (moving != _selfMoving && AnimatorReady && _animator!.HasParameter(IsMoveHash))
            _animator.SetBool(IsMoveHash, moving);
        // Recorded with or without an animator, because UpdateMoveAnimation picks its threshold by
        // it.
        _selfMoving = moving;
    }

    private void SetSpeedScale(float scale)
    {
        if (!AnimatorReady)
            return;
        if (_animator!.HasParameter(MoveSpeedHash))
            _animator.SetFloat(MoveSpeedHash, MathF.Max(scale, 0));
        else
            _animator.Speed = MathF.Max(scale, 0);
    }

    /// <summary>The attack layer is shown only while it plays its attack, then fades out over the stride.</summary>
    private void UpdateUpperLayer(float dt)
    {
        if (!AnimatorReady || _upperLayer < 1)
            return;
        var animator = _animator!;
        var weight = animator.GetLayerWeight(_upperLayer);
        // A transition into the attack counts too, so the layer has full weight from the first
        // blended frame. Afterwards a frame of 0.03 s takes 0.2 off the weight.
        var attacking =
            animator.CurrentState(_upperLayer).Is(AttackUpperStateHash)
            || (animator.IsInTransition(_upperLayer) && animator.NextState(_upperLayer).Is(AttackUpperStateHash));
        if (attacking)
        {
            if (weight < 1)
                animator.SetLayerWeight(_upperLayer, 1);
        }
        else if (weight > 0)
            animator.SetLayerWeight(_upperLayer, MathF.Max(weight - dt / UpperFadeOutSec, 0));
    }

    /// <summary>Which way the vehicle's heading turns the pet; null when it runs straight up or down.</summary>
    private bool? MoveFacing()
    {
        if (Vehicle is null || Vehicle.HasExternalMoveInput)
            return null;
        var x = Vehicle.CurrentDirection.ToVector2().X;
        return MathF.Abs(x) >= FacingDeadZone ? x > 0 : null;
    }

    private void UpdateMoveFacing()
    {
        if (MoveFacing() is { } right)
            Face(right);
    }

    private void Face(bool right)
    {
        if (_rig is null)
            return;
        // Without FlipFacing the rig counts as drawn facing left, so facing right needs a negative
        // scale; with it the signs swap.
        var x = (right != FlipFacing ? -1 : 1) * _rigBaseScaleX;
        if (MathF.Abs(_rig.LocalScale.X - x) > 1e-4f)
            _rig.LocalScale = _rig.LocalScale with { X = x };
    }
}
