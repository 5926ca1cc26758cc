namespace Ironwake.Server.Services;

/// <summary>What a mail says and brings.</summary>
public sealed record Letter
{
    private const int Coin = 1;
    private const int Diamond = 2;
    private const int Energy = 3;

    /// <summary>
    /// The game's languages, in the order that <see cref="Say"/> takes their texts. It comes before the letters, since
    /// static fields are set in the order they are written.
    /// </summary>
    private static readonly string[] Languages = ["en", "ko", "pt", "zh-TW", "fr", "de", "es", "ja"];

    public static Letter Welcome { get; } =
        new()
        {
            OnceKey = "newcomer_welcome",
            Texts = Say(
                (
                    "Welcome to the road",
                    "The engine is warm and the guns are loaded. Here is a little something for the first miles."
                ),
                (
                    "도로에 오신 것을 환영합니다",
                    "시동도 걸렸고 장전도 끝났습니다. 첫 주행을 위한 작은 선물을 받아 주세요."
                ),
                (
                    "Bem-vindo à estrada",
                    "O motor está quente e as armas, carregadas. Aqui vai uma ajudinha para os primeiros quilômetros."
                ),
                ("歡迎上路", "引擎已經熱好，彈藥也裝填完畢。送你一份小禮物，陪你跑完最初的旅程。"),
                (
                    "Bienvenue sur la route",
                    "Le moteur est chaud et les armes sont chargées. Voici un petit quelque chose pour tes premiers kilomètres."
                ),
                (
                    "Willkommen auf der Straße",
                    "Der Motor ist warm und die Waffen sind geladen. Hier ist eine Kleinigkeit für die ersten Kilometer."
                ),
                (
                    "Bienvenido a la carretera",
                    "El motor está caliente y las armas, cargadas. Aquí tienes un detalle para los primeros kilómetros."
                ),
                ("ようこそ、この道へ", "エンジンは温まり、銃の装填も完了。最初の道のりに、ささやかな贈り物をどうぞ。")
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
                ),
                (
                    "Boletim da estrada",
                    "Os batedores relatam mais saqueadores na estrada do deserto ao anoitecer. Mantenha a barreira carregada e os pneus cheios."
                ),
                ("道路快報", "偵察隊回報，黃昏時沙漠公路上的掠奪者變多了。記得為護盾充能、把輪胎打飽氣。"),
                (
                    "Bulletin de la route",
                    "Les éclaireurs signalent plus de pillards sur la route du désert au crépuscule. Garde ta barrière chargée et tes pneus gonflés."
                ),
                (
                    "Straßenbericht",
                    "Späher melden in der Dämmerung mehr Räuber auf der Wüstenstraße. Halte deine Barriere geladen und deine Reifen prall."
                ),
                (
                    "Parte de carretera",
                    "Los exploradores avisan de más saqueadores en la carretera del desierto al anochecer. Mantén la barrera cargada y los neumáticos inflados."
                ),
                (
                    "道路情報",
                    "夕暮れの砂漠の道で略奪者が増えているとの偵察報告です。バリアを充電し、タイヤの空気も確かめておきましょう。"
                )
            ),
        };

    /// <summary>Fuel and scrap for a week, with a chip box to open.</summary>
    public static Letter Supplies { get; } =
        new()
        {
            OnceKey = "newcomer_supplies",
            Texts = Say(
                ("Supply drop", "The convoy left these by the roadside for you. Take them before the week is out."),
                ("보급품 도착", "호송대가 길가에 남겨 둔 보급품입니다. 일주일 안에 챙기세요."),
                (
                    "Entrega de suprimentos",
                    "O comboio deixou isto na beira da estrada para você. Pegue antes que a semana acabe."
                ),
                ("補給空投", "車隊把這些補給留在路邊給你，請在一週內領取。"),
                (
                    "Ravitaillement",
                    "Le convoi t'a laissé ceci au bord de la route. Récupère-le avant la fin de la semaine."
                ),
                (
                    "Nachschub",
                    "Der Konvoi hat dir das hier am Straßenrand gelassen. Hol es ab, bevor die Woche um ist."
                ),
                (
                    "Suministros",
                    "El convoy te ha dejado esto junto a la carretera. Recógelo antes de que acabe la semana."
                ),
                ("補給物資が到着", "護送隊が道ばたに残していった補給物資です。1週間以内に受け取りましょう。")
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
            OnceKey = "newcomer_missed",
            Texts = Say(
                ("Yesterday's bonus", "A bonus for yesterday's drivers."),
                ("어제의 보너스", "어제 주행한 운전자를 위한 보너스입니다."),
                ("Bônus de ontem", "Um bônus para os pilotos de ontem."),
                ("昨日獎勵", "送給昨天上路的駕駛們的獎勵。"),
                ("Le bonus d'hier", "Un bonus pour les pilotes d'hier."),
                ("Der Bonus von gestern", "Ein Bonus für die Fahrer von gestern."),
                ("La bonificación de ayer", "Una bonificación para los pilotos de ayer."),
                ("昨日のボーナス", "昨日走ったドライバーへのボーナスです。")
            ),
            Rewards = [new() { ItemId = Diamond, Count = 50 }],
            Lifetime = TimeSpan.FromDays(-1),
        };

    /// <summary>What a new player's mailbox holds.</summary>
    public static IReadOnlyList<Letter> NewPlayer { get; } = [Missed, RoadNotice, Supplies, Welcome];

    /// <summary>
    /// Names a letter that an account receives once, as a new player's: the game pays it once however many accounts
    /// its progress moves through. It travels as the post's extra key <see cref="OnceKeyName"/>.
    /// </summary>
    public string? OnceKey { get; init; }

    public const string OnceKeyName = "onceKey";

    public List<PostContentText>? Texts { get; init; }

    /// <summary>Keys of the game's own texts, shown when the letter has none of its own.</summary>
    public PostContentLangKey? Keys { get; init; }
    public List<PostRewardResponse> Rewards { get; init; } = [];

    /// <summary>Null never expires.</summary>
    public TimeSpan? Lifetime { get; init; }

    private static List<PostContentText> Say(params (string Title, string Message)[] texts) =>
        [
            .. texts.Select(
                (text, i) =>
                    new PostContentText
                    {
                        Language = Languages[i],
                        Title = text.Title,
                        Message = text.Message,
                    }
            ),
        ];
}
