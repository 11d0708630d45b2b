using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Grommet.Backend;

/// <summary>
/// The server's self-signed certificate: made on first start, then reused from the data folder. The
/// private key's file is readable by its owner only; the public half sits beside it for clients to pin.
/// </summary>
public static class BackendCertificate
{
    public const string KeyFileName = "cert.pfx";
    public const string PublicFileName = "cert.pem";

    /// <summary>
    /// Loads "cert.pfx" from <paramref name="folder"/>, or makes a new one (ECDSA P-256, a year and more of
    /// validity, names 127.0.0.1, localhost and <paramref name="extraNames"/>) when it is missing, unreadable
    /// or expired. <paramref name="password"/> protects the file when given; none is built in.
    /// </summary>
    public static X509Certificate2 LoadOrCreate(string folder, IReadOnlyList<string>? extraNames = null,
        string? password = null, Action<string>? log = null)
    {
        Directory.CreateDirectory(folder);
        var keyPath = Path.Combine(folder, KeyFileName);
        if (File.Exists(keyPath))
        {
            try
            {
                var loaded = X509CertificateLoader.LoadPkcs12FromFile(keyPath, password, X509KeyStorageFlags.Exportable);
                if (loaded.HasPrivateKey && loaded.NotAfter > DateTime.Now.AddDays(1))
                {
                    WritePublic(folder, loaded);
                    return loaded;
                }
                log?.Invoke($"[Backend] the certificate in {keyPath} has expired or lacks its key; making a new one");
                loaded.Dispose();
            }
            catch (CryptographicException e)
            {
                log?.Invoke($"[Backend] the certificate in {keyPath} cannot be read ({e.Message}); making a new one");
            }
        }
        var made = Create(extraNames);
        WritePrivate(keyPath, made.Export(X509ContentType.Pkcs12, password));
        WritePublic(folder, made);
        return made;
    }

    /// <summary>A fresh self-signed ECDSA P-256 server certificate for loopback (and the given names).</summary>
    public static X509Certificate2 Create(IReadOnlyList<string>? extraNames = null)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Grommet backend", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        names.AddDnsName("localhost");
        foreach (var name in extraNames ?? [])
        {
            if (System.Net.IPAddress.TryParse(name, out var ip))
                names.AddIpAddress(ip);
            else if (Uri.CheckHostName(name) == UriHostNameType.Dns)
                names.AddDnsName(name);
        }
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        using var cert = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(398));
        // Round-trip through PKCS#12 so the key is usable by the TLS stack on every platform.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pkcs12), null, X509KeyStorageFlags.Exportable);
    }

    /// <summary>The pin a client compares: the SHA-256 of the certificate's DER bytes.</summary>
    public static byte[] Pin(X509Certificate2 certificate) => SHA256.HashData(certificate.RawData);

    /// <summary>Reads a certificate's public half (PEM or DER) for pinning.</summary>
    public static X509Certificate2 LoadPublic(string path) => X509CertificateLoader.LoadCertificateFromFile(path);

    static void WritePrivate(string path, byte[] data)
    {
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(data);
            stream.Flush(true);
        }
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, overwrite: true);
    }

    static void WritePublic(string folder, X509Certificate2 certificate)
    {
        var path = Path.Combine(folder, PublicFileName);
        var pem = certificate.ExportCertificatePem() + "\n";
        if (File.Exists(path) && File.ReadAllText(path) == pem)
            return;
        File.WriteAllText(path + ".tmp", pem);
        File.Move(path + ".tmp", path, overwrite: true);
    }
}
