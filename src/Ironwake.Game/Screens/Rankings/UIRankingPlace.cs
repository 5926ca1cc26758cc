namespace Ironwake.Game.Screens.Rankings;

/// <summary>
/// A player's place on a board: rank, level, name, title, score, likes and the viewer's mark, tapped for their
/// profile. The podium's cards and the rows below them show it each in their own way.
/// </summary>
public abstract class UIRankingPlace : Component
{
    [Authored]
    protected Button _btn = null!;

    [Authored]
    protected Label _txtRank = null!;

    [Authored]
    protected Label _txtLevel = null!;

    [Authored]
    protected Label _txtName = null!;

    [Authored]
    protected Image _imgTitle = null!;

    [Authored]
    protected Label _txtTitle = null!;

    [Authored]
    protected Label _txtScore = null!;

    [Authored]
    protected Node _goMe = null!;

    [Authored]
    protected UIRankingLike _like = null!;

    private Action<string?>? _onClick;
    private bool _isWired;

    /// <summary>The player whose place it shows, or none for an empty place or the viewer off the board.</summary>
    protected string? PlayerId { get; private set; }

    /// <summary>What the place shows without an entry.</summary>
    protected readonly record struct Absent(string Name, int Level, string Score, int TitleId, bool IsMe);

    protected abstract Absent WhenAbsent { get; }

    protected void Wire(Action<string?>? onClick)
    {
        _onClick = onClick;
        if (_isWired)
            return;
        _isWired = true;
        _btn.OnClick(() => _onClick?.Invoke(PlayerId));
    }

    public void Setup(RankingEntry? entry, RANKING_TYPE type, Action<string?>? onClick, Action<RankingEntry>? onLike)
    {
        _like.Setup(entry, type, onLike);
        (_onClick, PlayerId) = (onClick, entry?.PlayerId);
        _txtRank.Text = entry is { Rank: > 0 } ? entry.Rank.ToCommaString() : "-";
        if (entry is null)
        {
            var absent = WhenAbsent;
            _txtName.Text = absent.Name;
            _txtLevel.Text = ProfileArt.LevelText(absent.Level);
            _txtScore.Text = absent.Score;
            ProfileArt.SetTitle(_imgTitle, _txtTitle, absent.TitleId);
            _goMe.SetActive(absent.IsMe);
        }
        else
        {
            _txtName.Text = entry.Nickname ?? "";
            _txtLevel.Text = ProfileArt.LevelText(entry.Header?.AccountLevel ?? 0);
            _txtScore.Text = RankingService.FormatScore(type, entry.Score);
            ProfileArt.SetTitle(_imgTitle, _txtTitle, entry.Header?.TitleId ?? 0);
            _goMe.SetActive(entry.IsMe);
        }
        _btn.Interactable = onClick is not null && IsTappable;
        OnShown(entry);
    }

    /// <summary>Whether a tap may open what it shows, once a handler is given.</summary>
    protected virtual bool IsTappable => true;

    /// <summary>Draws what only this kind of place shows.</summary>
    protected abstract void OnShown(RankingEntry? entry);

    public void RefreshLike() => _like.Refresh();
}
