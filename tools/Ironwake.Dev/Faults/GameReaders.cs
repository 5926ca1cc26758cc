/*
 * Runs the game's readers against broken input and checks what they leave behind. Apart from the
 * preference values, which are drawn from fixed lists, a run starts from a good input, lets
 * Mutations damage it, and hands each result to the tally with a lambda. The lambda returns true
 * when the game refused or dropped the input and false when it took it, and it throws a tally
 * fault when a rule is broken. The readers work on state that the whole program shares, such as
 * the user, the preferences, the language cache and the attribution manager, so the runs clear or
 * restore what they touch between inputs.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ironwake.Game.Battle.Players.Power;
using Ironwake.Game.Battle.Players.Progress;
using Ironwake.Game.GameData.Store;
using Ironwake.Game.Meta.Attribution;
using Ironwake.Game.Meta.Profiles;
using Ironwake.Game.Meta.Shop.Stores;
using Ironwake.Game.Net.Accounts;
using Ironwake.Game.Platform;
using Ironwake.Game.Platform.Billing;

namespace Ironwake.Dev.Faults;

/// <summary>
/// Damaged input for the game's readers of what other players, the server, the store and the system hand it: the
/// server's copy of the saves, other players' profiles, language files, links, store orders and receipts, and
/// preference values that read but mean nothing.
/// </summary>
internal static partial class GameReaders
{
    /// <summary>
    /// Each category of a grown account's server copy, damaged in its bytes and in its values, as the boot applies it.
    /// A refused copy leaves the category as it was; one that is taken holds no negative balance and can be sent back as it is.
    /// </summary>
    public static void ServerCopy(FuzzTally tally, int count)
    {
        // The account is grown before any category is serialized, so that the good copies hold
        // progress for the damage to fall on.
        GrownAccount.GrowTo(10);
        User.Save();
        var categories = User.Categories;
        for (var index = 0; index < categories.Count; index++)
        {
            var category = categories[index];
            var key = category.Category.ToKey();
            // This text is the baseline for the category: it is what gets damaged, what a refused
            // copy is compared with, and what is put back after each input.
            var good = category.SerializeForServer() ?? throw new DevFailure($"copy: {key} has no server form");
            // The remainder goes to the first categories, so that the shares add up to count: 10
            // inputs over 4 categories give 3, 3, 2 and 2.
            var each = count / categories.Count + (index < count % categories.Count ? 1 : 0);
            // The seed follows the category's own number and not its place in the list, so
            // reordering the list does not change the seed a category gets.
            var seed = (int)category.Category + 40;
            // Half of the share is damaged as raw bytes, which often no longer parse, and the rest
            // in its values. An odd share gives the extra input to the values: 3 splits into 1 and
            // 2.
            var damage = Mutations
                .Of(Encoding.UTF8.GetBytes(good), each / 2, seed)
                .Concat(Mutations.OfValues(good, each - each / 2, seed));
            foreach (var damaged in damage)
            {
                tally.Read(
                    damaged,
                    () =>
                    {
                        var json = Encoding.UTF8.GetString(damaged);
                        var refused = false;
                        try
                        {
                            // Only this category's key is in the dictionary, so a failure to apply
                            // belongs to the category under test.
                            User.ApplyServerData(new Dictionary<string, string> { [key] = json });
                        }
                        catch (Exception error)
                        {
                            // The boot takes any failure to apply as a refusal, once the copy is rolled back.
                            if (FuzzTally.IsOurFault(error))
                                throw tally.Fault(
                                    damaged,
                                    $"{key}: {error.GetType().Name} in the copy's reader: {error.Message}"
                                );
                            Log.Error(error.Message);
                            refused = true;
                        }
                        // The comparison is on the serialized text, so a value that was half
                        // applied before the failure shows up as a difference from the baseline.
                        if (refused && category.SerializeForServer() != good)
                            throw tally.Fault(damaged, $"{key}: a refused copy changed the category");
                        if (!refused)
                            CheckTaken(tally, damaged, category);
                        // The good copy goes back in after a taken copy too, since the next input
                        // must start from the same state. It has to come after the checks, which
                        // look at what the damaged copy left.
                        User.ApplyServerData(new Dictionary<string, string> { [key] = good });
                        return refused;
                    }
                );
            }
        }
    }

    /// <summary>
    /// Holds a category to its rules after it took a damaged copy. It returns nothing and speaks
    /// only by throwing, so it must run before the good copy is applied again.
    /// </summary>
    private static void CheckTaken(FuzzTally tally, byte[] input, IUser category)
    {
        if (category is UserItem items && Enum.GetValues<ITEM_TYPE>().Any(type => items.Get(type) < 0))
            throw tally.Fault(input, "item: a negative balance was taken from the server's copy");
        // The parse gives null for the JSON literal null, which is reported here as a fault. Text
        // that is not JSON at all makes the parse throw instead, and that exception leaves the
        // lambda.
        var again = category.SerializeForServer();
        if (again is null || JsonNode.Parse(again) is null)
            throw tally.Fault(input, $"{category.Category.ToKey()}: a copy that was taken cannot be sent back");
    }

    /// <summary>
    /// A ranking row of another player, damaged as a whole and in the snapshot inside it, read as the boards and the
    /// co-op partner read it. A row that reads holds no negative level, stage or power, and its snapshot builds a
    /// partner whose power is not negative.
    /// </summary>
    public static void Profiles(FuzzTally tally, int count)
    {
        GrownAccount.GrowTo(10);
        // The row is built by the same calls that make the player's own: a snapshot of the grown
        // account, its JSON, and a header that carries that JSON inside it.
        var snapshot = ProfileService.BuildMySnapshot();
        var snapshotJson = ProfileService.ToJson(snapshot);
        var header = ProfileHeaderLite.Of(snapshot.Header, snapshot.Equipped.PlayerId, snapshot.Equipped.VehicleId);
        header.SetSnapshotJson(snapshotJson);
        var row = header.ToJson();
        // An undamaged row that did not read would make every damaged one look rightly refused, so
        // the run stops here before it proves nothing.
        if (ProfileHeaderLite.FromJson(row)?.SnapshotJson is null)
            throw new DevFailure("profiles: the undamaged row does not read");
        // The first half damages the finished row, and the second damages only the snapshot and
        // wraps it in a good row. With a count of 7 that is 3 and 4.
        var half = count / 2;
        var rows = Mutations
            .Of(Encoding.UTF8.GetBytes(row), half, 21)
            .Concat(
                Mutations
                    .Of(Encoding.UTF8.GetBytes(snapshotJson), count - half, 23)
                    .Select(inner =>
                    {
                        // The row is parsed afresh for each snapshot because the assignment below
                        // changes the tree.
                        var copy = JsonNode.Parse(row)!.AsObject();
                        try
                        {
                            copy["Snapshot"] = JsonNode.Parse(inner);
                        }
                        catch (JsonException)
                        {
                            // A snapshot that is no longer JSON cannot be set as a node, so it
                            // goes in as a text value. The row around it stays well formed, and
                            // the damage gets past the row's reader to the snapshot's.
                            copy["Snapshot"] = Encoding.UTF8.GetString(inner);
                        }
                        return Encoding.UTF8.GetBytes(copy.ToJsonString());
                    })
            );
        foreach (var damaged in rows)
        {
            tally.Read(
                damaged,
                () =>
                {
                    var read = ProfileHeaderLite.FromJson(Encoding.UTF8.GetString(damaged));
                    if (read is null)
                    {
                        Log.Error("the row does not read");
                        return true;
                    }
                    // Damage in a number can leave a row that still parses, so the values
                    // themselves are checked as well as the reading.
                    if (read.AccountLevel < 0 || read.MaxStage < 0 || read.Power < 0)
                        throw tally.Fault(
                            damaged,
                            $"a row reads with level {read.AccountLevel}, stage {read.MaxStage}, power {read.Power}"
                        );
                    // A good header with an unreadable snapshot is still a refusal, as no partner
                    // can be built from it.
                    if (ProfileService.FromJson(read.SnapshotJson) is not { } partner)
                    {
                        Log.Error("the snapshot does not read");
                        return true;
                    }
                    // The power is computed from the snapshot through the progress source and not
                    // taken from the header, so it tests the values inside the snapshot, whatever
                    // the header claims.
                    var source = new ProfileSnapshotProgressSource(partner);
                    var power = CombatPowerCalculator.CalculateFromSource(source);
                    if (power < 0 || source.PlayerLevel < 0)
                        throw tally.Fault(
                            damaged,
                            $"a partner reads with power {power} and level {source.PlayerLevel}"
                        );
                    return false;
                }
            );
        }
    }

    /// <summary>
    /// A language file, damaged, as the game takes it from its cache. Whatever it takes, every text that the shipped
    /// file has is there in the current language.
    /// </summary>
    public static void Texts(FuzzTally tally, int count)
    {
        var cache = RuntimeSpecDataCache.Spec;
        var shipped =
            cache.GetSpecLanguage(SpecDataSource.Builtin) ?? throw new DevFailure("texts: no shipped language file");
        // These are the ids that a taken file must still provide. Rows with a null or empty id are
        // dropped, as there is no text to look up for them.
        var keys = TempLocalize
            .Parse(shipped)
            .All.Select(row => row.Id)
            .OfType<string>()
            .Where(id => id.Length > 0)
            .ToList();
        var version = cache.GetSpecLanguageVersion(SpecDataSource.All);
        // Counts the attempts, refused ones included, so that no two files are offered under the
        // same version. From version 5, the first is offered as 6 and the second as 7, even if 6
        // was refused.
        var stored = 0;
        foreach (var damaged in Mutations.Of(Encoding.UTF8.GetBytes(shipped), count, 31))
        {
            tally.Read(
                damaged,
                () =>
                {
                    if (!cache.SaveSpecLanguage(version + ++stored, Encoding.UTF8.GetString(damaged)))
                    {
                        Log.Error("the cache refused the file");
                        return true;
                    }
                    // Saving only stores the file. This call loads the texts from the cache, and
                    // it is here that a stored file can still turn out to be unusable.
                    Data.Raw.InitLocalizeFromLatestCache();
                    // The file counts as taken only if the cache still reports the version it was
                    // just saved under. Any other version means that loading did not settle on
                    // this file.
                    var taken = cache.GetSpecLanguageVersion(SpecDataSource.All) == version + stored;
                    // This must hold whether or not the file was taken, since the game needs texts
                    // after a bad file as well.
                    if (!Data.Raw.IsInitLocalizeData)
                        throw tally.Fault(damaged, "no texts are loaded");
                    // Find gives null when no key lacks its text. The keys hold no nulls, so a
                    // null result cannot be mistaken for a missing one.
                    var missing = taken
                        ? keys.Find(key => Data.Raw.GetLocalizeTextIn(key, Loc.CurrentLocaleCode) is null)
                        : null;
                    if (missing is not null)
                        throw tally.Fault(damaged, $"a file that was taken lacks the text {missing}");
                    return !taken;
                }
            );
        }
        // The cached file is dropped first and the texts are loaded after it. In the other order,
        // the load could take the damaged file's texts once more.
        cache.DropIfInUse(SpecType.Language);
        Data.Raw.InitLocalizeFromLatestCache();
    }

    /// <summary>
    /// A deep link's data and an attribution callback, damaged as the attribution service hands them over. An invite
    /// that is taken names an inviter and a season, and reads back from the preferences as it was taken.
    /// </summary>
    public static void Links(FuzzTally tally, int count)
    {
        const string Link =
            """{"deep_link_value":"invite_friends_P7c1e_12","deep_link_sub1":"","deep_link_sub2":"","is_deferred":true}""";
        const string Callback =
            """{"af_status":"Non-organic","media_source":"invite","campaign":"spring","deep_link_value":"gift_7","is_first_launch":true}""";
        var manager = AppsFlyerManager.Inst;
        var half = count / 2;
        foreach (var damaged in Mutations.Of(Encoding.UTF8.GetBytes(Link), half, 41))
        {
            tally.Read(
                damaged,
                () =>
                {
                    // An invite left from the input before would look as if this link had brought
                    // it.
                    AppsFlyerManager.InviteFriend.ClearPendingInvitor();
                    var parsed = ParseLink(damaged);
                    if (parsed is null)
                    {
                        Log.Error("the link is not an object");
                        return true;
                    }
                    manager.AnalyzeDeepLinkData(parsed, isDeferred: true);
                    var invite = AppsFlyerManager.InviteFriend;
                    // Without an invite, the link still counts as taken if it left a deep link
                    // value waiting, and as refused only when neither is there.
                    if (!invite.ExistsPendingInvitor)
                        return AppsFlyerManager.DeepLink.PendingValue is null;
                    // Both values are copied before the check below reads the invite back from the
                    // preferences, since afterwards the invite holds only what was read back.
                    var (id, season) = (invite.PendingInvitorId, invite.PendingInvitorSeasonId);
                    invite.CheckPendingInvitor();
                    // A season of 0 counts as no season. The tuple comparison catches an invite
                    // whose id or season changed on its way through the preferences.
                    if (
                        string.IsNullOrWhiteSpace(id)
                        || season == 0
                        || (invite.PendingInvitorId, invite.PendingInvitorSeasonId) != (id, season)
                    )
                        throw tally.Fault(
                            damaged,
                            $"an invite was taken as {id}/{season} and reads back as {invite.PendingInvitorId}/{invite.PendingInvitorSeasonId}"
                        );
                    return false;
                }
            );
        }
        // The callbacks have no outcome to check here beyond returning without an exception.
        // Whether the text still reads as an object decides how the input is counted.
        foreach (var damaged in Mutations.Of(Encoding.UTF8.GetBytes(Callback), count - half, 43))
        {
            tally.Read(
                damaged,
                () =>
                {
                    var text = Encoding.UTF8.GetString(damaged);
                    manager.onConversionDataSuccess(text);
                    manager.onAppOpenAttribution(text);
                    return ParseLink(damaged) is null;
                }
            );
        }
        // The last input may have left an invite pending, and whatever runs next must not find it.
        AppsFlyerManager.InviteFriend.ClearPendingInvitor();
    }

    // The platform hands its links over as text.
    private static Dictionary<string, object?>? ParseLink(byte[] json)
    {
        try
        {
            // Decoding to a string first replaces invalid bytes with the replacement character, so
            // the parser meets odd text and not broken UTF-8. Values that are not null arrive as
            // JsonElement, because the dictionary's value type is object.
            return JsonSerializer.Deserialize<Dictionary<string, object?>>(Encoding.UTF8.GetString(json));
        }
        catch (JsonException)
        {
            // Broken JSON and JSON that is not an object, such as an array or a number, both end
            // here. The literal null gives null without an exception, so callers see one answer
            // for all of them.
            return null;
        }
    }

    /// <summary>
    /// The orders that the store holds across restarts, damaged in the preferences, and a held order's receipt,
    /// damaged, as the game reads the order's id out of it. An order that is read has an id and a product; a receipt
    /// that is read names its order.
    /// </summary>
    public static void Orders(FuzzTally tally, int count)
    {
        // The run writes to this preference directly, so the key and the property names below must
        // match what the store reads. If they did not, the store would find no order and the
        // Single call below would throw.
        const string OrdersKey = "local_store_orders";
        var product = new StoreProduct("pack_1", ProductType.Consumable, "$1.99", "USD", 1.99m);
        var held = JsonSerializer.Serialize(
            new[]
            {
                new
                {
                    Id = "LOCAL.0f3a",
                    Product = product,
                    PlacedAt = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc),
                    IsDeferred = false,
                },
            }
        );
        var store = new LocalStore();
        Prefs.SetString(OrdersKey, held);
        // The receipt comes from the store's own reading of the good order, which also proves that
        // the order reads before any damage is done.
        var receipt =
            store.Orders.Single().Receipt ?? throw new DevFailure("orders: the undamaged order has no receipt");
        var half = count / 2;
        foreach (var damaged in Mutations.Of(Encoding.UTF8.GetBytes(held), half, 51))
        {
            tally.Read(
                damaged,
                () =>
                {
                    Prefs.SetString(OrdersKey, Encoding.UTF8.GetString(damaged));
                    // The same store serves every input, so this relies on Orders reading the
                    // preference at the time of the call and not once when the store was made.
                    var orders = store.Orders;
                    foreach (var order in orders)
                    {
                        // Only pending orders are held to this. The cart is tested for being empty
                        // before its first entry is read, and that entry may itself be null, which
                        // counts as having no product.
                        if (
                            order.State == OrderState.Pending
                            && (
                                string.IsNullOrEmpty(order.TransactionId)
                                || order.Cart.Count == 0
                                || string.IsNullOrEmpty(order.Cart[0]?.Id)
                            )
                        )
                            throw tally.Fault(damaged, "a held order was read without an id or a product");
                    }
                    // The store keeps what it could not read under this second key, so its
                    // presence is the sign of a refusal. It is deleted at once, or the next input
                    // would be counted as refused too.
                    var setAside = Prefs.Has(OrdersKey + "_damaged");
                    Prefs.Delete(OrdersKey + "_damaged");
                    return setAside;
                }
            );
        }
        Prefs.Delete(OrdersKey);
        foreach (var damaged in Mutations.Of(Encoding.UTF8.GetBytes(receipt), count - half, 53))
        {
            tally.Read(
                damaged,
                () =>
                {
                    // The receipt goes straight into an order, past the store. The product and the
                    // transaction id are undamaged, so the receipt is the one thing that can make
                    // the result fail.
                    var order = new StoreOrder(
                        OrderState.Pending,
                        [product],
                        Encoding.UTF8.GetString(damaged),
                        "LOCAL.0f3a"
                    );
                    var result = StoreReceiptBuilder.BuildResultOrFail(product, order);
                    if (result.Result != EnumStoreResult.SUCCESS)
                    {
                        Log.Error(result.FailReason.ToString());
                        return true;
                    }
                    if (string.IsNullOrEmpty(result.OrderId))
                        throw tally.Fault(damaged, "a receipt was read without an order id");
                    return false;
                }
            );
        }
    }

    /// <summary>
    /// Preference values that read as what they should be but mean nothing: a language that is not offered, a
    /// device id that is empty, a sign-in provider that does not exist, an inviter's season of 0.
    /// What the game then uses is one of its own values.
    /// </summary>
    public static void Values(FuzzTally tally, int count)
    {
        // The fixed seed draws the same values on every run, so an input that failed can be met
        // again with the same count.
        var random = new Random(61);
        // Near misses of language codes, with a wrong case, a trailing space or a NUL, stand
        // beside blanks and numbers as text, some of them at the limits of an int.
        string[] words =
        [
            "",
            " ",
            "xx",
            "en-US",
            "EN",
            "ko ",
            "zh",
            "zh-CN",
            "null",
            "-1",
            "0",
            "99",
            "2147483647",
            "-2147483648",
            "1e9",
            "\u00e9",
            "ja\0",
            "de;fr",
        ];
        int[] numbers = [-1, 0, 1, 2, 3, 4, 7, 99, int.MaxValue, int.MinValue];
        for (var i = 0; i < count; i++)
        {
            // Both are drawn in every round, though a case may use only one, so the sequence does
            // not depend on which case is run.
            var (word, number) = (words[random.Next(words.Length)], numbers[random.Next(numbers.Length)]);
            // These bytes only name the input in a report; the values reach the game through the
            // preferences. Round 6 with "xx" and 7 gives "2:xx:7", where the 2 is the case.
            var input = Encoding.UTF8.GetBytes($"{i % 4}:{word}:{number}");
            tally.Read(
                input,
                () =>
                {
                    // The lambda captures the loop's own variable, so it must run before the loop
                    // moves on, or it would pick the wrong case.
                    switch (i % 4)
                    {
                        case 0:
                            Prefs.SetString("selectedLocale", word);
                            if (!Loc.Locales.Contains(Loc.CurrentLocaleCode))
                                throw tally.Fault(input, $"the game speaks {Loc.CurrentLocaleCode}");
                            Prefs.Delete("selectedLocale");
                            // The word counts as refused when it is not an offered language. By
                            // then the check above has shown that the game speaks one that is.
                            return !Loc.Locales.Contains(word);
                        case 1:
                            Prefs.SetString("device_id", word);
                            if (string.IsNullOrWhiteSpace(GameIdentity.DeviceId))
                                throw tally.Fault(input, "the device has an empty id");
                            // The id is compared before the preference is deleted, as the stored
                            // word is what is being asked about.
                            var isKept = GameIdentity.DeviceId == word;
                            Prefs.Delete("device_id");
                            return !isKept;
                        case 2:
                            // The value is encrypted as the game stores it, so it gets past
                            // decryption to the reading of the provider. An empty word is replaced
                            // by the number: "" with 99 stores "99".
                            Prefs.SetString(
                                NetClientAuthPrefs.KeyLastProvider,
                                NetClientAuthPrefs.Encrypt(word.Length > 0 ? word : $"{number}")
                            );
                            var credential = NetClientAuthPrefs.LoadCredential();
                            // An enum can hold a number that none of its members has, so the value
                            // is checked against the defined ones, and the message prints it as a
                            // number.
                            if (!Enum.IsDefined(credential.Provider))
                                throw tally.Fault(input, $"the game signs in with provider {(int)credential.Provider}");
                            Prefs.Delete(NetClientAuthPrefs.KeyLastProvider);
                            return credential.Provider == EnumAuthProvider.None;
                        default:
                            // The two preferences are written behind the invite's back, and the
                            // check then loads them as if they were left from an earlier start.
                            Prefs.SetString("PendingInvitorId", word);
                            Prefs.SetInt("PendingInvitorSeasonId", number);
                            var invite = AppsFlyerManager.InviteFriend;
                            invite.CheckPendingInvitor();
                            if (invite.ExistsPendingInvitor && string.IsNullOrWhiteSpace(invite.PendingInvitorId))
                                throw tally.Fault(input, "an inviter without an id is pending");
                            invite.ClearPendingInvitor();
                            return !invite.ExistsPendingInvitor;
                    }
                }
            );
        }
    }
}
