namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The flash of a board cell where the highlight stops: it blooms from under the cell and fades, on real time, then
/// hides itself. Playing it again starts it over.
/// </summary>
public sealed class SlotGetFx : Component
{
    public const float Seconds = 0.7f;
    public const float StartScale = 0.55f;
    public const float EndScale = 1.25f;

    private float _age = Seconds;

    public bool IsPlaying => _age < Seconds;

    public void Play()
    {
        _age = 0;
        Node.SetActive(true);
        Pose();
    }

    /// <summary>The flash's size and strength at an age: it grows fast, then slows, and fades over its second half.</summary>
    public static (float Scale, float Alpha) At(float age)
    {
        var p = Math.Clamp(age / Seconds, 0, 1);
        var eased = 1 - (1 - p) * (1 - p);
        var alpha = p < 0.5f ? 1 : 1 - (p - 0.5f) * 2;
        return (StartScale + (EndScale - StartScale) * eased, alpha);
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying)
            return;
        _age += Math.Min(Clock.UnscaledDeltaTime, 0.05f);
        Pose();
        if (!IsPlaying)
            Node.SetActive(false);
    }

    private void Pose()
    {
        var (scale, alpha) = At(_age);
        Node.LocalScale = new Vector2(scale, scale);
        foreach (var graphic in Node.GetAllInChildren<Graphic>())
            graphic.Alpha = alpha;
    }
}
