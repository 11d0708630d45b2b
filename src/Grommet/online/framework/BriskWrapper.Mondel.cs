using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Grommet.Bridge;

namespace BriskFramework;

// The distribution file: a packaged, enciphered list of identifiers that override the Android configuration.
public partial class BriskWrapper
{
    /// <summary>The distribution record; every field empty until a file is read.</summary>
    public sealed class Mondel_Data
    {
        public string client_id = "";
        public string fennick_code = "";
        public string version = "";
        public string pid = "";
        public string tarn = "";
        public string game_operator = "";
        public string facebook_page = "";
        public string drm_type = "";
    }

    /// <summary>Name of the assembly metadata that carries the build's pass phrase.</summary>
    internal const string MondelKeyMetadata = "ContentPassPhrase";

    const string MondelTag = "[BriskWrapper.Mondel] ";

    /// <summary>
    /// The pass phrase the packaged file was enciphered with: a build setting, so it is not in the source.
    /// Null when the build has none; the file is then skipped.
    /// </summary>
    internal static string? MONDEL_KEY = ReadMondelKey();

    Mondel_Data mondelData = new();
    bool isUseMondel;

    public Mondel_Data MondelData => mondelData;

    /// <summary>At least one known key was read from the distribution file.</summary>
    public bool IsUseMondel => isUseMondel;

    static string? ReadMondelKey()
    {
        foreach (var meta in typeof(BriskWrapper).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == MondelKeyMetadata && !string.IsNullOrEmpty(meta.Value))
                return meta.Value;
        }
        return null;
    }

    /// <summary>Reads and deciphers the packaged file; "" when it is missing or cannot be read or deciphered.</summary>
    public string ReadMondelFileAndDecrypt(string fileName)
    {
        if (string.IsNullOrEmpty(MONDEL_KEY))
        {
            Utility.LogWarning(MondelTag + "This build has no pass phrase; '" + fileName + "' is skipped");
            return "";
        }
        var path = BridgePlatform.PackagedFilesPath() + "/" + fileName;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is optional: most builds carry none.
            Utility.Log(MondelTag + "No distribution file '" + fileName + "': " + e.GetType().Name);
            return "";
        }
        return DecryptMondelText(text);
    }

    internal string DecryptMondelText(string text)
    {
        string plain;
        try
        {
            plain = Decipher(text, MONDEL_KEY ?? "");
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Utility.LogError(MondelTag + "AES Decrypt error!");
            return "";
        }
        ConvertTextToMondelData(plain);
        return plain;
    }

    /// <summary>The AES key: the first 16 lower-case hex digits of the pass phrase's SHA-256, as ASCII bytes.</summary>
    internal static byte[] MondelKeyBytes(string passPhrase)
    {
        var hex = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(passPhrase)));
        return Encoding.ASCII.GetBytes(hex[..16]);
    }

    static string Decipher(string base64, string passPhrase)
    {
        var cipher = Convert.FromBase64String(base64.Trim());
        using var aes = Aes.Create();
        aes.Key = MondelKeyBytes(passPhrase);
        var plain = aes.DecryptEcb(cipher, PaddingMode.PKCS7);
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
    }

    /// <summary>Enciphers a plain text the way the distribution file is read (for making the packaged file).</summary>
    internal static string EncipherMondelText(string plain, string passPhrase)
    {
        using var aes = Aes.Create();
        aes.Key = MondelKeyBytes(passPhrase);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(plain), PaddingMode.PKCS7));
    }

    void ConvertTextToMondelData(string text)
    {
        foreach (var rawLine in text.Split('\n'))
        {
            var fields = rawLine.Replace("\r", "").Split(": ");
            if (fields.Length != 2)
                continue;
            var value = fields[1];
            switch (fields[0])
            {
                case "GAME-CLIENT-ID": mondelData.client_id = value; break;
                case "GAME-FENNICK-CODE": mondelData.fennick_code = value; break;
                case "MIDlet-Version": mondelData.version = value; break;
                case "GAME-PRODUCT-ID": mondelData.pid = value; break;
                case "GAME-TARN": mondelData.tarn = value; break;
                case "GAME-OPERATOR": mondelData.game_operator = value; break;
                case "FACEBOOK-PAGE": mondelData.facebook_page = value; break;
                case "DRM-TYPE": mondelData.drm_type = value; break;
                default: continue;
            }
            isUseMondel = true;
        }
    }

    /// <summary>Copies the distribution values that are set onto the Android configuration asset.</summary>
    public void UpdateMondelDataToBriskSettings()
    {
        if (!isUseMondel)
            return;
        var config = HallexCBridge.androidConfig;
        if (config is null)
        {
            Utility.LogWarning(MondelTag + "No Android configuration to apply the distribution values to");
            return;
        }
        if (mondelData.fennick_code != "") config.fennick_code = mondelData.fennick_code;
        if (mondelData.version != "") config.version = mondelData.version;
        if (mondelData.pid != "") config.pid = mondelData.pid;
        if (mondelData.tarn != "") config.tarn = mondelData.tarn;
        if (mondelData.client_id != "") config.client_id = mondelData.client_id;
        if (mondelData.game_operator != "") config.game_operator = mondelData.game_operator;
        if (mondelData.facebook_page != "") config.facebookPageLink = mondelData.facebook_page;
    }

    /// <summary>The build is distributed outside the platform store.</summary>
    public bool IsKorvaneShop() => mondelData.drm_type == "1";
}
