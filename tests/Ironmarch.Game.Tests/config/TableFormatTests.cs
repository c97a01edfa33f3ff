/*
 * Checks how the CSV tables and the start-up template are read, mostly by replacing single
 * resources of a test game and calling TemplateManager.Init. Faulty or incomplete data must stop
 * the load with a TemplateLoadException that names the source, and the manager must then count as
 * not loaded. The replacements have to be in place before Init, because that call reads the
 * tables. Other tests go straight to TemplateTableReader or TemplateService, for cell conversion,
 * the end of a table, and lookups that miss.
 */
using System.Globalization;
using System.Text;
using Model.ExcelDataModels;
using Template;

namespace Ironmarch.Game.Tests.Config;

public sealed class TableFormatTests
{
    [Theory]
    [InlineData("BuySoldier", "id,price\n1,5\n2,x\n", 3, 1)]
    [InlineData("BuySoldier", "id,price\n1,5\n2,5.5\n", 3, 1)]
    [InlineData("BuySoldier", "id,price\n10\n", 2, 1)]
    [InlineData("BuySoldier", "id,price\n1,5\n1,6\n", 3, 0)]
    [InlineData("BuySoldier", "id,price\n1,5\n 2 ,7\nabc,8\n", 4, 0)]
    [InlineData("RandomRatio", "id,ratio\n1,0.8\n2,1.2.3\n", 3, 1)]
    [InlineData("RandomRatio", "id,ratio\n1,0,8\n2,x%\n", 3, 1)]
    [InlineData("AttributeGain", "id,soldier,attribute,realGain,showGain\n1,100,Hp,0.1\n", 2, 4)]
    public void Damaged_table_stops_the_load_naming_file_row_and_column(string table, string text, int line, int column)
    {
        using var game = TestGame.Build().Resource($"Excels/{table}.csv", text).Bare();
        var e = Assert.Throws<TemplateLoadException>(() => TemplateManager.Instance.Init());
        // The source is the resource path without its .csv ending.
        Assert.Equal("Excels/" + table, e.Source);
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.Contains($"Excels/{table}: line {line}, column {column}", e.Message);
        Assert.Contains(game.Errors, m => m.Contains(e.Message));
    }

    private static string Shipped(string table) => TestGame.ShippedResources.LoadRequiredText("Excels/" + table);

    private static string HeaderOnly(string table) => Shipped(table).Split('\n')[0] + "\n";

    /// <summary>
    /// The header counts as one of the lines: 26 lines of UnlockGrid keep 25 rows, so the cells
    /// from 26 on are missing.
    /// </summary>
    private static string FirstLines(string table, int lines) => string.Join("\n", Shipped(table).Split('\n').Take(lines)) + "\n";

    /// <summary>
    /// Callers pass the id with its comma, because "7" alone would also drop rows such as 70 and
    /// 700.
    /// </summary>
    private static string Without(string table, string rowStart) =>
        string.Join("\n", Shipped(table).Split('\n').Where(l => !l.StartsWith(rowStart, StringComparison.Ordinal)));

    /// <summary>
    /// Each entry holds a table, the text that replaces it and a part of the expected message.
    /// Besides missing rows, some entries break a need of the game: no squad kind at level 1, no
    /// daily task of difficulty 3 (lines whose fifth cell is 3 are dropped), or no model 4.
    /// </summary>
    public static TheoryData<string, string, string> CutTables => new()
    {
        { "AdsLevel", HeaderOnly("AdsLevel"), "the table has no rows" },
        { "SquadInfos", HeaderOnly("SquadInfos"), "the table has no rows" },
        { "TaskInfos", HeaderOnly("TaskInfos"), "the table has no rows" },
        { "RankInfo", "", "the table is empty: it has no header and no rows" },
        { "UnlockGrid", FirstLines("UnlockGrid", 26), "rows 10 to 49, the cells that can still be bought (one row per cell); missing: 26–49" },
        { "BuySoldier", Without("BuySoldier", "7,"), "missing: 7" },
        { "BuySoldier", "id\n1\n", "the header names 1 columns, the game reads 2 (id, price)" },
        { "AdsLevel", FirstLines("AdsLevel", 4), "every advertisement level of the battle reward; missing: 4–5" },
        { "AttributeGain", FirstLines("AttributeGain", 71), "every step of the attribute gains; missing: 71–140" },
        { "RandomRatio", Without("RandomRatio", "2,"), "missing: 2" },
        { "UnlockSoldier", Without("UnlockSoldier", "1,"), "a squad kind unlocked at level 1" },
        { "TaskInfos", string.Join("\n", Shipped("TaskInfos").Split('\n').Where(l => l.Split(',') is not [_, _, _, _, "3", ..])), "a daily task of difficulty 3" },
        { "SoldierBaseInfos", Without("SoldierBaseInfos", "4,"), "the model 4" },
    };

