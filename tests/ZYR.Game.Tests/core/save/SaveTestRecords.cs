using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public enum TestScoreTag
{
    Coins = 0,
    RedGem = 1,
    BlueGem = 2,
}

/// <summary>Shaped like the currency record: a map keyed by an enumeration and a double.</summary>
public sealed class TestScoreData : IZYRSaveData
{
    public Dictionary<TestScoreTag, int> ScoreByTag = new();
    public double CoinsScore;
}

/// <summary>One field of every kind the save format has a rule for.</summary>
public sealed class TestFormatData : IZYRSaveData
{
    public int Level;
    public long Big;
    public bool Flag;
    public string? Name;
    public string? Absent;
    public double Whole;
    public double Huge;
    public float Small;
    public TestScoreTag Tag;
    public Dictionary<int, int> ByLevel = new();
    public List<int> Items = new();
    public DateTime At;
    public DateTime AtWhole;
    public TestNested Nested = new();
}

public sealed class TestNested
{
    public int Count;
}

/// <summary>A record whose constructor fills its fields, to show how reading treats constructor values.</summary>
public sealed class TestDefaultsData : IZYRSaveData
{
    public List<int> Slots = new() { 1, 2, 3 };
    public int Level = 7;
    public string Title = "start";
}

/// <summary>A record holding a list of nested records and a nested record, to show how null holes are mended.</summary>
public sealed class TestHolderData : IZYRSaveData
{
    public List<TestNested> Entries = new();
    public TestNested Nested = new() { Count = 1 };
    public Dictionary<TestScoreTag, int> ByTag = new();
    public TestNested? Optional;
    public string? Name = "kept";
}
