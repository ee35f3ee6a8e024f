/*
 * Pins down the files the save store writes and what it makes of them when they are read back: the
 * JSON text, the digest beside it, pairs that disagree and saves stopped midway. Each test case
 * has its own folder and store. Some tests write or edit the files by hand through DataPath and
 * DigestPath, and others stop a save with the StepDoneForTests hook. Load may finish a stopped
 * save or move damaged files, while Peek reads without finishing anything, so a test that needs
 * both must call Peek first.
 */
using System.Security.Cryptography;
using System.Text;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public sealed class SaveStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zyr-save-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set in the constructor because a field initializer cannot use another instance field such as
    /// _dir.
    /// </summary>
    private readonly ZYRSaveManager _store;

    public SaveStoreTests()
    {
        _store = new ZYRSaveManager(_dir);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The full class name makes the file name, as in ZYR.GameLogic.Tests.TestScoreData.ZYRSave,
    /// and the digest adds .ZYRSaved to that whole name. Moving a record class to another namespace
    /// therefore changes its file.
    /// </summary>
    private string DataPath<T>() => Path.Combine(_dir, typeof(T).FullName + ".ZYRSave");
    private string DigestPath<T>() => DataPath<T>() + ".ZYRSaved";

    /// <summary>
    /// The store answers through a callback. Counting the calls keeps "no record" (called once with
    /// null) apart from a callback that never ran, which would leave null here as well.
    /// </summary>
    private T? Load<T>() where T : class, IZYRSaveData
    {
        T? loaded = null;
        var calls = 0;
        _store.Load<T>(r =>
        {
            loaded = r;
            calls++;
        });
        Assert.Equal(1, calls); // answered before Load returns
        return loaded;
    }

    /// <summary>
    /// The map is the same for all of these records, so the coins alone tell which save a file came
    /// from.
    /// </summary>
    private static TestScoreData Score(double coins) => new()
    {
        ScoreByTag = { [TestScoreTag.RedGem] = 50, [TestScoreTag.BlueGem] = 100 },
        CoinsScore = coins,
    };

    [Fact]
    public void A_record_is_written_as_compact_json_without_bom_next_to_its_upper_case_md5()
    {
        _store.Save(Score(312.5));

        // Enumeration keys are written by name and a map keeps the order in which it was filled.
        const string expected = "{\"ScoreByTag\":{\"RedGem\":50,\"BlueGem\":100},\"CoinsScore\":312.5}";
        var bytes = File.ReadAllBytes(Path.Combine(_dir, "ZYR.GameLogic.Tests.TestScoreData.ZYRSave"));
        Assert.Equal(Encoding.UTF8.GetBytes(expected), bytes);

        var digest = File.ReadAllText(Path.Combine(_dir, "ZYR.GameLogic.Tests.TestScoreData.ZYRSave.ZYRSaved"));
        Assert.Matches("^[0-9A-F]{32}$", digest);
        Assert.Equal(Convert.ToHexString(MD5.HashData(bytes)), digest);
        // Hashing the string must give the same digest as hashing the file's bytes, because other
        // tests use GetMd5Hash to make digests for text they write by hand.
        Assert.Equal(digest, ZYRSaveManager.GetMd5Hash(expected));

        // Nothing else is left in the folder once a save has finished.
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void Every_kind_of_field_is_written_by_the_format_rules()
    {
        // The values pick out the rules: a whole double keeps its ".0", an enumeration value is a
        // number although an enumeration key is a name, null is written out, and key 10 stays
        // before key 2 because keys are not sorted. The two dates differ in kind, yet both are
        // written without a zone, and a zero fraction is dropped.
        var record = new TestFormatData
        {
            Level = -3,
            Big = 9_000_000_000,
            Flag = true,
            Name = "a \"b\"\n",
            Whole = 5,
            Huge = 1.5e20,
            Small = 0.25f,
            Tag = TestScoreTag.BlueGem,
            ByLevel = { [10] = 1, [2] = 3 },
            Items = { 4, 5 },
            At = new DateTime(2026, 5, 6, 23, 59, 58, 123, DateTimeKind.Local),
            AtWhole = new DateTime(2026, 5, 6, 0, 0, 1, DateTimeKind.Utc),
            Nested = { Count = 2 },
        };
        _store.Save(record);

        Assert.Equal(
            "{\"Level\":-3,\"Big\":9000000000,\"Flag\":true,\"Name\":\"a \\\"b\\\"\\n\",\"Absent\":null," +
            "\"Whole\":5.0,\"Huge\":1.5E+20,\"Small\":0.25,\"Tag\":2,\"ByLevel\":{\"10\":1,\"2\":3},\"Items\":[4,5]," +
            "\"At\":\"2026-05-06T23:59:58.123\",\"AtWhole\":\"2026-05-06T00:00:01\",\"Nested\":{\"Count\":2}}",
            File.ReadAllText(DataPath<TestFormatData>()));

        var loaded = Load<TestFormatData>()!;
        Assert.Equal(record.At.Ticks, loaded.At.Ticks);
        // The text holds no zone, so the kind is lost while the ticks stay the same.
        Assert.Equal(DateTimeKind.Unspecified, loaded.At.Kind);
        Assert.Equal(1.5e20, loaded.Huge);
        Assert.Equal(record.ByLevel, loaded.ByLevel);
        Assert.Equal(TestScoreTag.BlueGem, loaded.Tag);
    }

    [Fact]
    public void Reading_takes_members_in_any_order_skips_unknown_ones_and_keeps_constructor_values_for_missing_ones()
    {
        // Title is declared last but comes first here, Unknown has a nested value that must be
        // skipped whole, and Level is missing, so it keeps the 7 set by the class.
        var json = "{\"Title\":\"saved\",\"Unknown\":[1,{\"x\":2}],\"Slots\":[9]}";
        Directory.CreateDirectory(_dir);
        File.WriteAllText(DataPath<TestDefaultsData>(), json);
        // The digest has to match the handwritten text, or the record would load as none before
        // its members mattered.
        File.WriteAllText(DigestPath<TestDefaultsData>(), ZYRSaveManager.GetMd5Hash(json));

        var loaded = Load<TestDefaultsData>()!;
        Assert.Equal("saved", loaded.Title);
        Assert.Equal(7, loaded.Level);
        Assert.Equal([9], loaded.Slots); // replaced, not appended to the constructor's list
    }

    [Fact]
    public void First_start_loads_none_and_a_saved_record_reads_back()
    {
        Assert.False(_store.HasData<TestScoreData>());
        Assert.Null(Load<TestScoreData>());

        _store.Save(Score(1.25));
        Assert.True(_store.HasData<TestScoreData>());
        var loaded = Load<TestScoreData>()!;
        Assert.Equal(1.25, loaded.CoinsScore);
        Assert.Equal(100, loaded.ScoreByTag[TestScoreTag.BlueGem]);
    }

    [Fact]
    public void A_second_save_of_the_same_class_replaces_the_first()
    {
        _store.Save(Score(1));
        // The second record has an empty map, so gems from the first save would show up below if
        // the two were merged.
        _store.Save(new TestScoreData { CoinsScore = 2 });
        var loaded = Load<TestScoreData>()!;
        Assert.Equal(2, loaded.CoinsScore);
        Assert.Empty(loaded.ScoreByTag);
    }

    /// <summary>
    /// Each name needs a case in the switch of the test below. A name without one would change no
    /// file, and the record would then load and fail the test.
    /// </summary>
    public static TheoryData<string> Tampering => new()
    {
        "lower-case digest",
        "one byte of the data edited",
        "data truncated",
        "digest with a trailing newline",
        "digest file deleted",
        "data file deleted",
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void A_record_whose_files_disagree_loads_as_none_and_only_that_record(string change)
    {
        _store.Save(Score(10));
        _store.Save(Score(20)); // a record with history: an older good state must not come back either
        // A second class in the same folder, to show that damage to one record does not touch
        // another.
        _store.Save(new TestDefaultsData { Level = 3 });

        var data = DataPath<TestScoreData>();
        var digest = DigestPath<TestScoreData>();
        switch (change)
        {
            case "lower-case digest": File.WriteAllText(digest, File.ReadAllText(digest).ToLowerInvariant()); break;
            case "one byte of the data edited":
                var bytes = File.ReadAllBytes(data);
                // Counted from the end, '}' is ^1, '0' is ^2, '.' is ^3 and the last digit of 20
                // is ^4. The text stays valid JSON, so the digest alone gives the edit away.
                bytes[^4] = (byte)'9'; // "CoinsScore":20.0} becomes 29.0
                File.WriteAllBytes(data, bytes);
                break;
            case "data truncated": File.WriteAllBytes(data, File.ReadAllBytes(data)[..^1]); break;
            case "digest with a trailing newline": File.AppendAllText(digest, "\n"); break;
            case "digest file deleted": File.Delete(digest); break;
            case "data file deleted": File.Delete(data); break;
        }

        // Must come before the checks on the files, since this load is what moves or copies them
        // to the damaged folder.
        Assert.Null(Load<TestScoreData>());
        Assert.Equal(3, Load<TestDefaultsData>()!.Level);
        // A load never deletes anything: a record whose files disagree is moved to "damaged", with its digest, and one whose
        // digest is gone stays where it is (a copy is kept there too).
        Assert.Equal(change == "digest file deleted", File.Exists(data));
        // With the data file gone there is no record content to keep, so nothing is asked of the
        // damaged folder in that case.
        if (change != "data file deleted")
        {
            var kept = Directory.GetFiles(Path.Combine(_dir, ZYRSaveManager.DamagedFolder), typeof(TestScoreData).FullName + ".*");
            // One file is the copy of the data whose digest was deleted; two are a data file and
            // its digest, moved together.
            Assert.Equal(change == "digest file deleted" ? 1 : 2, kept.Length);
        }

        // The next save writes both files again.
        _store.Save(Score(30));
        Assert.Equal(30, Load<TestScoreData>()!.CoinsScore);
    }

    private sealed class Stop : Exception;

    /// <summary>Runs a save that stops after <paramref name="step"/>, leaving the files as a kill at that point would.</summary>
    private void SaveStoppedAfter(IZYRSaveData record, ZYRSaveManager.SaveStep step)
    {
        // The hook runs inside Save, so throwing from it leaves the steps after that point undone.
        _store.StepDoneForTests = s =>
        {
            if (s == step) throw new Stop();
        };
        // Accepts only Stop itself, so the test also fails if the save never reaches the step or
        // breaks for another reason.
        Assert.Throws<Stop>(() => _store.Save(record));
        // Without this the next save would stop at the same step too.
        _store.StepDoneForTests = null;
    }

    /// <summary>
    /// Leaves a stopped save as it is, so the files can be judged before a Load completes them.
    /// Gives null when no record can be read.
    /// </summary>
    private double? Peek() => _store.Read<TestScoreData>(finishStoppedSave: false)?.CoinsScore;

    /// <summary>
    /// A save stopped after any of its steps, from a clean pair, from the files of an earlier stopped save, or on
    /// the first start, leaves the previous record or the new one: never none while there was a record.
    /// </summary>
    [Theory]
    [InlineData("clean", "DataWritten", 1.0)]
    [InlineData("clean", "DigestWritten", 1.0)]
    [InlineData("clean", "DataRenamed", 3.0)]
    [InlineData("stopped after rename", "DataWritten", 2.0)]
    [InlineData("stopped after rename", "DigestWritten", 2.0)]
    [InlineData("stopped after rename", "DataRenamed", 3.0)]
    [InlineData("stopped before rename", "DigestWritten", 1.0)]
    [InlineData("first start", "DigestWritten", null)]
    [InlineData("first start", "DataRenamed", 3.0)]
    public void A_save_stopped_after_any_step_leaves_the_old_or_the_new_record(string before, string stopAfter, double? expected)
    {
        if (before != "first start") _store.Save(Score(1));
        // Here the data of record 2 is in place and only its digest is pending, so 2 is the old
        // record for the save that follows. Stopped before the rename, 2 exists only in
        // temporaries and 1 is still the old record.
        if (before == "stopped after rename") SaveStoppedAfter(Score(2), ZYRSaveManager.SaveStep.DataRenamed);
        if (before == "stopped before rename") SaveStoppedAfter(Score(2), ZYRSaveManager.SaveStep.DigestWritten);

        SaveStoppedAfter(Score(3), Enum.Parse<ZYRSaveManager.SaveStep>(stopAfter));
        Assert.Equal(expected, Peek());

        // A load finishes a save stopped after its data rename; the pair then agrees on its own.
        Assert.Equal(expected, Load<TestScoreData>()?.CoinsScore);
        Assert.Equal(expected, Peek());
        // Once the load is done the digest file itself must match the data, with no pending digest
        // needed to vouch for it.
        if (expected != null) Assert.Equal(ZYRSaveManager.GetMd5Hash(File.ReadAllText(DataPath<TestScoreData>())), File.ReadAllText(DigestPath<TestScoreData>()));

        _store.Save(Score(4));
        Assert.Equal(4, Load<TestScoreData>()!.CoinsScore);
        Assert.Equal(2, Directory.GetFiles(_dir).Length); // the temporaries are gone
    }

    [Fact]
    public void A_data_file_edited_while_a_digest_is_pending_still_loads_as_none()
    {
        _store.Save(Score(1));
        // Leaves the data of record 2 in place with its digest still pending.
        SaveStoppedAfter(Score(2), ZYRSaveManager.SaveStep.DataRenamed);
        var data = DataPath<TestScoreData>();
        // The edited text, with 9.0 coins, matches neither the pending digest of record 2 nor the
        // older one of record 1. A pending digest vouches only for the exact bytes it was made
        // from, so the load must answer none.
        File.WriteAllText(data, File.ReadAllText(data).Replace("2.0}", "9.0}", StringComparison.Ordinal));
        Assert.Null(Load<TestScoreData>());
    }
}
