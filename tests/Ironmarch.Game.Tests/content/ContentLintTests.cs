/*
 * Runs ContentLinter over the shipped resources and over variants with one file changed or
 * removed. The shipped folder must lint without findings and hold the same text that
 * ContentGenerator writes. For the damaged cases, a ResourceOverlay lays a single change over the
 * shipped set, so the expected finding can be traced to that change.
 */
using System.Runtime.CompilerServices;
using Ironmarch.Content;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Content;

public sealed class ContentLintTests
{
    /// <summary>The Resources folder of the checkout (not the build copy, which may hold stale files).</summary>
    private static string SourceResources([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "../../../src/Ironmarch.Game/Resources"));

    [Fact]
    public void Shipped_resources_have_no_findings()
    {
        Assert.Empty(ContentLinter.Lint(SourceResources()));
    }

    [Fact]
    public void Shipped_resources_are_what_the_generator_writes_and_regenerating_is_deterministic()
    {
        // The random name keeps test runs from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "im-gen-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The second run writes into a folder that is already filled, so the comparison below
            // sees the result of regenerating.
            new ContentGenerator(dir).Generate();
            new ContentGenerator(dir).Generate();
            var shipped = SourceResources();
            // Relative paths let the same name be looked up under both the generated and the
            // shipped root.
            var generated = Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dir, f)).Order().ToList();
            Assert.Equal(35, generated.Count(f => f.StartsWith("Data/Squads/Player/", StringComparison.Ordinal)));
            Assert.True(generated.Count(f => f.StartsWith("Data/Squads/Enemy/", StringComparison.Ordinal)) >= 60);
            // The generated list drives the comparison: each of its files must exist in the
            // shipped folder, or ReadAllText throws, and must hold equal text.
            Assert.All(generated, f => Assert.Equal(File.ReadAllText(Path.Combine(shipped, f)), File.ReadAllText(Path.Combine(dir, f))));
        }
        finally
        {
            // Runs after a failed assertion too, so no generated folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each row gives a file, the text to put in its place and a part of the finding it must cause.
    /// In the first row the ids are 1 and 3, so the run 1..n breaks at 2.
    /// </summary>
    public static TheoryData<string, string, string> Damages => new()
    {
        { "Excels/BuySoldier.csv", "id,price\n1,52\n3,60\n", "BuySoldierObject: ids must run 1..n" },
        { "Excels/BuySoldier.csv", "id,price\n1,0\n", "buying is refused" },
        { "Excels/RandomRatio.csv", "id,ratio\n1,0\n", "ratio 0 must be above 0" },
        { "Excels/UnlockSoldier.csv", "id,squadId\n3,200\n", "nothing can be bought at level 1" },
        { "Excels/AdsLevel.csv", "id,target,multiple\n1,3,3\n2,5,3.5\n3,8,4\n4,12,4.5\n5,2,5\n", "AdsLevel 5" },
        { "Excels/RankInfo.csv", "id,rank,stage,rankscore,reward,winscore,failscore,wingold,failgold\n1,0,0,10,1,1,0,1,1\n", "must be 0" },
        { "Excels/SoldierInfos.csv", "h\n10001,1,12,120,0.5,1,1,1,8,9,1\n", "soldierId 9 has no SoldierBaseInfos row" },
        { "Excels/TaskInfos.csv", "h\n1,101,3,1,1,0,150\n", "difficulty 2 needs at least three task types" },
        { "Excels/UnlockGrid.csv", "id,baseCost,gridIndex\n1,0,2\n", "UnlockGridObject: 49 rows are needed" },
        { "Data/Squads/Player/3004.json", "{\"soldiers\":[{\"id\":99999,\"position\":{\"x\":0,\"y\":0,\"z\":0}}]}", "3004: soldier 99999 has no SoldierInfos row" },
        { "Data/Squads/Enemy/12.json", "{\"soldiers\":[]}", "Enemy/12: the squad has no soldiers" },
        { "Data/Squads/Enemy/99.json", "{\"soldiers\":[]}", "the files must be named 1..N without gaps" },
        { "Data/Squads/Enemy/notes.md", "x", "holds files besides the levels" },
        { "Excels/AttributeGain.csv", "h\n1,100,Hp,x,1\n", "Excels/AttributeGain: line 2, column 3" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_content_is_flagged(string file, string text, string finding)
    {
        var findings = ContentLinter.Lint(new ResourceOverlay(TestGame.ShippedResources).Set(file, text));
        // A part of the message is enough, and other findings may appear beside it, since one
        // damage can upset several checks.
        Assert.Contains(findings, f => f.Contains(finding, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_player_squad_file_is_flagged()
    {
        var resources = new ResourceOverlay(TestGame.ShippedResources).Remove("Data/Squads/Player/7005.json");
        // Unlike the damage cases, this compares the whole finding.
        Assert.Contains("Data/Squads/Player/7005: the squad file is missing", ContentLinter.Lint(resources));
    }
}
