/*
 * Checks how an enciphered content.bin in the packaged folder overrides fields of the Android game
 * config. Each test writes the file, then either starts the whole framework or drives a fresh
 * BriskWrapper by hand: ReadMondelFileAndDecrypt first, then UpdateMondelDataToBriskSettings,
 * which acts on HallexCBridge.androidConfig. The phrase and that config are static, so the
 * constructor puts in a test phrase and Dispose brings the build's phrase back.
 */
using BriskFramework;
using Grommet.Bridge;
using Grommet.Engine;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;

namespace Grommet.Tests.Online;

public class DistributionConfigTests : BridgeTestBase
{
    const string Phrase = "Tmp4Test9";

    readonly GameTestEngine _game = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the build's phrase
    /// when the constructor replaces it.
    /// </summary>
    readonly string? _buildPhrase = BriskWrapper.MONDEL_KEY;

    public DistributionConfigTests()
    {
        BriskWrapper.ResetForTests();
        BriskWrapper.MONDEL_KEY = Phrase;
    }

    public override void Dispose()
    {
        BriskWrapper.MONDEL_KEY = _buildPhrase;
        BriskWrapper.ResetForTests();
        _game.Dispose();
        base.Dispose();
    }

    void Package(string text) => File.WriteAllText(Path.Combine(PackagedDir, "content.bin"), text);

    /// <summary>
    /// Short, distinct values let one joined string show which fields an override touched.
    /// </summary>
    static GameConfig Asset() => new()
    {
        tarn = "t0", pid = "p0", client_id = "c0", version = "v0", fennick_code = "f0", game_operator = "o0",
        facebookPageLink = "https://page.test/0",
    };

    [Fact]
    public void OverridesReachTheAndroidAssetBeforeTheLibraryIsCreated()
    {
        // The file must be in place before Start, because the last assertion looks for the
        // override in the settings the library was created with.
        Package(BriskWrapper.EncipherMondelText("GAME-PRODUCT-ID: 1234\r\nDRM-TYPE: 1\r\n", Phrase));
        BriskWrapper.Instance.Start();

        var active = BriskWrapper.Instance.GetBriskConfig()!;
        Assert.Equal("1234", active.pid);
        Assert.Equal("grommet-android", active.tarn);
        Assert.True(BriskWrapper.Instance.IsKorvaneShop());
        Assert.Contains("\"pid\":\"1234\"", NativeTestHooks.CreationSettings());
    }

