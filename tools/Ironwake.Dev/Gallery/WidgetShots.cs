/*
 * Builds gallery pictures of the game's item cells, shared controls, reward popup and icon sheets.
 * Two methods marked with Shots return lists of named shots whose delegates build the scene only
 * when invoked. Most scenes follow one pattern: build a node tree with out variables, lay it out
 * with Sheet, then fill in the widgets through those variables. Scenes read and change the current
 * player's records, so a wallet or unlock state left by earlier work shows in the picture. Small
 * helpers pick sample items, chips and parts from the spec tables by rarity.
 */
using static Ironwake.Dev.Gallery.KitShots;

namespace Ironwake.Dev.Gallery;

/// <summary>The item cells, the shared widgets, the reward popup and sheets of the icons.</summary>
internal static class WidgetShots
{
    /// <summary>
    /// Enum.GetValues sorts by number, so the slice drops the lowest-numbered member; the icon
    /// sheets slice their enums the same way. Rarities keeps its whole range.
    /// </summary>
    private static readonly ITEM_TYPE[] Items = Enum.GetValues<ITEM_TYPE>()[1..];
    private static readonly ITEM_RARITY[] Rarities = Enum.GetValues<ITEM_RARITY>();

    /// <summary>
    /// Seconds grows with what must play out: the popup with 38 items gets 4, the one with 6 gets
    /// 2. The flying shot has only 0.5 because Flying steps the loop itself first.
    /// </summary>
    [Shots("widgets")]
    private static IEnumerable<Shot> Widgets() =>
        [
            new("cells", Cells),
            new("controls", Controls),
            new("marks", Marks) { Seconds = 0.6f },
            new("rewards-one", () => RewardPopup.Show([ResultRewardEntry.Item(ITEM_TYPE.COIN, 1200)])) { Seconds = 2 },
            new("rewards", () => Rewards(6)) { Seconds = 2 },
            new("rewards-long", () => Rewards(38)) { Seconds = 4 },
            new("rewards-flying", Flying) { Seconds = 0.5f },
        ];

    /// <summary>
    /// In the chips sheet, SelectMany keeps the rarities of one chip side by side, in ascending
    /// order, before the next chip begins.
    /// </summary>
    [Shots("icons")]
    private static IEnumerable<Shot> Icons() =>
        [
            Icons("items", () => Items.Select(item => Item(item, 0, 98))),
            Icons("boxes", () => Enum.GetValues<RANDOM_BOX>()[1..].Select(box => Box(box, 134))),
            Icons("stats", () => Enum.GetValues<STAT_TYPE>()[1..].Select(stat => Kit.Icon(stat.ToIconName(), 116))),
            Icons(
                "chips",
                () =>
                    Enum.GetValues<CHIP_ELEMENT_TYPE>()[1..]
                        .SelectMany(chip => Rarities.Select(rarity => Kit.Icon(chip.ToIconName(rarity), 156)))
            ),
            Icons(
                "skills-and-features",
                () =>
                    [
                        .. Enum.GetValues<SKILL_TYPE>()[1..].Select(Skill),
                        .. Enum.GetValues<ELEMENT_TYPE>()[1..]
                            .Select(element => Kit.Icon(element.ToElementIconName(), 150)),
                        .. Enum.GetValues<CONTENT_TYPE>()[1..].Select(content => Kit.Icon(content.ToIconName(), 150)),
                    ]
            ),
        ];

    /// <summary>
    /// Defers the build to the shot's own action, so listing the shots creates no nodes.
    /// </summary>
    private static Shot Icons(string name, Func<IEnumerable<UiNode>> build) =>
        new(
            name,
            () =>
            {
                // The first icon sets the cell size for the whole sheet, so a sheet's icons should
                // share one size, and an empty sequence throws here.
                UiNode[] icons = [.. build()];
                Sheet(Kit.Cells(icons[0].Width, icons[0].Height, icons).Gap(4));
            }
        );

