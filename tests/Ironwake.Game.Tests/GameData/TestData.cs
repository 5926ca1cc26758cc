namespace Ironwake.Testing;

/// <summary>Gives a test the game data it needs.</summary>
public static class TestData
{
    /// <summary>Loads the tables and texts that the game ships with.</summary>
    public static void LoadShipped()
    {
        Assert.True(Data.Raw.LoadFromBuiltin(), "The shipped game data did not load.");
        Data.Raw.InitLocalize(SpecDataResourceLoader.Spec.GetSpecLanguage());
        Data.ForgetIndexes();
    }

    /// <summary>
    /// Makes the given rows the whole content of their tables and keeps every other table as it is (empty, if nothing
    /// was loaded). References are linked and all lookups see the change.
    /// </summary>
    public static void Use(params IEnumerable<ISheetData> rows) =>
        Replace(rows.GroupBy(row => row.GetType()).Select(group => (group.Key, group.ToList())));

    /// <summary>Empties the tables of these row types and keeps every other table as it is.</summary>
    public static void Clear(params Type[] rowTypes) =>
        Replace(rowTypes.Select(type => (type, new List<ISheetData>())));

    private static void Replace(IEnumerable<(Type RowType, List<ISheetData> Rows)> tables)
    {
        var payload = new SpecPayloadRuntime();
        foreach (var table in SpecColumnSnapshot.Tables)
            payload.Sheets[table] = Data.Raw.RowsOf(table);
        foreach (var (rowType, rows) in tables)
            payload.Sheets[SpecColumnSnapshot.TableOf(rowType)] = rows;

        Data.Raw.OnDeserialize(payload);
        Data.ForgetIndexes();
    }

    /// <summary>Adds rows to those their tables already hold. A new row hides an old one with the same key.</summary>
    public static void Add(params ISheetData[] rows)
    {
        var tables = rows.Select(row => SpecColumnSnapshot.TableOf(row.GetType())).Distinct();
        Use([.. tables.SelectMany(Data.Raw.RowsOf), .. rows]);
    }

    /// <summary>These events alone, each open for four weeks, with no condition, rotation or schedule.</summary>
    public static void OnlyEvents(params LIVEOPS_TYPE[] events)
    {
        Clear(typeof(SpecLiveOps), typeof(SpecLiveOpsCondition), typeof(SpecLiveOpsRotation), typeof(SpecCron));
        Use(
            events.Select(
                static (type, i) =>
                    new SpecLiveOps
                    {
                        Id = i + 1,
                        LiveOps = type,
                        Enabled = true,
                        DurationDays = 28,
                    }
            )
        );
    }

    public static void Option(string key, int value) => Add(new SpecOption { Id = key, IntValue = value });

    public static void Option(string key, float value) => Add(new SpecOption { Id = key, FloatValue = value });

    public static void Option(string key, string value) => Add(new SpecOption { Id = key, StringValue = value });

    /// <summary>Replaces all texts; each reads the same in every language.</summary>
    public static void Texts(params (string Key, string Text)[] texts)
    {
        var rows = texts.Select(text => new SpecLocalize
        {
            Id = text.Key,
            en = text.Text,
            ko = text.Text,
        });
        Data.Raw.InitLocalize(new TempLocalize { Common = [.. rows] }.ToJson());
    }
}
