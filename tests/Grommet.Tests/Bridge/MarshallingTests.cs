/*
 * Checks how values cross between C# and the native library: entry lookup, texts in both
 * directions, booleans, enums and caller-supplied buffers. Most tests make a call through the
 * binding and read the journal or a written file to see what arrived. Sizes and capacities are
 * counted in UTF-8 bytes, not characters, so the samples use letters of two bytes or more. Tests
 * needing a running bridge call StartBridge, which the callback stored in the constructor makes
 * possible.
 */
using System.Text;
using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

/// <summary>One test per marshalling rule, against the real stand-in library.</summary>
public class MarshallingTests : BridgeTestBase
{
    public MarshallingTests() => CallbackRecorder.StoreBridgeInitOnly();

    [Fact]
    public void MissingExportNamesTheEntryEveryTimeWhileOthersWork()
    {
        // The second round shows that a failed lookup reports the name again, and the check after
        // the loop that one missing export does not spoil the rest.
        var entry = new NativeEntry("Xhb_NoSuchEntryPoint");
        for (var i = 0; i < 2; i++)
            Assert.Contains("Xhb_NoSuchEntryPoint", Assert.Throws<NotSupportedException>(() => entry.Address).Message);
        Assert.NotEqual(0, new NativeEntry("Xhb_GetStatus").Address);
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("Grüße, 日本語 \"quoted\" and \\ back")]
    [InlineData("emoji 🚀 and tab\t")]
    public void TextArgumentsArriveAsExactUtf8(string text)
    {
        // The text travels inside an event parameter, and the library writes the event to a file,
        // so the raw bytes it received can be compared.
        var e = new Event(1);
        e.AddParameter("t", new EventValue(text));
        StartBridge();
        PendixManager.AddTrackingEvent(e);

        var bytes = File.ReadAllBytes(Path.Combine(DataDir, "analytics.jsonl"));
        // One event is one JSON line ending in a newline, and the file may hold nothing else, not
        // even a byte order mark.
        var expected = Encoding.UTF8.GetBytes(e.ToJsonString() + "\n");
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void NullTextArgumentArrivesAsNull()
    {
        HallexCBridge.Xhb_SetGameLanguage(null);
        HallexCBridge.Xhb_SetGameLanguage("fr");
        // A null is written without quotes, so it can be told apart from a text that spells
        // "null".
        Assert.Equal(new[] { "null", "\"fr\"" }, NativeTestHooks.JournalArgs("Xhb_SetGameLanguage"));
    }

    [Fact]
    public void ReturnedTextsAreCopiedAndTheirBlocksFreed()
    {
        NativeTestHooks.SetConfig("device.country", "DE");
        StartBridge();
        Assert.Equal("DE", HallexUtils.DeviceInfo.Xhb_GetCountryCode());
        // Repeated calls would let a forgotten block add up; the count must be back at 0 after
        // them and after the lookup of an unknown id.
        for (var i = 0; i < 3; i++)
            HallexUtils.DeviceInfo.Xhb_GetCountryCode();
        Orlet.Xhb_GetTLEData("missing-id");
        Assert.Equal(0, NativeTestHooks.OutstandingAllocations());
    }

    [Fact]
    public void FillWritesNoMoreThanTheCapacity()
    {
        NativeTestHooks.SetConfig("backend.datacenter", "eu-west-ü");
        StartBridge();
        // The size is 10: nine characters, of which ü takes two bytes. No room for a terminator is
        // included.
        var size = Tessel.Xhb_GetDataCenterIDBufferSize();
        Assert.Equal(Encoding.UTF8.GetByteCount("eu-west-ü"), size);

        var full = SizedText.Read(size, (b, n) => Tessel.Xhb_GetDataCenterID(b, n));
        Assert.Equal("eu-west-ü", full);

        // With a capacity of 3 the text is cut to "eu-" rather than written past the end or
        // refused.
        var shortBuffer = new StringBuilder(3);
        Tessel.Xhb_GetDataCenterID(shortBuffer, 3);
        Assert.Equal("eu-", shortBuffer.ToString());
    }

    [Fact]
    public void SizeZeroMeansTheFillIsNeverCalled()
    {
        StartBridge();
        var size = ZqSocialManager.Xhb_GetFacebookUserIDBufferSize();
        Assert.Equal(0, size);
        // Clears the calls made so far, so that the journal check below concerns the read alone.
        NativeTestHooks.ClearJournal();

        var id = SizedText.Read(size, (b, n) => ZqSocialManager.Xhb_GetFacebookUserID(b, n));

        Assert.Equal("", id);
        Assert.Empty(NativeTestHooks.JournalArgs("Xhb_GetFacebookUserID"));
    }

    [Fact]
    public void BooleansGoAsOneAndZero()
    {
        AdsManager.SetCoppa(true);
        AdsManager.SetCoppa(false);
        // Enum values cross as their number; INCENTIVISED arrives as 3.
        AdsManager.HideAd(AdsManager.AdType.INCENTIVISED);
        Assert.Equal(new[] { "1", "0" }, NativeTestHooks.JournalArgs("Xhb_AdsManager_SetCoppa"));
        Assert.Equal(new[] { "3" }, NativeTestHooks.JournalArgs("Xhb_AdsManager_HideAd"));
    }

    [Fact]
    public void CustomerCareLinkIsCutAtTheFixedCapacity()
    {
        // The limit is checked in bytes, since a check in characters would let through twice as
        // much of this text.
        NativeTestHooks.SetConfig("device.customer_care_link", new string('é', 400)); // 800 bytes
        StartBridge();
        var link = CustomerCare.GetCustomerCareLink(false);
        Assert.True(Encoding.UTF8.GetByteCount(link) <= CustomerCare.LinkCapacity);
        Assert.StartsWith("éééé", link);
    }

    [Fact]
    public void ShareGoesToTheLibraryWithTheFixedChooserTitle()
    {
        // The journal order differs from the argument order: "Grommet" moves from fourth to second
        // place and the null from second to fourth. The last argument is dropped in favour of the
        // fixed title.
        NativeShare.Share("body ü", null, "https://example.invalid/s", "Grommet", "image/*", true, "ignored");
        Assert.Equal(
            new[] { "\"body ü\" \"Grommet\" \"https://example.invalid/s\" null \"image/*\" 1 \"Select sharing app\"" },
            NativeTestHooks.JournalArgs("Xhb_NativeShare"));
    }
}
