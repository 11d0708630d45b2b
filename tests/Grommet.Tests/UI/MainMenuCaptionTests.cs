using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>
/// The main menu's captions in every language written with spaces: no word is wider than its text's
/// rectangle, so a caption never breaks inside a word ("TROPHIE" over "S"); a caption that shrinks to
/// fit stays legible.
/// </summary>
public sealed class MainMenuCaptionTests
{
    [Fact]
    public void NoCaptionBreaksInsideAWord()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-captions").FullName;
        try
        {
            using var host = new HeadlessHost(new HostOptions { Seed = 1, DataPath = dir });
            Program.Boot(host.Engine);
            Assert.True(host.RunUntil(() => UIManager.Instance is { } ui && !ui.IsInTransition() && ui.GetTopMenu() is MenuMain, (long)(20 / host.Dt)), "no main menu");
            var menu = (MenuMain)UIManager.Instance!.GetTopMenu()!;
            var broken = new List<string>();
            foreach (var language in Enum.GetValues<Language>().Where(l => l is not (Language.Thai or Language.Chinese)))
            {
                FontSettingMgr.Instance.InitLanguage(language);
                Localization.Instance.SetLanguage(language);
                // Screens read their texts when built: build the menu again in this language beside the shown one.
                var built = Grommet.Content.MainMenuScreen.Build();
                built.Transform.SetParent(menu.Transform.Parent, false);
                built.SetActive(false);
                host.RunUntil(() => false, 2);
                foreach (var text in built.GetComponentsInChildren<Text>(includeInactive: true))
                {
                    if (text.HorizontalOverflow != HorizontalWrapMode.Wrap || text.Value.Length == 0)
                        continue;
                    var width = text.RectTransform.RectSize.X;
                    if (text.ShrinkToFit)
                    {
                        // A caption may shrink to fit, but not past legibility.
                        if (text.FittedFontSize(text.RectTransform.RectSize) < text.FontSize * 0.6f)
                            broken.Add($"{language} {text.GameObject.Name}: \"{text.Value}\" shrinks to {text.FittedFontSize(text.RectTransform.RectSize) / text.FontSize:P0}");
                        continue;
                    }
                    foreach (var word in text.Value.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
                        if (text.MeasureWidth(word) > width + 0.5f)
                            broken.Add($"{language} {text.GameObject.Name}: \"{word}\" is {text.MeasureWidth(word):0} wide in {width:0}");
                }
                GameObject.Destroy(built);
            }
            Assert.True(broken.Count == 0, string.Join("\n", broken));
            host.Engine.Quit();
        }
        finally
        {
            FontSettingMgr.Instance.InitLanguage(Language.English);
            Localization.Instance.SetLanguage(Language.English);
            SingletonRegistry.ResetAll();
        }
    }
}
