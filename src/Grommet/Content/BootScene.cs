using Grommet.Audio;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>
/// The first scene the program opens: the UI root, the sound manager and the boot loader, which loads
/// the game scene on top of it. It stays open for the whole run.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string GameSceneName = "Game";

    public static void Register() => GameEngine.Current.Scenes.Register(Name, Build);

    static void Build(Scene scene)
    {
        // The UI root comes first: its creation sets up the data hub before anything else uses it.
        UIRootTemplate.Build();
        SoundContent.Build(new GameObject("SoundMgr").AddComponent<SoundMgr>());
        var boot = new GameObject("BootLoader").AddComponent<BootLoader>();
        boot.gameSceneName = GameSceneName;
        boot.type = BootLoaderType.BOOT;
    }
}
