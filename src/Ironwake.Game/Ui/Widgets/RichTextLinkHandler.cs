/*
 * Rewrites markup into the label's link and colour tags, on request through SetText or
 * BuildRichText and through the preprocessor that OnCreate sets. A tap is looked up in the label
 * by position, and the id found goes to the event's listeners or else to the router.
 */
using System.Text.RegularExpressions;

namespace Ironwake.Game.Ui.Widgets;

/// <summary>Turns "[label](id)" in its node's label into links that can be tapped.</summary>
public sealed partial class RichTextLinkHandler : Component, IClickReceiver
{
    /// <summary>While anyone listens, links do not go to the <see cref="RichTextLinkRouter"/>.</summary>
    public event Action<string>? OnLinkClicked;

    [Authored]
    public Color LinkColor { get; init; } = new(1, 0.35f, 0);

    [GeneratedRegex(@"\[([^\]]+)\]\(([^)]+)\)")]
    private static partial Regex LinkPattern { get; }

    private Label Label => field ??= Node.Get<Label>()!;

    public void SetText(string? markup) => Label.Text = BuildRichText(markup);

    /// <summary>
    /// Null gives an empty text. The brackets stay visible but a tag follows them, so a second pass
    /// finds no link there.
    /// </summary>
    public string BuildRichText(string? markup) =>
        LinkPattern.Replace(
            markup ?? "",
            $"<link=$2><color=#{LinkColor.ToHex()}{Maths.RoundToInt(Maths.Clamp01(LinkColor.A) * 255):X2}>[$1]</color></link>"
        );

    public void OnPointerClick(PointerEvent e)
    {
        if (Label.LinkAt(e.Position) is { Length: > 0 } id)
            (OnLinkClicked ?? RichTextLinkRouter.Handle)(id);
    }

    protected override void OnCreate() =>
        (Label.IsRich, Label.IsHitTarget, Label.Preprocessor) = (true, true, BuildRichText);
}