    /// <summary>
    /// The separator is a colon plus a space: the first row's page address keeps its own colon,
    /// GAME-OPERATOR:7 is not read, and a value holding a second such pair loses its line. Keys are
    /// case-sensitive, a repeated key takes its last value, and a trailing carriage return is cut
    /// off. GAME-TARN without a value counts as read yet leaves t0 in place.
    /// </summary>
    public static TheoryData<string, bool, string> Lines => new()
    {
        // plain text, any known key read, the asset as "tarn pid client version fennick operator page" afterwards
        { "GAME-TARN: x\nGAME-PRODUCT-ID: y\nGAME-CLIENT-ID: z\nMIDlet-Version: 2.0\nGAME-FENNICK-CODE: F\nGAME-OPERATOR: 7\nFACEBOOK-PAGE: https://p.test/1",
            true, "x y z 2.0 F 7 https://p.test/1" },
        { "GAME-OPERATOR:7", false, "t0 p0 c0 v0 f0 o0 https://page.test/0" },
        { "FACEBOOK-PAGE: https: //page", false, "t0 p0 c0 v0 f0 o0 https://page.test/0" },
        { "GAME-TARN: ", true, "t0 p0 c0 v0 f0 o0 https://page.test/0" },
        { "game-tarn: lower\nOTHER: 1", false, "t0 p0 c0 v0 f0 o0 https://page.test/0" },
        { "GAME-TARN: a\nGAME-TARN: b", true, "b p0 c0 v0 f0 o0 https://page.test/0" },
        { "GAME-PRODUCT-ID: 9\r", true, "t0 9 c0 v0 f0 o0 https://page.test/0" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void LinesParseToOverrides(string plain, bool used, string expected)
    {
        Package(BriskWrapper.EncipherMondelText(plain, Phrase));
        HallexCBridge.androidConfig = Asset();
        var wrapper = new BriskWrapper();

        Assert.Equal(plain, wrapper.ReadMondelFileAndDecrypt("content.bin"));
        wrapper.UpdateMondelDataToBriskSettings();

        var c = HallexCBridge.androidConfig;
        Assert.Equal(used, wrapper.IsUseMondel);
        Assert.Equal(expected, string.Join(' ', c.tarn, c.pid, c.client_id, c.version, c.fennick_code, c.game_operator, c.facebookPageLink));
        Assert.False(wrapper.IsKorvaneShop());
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("01", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    public void OnlyDrmTypeOneIsAStorelessBuild(string drm, bool storeless)
    {
        Package(BriskWrapper.EncipherMondelText("DRM-TYPE: " + drm, Phrase));
        var wrapper = new BriskWrapper();
        // Reading alone settles the DRM type; the update step is not needed. Since 01 is refused,
        // the value is not compared as a number.
        wrapper.ReadMondelFileAndDecrypt("content.bin");
        Assert.Equal(storeless, wrapper.IsKorvaneShop());
    }

    [Theory]
    [InlineData("wrong phrase")]
    [InlineData("not base64")]
    [InlineData("damaged")]
    [InlineData("no file")]
    [InlineData("no phrase in the build")]
    public void UnreadableFilesOverrideNothing(string fault)
    {
        var good = BriskWrapper.EncipherMondelText("GAME-PRODUCT-ID: 1234\nDRM-TYPE: 1", Phrase);
        // The "no file" fault has no case, so nothing is written for it.
        switch (fault)
        {
            case "wrong phrase": Package(BriskWrapper.EncipherMondelText("GAME-PRODUCT-ID: 1234", "Other0000")); break;
            case "not base64": Package("GAME-PRODUCT-ID: 1234"); break;
            // The last eight characters give way to eight that are still valid base64, so the
            // failure has to come from deciphering, not decoding.
            case "damaged": Package(good[..^8] + "AAAAAA=="); break;
            case "no phrase in the build": Package(good); BriskWrapper.MONDEL_KEY = null; break;
        }
        HallexCBridge.androidConfig = Asset();
        var wrapper = new BriskWrapper();

        Assert.Equal("", wrapper.ReadMondelFileAndDecrypt("content.bin"));
        wrapper.UpdateMondelDataToBriskSettings();

        Assert.Equal("p0", HallexCBridge.androidConfig.pid);
        Assert.False(wrapper.IsUseMondel);
        Assert.False(wrapper.IsKorvaneShop());
        if (fault is "wrong phrase" or "not base64" or "damaged")
            Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Text == "[BriskWrapper.Mondel] AES Decrypt error!");
        if (fault == "no phrase in the build")
            Assert.Contains(LogLines, l => l.Text.Contains("no pass phrase"));
    }

    [Fact]
    public void ShippedFileReadsWithTheBuildsPhraseAndChangesNothingOnTheDesktop()
    {
        Assert.False(string.IsNullOrEmpty(_buildPhrase));
        BriskWrapper.MONDEL_KEY = _buildPhrase;
        Package(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Packaged", "content.bin")));
        // Loaded once more for comparison: if this were the same object as androidConfig and the
        // update edited it in place, the last assertion could not fail.
        var shipped = BriskWrapper.LoadGameConfig(BriskWrapper.AndroidConfigPath)!;
        HallexCBridge.androidConfig = BriskWrapper.LoadGameConfig(BriskWrapper.AndroidConfigPath);
        var wrapper = new BriskWrapper();

        Assert.NotEqual("", wrapper.ReadMondelFileAndDecrypt("content.bin"));
        wrapper.UpdateMondelDataToBriskSettings();

        // Known keys were read although the config comes out unchanged, so the shipped values
        // match the asset's or are empty.
        Assert.True(wrapper.IsUseMondel);
        Assert.False(wrapper.IsKorvaneShop());
        Assert.Equal(shipped.ToJson(), HallexCBridge.androidConfig!.ToJson());
    }
}
