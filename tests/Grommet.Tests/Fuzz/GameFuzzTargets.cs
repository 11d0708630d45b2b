/*
 * Pairs readers of outside text with seeds, tokens and limits for mutation, and with a check that
 * throws when the reader breaks its rule. Where a check needs surroundings, the target's Setup
 * builds a disposable bed: an engine, a section spawner, a cipher phrase or a running backend.
 * Checks receive only the text, so they reach the bed through static state, which its Dispose
 * clears or puts back. Save and Sections change process-wide state for each input and leave
 * Parallel unset; the others set it, as their checks work on objects of their own or on a server
 * that takes concurrent requests.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Progression;
using Grommet.Scripting;

namespace Grommet.Fuzzing;

/// <summary>
/// The game's readers of outside or stored text: the save and its parts, section files, the
/// distribution file, the server's date, the script file and the command line.
/// </summary>
public static class GameFuzzTargets
{
    static readonly string[] JsonTokens = Fuzzer.JsonTokens;

    /// <summary>A headless engine with fresh game singletons, for the checks that load into them.</summary>
    sealed class GameBed : IDisposable
    {
        /// <summary>
        /// A temporary folder per bed keeps the engine's data away from a real player's, and lets
        /// Dispose delete it whole.
        /// </summary>
        readonly string _dataDir = Directory.CreateTempSubdirectory("grommet-fuzz").FullName;
        readonly GameEngine _engine;

        public GameBed()
        {
            _engine = new GameEngine(new EngineOptions { Clock = new ManualClock(), Headless = true, DataPath = _dataDir });
            // Drops singletons left by an earlier bed or test, so that the checks do not load into
            // used ones.
            SingletonRegistry.ResetAll();
        }

        public void Dispose()
        {
            // The engine goes before the folder, which it was given as its DataPath.
            _engine.Dispose();
            SingletonRegistry.ResetAll();
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    // ---- the save ----

    static readonly string[] SaveSeeds =
    [
        "SaveVersion=20;RunRecord=" + string.Join(',', Enumerable.Range(0, 42)) +
        ";Inventory={\"TotalGold\":120,\"SelectedCharacterID\":\"ship_01\",\"CharacterUnlockedList\":[\"ship_01\",\"ship_04\"],\"RewardGoldList\":[5,10]}" +
        ";LastSpawnMission=12/26/2026 10:00:00;EnableRateGame=-1;DailyGoals=;ThemeSaved=2",
        "SaveVersion=20;RunRecord=-1,,x,2147483648,+5;Inventory={\"TotalGold\":-3,\"CharacterUnlockedList\":null};LastSpawnMission=0001-01-01",
        "SaveVersion=19;",
    ];

    /// <summary>
    /// Parallel stays unset because the check resets the singleton registry; two checks at once
    /// would pull the store from under each other. The second seed holds a RunRecord with an empty
    /// field, a word and 2147483648, one more than an int can hold.
    /// </summary>
    public static FuzzTarget Save => new()
    {
        Name = "save",
        Seeds = SaveSeeds,
        Tokens = [.. JsonTokens, ";", "=", ",", "SaveVersion=20", ";RunRecord=", ";Inventory=", ";LastSpawnMission=", "-", "2147483648", "9999-12-31 23:59:59", "==", ";;"],
        MaxLength = 8192,
        Setup = () => new GameBed(),
        Check = CheckSave,
    };

    /// <summary>
    /// Any save text splits into a table that writes back to itself, and every part loads into its
    /// owner. A part its owner cannot read marks the save as not loaded whole, so the old file is
    /// backed up before anything is written over it.
    /// </summary>
    public static void CheckSave(string text)
    {
        // The text goes through read, write and read again, and the two tables are compared pair
        // by pair in order. The texts themselves are not compared, so the writer may normalise
        // what it was given.
        var table = SaveMgr.ConvertStringToDict(text);
        var written = SaveMgr.ConvertDictToString(table);
        var again = SaveMgr.ConvertStringToDict(written);
        if (!again.Pairs.SequenceEqual(table.Pairs))
            throw new InvalidOperationException($"save table changed through a write and a read: {written}");

        // Each input starts with fresh owners. The table is then put straight into the store,
        // without a file, and has to be there before the owners below load from it.
        SingletonRegistry.ResetAll();
        var store = SaveMgr.Instance;
        store.saveDict = table;
        RunRecord.Instance.Init();
        MissionMgr.Instance.Init();
        var inventory = new Inventory();
        inventory.LoadSave();
        var data = inventory.m_data;
        if (data.CharacterUnlockedList is null || data.ThemeUnlockedList is null || data.RewardGoldList is null
            || data.CharacterUnlockedNotifyList is null || data.ThemeCharacterID is null || data.SelectedCharacterID is null)
            throw new InvalidOperationException("the inventory loaded with a null list");
        var inventoryText = store.GetString("Inventory");
        // An empty text counts as an absent inventory, which is fine. Text such as [1] parses as
        // JSON but is not an object, so it is unreadable just as broken JSON is.
        var unreadable = inventoryText.Length > 0 && !(JNode.TryParse(inventoryText, out var root) && root.IsObject);
        // The rule runs one way only: a readable inventory may still come with LoadedWhole false,
        // since another part of the same save can be the damaged one.
        if (unreadable && store.LoadedWhole)
            throw new InvalidOperationException("an unreadable inventory left the save marked as loaded whole");
    }

    // ---- section files ----

    sealed class SectionBed : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the fields below hold the limits
        /// and the generator as they were before this bed changes them, ready for Dispose to put
        /// back.
        /// </summary>
        readonly GameBed _game = new();
        readonly float _maxY = Constants.MAX_Y_OFFSET_PLATFORM;
        readonly float _minY = Constants.MIN_Y_OFFSET_PLATFORM;
        readonly Random _random = RandomUtils.generator;

        public SectionBed()
        {
            // Fixed limits make the vertical range the same for each run, whatever an earlier test
            // left in these writable statics.
            Constants.MAX_Y_OFFSET_PLATFORM = 4f;
            Constants.MIN_Y_OFFSET_PLATFORM = -4f;
            Platforms = new PlatformDataX();
            Context = new InGameContext();
            GameContext.Register(Context);
            Context.RegisterSpawnPlatforms(Platforms);
            Context.Init();
            // Counts nothing and spawns nothing: the generator's own bookkeeping is what is fuzzed.
            Context.OnRegisterObject += (_, _, _, _, _, _, _) => null;
            Spawner = new SectionSpawner();
            // Published last, when the context and the spawner are complete, so a check that finds
            // Current finds a whole bed.
            Current = this;
        }

        /// <summary>
        /// The check is a static method that gets only the text; this is its way to the bed, and
        /// null means that no bed is set up.
        /// </summary>
        public static SectionBed? Current;
        public PlatformDataX Platforms { get; }
        public InGameContext Context { get; }
        public SectionSpawner Spawner { get; }

        /// <summary>
        /// Withdraws the bed first, then restores the borrowed statics, and disposes the engine
        /// underneath last.
        /// </summary>
        public void Dispose()
        {
            Current = null;
            Constants.MAX_Y_OFFSET_PLATFORM = _maxY;
            Constants.MIN_Y_OFFSET_PLATFORM = _minY;
            RandomUtils.generator = _random;
            GameContext.Instance = null;
            SectionSpawner.Instance = null;
            _game.Dispose();
        }
    }

    static string[] SectionSeeds()
    {
        var seeds = new List<string>
        {
            """{"Class":"Base","SectionType":"Empty"}""",
            """{"Class":"Standard","NumPlatforms":{"Class":"ValueInt","Value":3},"PlatformLength":{"Class":"RandomFloat","Min":1,"Max":2}}""",
            // Files that name themselves: each step must still end.
            """{"Class":"Base","SubSections":[{"Path":"Fuzz","Value":1},{"Data":{"Class":"Base","SubSections":[{"Path":"Fuzz"}]},"Value":2}]}""",
            """{"Class":"Predefined","Platforms":[{"Position":[1,0],"Length":2}],"SubSections":[{"Path":"Fuzz","Trigger":{"Class":"End"}}]}""",
        };
        foreach (var name in new[] { "Main/Start", "Main/Stage1", "Main/Modules/CoinArc", "Main/Modules/LaserGate", "Main/Modules/MeteorTrap" })
        {
            // A section that cannot be loaded is skipped, so the target still runs on the
            // handwritten seeds alone.
            if (Resources.LoadText("Sections/" + name) is { } text)
                seeds.Add(text);
        }
        return [.. seeds];
    }

    /// <summary>
    /// The property builds a new target on each read, so the section files are loaded again each
    /// time, and before Setup has run.
    /// </summary>
    public static FuzzTarget Sections => new()
    {
        Name = "sections",
        Seeds = SectionSeeds(),
        Tokens = [.. JsonTokens, "\"Class\":", "\"Base\"", "\"Standard\"", "\"Data\":", "\"Path\":", "\"Sections\":", "\"Items\":",
            "\"Modules\":", "\"Weight\":", "\"Min\":", "\"Max\":", "\"Value\":", "-1", "1e30", "0.0001", "\"Start\"", "\"Main/Start\""],
        MaxLength = 16384,
        JsonTree = true,
        Setup = () => new SectionBed(),
        Check = CheckSection,
    };

    /// <summary>A section file of any content builds or is left out, and stepping what it built neither throws nor runs away.</summary>
    public static void CheckSection(string text)
    {
        var bed = SectionBed.Current ?? throw new InvalidOperationException("the section target runs without its bed");
        // The seed comes from the input itself, so the same text repeats the same random choices
        // and a failure can be replayed: a text of 40 characters gets seed 40 each time.
        RandomUtils.ResetSeed(text.Length);
        bed.Context.Reset();
        // The cache is emptied so that nothing from the previous input remains, and the text is
        // stored under Fuzz. A Path of Fuzz inside the text therefore leads back to the text
        // itself, which is how self-reference gets tested.
        bed.Spawner.dataCache.Clear();
        bed.Spawner.dataCache["Fuzz"] = text;
        bed.Spawner.Init("Fuzz", Vector2.Zero);
        var right = 20f;
        // Plays a short run to the right: the spawn edge goes 20, 50, 80, 110 while the platform
        // position goes 30, 60, 90, 120. The position thus passes each edge by 10 before the next
        // spawn, which makes the spawner continue past what it has built.
        for (var pass = 0; pass < 4; pass++)
        {
            bed.Spawner.CheckSpawn(right);
            right += 30f;
            bed.Context.UpdateCurrentPlatformPos(right - 20f);
        }
    }

    // ---- the distribution file ----

    const string FuzzPhrase = "Fuzz0Phrase1";

    sealed class PhraseBed : IDisposable
    {
        /// <summary>
        /// Read before the constructor sets the new phrase, so this is the key to put back.
        /// </summary>
        readonly string? _phrase = BriskWrapper.MONDEL_KEY;

        /// <summary>
        /// DecryptMondelText takes no phrase, so the static key must match the phrase the inputs
        /// are enciphered with. The checks only read it, which lets them run in parallel.
        /// </summary>
        public PhraseBed() => BriskWrapper.MONDEL_KEY = FuzzPhrase;

        public void Dispose() => BriskWrapper.MONDEL_KEY = _phrase;
    }

    static readonly string[] LineSeeds =
    [
        "GAME-TARN: x\nGAME-PRODUCT-ID: y\nGAME-CLIENT-ID: z\nMIDlet-Version: 2.0\nGAME-FENNICK-CODE: F\nGAME-OPERATOR: 7\nFACEBOOK-PAGE: https://p.test/1\nDRM-TYPE: 1",
        "GAME-PRODUCT-ID: 1234\r\nDRM-TYPE: 1\r\n",
    ];

    static readonly string[] LineTokens =
    [
        ": ", ":", "\n", "\r\n", "\r", "GAME-TARN", "GAME-PRODUCT-ID", "DRM-TYPE", "FACEBOOK-PAGE", "MIDlet-Version", " ", "\0", "\uD800", "\u00e9",
    ];

    public static FuzzTarget DistributionLines => new()
    {
        Name = "distribution-lines",
        Seeds = LineSeeds,
        Tokens = LineTokens,
        Setup = () => new PhraseBed(),
        Parallel = true,
        Check = CheckDistributionLines,
    };

    /// <summary>Any enciphered text deciphers to itself and fills the record without throwing.</summary>
    public static void CheckDistributionLines(string plain)
    {
        // A wrapper per call, because deciphering also fills the wrapper's record; a shared one
        // would mix the fields of parallel inputs.
        var wrapper = new BriskWrapper();
        var read = wrapper.DecryptMondelText(BriskWrapper.EncipherMondelText(plain, FuzzPhrase));
        // A lone surrogate cannot be enciphered as itself; the file holds its replacement.
        var expected = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(plain));
        if (read != expected)
            throw new InvalidOperationException("the deciphered text differs from the enciphered one");
        // Lines missing from the text must leave their fields non-null, so an empty input has to
        // pass here too.
        var d = wrapper.MondelData;
        if (d.client_id is null || d.pid is null || d.tarn is null || d.drm_type is null)
            throw new InvalidOperationException("a distribution field became null");
    }

    /// <summary>
    /// The seeds are enciphered when the property is read, before Setup has set the static key, so
    /// the phrase is passed explicitly. They give mutation a start from text that deciphers, beside
    /// short texts that were not made by the cipher.
    /// </summary>
    public static FuzzTarget ContentFile => new()
    {
        Name = "content.bin",
        Seeds = [.. LineSeeds.Select(l => BriskWrapper.EncipherMondelText(l, FuzzPhrase)), "", "AAAA", "===="],
        Tokens = ["A", "Q", "/", "+", "=", "==", " ", "\n", "\r\n", "-", "_", "AAAAAAAAAAAAAAAAAAAAAA==", "\0", "\u00e9"],
        Setup = () => new PhraseBed(),
        Parallel = true,
        Check = CheckContentFile,
    };

    /// <summary>A damaged or foreign distribution file gives "" or its deciphered text, never an exception.</summary>
    public static void CheckContentFile(string text)
    {
        // The result is not compared with anything, since a damaged text has no expected plain
        // text; only null or an exception fails.
        var read = new BriskWrapper().DecryptMondelText(text);
        if (read is null)
            throw new InvalidOperationException("deciphering gave null");
    }

    // ---- the server's date ----

    public static FuzzTarget HttpDate => new()
    {
        Name = "http-date",
        Seeds = ["Sun, 06 Nov 1994 08:49:37 GMT", "Sunday, 06-Nov-94 08:49:37 GMT", "Sun Nov  6 08:49:37 1994", "Fri, 31 Dec 9999 23:59:59 GMT", "Mon, 01 Jan 0001 00:00:00 GMT"],
        Tokens = [" ", ",", ":", "-", "+", "GMT", "UTC", "Z", "+14:00", "-14:00", "9999", "0001", "99", "Feb", "29", "60", "T", ".9999999", "\t", "\u0660"],
        MaxLength = 512,
        Parallel = true,
        Check = CheckHttpDate,
    };

    /// <summary>
    /// Refusing a text is a valid answer, so the kind is checked only on success. The seeds cover
    /// the three HTTP date forms and both ends of the DateTime range, where a shift to local time
    /// can overflow: the last second of 9999 in a zone east of Greenwich, for example.
    /// </summary>
    public static void CheckHttpDate(string text)
    {
        if (HTTPUtils.TryParseHttpDate(text, out var local) && local.Kind != DateTimeKind.Local)
            throw new InvalidOperationException($"a read date is not local time: {local.Kind}");
    }

    // ---- the script file ----

    static readonly HashSet<string> Actions = new(StringComparer.Ordinal) { "Play", "Home", "Revive" };

    /// <summary>
    /// The set of actions has three names, so the token Unknown yields scripts whose action is not
    /// among them.
    /// </summary>
    public static FuzzTarget Script => new()
    {
        Name = "script",
        Seeds = ["0.5 press\n1.25 release # let go\n2 back\n3 action Play\n", "# only a comment\n\n", "1e3 press\r\n0 release"],
        Tokens = [" ", "\t", "\n", "\r\n", "#", "press", "release", "back", "action", "Play", "Unknown", "0", "1.5", "-1", "NaN", "1e309", "\u00a0", "\u2028", "\0"],
        MaxLength = 8192,
        Parallel = true,
        Check = CheckScript,
    };

    /// <summary>A script reads to commands in time order, or to one error that names a line of the text.</summary>
    public static void CheckScript(string text)
    {
        // A null list means the script was refused, and then the error must be set; with a list,
        // the error must be null.
        var commands = InputScript.Parse(text, Actions, out var error);
        if (commands is null)
        {
            if (error is null || !error.StartsWith("line ", StringComparison.Ordinal))
                throw new InvalidOperationException($"a refused script gave no line: {error}");
            var number = int.Parse(error[5..error.IndexOf(':')], CultureInfo.InvariantCulture);
            // Lines count from 1, and a final newline adds an empty last line: "0.5 press\n" has
            // two. Splitting at \n counts a \r\n ending once.
            if (number < 1 || number > text.Split('\n').Length)
                throw new InvalidOperationException($"the error names a line the script does not have: {error}");
            return;
        }
        if (error is not null)
            throw new InvalidOperationException("a read script also gave an error");
        // Starts at the second command, so an empty or one-line script passes; equal times are
        // allowed.
        for (var i = 1; i < commands.Count; i++)
        {
            if (commands[i].Seconds < commands[i - 1].Seconds)
                throw new InvalidOperationException("commands are out of time order");
        }
    }

    // ---- the command line ----

    public static FuzzTarget Arguments => new()
    {
        Name = "command-line",
        Seeds = ["--headless --seconds 60 --report - --data-dir /tmp/x", "--frames 10 --dt 0.02 --seed -5 --autoplay", "--screenshot a.png --at-frame 3"],
        Tokens = [" ", "--headless", "--frames", "--seconds", "--dt", "--seed", "--screenshot", "--at-frame", "--report", "--script",
            "--backend", "--backend-cert", "--data-dir", "--autoplay", "-h", "-", "0", "1e-50", "1e39", "NaN", "2147483648", "99999999999", "\t", "\0"],
        MaxLength = 1024,
        Parallel = true,
        Check = CheckArguments,
    };

    /// <summary>Arguments (the text split at spaces) give a command line or one short error, never both.</summary>
    public static void CheckArguments(string text)
    {
        // Split keeps empty entries, so two spaces in a row hand the parser an empty argument, as
        // a quoted empty string in a shell would.
        var line = CommandLine.Parse(text.Split(' '), out var error);
        // The two null tests are equal when both results are present or both are missing, and
        // either case is a failure.
        if ((line is null) == (error is null))
            throw new InvalidOperationException($"a command line and an error together, or neither: {error}");
        // The input may run to 1024 characters, so an error that repeats it in full would pass
        // this bound.
        if (error is not null && error.Length > 400)
            throw new InvalidOperationException("the error quotes the arguments at length");
    }

    // ---- the backend's answers: the portal post, the update text, the download link ----

    const string PortalToken = "fuzz-token";

    sealed class BackendBed : IDisposable
    {
        readonly string _dir = Directory.CreateTempSubdirectory("grommet-fuzz-backend").FullName;
        readonly Grommet.Backend.BackendServer _server;

        public BackendBed()
        {
            // A constructor cannot await, so it blocks until the server has started and its
            // address and certificate can be read.
            _server = Grommet.Backend.BackendServer.StartAsync(new Grommet.Backend.BackendOptions { DataDir = _dir, AccessToken = PortalToken })
                .GetAwaiter().GetResult();
            var pin = Grommet.Backend.BackendCertificate.Pin(_server.Certificate);
            var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 16 };
            // Takes the place of the usual chain validation: the connection is accepted only if
            // the SHA-256 hash of the presented certificate equals the pin of the server just
            // started.
            handler.SslOptions.RemoteCertificateValidationCallback = (_, c, _, _) =>
                c is not null && System.Security.Cryptography.SHA256.HashData(c.GetRawCertData()).AsSpan().SequenceEqual(pin);
            Client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(20) };
            Base = _server.BaseAddress;
            // Set once the server is up and the client is ready, as parallel checks use both
            // through this field.
            Current = this;
        }

        public static BackendBed? Current;
        public HttpClient Client { get; }
        public Uri Base { get; }

        /// <summary>
        /// The client closes before the server it talks to, and the server has stopped before its
        /// data folder is deleted.
        /// </summary>
        public void Dispose()
        {
            Current = null;
            Client.Dispose();
            _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// The first line is the method and path, and what follows the newline is the form body. The
    /// first seed carries the access token the server was started with, the second a different one.
    /// </summary>
    static readonly string[] RequestSeeds =
    [
        "POST /grommet/Scripts/EntryPoint_portal.wsgi\nop_code=post_leaderboad_entry&credential=ann&name=high_score&score=50&replace_score_if=higher&access_token=" + PortalToken,
        "POST /grommet/Scripts/EntryPoint_portal.wsgi\nop_code=post_leaderboad_entry&credential=bob&name=high_score&score=1%2C5&replace_score_if=lower&access_token=x",
        "GET /assets/NVS.JSON\n",
        "GET /shop/download-link\n",
        "HEAD /\n",
    ];

    public static FuzzTarget Portal => new()
    {
        Name = "backend",
        Seeds = RequestSeeds,
        Tokens = ["/", "//", "/Scripts/EntryPoint_portal.wsgi", "/assets/", "/shop/download-link-beta", "%2e%2e", "..", "%00", "?", "#",
            "&", "=", "op_code=post_leaderboad_entry", "credential=", "name=", "score=", "replace_score_if=", "access_token=" + PortalToken,
            "NaN", "1e309", "-0", ",", "%", "%zz", "+", "\n", "GET ", "POST ", "PUT ", "\u00e9", "\uD800"],
        MaxLength = 2048,
        Setup = () => new BackendBed(),
        Parallel = true,
        Check = CheckRequest,
    };

    /// <summary>
    /// A request of any path and form body ("METHOD PATH" on the first line, the body after it) gets
    /// an answer of the client's making (4xx) or a success, never a server fault.
    /// </summary>
    public static void CheckRequest(string text)
    {
        var bed = BackendBed.Current ?? throw new InvalidOperationException("the backend target runs without its server");
        // Without a newline the whole text is the head and the body is empty.
        var newline = text.IndexOf('\n');
        var head = newline < 0 ? text : text[..newline];
        var body = newline < 0 ? "" : text[(newline + 1)..];
        var space = head.IndexOf(' ');
        // A head with no space, or with one only at its start, is taken as a path to POST, so
        // "/assets/" becomes POST /assets/.
        var method = space > 0 ? head[..space] : "POST";
        var path = space > 0 ? head[(space + 1)..] : head;
        // Resolving against the base lets the text change the host: "//other/x" would give the
        // authority "other". Comparing scheme and authority keeps the fuzzer's requests on its own
        // server.
        if (method is not ("GET" or "POST" or "HEAD" or "PUT") || !Uri.TryCreate(bed.Base, path, out var uri)
            || uri.Scheme != Uri.UriSchemeHttps || uri.Authority != bed.Base.Authority)
            return; // not a request a client could send to this server
        HttpResponseMessage response;
        try
        {
            response = Send(bed.Client, method, uri, body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // A busy machine can drop one exchange; a request the server cannot take fails again.
            response = Send(bed.Client, method, uri, body);
        }
        using (response)
        {
            // Only 5xx fails; refusals such as 400 or 404 are proper answers to a malformed
            // request.
            if ((int)response.StatusCode >= 500)
                throw new InvalidOperationException($"the backend failed with {(int)response.StatusCode} on {method} {uri.PathAndQuery}");
        }
    }

    static HttpResponseMessage Send(HttpClient client, string method, Uri uri, string body)
    {
        // A message can be sent only once, so it is built here on each call and the retry gets a
        // new one.
        using var request = new HttpRequestMessage(new HttpMethod(method), uri);
        if (method is "POST" or "PUT")
            request.Content = new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded");
        // Send buffers the whole response by default, so the caller can use it after the request
        // is disposed; the caller disposes the response.
        return client.Send(request);
    }

    // ---- language packs and font settings ----

    static string[] Loaded(params string[] paths) =>
        [.. paths.Select(p => Resources.LoadText(p)).OfType<string>()];

    /// <summary>
    /// Loaded drops packs that are not found, and the last seed still covers the format's odd
    /// cases: spaces round the delimiter, an empty id, no delimiter and a second delimiter in the
    /// value.
    /// </summary>
    public static FuzzTarget LanguagePack => new()
    {
        Name = "language-pack",
        Seeds = [.. Loaded("Localizations/English", "Localizations/Thai", "Localizations/Korean"), "A=1\nB = two \\n lines \n\n=no id\nno delimiter\nC=a=b"],
        Tokens = ["=", "\n", "\r\n", "\\n", " ", "\t", "ID_", "\u0e40", "\u0e31", "\u0e33", "\u0e48", "\u0e01", "\u200b", "\uD800", "\0"],
        MaxLength = 16384,
        Parallel = true,
        Check = CheckLanguagePack,
    };

    /// <summary>A pack reads to records with a trimmed, one-line id each, and every text survives the Thai line-break pass.</summary>
    public static void CheckLanguagePack(string text)
    {
        foreach (var (id, value) in Grommet.UI.Localization.ReadPack(text, "fuzz"))
        {
            // The seed line "=no id" must therefore give no record at all rather than one with an
            // empty id.
            if (id.Length == 0 || id.Contains('\n') || id.Trim() != id)
                throw new InvalidOperationException($"a record has the id {Fuzzer.Printable(id)}");
            if (Grommet.UI.ThaiTextAdjuster.Adjust(value) is null)
                throw new InvalidOperationException("the Thai pass gave null");
        }
    }

    public static FuzzTarget FontSettings => new()
    {
        Name = "font-settings",
        Seeds = [.. Loaded("Fonts/FontHeaderSettingDef"), """{"Settings":[{"fontModular":"THAI","fontName":"Waree","FontStyleType":1,"headers":[{"fontHeader":"H2","color":"#FFF","size":-4}]}]}"""],
        Tokens = [.. Fuzzer.JsonTokens, "\"#FFFFFF\"", "\"##FFFFFF\"", "\"#GGGGGG\"", "\"H1\"", "\"Bold\"", "\"ENGLISH\"", "255", "-1", "1e10"],
        MaxLength = 32768,
        JsonTree = true,
        Parallel = true,
        Check = CheckFontSettings,
    };

    /// <summary>Any settings text reads to whole settings: defined styles, no null lists or names.</summary>
    public static void CheckFontSettings(string text)
    {
        // Text that is not valid JSON must also come back as an object with a Settings list, or
        // this loop throws.
        foreach (var setting in Grommet.UI.FontHeaderSettingDef.Parse(text, "fuzz").Settings)
        {
            // A C# enum can hold a number that has no member, so a numeric style in the JSON could
            // slip through a plain cast; IsDefined catches that.
            if (setting.fontName is null || setting.headers is null || !Enum.IsDefined(setting.fontModular) || !Enum.IsDefined(setting.FontStyleType))
                throw new InvalidOperationException("a font group read with a null or undefined part");
            foreach (var header in setting.headers)
            {
                if (!Enum.IsDefined(header.fontHeader))
                    throw new InvalidOperationException("a header read with an undefined style");
            }
        }
    }

    // ---- the remote configuration and the pointcut table ----

    public static FuzzTarget Campaign => new()
    {
        Name = "campaign",
        Seeds = Loaded("DB/CRM"),
        Tokens = [.. Fuzzer.JsonTokens, "\"Key\":", "\"S1\"", "\"H\"", "\"MinSize\":", "\"MaxSize\":", "\"StageSetting\":", "\"HoleRelativeSetting\":"],
        MaxLength = 32768,
        JsonTree = true,
        Parallel = true,
        Check = CheckCampaign,
    };

    /// <summary>The stage tables of any campaign answer every stage and name with a number.</summary>
    public static void CheckCampaign(string text)
    {
        // Text that is not a JSON object holds no campaign, so there is nothing to look up.
        if (!JNode.TryParse(text, out var campaign) || !campaign.IsObject)
            return;
        var stages = new StageSetting(campaign["StageSetting"]);
        // The same class reads both tables, but they are asked differently: stages by stage and
        // id, holes by a size and an id.
        var holes = new StageSetting(campaign["HoleRelativeSetting"]);
        foreach (var (stage, element) in stages.settingStages)
        {
            // The values are discarded, because the lookup only has to return without throwing for
            // the ids the table itself lists.
            foreach (var id in element.Keys)
                _ = stages.GetValueFromID(stage, id);
        }
        // Walks the raw JSON rows, since the lookup needs a size: each row is asked at its own
        // MinSize, so the boundary value itself is tested.
        foreach (var element in campaign["HoleRelativeSetting"].Children)
        {
            foreach (var id in element.Keys)
                _ = holes.GetHoleLookupValue(element["MinSize"].AsFloat, id);
        }
    }

    public static FuzzTarget Pointcuts => new()
    {
        Name = "pointcuts",
        Seeds = [.. Loaded(BriskWrapper.PointcutsPath), """{"Pointcuts":[null,{"Name":null,"Params":[null,{"ParamName":"a"}]}]}"""],
        Tokens = [.. Fuzzer.JsonTokens, "\"Pointcuts\":", "\"Params\":", "\"Name\":", "\"Location\":", "\"ParamName\":"],
        MaxLength = 16384,
        JsonTree = true,
        Parallel = true,
        Check = CheckPointcuts,
    };

    /// <summary>Any pointcut table loads to rows that each have a name.</summary>
    public static void CheckPointcuts(string text)
    {
        // A wrapper per input keeps the loaded rows apart when checks run in parallel.
        var wrapper = new BriskWrapper();
        wrapper.LoadPointcuts(text);
        // Only null fails, so a row with an empty name is accepted; the seed includes a null row
        // and a null name to reach this case.
        if (wrapper.PointcutStringList.Any(name => name is null))
            throw new InvalidOperationException("a pointcut row loaded without a name");
    }

    /// <summary>
    /// A new target has to be added here to be part of the list. Each read builds the targets and
    /// their seeds anew, so a caller that needs the same instances must keep the list.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> All =>
        [Save, Sections, DistributionLines, ContentFile, HttpDate, Script, Arguments, Portal, LanguagePack, FontSettings, Campaign, Pointcuts];
}
