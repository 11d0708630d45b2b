using System.Text.RegularExpressions;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Tests.Content;

public sealed partial class ContentLintTests
{
    // Screens the code pushes that may lack a template; none today, and a new one fails here.
    static readonly string[] AllowedScreensWithoutTemplate = [];

    /// <summary>The stack refuses a screen without a template, so a push of one would silently do nothing.</summary>
    [Fact]
    public void EveryScreenTheCodePushesHasATemplate()
    {
        var menus = UIPaths.Menus.Where(m => Templates.Contains(m.name)).Select(m => m.type.ToString()).ToHashSet();
        var popups = UIPaths.Popups.Where(p => Templates.Contains(p.name)).Select(p => p.type.ToString()).ToHashSet();
        var pushed = new HashSet<string>(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot(), "src", "Grommet"), "*.cs", SearchOption.AllDirectories))
        {
            var code = File.ReadAllText(file);
            foreach (Match m in PushedMenu().Matches(code))
                if (pushed.Add(m.Groups[1].Value) && !menus.Contains(m.Groups[1].Value))
                    missing.Add(m.Groups[1].Value);
            foreach (Match m in PushedPopup().Matches(code))
                if (pushed.Add(m.Groups[1].Value) && !popups.Contains(m.Groups[1].Value))
                    missing.Add(m.Groups[1].Value);
        }
        Assert.Contains("MENU_MAIN", pushed);
        AssertExactlyAllowed(missing, AllowedScreensWithoutTemplate, "screens pushed without a template");
    }

    [GeneratedRegex(@"\bPushMenu\s*\(\s*(?:MenuScene\.)?MenuType\.(\w+)")]
    private static partial Regex PushedMenu();

    [GeneratedRegex(@"\bPushPopup\s*\(\s*(?:PopupScene\.)?PopupType\.(\w+)")]
    private static partial Regex PushedPopup();
}
