namespace Ironwake.Game.Battle.Enemies.Visuals;

/// <param name="EventName">Empty for the start of the animation.</param>
public readonly record struct AnimEffect(string AnimationName, string EventName, string EffectKey);

/// <summary>Plays pooled effects on a skeleton's cues, turned the way it faces.</summary>
public sealed class SpineAnimationEffectBinder : SkeletonListener
{
    [Authored(Optional = true)]
    public Node? EffectAnchor { get; set; }

    [Authored]
    public AnimEffect[] Effects { get; set; } = [];

    protected override void OnCue(string animationName, string eventName)
    {
        foreach (var effect in Effects)
        {
            if (effect.AnimationName != animationName || effect.EventName != eventName || effect.EffectKey.Length == 0)
                continue;
            if (Vfx.Play(effect.EffectKey, (EffectAnchor ?? Node).Position)?.Node is { } played)
                played.LocalScale = played.LocalScale.WithX(MathF.CopySign(played.LocalScale.X, FacingSign));
        }
    }
}
