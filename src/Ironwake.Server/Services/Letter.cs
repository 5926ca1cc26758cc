namespace Ironwake.Server.Services;

/// <summary>What a mail says and brings.</summary>
public sealed record Letter
{
    private const int Coin = 1;
    private const int Diamond = 2;
    private const int Energy = 3;

    public static Letter Welcome { get; } =
        new()
        {
            Texts = Say(
                (
                    "Welcome to the road",
                    "The engine is warm and the guns are loaded. Here is a little something for the first miles."
                ),
                (
                    "도로에 오신 것을 환영합니다",
                    "시동도 걸렸고 장전도 끝났습니다. 첫 주행을 위한 작은 선물을 받아 주세요."
                )
            ),
            Rewards = [new() { ItemId = Diamond, Count = 100 }],
        };

    /// <summary>A notice with nothing attached: read, it is done.</summary>
    public static Letter RoadNotice { get; } =
        new()
        {
            Texts = Say(
                (
                    "Road report",
                    "Scouts report more raiders on the desert road at dusk. Keep your barrier charged and your tyres full."
                ),
                (
                    "도로 소식",
                    "해 질 녘 사막 도로에 약탈자가 늘었다는 정찰 보고입니다. 방벽을 충전하고 타이어를 점검하세요."
                )
            ),
        };

    /// <summary>Fuel and scrap for a week, with a chip box to open.</summary>
    public static Letter Supplies { get; } =
        new()
        {
            Texts = Say(
                ("Supply drop", "The convoy left these by the roadside for you. Take them before the week is out."),
                ("보급품 도착", "호송대가 길가에 남겨 둔 보급품입니다. 일주일 안에 챙기세요.")
            ),
            Rewards =
            [
                new() { ItemId = Energy, Count = 20 },
                new() { ItemId = Coin, Count = 5000 },
                new()
                {
                    ItemId = 0,
                    Count = 1,
                    Metadata = new() { ["rewardBox"] = "CHIP_BOX_RARE" },
                },
            ],
            Lifetime = TimeSpan.FromDays(7),
        };

    /// <summary>A gift whose time ran out: the mailbox never lists it, and it cannot be claimed.</summary>
    public static Letter Missed { get; } =
        new()
        {
            Texts = Say(
                ("Yesterday's bonus", "A bonus for yesterday's drivers."),
                ("어제의 보너스", "어제 주행한 운전자를 위한 보너스입니다.")
            ),
            Rewards = [new() { ItemId = Diamond, Count = 50 }],
            Lifetime = TimeSpan.FromDays(-1),
        };

    /// <summary>What a new player's mailbox holds.</summary>
    public static IReadOnlyList<Letter> NewPlayer { get; } = [Missed, RoadNotice, Supplies, Welcome];

    public List<PostContentText>? Texts { get; init; }

    /// <summary>Keys of the game's own texts, shown when the letter has none of its own.</summary>
    public PostContentLangKey? Keys { get; init; }
    public List<PostRewardResponse> Rewards { get; init; } = [];

    /// <summary>Null never expires.</summary>
    public TimeSpan? Lifetime { get; init; }

    private static List<PostContentText> Say((string Title, string Message) en, (string Title, string Message) ko) =>
        [
            new()
            {
                Language = "en",
                Title = en.Title,
                Message = en.Message,
            },
            new()
            {
                Language = "ko",
                Title = ko.Title,
                Message = ko.Message,
            },
        ];
}