    /// <summary>
    /// Lets a cell be filled inside an expression: it runs the binding at once and returns the
    /// node, which the layout calls need, rather than the cell.
    /// </summary>
    private static UiNode Then<T>(this UiNode node, T cell, Action<T> bind)
    {
        bind(cell);
        return node;
    }

    private static UiNode Line(IEnumerable<UiNode> cells) => Kit.Row([.. cells]).Gap(4).Pad(0, 18);

    private static UiNode Item(ITEM_TYPE item, long amount, float size = RewardCell.DefaultSize) =>
        UIItem.Build(out var cell, size).Then(cell, it => it.Initialize(item, amount));

    private static UiNode Box(RANDOM_BOX box, float size = RewardCell.DefaultSize) =>
        UIRandomBox.Build(out var cell, size).Then(cell, it => it.Setup(box, 2));

    private static UiNode Skill(SKILL_TYPE skill)
    {
        // The frame's grade comes from the skill's number, not from its data, so that neighbours
        // differ: skill 8 gives 8 % 6 = 2. The result stays in 0 to 5.
        var node = SkillFrameLook.Build(out var back, out var icon);
        (back.Sprite, icon.Sprite) = (
            Kit.Art(((UPGRADE_GRADE)((int)skill % 6)).ToFrameIconName()),
            Kit.Art(skill.ToIconName())
        );
        return node;
    }

    /// <summary>
    /// Offsets the item type by the grade so that each rarity shows another kind of part: grade 2
    /// looks for ENGINE + 2. This relies on the part types being numbered in a row from ENGINE.
    /// With no matching row the id is 0.
    /// </summary>
    private static PartInstance Part(ITEM_RARITY grade) =>
        new()
        {
            SpecPartId =
                SpecVehiclePart
                    .GetAll()
                    .FirstOrDefault(part => part.Grade == grade && part.ItemType == ITEM_TYPE.ENGINE + (int)grade)
                    ?.Id
                ?? 0,
        };

    /// <summary>
    /// Strides through the grade's chips so that rarities show different ones: grade 0 takes index
    /// 0, grade 3 index 21. An index past the end gives id 0.
    /// </summary>
    private static int Chip(ITEM_RARITY grade) =>
        SpecChip.GetByGrade(grade).ElementAtOrDefault(7 * (int)grade)?.Id ?? 0;

    private static void Cells()
    {
        // On an empty balance, 30 genes cover the cost cell of 20 but not the one of 45, so both
        // outcomes are in the picture.
        User.Require<UserItem>().Earn(ITEM_TYPE.AWAKEN_GENE, 30, "gallery");
        // Amounts in the first row grow sixfold per rarity, 12, 72, 432 and so on, to try short
        // and long numbers. A rarity that no item has makes First throw.
        Sheet(
            Line(
                Rarities.Select(rarity =>
                    Item(Items.First(item => item.ToRarity() == rarity), 12 * (long)Math.Pow(6, (int)rarity))
                )
            ),
            Line(
                Rarities.Select(rarity =>
                    UIItemChip.Build(out UIItemChip chip).Then(chip, it => it.Setup(Chip(rarity), 3))
                )
            ),
            Line(
                Rarities.Select(rarity =>
                    UIItemParts
                        .Build(out UIItemParts part)
                        .Then(
                            part,
                            it =>
                            {
                                it.Setup(Part(rarity));
                                // Levels rise by four per rarity, from 0 for rarity 0 to 12 for
                                // rarity 3.
                                it.SetLevel((int)rarity * 4);
                                it.SetSelected(rarity == ITEM_RARITY.RARE);
                            }
                        )
                )
            ),
            Line(
                Rarities.Select(rarity =>
                    UIItemPartsSlot.Build(out UIItemPartsSlot slot).Then(slot, it => it.Setup(Part(rarity), 12))
                )
            ),
            Line([
                Box(RANDOM_BOX.PARTS_BOX_RARE_3),
                Box(RANDOM_BOX.PLAYER_BOX_MYTHIC_1),
                Item(ITEM_TYPE.COIN, 25_000).Set<UIItem>(static it => it.SetReady(true)),
                Item(ITEM_TYPE.ENERGY, 30).Set<UIItem>(static it => it.SetCornerTag("+20%")),
                Item(ITEM_TYPE.DIAMOND, 120_000),
                Item(ITEM_TYPE.THUNDER_PIECE, 8, 112),
            ]),
            Line([
                    Cost(20),
                    Cost(45),
                    Stage(isClaimable: false, isClaimed: true, 0),
                    Stage(isClaimable: true, isClaimed: false, 125),
                    Stage(isClaimable: false, isClaimed: false, 90),
                ])
                .Gap(24)
        );

        static UiNode Cost(long required) =>
            UIItemUpgrade.Build(out UIItemUpgrade cost).Then(cost, it => it.Setup(ITEM_TYPE.AWAKEN_GENE, required));

        // The three calls cover a claimed stage, a claimable one and one that is neither.
        static UiNode Stage(bool isClaimable, bool isClaimed, int seconds) =>
            UIItemStage
                .Build(out UIItemStage stage)
                .Then(
                    stage,
                    it =>
                    {
                        it.Initialize(ITEM_TYPE.GACHA_TICKET_CHIP, 5);
                        it.Setup(null, isClaimable, isClaimed, seconds);
                    }
                );
    }

