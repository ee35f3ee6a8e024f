using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The result card as the screen tests see it: its texts, and the three ways to close it.</summary>
internal static class ResultCards
{
    public const string Holder = ZYRKit.ResultCardPath;
    private const string Card = Holder + "/Card/";

    public enum Closing { Tap, Escape, Enter }

    public static bool IsShown(HeadlessHost host) => host.IsShown(Holder);

    /// <summary>The card's heading, detail line and the texts of its shown rows (joined by " | ").</summary>
    public static (string Heading, string Detail, string Rows) Read(HeadlessHost host)
    {
        var rows = new List<string>();
        for (var i = 0; i < ZYRKit.ResultCardRows; i++)
            if (host.IsShown(Card + "Row" + i)) rows.Add(host.TextOf(Card + "Row" + i + "/Text"));
        return (host.TextOf(Card + "Heading"), host.TextOf(Card + "Detail"), string.Join(" | ", rows));
    }

    /// <summary>The picture of a shown row.</summary>
    public static ZYRIconKind IconOf(HeadlessHost host, int row) =>
        host.Get(Card + "Row" + row + "/Icon").GetComponent<ZYRIconGraphic>()!.Kind;

    /// <summary>Asserts the card shows, closes it and asserts it went; returns what it said.</summary>
    public static (string Heading, string Detail, string Rows) Close(HeadlessHost host, Closing how = Closing.Tap)
    {
        host.Step(2);
        Assert.True(IsShown(host), "no result card");
        var read = Read(host);
        switch (how)
        {
            case Closing.Tap: host.Click(Card + "Detail"); break;
            case Closing.Escape: host.PressKey(Key.Escape); break;
            default: host.PressKey(Key.Enter); break;
        }
        host.Step(2);
        Assert.False(IsShown(host), "the result card did not close on " + how);
        return read;
    }
}
