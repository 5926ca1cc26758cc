namespace Ironwake.Server.Services;

/// <summary>What a mail says and brings.</summary>
public sealed record Letter
{
    private const int Diamond = 2;

    public static Letter Welcome { get; } =
        new()
        {
            Texts =
            [
                new()
                {
                    Language = "en",
                    Title = "Welcome to the road",
                    Message =
                        "The engine is warm and the guns are loaded. Here is a little something for the first miles.",
                },
                new()
                {
                    Language = "ko",
                    Title = "도로에 오신 것을 환영합니다",
                    Message = "시동도 걸렸고 장전도 끝났습니다. 첫 주행을 위한 작은 선물을 받아 주세요.",
                },
            ],
            Rewards = [new() { ItemId = Diamond, Count = 100 }],
        };

    public List<PostContentText>? Texts { get; init; }

    /// <summary>Keys of the game's own texts, shown when the letter has none of its own.</summary>
    public PostContentLangKey? Keys { get; init; }
    public List<PostRewardResponse> Rewards { get; init; } = [];

    /// <summary>Null never expires.</summary>
    public TimeSpan? Lifetime { get; init; }
}
