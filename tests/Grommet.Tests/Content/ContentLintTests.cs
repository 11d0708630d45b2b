using System.Text.RegularExpressions;
using Grommet.Content;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.Content;

/// <summary>
/// Checks the content against the code it binds to: every bound control of a template names a hub
/// action, every bound text or channel has a publisher, and every resource path in the data resolves.
/// A typo in a name fails here instead of leaving a dead button or an empty text.
/// </summary>
public sealed partial class ContentLintTests : IDisposable
{
    // Controls whose action is not registered yet because its feature is not built; "template: name".
    static readonly string[] AllowedMissingActions = [];

    // Hub texts and channels that controls read but nothing publishes yet; "template: key".
    // The goal cards fill their sentence from the goal; it stays a CustomText for the Thai re-wrap.
    static readonly string[] AllowedUnpublished =
    [
        "UI/DailyGoalsElementAP: Description",
        "UI/DailyGoalsElementStartingAP: Description",
    ];

    readonly GameTestEngine _game = new();

    public ContentLintTests()
    {
        // Only the game's own templates: other tests leave theirs in the catalogue.
        Templates.Clear();
        GameContent.RegisterAll();
        UIContent.EnsureRegistered();
        UIPackage.Instance.InitInterface();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Every registered template, built once, with the path it came from.</summary>
    static List<(string Path, GameObject Root)> BuildAll()
    {
        var built = new List<(string, GameObject)>();
        foreach (var path in Templates.Paths.OrderBy(p => p, StringComparer.Ordinal))
        {
            var root = Templates.Instantiate(path);
            Assert.True(root is not null, $"template '{path}' builds nothing");
            built.Add((path, root!));
        }
        return built;
    }

    /// <summary>
    /// Missing names must be exactly the allowed ones: a new slip fails, and so does an allowance whose
    /// feature has since been built (drop it from the list then).
    /// </summary>
    static void AssertExactlyAllowed(IEnumerable<string> missing, string[] allowed, string what)
    {
        var found = missing.Distinct().Order(StringComparer.Ordinal).ToList();
        var unexpected = found.Except(allowed).ToList();
        var stale = allowed.Except(found).ToList();
        Assert.True(unexpected.Count == 0, $"{what}: {string.Join(", ", unexpected)}");
        Assert.True(stale.Count == 0, $"allowed as missing but now fine (remove from the list): {string.Join(", ", stale)}");
    }

    [Fact]
    public void EveryBoundControlNamesARegisteredAction()
    {
        var hub = UIPackage.Instance;
        var missing = new List<string>();
        var controls = 0;
        foreach (var (path, root) in BuildAll())
        {
            var names = root.GetComponentsInChildren<CustomButton>(true).Select(c => c.Name)
                .Concat(root.GetComponentsInChildren<CustomToggle>(true).Select(c => c.Name))
                .Concat(root.GetComponentsInChildren<CountdownTimer>(true).Select(c => c.Name));
            foreach (var name in names)
            {
                controls++;
                if (hub.GetAction(name) is null)
                    missing.Add($"{path}: {name}");
            }
        }
        Assert.True(controls > 0, "no bound controls found in any template");
        AssertExactlyAllowed(missing, AllowedMissingActions, "controls without a hub action");
    }

    [Fact]
    public void EveryBoundTextAndChannelHasAPublisher()
    {
        var (keys, channels, subscribed) = ScanHubUse();
        // The language pack publishes one hub text per id.
        keys.UnionWith(PackIds());
        var missing = new List<string>();
        var built = BuildAll();
        // A rewarded-ad button publishes its readiness on the channel it is given.
        foreach (var (_, root) in built)
            foreach (var ads in root.GetComponentsInChildren<IVAdsButton>(true))
                channels.Add(ads.dynamicFieldID.ToString());
        foreach (var (path, root) in built)
            foreach (var text in root.GetComponentsInChildren<CustomText>(true))
            {
                // A text on a channel shows what is published there; one without reads the text under its name.
                if (text.dynamicFieldID != UIPackage.DynamicFieldID.NONE)
                {
                    if (!channels.Contains(text.dynamicFieldID.ToString()))
                        missing.Add($"{path}: channel {text.dynamicFieldID}");
                }
                else if (!keys.Contains(text.Name))
                    missing.Add($"{path}: {text.Name}");
            }
        foreach (var (file, channel) in subscribed)
            if (!channels.Contains(channel))
                missing.Add($"{file}: channel {channel}");
        AssertExactlyAllowed(missing, AllowedUnpublished, "read from the hub but published nowhere");
    }

    /// <summary>
    /// With every pack text replaced by a marked form of its id, a template text that still shows letters
    /// was written into code; and every text, pack or not, takes its look from a header style.
    /// </summary>
    [Fact]
    public void EveryTemplateTextComesFromThePackAndHasAHeaderStyle()
    {
        Localization.Instance.SetLanguage(Language.English);
        foreach (var id in PackIds())
            UIPackage.Instance.SetData(id, "[[" + id + "]]");
        var problems = new List<string>();
        var texts = 0;
        foreach (var (path, root) in BuildAll())
            foreach (var text in root.GetComponentsInChildren<Text>(true))
            {
                texts++;
                if (text.GetComponent<HeaderStyle>() is null)
                    problems.Add($"{path}: {text.Name} has no header style");
                var value = text.Value;
                if (value.Any(char.IsLetter) && !(value.StartsWith("[[", StringComparison.Ordinal) && value.EndsWith("]]", StringComparison.Ordinal)))
                    problems.Add($"{path}: {text.Name} shows \"{value}\" from code, not from a pack id");
            }
        Assert.True(texts > 0, "no texts found in any template");
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    /// <summary>Pack texts share the hub with the game's own entries: an id named like one would overwrite it.</summary>
    [Fact]
    public void NoPackIdIsAHubEntryTheGameWrites()
    {
        var (keys, _, _) = ScanHubUse();
        var clashes = PackIds().Where(keys.Contains).ToList();
        Assert.True(clashes.Count == 0, "pack ids written by the game too: " + string.Join(", ", clashes));
    }

    static IEnumerable<string> PackIds()
    {
        var pack = Resources.LoadText(Localization.PackPath + Language.English);
        Assert.True(pack is not null, "no English pack");
        return Localization.ReadPack(pack!, "English").Select(r => r.Id);
    }

    [Fact]
    public void EveryResourcePathInTheDataResolves()
    {
        var missing = new List<string>();
        var pools = JNode.Parse(Resources.LoadText("Configs/PoolConfigs"));
        Assert.True(pools.Count > 0, "\"Configs/PoolConfigs\" names no pool");
        foreach (var name in pools.Keys)
        {
            var prefab = pools[name]["Prefab"].Value;
            if (!Templates.Contains(prefab))
                missing.Add($"Configs/PoolConfigs {name}: template '{prefab}'");
        }

        var sections = Path.Combine(AppPaths.ResourceRoot, "Sections");
        var files = Directory.GetFiles(sections, "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(sections, file).Replace('\\', '/');
            // Section files name each other relative to their section path ("Main/").
            var sectionPath = relative.Contains('/') ? relative[..(relative.IndexOf('/') + 1)] : "";
            Assert.True(JNode.TryParse(File.ReadAllText(file), out var root, out var error), $"{relative}: {error}");
            WalkSection(root, relative, sectionPath, pools, missing);
        }

        foreach (var file in new[] { "DB/CRM", "DB/OfflineConfig" })
            foreach (var text in Strings(JNode.Parse(Resources.LoadText(file))))
                if (ResourcePathLike().IsMatch(text) && !Resolves(text))
                    missing.Add($"{file}: '{text}'");

        foreach (var path in UIPaths.Menus.Select(m => m.name).Concat(UIPaths.Popups.Select(p => p.name)))
            if (!Templates.Contains(path))
                missing.Add($"screen table: template '{path}'");

        Assert.True(missing.Count == 0, "unresolved: " + string.Join("; ", missing));
    }

    static void WalkSection(JNode node, string file, string sectionPath, JNode pools, List<string> missing)
    {
        if (node.IsArray)
        {
            foreach (var child in node.Children)
                WalkSection(child, file, sectionPath, pools, missing);
            return;
        }
        if (!node.IsObject)
            return;
        foreach (var external in node["Externals"].Children)
            CheckSectionFile(external["Path"], file, sectionPath, "external", missing);
        foreach (var entry in node["SubSections"].Children)
            CheckSectionFile(entry["Path"], file, sectionPath, "sub-section", missing);
        // Items spawn pooled objects by name; a name without a pool would come out as a coin.
        foreach (var item in node["Items"].Children)
            if (item["Name"].IsString && !pools.HasKey(item["Name"].Value))
                missing.Add($"{file}: item '{item["Name"].Value}' has no pool");
        foreach (var key in node.Keys)
            WalkSection(node[key], file, sectionPath, pools, missing);
    }

    static void CheckSectionFile(JNode path, string file, string sectionPath, string what, List<string> missing)
    {
        // A mapped path is computed at run time; only literal names can be checked here.
        if (!path.IsString || path.Value.Length == 0)
            return;
        var full = Path.Combine(AppPaths.ResourceRoot, "Sections", sectionPath + path.Value + ".json");
        if (!File.Exists(full))
            missing.Add($"{file}: {what} '{path.Value}'");
    }

    static IEnumerable<string> Strings(JNode node)
    {
        if (node.IsString)
            yield return node.Value;
        foreach (var child in node.Children)
            foreach (var s in Strings(child))
                yield return s;
        foreach (var key in node.Keys)
            foreach (var s in Strings(node[key]))
                yield return s;
    }

    static bool Resolves(string path) =>
        Templates.Contains(path) || Sprites.Contains(path)
        || File.Exists(Path.Combine(AppPaths.ResourceRoot, path + ".json"))
        || File.Exists(Path.Combine(AppPaths.ResourceRoot, path + ".txt"))
        || File.Exists(Path.Combine(AppPaths.ResourceRoot, path));

    // "Prefabs/Coin", "UI/Menus/MenuMain": words joined by slashes, no scheme, no spaces.
    [GeneratedRegex(@"^[A-Za-z0-9_]+(/[A-Za-z0-9_()\-]+)+$")]
    private static partial Regex ResourcePathLike();

    [GeneratedRegex(@"\bSetData\s*\(\s*""([^""]+)""")]
    private static partial Regex SetKey();

    [GeneratedRegex(@"\bSetData\s*\(\s*(?:UIPackage\.)?StaticFieldID\.(\w+)")]
    private static partial Regex SetStaticKey();

    [GeneratedRegex(@"\bSetData\s*\(\s*(?:UIPackage\.)?DynamicFieldID\.(\w+)")]
    private static partial Regex Publish();

    [GeneratedRegex(@"\bRegister\s*\(\s*(?:UIPackage\.)?DynamicFieldID\.(\w+)")]
    private static partial Regex Subscribe();

    /// <summary>
    /// What the game's code writes to the hub (text keys, channels) and which channels it listens to,
    /// read from its source.
    /// </summary>
    static (HashSet<string> Keys, HashSet<string> Channels, List<(string File, string Channel)> Subscribed) ScanHubUse()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var channels = new HashSet<string>(StringComparer.Ordinal);
        var subscribed = new List<(string, string)>();
        var src = Path.Combine(RepoRoot(), "src", "Grommet");
        foreach (var file in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var code = File.ReadAllText(file);
            foreach (Match m in SetKey().Matches(code)) keys.Add(m.Groups[1].Value);
            foreach (Match m in SetStaticKey().Matches(code)) keys.Add(m.Groups[1].Value);
            foreach (Match m in Publish().Matches(code)) channels.Add(m.Groups[1].Value);
            foreach (Match m in Subscribe().Matches(code)) subscribed.Add((Path.GetFileName(file), m.Groups[1].Value));
        }
        Assert.True(keys.Count > 0 && channels.Count > 0, $"found no hub writes under {src}");
        return (keys, channels, subscribed);
    }

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Grommet.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root (Grommet.slnx) is not above " + AppContext.BaseDirectory);
    }
}
