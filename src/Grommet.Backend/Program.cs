/*
 * Turns the command line into options for a `BackendServer`, starts it and keeps the process alive
 * until Ctrl+C or process exit cancels the wait. The access token is settled before the server
 * starts, from the environment or from a file under the data directory that `KeptToken` reads or
 * creates. Leaving `Main` disposes the server. The exit code is 0 after help or a stop, 1 when
 * starting fails with an `IOException`, and 64 for a bad option.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;

namespace Grommet.Backend;

/// <summary>
/// Serves the game's backend for other machines:
/// <c>Grommet.Backend [--data-dir DIR] [--bind ADDRESS] [--port N] [--name HOST]...</c>.
/// The leaderboard's access token comes from GROMMET_BACKEND_ACCESS_TOKEN, or is made once and kept in
/// "backend/access-token" (readable by its owner only).
/// </summary>
public static class Program
{
    const string Usage = "Usage: Grommet.Backend [--data-dir DIR] [--bind ADDRESS] [--port N] [--name HOST]...";

    public static async Task<int> Main(string[] args)
    {
        var dataDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "grommet-backend");
        var bind = IPAddress.Loopback;
        var port = 8443;
        var names = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // Null for the last argument, so an option lacking its value fails its `when` guard
            // and reaches the default case. A case that uses the value also advances `i` past it.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--data-dir" when value is not null: dataDir = value; i++; break;
                case "--bind" when value is not null && IPAddress.TryParse(value, out var a): bind = a; i++; break;
                // `NumberStyles.None` admits digits only, so "-1" and "+80" are refused as is
                // 70000; `p` ends up within 0 to 65535.
                case "--port" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p; i++; break;
                case "--name" when value is not null: names.Add(value); i++; break;
                case "-h" or "--help": Console.Out.WriteLine(Usage); return 0;
                default:
                    Console.Error.WriteLine($"Grommet.Backend: bad or incomplete option '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 64;
            }
        }

        // A non-empty variable wins, and the token file is then neither read nor written.
        var token = Environment.GetEnvironmentVariable("GROMMET_BACKEND_ACCESS_TOKEN");
        if (string.IsNullOrEmpty(token))
            token = KeptToken(Path.Combine(dataDir, "backend", "access-token"));
        BackendServer server;
        try
        {
            server = await BackendServer.StartAsync(new BackendOptions
            {
                DataDir = dataDir,
                BindAddress = bind,
                Port = port,
                CertificateNames = names,
                AccessToken = token,
                Log = Console.Error.WriteLine,
            });
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Grommet.Backend: cannot serve on {bind}:{port}: {e.Message}");
            return 1;
        }
        await using var _ = server;
        Console.Error.WriteLine($"[Backend] certificate for clients to pin: {Path.Combine(dataDir, "backend", BackendCertificate.PublicFileName)}");
        using var stop = new CancellationTokenSource();
        // Without `e.Cancel` the runtime would end the process at once, before the server could be
        // disposed.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
        try
        {
            // An infinite delay ends only by cancellation, so the exception caught below is the
            // normal way out.
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
        return 0;
    }

    /// <summary>
    /// Returns the trimmed content of the file; a missing or blank file gets a new token, which
    /// later runs read back.
    /// </summary>
    static string KeptToken(string path)
    {
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } kept)
            return kept;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // 24 random bytes become 48 lowercase hex digits.
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant();
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        // Setting `UnixCreateMode` on Windows throws, hence the check.
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // Written without a byte order mark, so the file holds nothing but the token.
        using (var writer = new StreamWriter(path, new System.Text.UTF8Encoding(false), options))
            writer.Write(token);
        Console.Error.WriteLine($"[Backend] a new leaderboard access token was written to {path}");
        return token;
    }
}