    /// <summary>
    /// Changes the wallet on each call, adding coins and spending energy, so a second call in the
    /// same world shows other balances.
    /// </summary>
    private static UiNode Currencies()
    {
        var wallet = User.Require<UserItem>();
        wallet.Earn(ITEM_TYPE.COIN, 128_400, "gallery");
        wallet.Spend(ITEM_TYPE.ENERGY, 5, "gallery");
        return Line(
                new[] { ITEM_TYPE.ENERGY, ITEM_TYPE.COIN, ITEM_TYPE.DIAMOND }.Select(item =>
                    UICurrency
                        .Build(out var currency, item)
                        .Then(
                            currency,
                            it =>
                            {
                                it.Initialize(isConnectShop: true);
                                // Registers the icon as this currency's target for flying rewards,
                                // which Flying relies on.
                                RewardFlyTargetRegistry.RegisterCurrency(item, it.IconRect);
                            }
                        )
                )
            )
            .Gap(30);
    }

    /// <summary>Locks, red dots, an unlock price and a text on its way in.</summary>
    private static void Marks()
    {
        // Both lookups throw if the player has unlocked all content or owns every vehicle, so this
        // shot needs an account with something left to gain.
        var locked = Enum.GetValues<CONTENT_TYPE>()[1..].First(content => !ContentManager.IsUnlocked(content));
        var vehicle = SpecVehicle.GetAll().First(row => !User.Require<UserVehicle>().IsOwned(row.Id)).Id;
        Sheet(
            Kit.Row(
                Kit.Button(out _, "common_shop", Tone.Gold).With(UIContentsLock.Build(locked)),
                Kit.IconButton(out _, "ui_mail").With(UIContentsLock.Build(locked, 48)),
                Kit.Button(out _, "common_ok").Dotted(out var dot),
                Kit.Switch(out var auto)
            ),
            Kit.Row(
                UIUnitUnlock.Build(out var unlock),
                Item(ITEM_TYPE.COIN, 500).With(RewardReadyFx.Build().Bind(out UiNode ready))
            ),
            Kit.Body(out _).With(new TypewriterText { CharsPerSecond = 40 }, out var typewriter)
        );
        // Nothing in this scene drives the dot or the ready effect, so they are switched on by
        // hand.
        dot.SetActive(true);
        ready.SetActive(true);
        new SurvivalAutoToggleBinder().Bind(auto);
        unlock.Bind(UNIT_KIND.VEHICLE, vehicle, null);
        // At 40 characters a second, the shot's 0.6 seconds leave time for about 24; joining two
        // descriptions makes the text long enough to be caught midway.
        typewriter.Play(ITEM_TYPE.COIN.ToLocalizeDesc() + " " + ITEM_TYPE.DIAMOND.ToLocalizeDesc());
    }

