/*
 * Checks how a player gets a configuration by label: a label the document knows is kept, and
 * otherwise one is drawn by labelRatio. The first tests call GetConfigByLabel on a group built in
 * code, with a seeded GameRandom so that the draws repeat. The later ones run the whole load and
 * follow the chosen label into the store and back out on the next start.
 */
using Config;
using DovraGames.Config;
using DovraGames.Utils;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Config;

public class LabelChoiceTests
{
    private const string LOCAL_FILE = ConfigManager<IronmarchConfig>.LOCAL_CONFIG_PATH + ".json";

    private static GameConfigGroup<IronmarchConfig> Group(params (string Label, int Ratio)[] entries) => new()
    {
        configs = [.. entries.Select(e => new IronmarchConfig { userLabel = e.Label, labelRatio = e.Ratio })],
    };

    [Fact]
    public void New_players_are_split_by_the_ratios()
    {
        var group = Group(("A", 30), ("B", 70));
        var random = new GameRandom(7);
        // All draws share one generator, since a new one with the same seed would repeat the same
        // draw. A should get about 1200 of 4000, and the range below allows 1080 to 1320.
        var a = Enumerable.Range(0, 4000).Count(_ => group.GetConfigByLabel("", random)!.userLabel == "A");
        Assert.InRange(a / 4000.0, 0.27, 0.33);
    }

    [Fact]
    public void A_known_label_is_kept_whatever_the_draw()
    {
        // A has ratio 0, so only the match on the label can select it.
        var group = Group(("A", 0), ("B", 100));
        Assert.Equal("A", group.GetConfigByLabel("A", new GameRandom(1))!.userLabel);
    }

    [Fact]
    public void Ratios_that_leave_the_draw_uncovered_give_the_first()
    {
        // Ratios of 0 cover no draw, and twenty seeds show that the fallback does not depend on
        // the number drawn.
        var group = Group(("A", 0), ("B", 0));
        for (var seed = 0; seed < 20; seed++)
            Assert.Equal("A", group.GetConfigByLabel("gone", new GameRandom(seed))!.userLabel);
    }

    [Fact]
    public void A_document_without_configurations_gives_none() =>
        Assert.Null(new GameConfigGroup<IronmarchConfig>().GetConfigByLabel("", new GameRandom(1)));

    [Fact]
    public void The_chosen_label_is_stored_and_kept_on_later_starts()
    {
        var builder = ConfigLoading.Builder("").Resource(LOCAL_FILE, ConfigDocuments.Group(("A", 50, 1), ("B", 50, 2)));
        var store = new MemoryStore();
        var labels = new List<string>();
        // The seed changes with each start but the store is shared: the first start draws and
        // stores a label, and the other five must read it back.
        for (var seed = 0; seed < 6; seed++)
        {
            using var w = builder.Seed(seed).Store(store).Bare();
            w.StartLoading();
            Assert.True(w.RunUntilAnswered(() => ConfigManager<IronmarchConfig>.Instance.configLoaded, 5));
            labels.Add(ConfigManager<IronmarchConfig>.Instance.GetConfig().userLabel);
        }
        Assert.Single(labels.Distinct());
        Assert.Equal(labels[0], GameUtils.GetUserLabel(store));

        // The same seeds with fresh stores split between the groups, so the sameness above is the store's doing.
        var fresh = new List<string>();
        for (var seed = 0; seed < 6; seed++)
        {
            using var w = builder.Seed(seed).Store(new MemoryStore()).Bare();
            w.StartLoading();
            Assert.True(w.RunUntilAnswered(() => ConfigManager<IronmarchConfig>.Instance.configLoaded, 5));
            fresh.Add(ConfigManager<IronmarchConfig>.Instance.GetConfig().userLabel);
        }
        Assert.Equal(2, fresh.Distinct().Count());
    }

    [Fact]
    public void A_stored_label_the_document_dropped_is_drawn_again_and_stored()
    {
        // The store holds "old" while the document offers only C, so the draw can only give C,
        // which must replace the stored label.
        using var w = ConfigLoading.Builder("").Resource(LOCAL_FILE, ConfigDocuments.One("C", 1)).Setting(GameUtils.USER_LABEL_KEY, "old").Bare();
        w.StartLoading();
        Assert.True(w.RunUntilAnswered(() => ConfigManager<IronmarchConfig>.Instance.configLoaded, 5));
        Assert.Equal("C", w.Store.GetString(GameUtils.USER_LABEL_KEY));
    }
}
