namespace Ironwake.Game.Screens.Attendance.Art;

/// <summary>
/// The figure lit by the flashes. Each part draws with a copy of the light material of its own, made when first
/// sampled, that knows where the part lies in the figure ("_ArtRect"): on a flash ("_Flash") the parts warm from their
/// dusk shade, the more the nearer they are to the explosion on the figure's left.
/// </summary>
public sealed class AttendanceCharacterLighting : Component
{
    public const string Shader = "attendance_reflected_light";
    public const string FlashId = "_Flash";
    public const string RectId = "_ArtRect";

    [Authored]
    public Image?[] Parts { get; set; } = [];

    /// <summary>Each part's box in the figure's design: left and top, width and height, as fractions of the design.</summary>
    [Authored]
    public Vector4[] DesignRects { get; set; } = [];

    [Authored]
    public Material? Template { get; set; }

    /// <summary>One copy of the template a part, made on the first sample; null for a part that is missing.</summary>
    public Material?[] Instances { get; private set; } = [];

    public float LastFlash { get; private set; }

    public void Sample(float flash)
    {
        LastFlash = flash;
        if (Template is null || Parts.Length == 0 || DesignRects.Length == 0)
            return;
        if (Instances.Length == 0)
            MakeInstances(Template);
        for (var i = 0; i < Instances.Length; i++)
        {
            if (Instances[i] is not { } instance || Parts[i] is not { } part)
                continue;
            instance.Set(FlashId, flash);
            if (part.Material is { } drawn && drawn != instance)
                drawn.Set(FlashId, flash);
        }
    }

    private void MakeInstances(Material template)
    {
        Instances = new Material?[Parts.Length];
        for (var i = 0; i < Parts.Length; i++)
        {
            if (Parts[i] is not { } part)
                continue;
            var rect = i < DesignRects.Length ? DesignRects[i] : new Vector4(0, 0, 1, 1);
            Instances[i] = template.Clone().Set(RectId, rect);
            part.Material = Instances[i];
        }
    }

    protected override void OnDisable()
    {
        LastFlash = 0;
        foreach (var instance in Instances)
            instance?.Set(FlashId, 0f);
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < Instances.Length && i < Parts.Length; i++)
            if (Parts[i] is { } part && part.Material == Instances[i])
                part.Material = null;
        Instances = [];
    }
}