    [Theory]
    [MemberData(nameof(CutTables))]
    public void A_shipped_table_cut_short_or_emptied_stops_the_load_naming_the_table_and_what_is_missing(string table, string text, string missing)
    {
        // Only this table is replaced and the others stay as shipped, so the fault can come from
        // nowhere else.
        using var game = TestGame.Build().Resource($"Excels/{table}.csv", text).Bare();
        var e = Assert.Throws<TemplateLoadException>(() => TemplateManager.Instance.Init());
        Assert.Equal("Excels/" + table, e.Source);
        Assert.Contains(missing, e.Message);
        Assert.False(TemplateManager.Instance.IsLoaded);
        Assert.Contains(game.Errors, m => m.Contains(e.Message));
    }

    [Fact]
    public void The_shipped_tables_hold_everything_the_game_reads()
    {
        using var game = TestGame.Build().Bare();
        TemplateManager.Instance.Init();
        Assert.True(TemplateManager.Instance.IsLoaded);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_failed_load_leaves_no_table_and_no_start_up_template_behind()
    {
        using var game = TestGame.Build().Resource("Excels/TaskInfos.csv", "h\n1,101,x,1,1,0,150\n").Bare();
        Assert.Throws<TemplateLoadException>(() => TemplateManager.Instance.Init());
        Assert.False(TemplateManager.Instance.IsLoaded);
        Assert.Null(TemplateManager.Instance.GameInitializeTemplate);
        // Count is generic in the row type, and the types are known only at run time here, so it
        // is called through reflection; every table must hold 0 rows after the failure.
        Assert.All(TemplateLoader.TableTypes, t => Assert.Equal(0, (int)typeof(TemplateService).GetMethod("Count")!.MakeGenericMethod(t).Invoke(TemplateService.Instance, null)!));
        Assert.False(TemplateService.Instance.IsLoaded<BuySoldierObject>());
    }

    [Fact]
    public void Missing_table_and_damaged_start_up_template_are_named()
    {
        using (TestGame.Build().WithoutResource("Excels/RankInfo.csv").Bare())
        {
            var e = Assert.Throws<TemplateLoadException>(() => TemplateManager.Instance.Init());
            Assert.Equal("Excels/RankInfo", e.Source);
        }
        // The template expects a number for firstGiveCoin, so the text "many" must fail the load,
        // with the position in the file.
        using (TestGame.Build().Resource("Data/Templates/init.json", "{\"firstGiveCoin\": \"many\"}").Bare())
        {
            var e = Assert.Throws<TemplateLoadException>(() => TemplateManager.Instance.Init());
            Assert.Equal("Data/Templates/init", e.Source);
            Assert.Equal(1, e.Line);
        }
    }

    // The tables are read side by side; with several faults the one named is the one reading them in order meets first.
    [Theory]
    [InlineData("init", "BuySoldier", "Data/Templates/init")]
    [InlineData("header", "BuySoldier", "Excels/RankInfo")]
    [InlineData("SquadInfos", "BuySoldier", "Excels/BuySoldier")]
    [InlineData("BuySoldier", "SquadInfos", "Excels/BuySoldier")]
    public void With_several_faults_the_first_in_reading_order_is_named(string first, string second, string named)
    {
        var build = TestGame.Build();
        // The order in which faults are put in must not matter: the last two cases swap SquadInfos
        // and BuySoldier, and both expect BuySoldier to be named.
        foreach (var fault in new[] { first, second })
        {
            // The last arm keeps the shipped header and adds a row whose id is x, so that this
            // fault shows only once rows are read, after the header checks.
            build = fault switch
            {
                "init" => build.Resource("Data/Templates/init.json", "{\"firstGiveCoin\": \"many\"}"),
                // A header that lacks a column the game reads is checked before any table's rows.
                "header" => build.Resource("Excels/RankInfo.csv", "id\n1\n"),
                _ => build.Resource($"Excels/{fault}.csv", HeaderOnly(fault) + "x,y\n"),
            };
        }
        using var game = build.Bare();
        var e = Assert.Throws<TemplateLoadException>(() => TemplateManager.Instance.Init());
        Assert.Equal(named, e.Source);
        Assert.False(TemplateManager.Instance.IsLoaded);
    }

    [Fact]
    public void Cells_convert_by_the_format_rules()
    {
        // The text starts with a byte order mark and uses CRLF line ends, and neither may end up
        // in a cell. The reader called on its own accepts a header that names only one column.
        var gains = TemplateTableReader.Read(typeof(AttributeGainObject), "\uFEFFh\r\n1,,  Hp ,12.5%,\r\n2,200,Attack, 7 % ,0.5\r\n", "t");
        var first = (AttributeGainObject)gains[1];
        // Empty cells give -1 in whole-number and float columns alike. Text keeps its blanks,
        // while a percentage may have blanks around the number and is divided by 100, so 12.5%
        // gives 0.125.
        Assert.Equal(-1, first.soldier);
        Assert.Equal("  Hp ", first.attribute);
        Assert.Equal(0.125f, first.realGain);
        Assert.Equal(-1f, first.showGain);
        var second = (AttributeGainObject)gains[2];
        Assert.Equal(0.07f, second.realGain, 6);
        Assert.Equal(0.5f, second.showGain);
    }

    /// <summary>
    /// An empty line, a blank line or a lone x ends the table without an error, and rows below it
    /// are not read: with x after the first row the count is 1, although 2,6 follows. The last row
    /// needs no line end. By contrast, the load rejects a BuySoldier row of 10 that lacks its
    /// price.
    /// </summary>
    [Theory]
    [InlineData("h\n\n1,5\n", 0)]
    [InlineData("h\n1,5\nx\n2,6\n", 1)]
    [InlineData("h\n1,5\n  \n2,6\n", 1)]
    [InlineData("h\n1,5\n2,6", 2)]
    [InlineData("h", 0)]
    public void The_first_short_line_ends_the_table(string text, int rows)
    {
        Assert.Equal(rows, TemplateTableReader.Read(typeof(BuySoldierObject), text, "t").Count);
    }

    [Fact]
    public void Lookups_that_miss_log_and_answer_null()
    {
        using var game = TestGame.Build().Bare();
        var service = new TemplateService();
        // The empty line under the header ends the table, so RandomRatio counts as loaded but has
        // no rows.
        service.Parse<RandomRatioObject>(Encoding.UTF8.GetBytes("id,ratio\n\n1,1\n"));
        Assert.Empty(service.GetAll<RandomRatioObject>()!);
        Assert.Null(service.Get<RandomRatioObject>(1));
        Assert.Contains("No data of this section ==>  RandomRatioObject    1", game.Errors);

        // BuySoldier was never parsed by this service, so even GetAll answers null, where the
        // loaded but empty table gave an empty collection, and the logged message differs.
        Assert.Null(service.Get<BuySoldierObject>(1));
        Assert.Null(service.GetAll<BuySoldierObject>());
        Assert.Contains("The data is not loaded yet ==>  BuySoldierObject", game.Errors);
    }

    [Fact]
    public void GetAllData_hands_out_a_copy_and_a_second_parse_is_ignored()
    {
        using var game = TestGame.Build().LoadTables();
        var all = TemplateManager.Instance.GetAllData<BuySoldierObject>()!;
        all.Remove(1);
        Assert.NotNull(TemplateManager.Instance.GetData<BuySoldierObject>(1));
        // The table is already loaded, so this text must leave the price of row 1 at 52.
        TemplateService.Instance.Parse<BuySoldierObject>(Encoding.UTF8.GetBytes("id,price\n1,999999\n"));
        Assert.Equal(52, TemplateManager.Instance.GetData<BuySoldierObject>(1)!.price);
    }

    [Fact]
    public void Numbers_read_the_same_under_a_comma_decimal_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German number format uses the comma for decimals and the point for groups, so
            // parsing bound to the current culture could read 0.8 as 8.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var game = TestGame.Build().LoadTables();
            Assert.Equal(0.8f, TemplateManager.Instance.GetData<RandomRatioObject>(1)!.ratio);
            Assert.Equal(1.5f, TemplateManager.Instance.GetData<SoldierInfosObject>(20001)!.attackRange);
            Assert.Equal(0.125f, (float)TemplateService.GetParsedValue(typeof(float), "12.5%"));
        }
        finally
        {
            // Restored even when an assertion fails, so that the German culture does not carry
            // over into later code.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
