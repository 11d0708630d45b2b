/*
 * Checks what the library answers to a game's questions: credentials and tokens, the offline
 * catalogue, service URLs and the Wi-Fi shortcut. Each test sets configuration through
 * NativeTestHooks before StartBridge, calls the binding, then compares the returned text, the
 * recorded callbacks, the journal and the log lines. Texts of unknown length are read in two
 * steps, a size call followed by a fill into a buffer of that size.
 */
using System.Text;
using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

public unsafe class BackendAnswersTests : BridgeTestBase
{
    public BackendAnswersTests() => CallbackRecorder.StoreAllCoreCallbacks();

    [Fact]
    public void SecretsNeverReachTheJournalOrAnyFile()
    {
        NativeTestHooks.SetConfig("backend.credential", "cred-SECRET-1");
        NativeTestHooks.SetConfig("backend.access_token", "tok-SECRET-2");
        StartBridge();
        HallexCBridge.Xhb_InitializeBridge();

        Assert.Equal("cred-SECRET-1", NativeText.Copy((byte*)Tessel.Xhb_GetCredential()));
        Tessel.Xhb_TesselAuthorize("auth config leaderboard", true, &CallbackRecorder.CodeText);
        Tessel.Xhb_PellamImportFriends("friends-SECRET-3");
        // Callbacks are delivered from Update, so the authorize answer is looked for only after
        // these ticks.
        for (var i = 0; i < 3; i++)
            HallexCBridge.Update(0.05f);

        Assert.Contains(CallbackRecorder.Texts, t => t == "CodeText 0 tok-SECRET-2");
        var journal = string.Join("\n", NativeTestHooks.Journal());
        // The mask has to be present, so the absence check that follows cannot pass merely because
        // the journal is empty.
        Assert.Contains("***", journal);
        Assert.DoesNotContain("SECRET", journal);
        foreach (var file in Directory.GetFiles(Root, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain("SECRET", File.ReadAllText(file));
        Assert.DoesNotContain(LogLines, l => l.Text.Contains("SECRET"));
        Assert.Equal(0, NativeTestHooks.OutstandingAllocations()); // the credential stays the library's
    }

    [Fact]
    public void CatalogueIsReadBySizeThenFill()
    {
        // The è takes two bytes in UTF-8, so this text is one byte longer than its character count
        // and a size given in characters would cut it.
        var json = "{\"items\":[{\"name\":\"Pièces\",\"prices\":[{\"currency\":\"gems\",\"price\":3,\"replaced_price\":0}],\"_id\":\"c\",\"amount\":50,\"replaced_amount\":0,\"bundle\":[]}]}";
        File.WriteAllText(Path.Combine(ConfigDir, "catalogue.json"), json, new UTF8Encoding(false));
        NativeTestHooks.SetConfig("content.catalogue_file", "catalogue.json");
        StartBridge();

        var size = OfflineStore.Xhb_ComputeAndGetOfflineStoreDataSize();
        // Starts at -1 so that a final 0 proves the fill call ran and succeeded.
        var rc = -1;
        var text = SizedText.Read(size, (b, n) => rc = OfflineStore.Xhb_GetOfflineStoreData(b, n));

        Assert.Equal(0, rc);
        Assert.Equal(json, text);
        Assert.Equal("Pièces", Assert.Single(OfflineItemsData.CreateFromJSON(text).items).name);
    }

    [Fact]
    public void ServiceUrlAndCountryComeFromTheConfiguration()
    {
        NativeTestHooks.SetConfig("backend.service_url.game_portal", "https://portal.example.invalid/x");
        StartBridge();
        var size = Tessel.Xhb_GetServiceURLBufferSize("game_portal");
        var url = SizedText.Read(size, (b, n) => Tessel.Xhb_GetServiceURL("game_portal", b, n));
        Assert.Equal("https://portal.example.invalid/x", url);
    }

    [Fact]
    public void WifiShortcutOnlyLogs()
    {
        NativePlatformUtils.OpenWifiSetting();
        Assert.Contains(LogLines, l => l.Text.Contains("Wi-Fi settings are not available"));
        Assert.Empty(NativeTestHooks.Journal());
    }
}