    private static void Controls()
    {
        Sheet(
            Currencies(),
            BuffRowView.Build(out var row, ItemArt.AtlasName),
            UIGraphicsSettingGroup.Build(),
            Kit.Row(
                Kit.Button(out _, Tone.Blue, RewardAdIcon.Build(out _), Kit.ButtonText(out _, "common_ok")),
                Kit.Stepper(out _, out var count, out _)
            ),
            Kit.Tabs(out var tabs, out _, out _, "common_equip_parts", "common_equip_chip", "common_mastery"),
            Kit.Body(out _).With(new RichTextLinkHandler(), out var links),
            Line([
                .. Kit.Repeat(out UIPageDot[] dots, 4, _ => UIPageDot.Build(out var _)),
                UIElementMark.Build(out var mark),
                Kit.Box(200, 160).Bind(out UiNode area),
            ]),
            Kit.Space(140),
            Kit.Row(
                    BuffIconView.Build(out var buff, atlasName: ItemArt.AtlasName),
                    Kit.Spring(),
                    UIFilterDropdown.Build(out var filter)
                )
                .Tall(100)
        );

        row.Setup("stat_attack_damage", "common_chip_attack", "common_chip_attack_desc");
        count.Text = "12";
        // The callback writes each new value back to the label, which starts at 12.
        UIQuantityInput.Attach(count, value => count.Text = $"{value}");
        TabLockIcon.Set(tabs[2], locked: true);
        links.SetText(
            $"{ADD_EFFECT_TYPE.UNLOCK_NODE.ToLocalize()}: [{ADD_EFFECT_TYPE.INFINITE_CHAIN.ToLocalize()}](1)"
        );
        dots[1].SetLit(true);
        mark.Setup(ELEMENT_TYPE.FIRE);
        UIAreaSpinner.Create(area, "Spinner").SetVisible(true);
        filter.Setup(Rarities.Select(static rarity => rarity.ToLocalize()), 2, null);
        // Index 5 needs at least six options, so this depends on the number of rarities.
        filter.Options[5].Interactable = false;
        // Opens the list through its own header button, found by node name; renaming that node
        // breaks the shot.
        filter.Node.Find("Header")!.Get<Button>()!.Click();
        buff.Setup("stat_hp", "common_chip_defense_desc");
        // Runs one step with the finished sheet before the tooltip opens.
        Loop.Step();
        buff.ShowTooltip();
    }

    /// <summary>
    /// Shows two entries more than asked for, a chip and a part: 6 items make 8 entries.
    /// </summary>
    private static void Rewards(int items)
    {
        Studio.Camera(ground: Color.Hex(0xEDB86C));
        // Integer division varies the amounts by item number without reaching zero: item 1 gives
        // 1200, item 49 gives 48, item 50 gives 2400 again.
        RewardPopup.Show([
            .. Items.Take(items).Select(static item => ResultRewardEntry.Item(item, 2400 / ((int)item % 50 + 1))),
            ResultRewardEntry.Chip(Chip(ITEM_RARITY.LEGENDARY), ITEM_RARITY.LEGENDARY, 1),
            ResultRewardEntry.Part(Part(ITEM_RARITY.EPIC).SpecPartId, ITEM_TYPE.EXHAUST, ITEM_RARITY.EPIC, 1),
        ]);
    }

    /// <summary>
    /// The order matters: the currency bar must register its targets before the popup closes, and
    /// the popup gets two seconds on screen before it is asked to close.
    /// </summary>
    private static void Flying()
    {
        Sheet(Currencies());
        Rewards(3);
        Loop.StepSeconds(2);
        Popup.Get<RewardPopup>()!.RequestClose();
    }
}
