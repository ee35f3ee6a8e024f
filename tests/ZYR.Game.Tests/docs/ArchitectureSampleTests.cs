using System.Text.RegularExpressions;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The headless test sample of docs/ARCHITECTURE.md runs here, and the document must show exactly the lines between
/// the sample markers below, so the sample can neither stop compiling nor drift from what runs.
/// </summary>
public partial class ArchitectureSampleTests
{
    [Fact]
    public void The_documented_sample_runs()
    {
        // sample:begin
        using var rig = StartupRig.AtStage(chapter: 1, level: 3);       // the whole game from scene 0, campaign saved at 1-3
        var host = rig.Host;
        var logic = ZYRGameLogic.Instance!;                              // the hub of this test's world
        logic.ScoreManager!.SetCoinsScore(1_000);
        host.Click(ShellLayout.BottomBarPath + "/StatsTab");             // tap a widget by its object path (the layouts name
        host.Advance(1.5);                                               // their canvases and panels); simulated seconds
        const string rows = ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage/Rows/Content";
        host.Click(rows + "/Attack/Upgrade");
        host.Step();
        Assert.Equal("2", host.TextOf(rows + "/Attack/Level"));
        Assert.Equal((1, 3, 1), logic.SpawnManager!.GetCurrentChapterLevelWave());
        // sample:end
    }

    [Fact]
    public void The_document_shows_the_sample_as_it_runs()
    {
        var root = Path.GetFullPath(Path.Combine(StartupRig.RepoConfigFolder(), "..", "..", "..")); // from src/ZYR.Game/config
        var source = File.ReadAllText(Path.Combine(root, "tests", "ZYR.Game.Tests", "docs", "ArchitectureSampleTests.cs"));
        var doc = File.ReadAllText(Path.Combine(root, "docs", "ARCHITECTURE.md"));

        var sample = SampleLines().Match(source);
        Assert.True(sample.Success, "the sample markers are missing");
        var expected = Dedent(sample.Groups["body"].Value);
        Assert.Contains("```csharp\n" + expected + "```", doc.Replace("\r\n", "\n"));
    }

    private static string Dedent(string block)
    {
        var lines = block.Replace("\r\n", "\n").Split('\n');
        var text = new System.Text.StringBuilder();
        foreach (var line in lines)
        {
            if (line.Length == 0) continue;
            text.Append(line.StartsWith("        ", StringComparison.Ordinal) ? line[8..] : line.TrimStart()).Append('\n');
        }
        return text.ToString();
    }

    [GeneratedRegex(@"// sample:begin\r?\n(?<body>.*?)\r?\n\s*// sample:end", RegexOptions.Singleline)]
    private static partial Regex SampleLines();
}
