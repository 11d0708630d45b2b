/*
 * Checks the hub as a typed key-value store: which reads return the value, which fall back to the
 * type's default, and what gets logged. Two tables hold their cases as delegates, so one test body
 * can store, clear the log, read and compare for each row. Log lines are part of the result: a
 * wrong type is an error, a missing or null entry a warning, and an untyped read is silent. The
 * remaining tests cover enum keys, maps, InitData and a dialog that cannot open.
 */
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

public class UIPackageStoreTests : IDisposable
{
    readonly GameTestEngine _game = new();
    readonly LogRecorder _log = new();
    UIPackage Hub => UIPackage.Instance;

    public void Dispose()
    {
        // Undone in reverse order of creation: the recorder was set up after the engine, so it
        // goes first.
        _log.Dispose();
        _game.Dispose();
    }

    const string NotSet = "the key k value haven't set yet.";
    const string WrongType = "can not convert object type for key: k";

    /// <summary>
    /// Columns are the row name, the store step, the typed read, the expected result and the
    /// expected message, null meaning silence. Nothing is converted: 5 stored as int and read as
    /// float gives 0, not 5, and even an array read as object fails. A stored null reads the same
    /// as a missing key.
    /// </summary>
    public static TheoryData<string, Action<UIPackage>, Func<UIPackage, object?>, object?, string?> TypedReads => new()
    {
        { "int as int", h => h.SetData("k", 5), h => h.GetData<int>("k"), 5, null },
        { "int as float", h => h.SetData("k", 5), h => h.GetData<float>("k"), 0f, WrongType },
        { "enum as int", h => h.SetData("k", PopupScene.PopupType.POPUP_OK), h => h.GetData<int>("k"), 0, WrongType },
        { "int as enum", h => h.SetData("k", 1), h => h.GetData<PopupScene.PopupType>("k"), PopupScene.PopupType.POPUP_QUESTION, WrongType },
        { "array as base type", h => h.SetData("k", new[] { "a" }), h => h.GetData<object>("k"), null, WrongType },
        { "text as text", h => h.SetData("k", "hi"), h => h.GetData<string>("k"), "hi", null },
        { "colour as colour", h => h.SetData("k", new Color(1f, 0.5f, 0f, 1f)), h => h.GetData<Color>("k"), new Color(1f, 0.5f, 0f, 1f), null },
        { "missing colour", _ => { }, h => h.GetData<Color>("k"), new Color(0f, 0f, 0f, 0f), NotSet },
        { "missing text", _ => { }, h => h.GetData<string>("k"), null, NotSet },
        { "stored null", h => h.SetData<string?>("k", null), h => h.GetData<string>("k"), null, NotSet },
        { "later kind replaces", h => { h.SetData("k", "x"); h.SetData("k", true); }, h => h.GetData<bool>("k"), true, null },
        { "keys are case-sensitive", h => h.SetData("K", 3), h => h.GetData<int>("k"), 0, NotSet },
        // Small numbers and flags share their boxes; the edges of that range and past it read back the same.
        { "top shared int", h => h.SetData("k", 1023), h => h.GetData<int>("k"), 1023, null },
        { "bottom shared int", h => h.SetData("k", -16), h => h.GetData<int>("k"), -16, null },
        { "ints past the shared ones", h => { h.SetData("k", 1024); h.SetData("k2", -17); }, h => (h.GetData<int>("k"), h.GetData<int>("k2")), (1024, -17), null },
        { "flag back to false", h => { h.SetData("k", true); h.SetData("k", false); }, h => h.GetData<bool>("k"), false, null },
    };

    [Theory]
    [MemberData(nameof(TypedReads))]
    public void TypedReadSucceedsOnlyForTheExactStoredType(string row, Action<UIPackage> store, Func<UIPackage, object?> read, object? expected, string? logged)
    {
        store(Hub);
        // Drops anything logged while storing, so only the read is judged.
        _log.Clear();
        // Both sides are boxed, and Equals on boxes also compares the type: an int 0 would not
        // pass for the expected 0f.
        Assert.True(Equals(expected, read(Hub)), row);
        if (logged is null)
            Assert.Empty(_log.Lines);
        else
            Assert.True(_log.Has(logged == WrongType ? LogLevel.Error : LogLevel.Warning, "[UIPackage] " + logged), row);
    }

    [Fact]
    public void WrongTypeReadLeavesTheEntryAlone()
    {
        Hub.SetData("k", 5);
        // The reset is asked for, but the type does not match, so the stored 5 must survive.
        Hub.GetData<float>("k", needReset: true);
        Assert.Equal(5, Hub.GetData<int>("k"));
    }

    /// <summary>
    /// After a reset, bool and int hold a real default (false, 0), so the next typed read is
    /// silent. Text and actions become null, which counts as not set and warns.
    /// </summary>
    public static TheoryData<string, object, Func<UIPackage, object?>, object?, bool> ReadAndResets => new()
    {
        // name, stored, read-and-reset, the next typed read, whether that next read warns
        { "bool", true, h => h.GetData<bool>("k", true), false, false },
        { "int", 7, h => h.GetData<int>("k", true), 0, false },
        { "text", "once", h => h.GetData<string>("k", true), null, true },
        { "action", (Action)(() => { }), h => h.GetData<Action>("k", true), null, true },
    };

    [Theory]
    [MemberData(nameof(ReadAndResets))]
    public void ReadAndResetReturnsTheValueAndLeavesTheDefault(string row, object stored, Func<UIPackage, object?> readAndReset, object? after, bool warns)
    {
        // The static type here is object, so the typed reads below work only if the hub goes by
        // the value's runtime type.
        Hub.SetData("k", stored);
        Assert.Same(stored.GetType(), readAndReset(Hub)!.GetType());
        _log.Clear();

        // Reads again with the type that was stored. The cast in the last arm gives the switch the
        // common type object, which its arms otherwise lack.
        var next = stored switch
        {
            bool => Hub.GetData<bool>("k"),
            int => Hub.GetData<int>("k"),
            string => Hub.GetData<string>("k"),
            _ => (object?)Hub.GetData<Action>("k"),
        };

        Assert.True(Equals(after, next), row);
        Assert.Equal(warns, _log.Has(LogLevel.Warning, NotSet));
        _log.Clear();
        Assert.Equal(after, Hub.GetData("k"));
        Assert.Empty(_log.Lines); // the untyped read never logs
    }

    [Fact]
    public void StaticFieldStoresUnderTheMemberName()
    {
        Hub.SetData(UIPackage.StaticFieldID.CURRENCY, "120");
        Assert.Equal("120", Hub.GetData<string>("CURRENCY"));
        // The enum overload reaches the same entry as the plain string key.
        Assert.Equal("120", Hub.GetData(UIPackage.StaticFieldID.CURRENCY));
    }

    [Fact]
    public void MapStoresEveryPairWithItsOwnType()
    {
        // The values are typed object in the map, yet each must be readable as its own type.
        Hub.SetData(new Dictionary<string, object?> { ["a"] = 1, ["b"] = "two", ["c"] = null });
        Assert.Equal((1, "two"), (Hub.GetData<int>("a"), Hub.GetData<string>("b")));
        Assert.Null(Hub.GetData("c"));
    }

    [Fact]
    public void InitDataDiscardsEverything()
    {
        Hub.SetData("k", 1);
        Hub.AddAction("Play", () => { });
        var calls = 0;
        Hub.Register<int>(UIPackage.DynamicFieldID.PERFECT_COMBO, _ => calls++);

        Hub.InitData();
        // Published after the reset, so a surviving observer would raise calls above zero.
        Hub.SetData(UIPackage.DynamicFieldID.PERFECT_COMBO, 3);

        Assert.Null(Hub.GetData("k"));
        Assert.Null(Hub.GetAction("Play"));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void DialogThatCannotShowStoresNothing()
    {
        // Nothing in this test builds a screen stack, so the call returns false. The title and
        // callback must not stay behind in the store.
        var shown = UIPackage.CallDialog(PopupScene.PopupType.POPUP_OK, "Title", "Body",
            () => { }, null, null, "UI_POPUP_OPTION_OK", "UI_POPUP_OPTION_YES", "UI_POPUP_OPTION_NO");

        Assert.False(shown); // no screen stack
        Assert.Null(Hub.GetData("DialogTitle"));
        Assert.Null(Hub.GetData("OKCallback"));
        Assert.True(_log.Has(LogLevel.Warning, "could not open"));
    }
}
