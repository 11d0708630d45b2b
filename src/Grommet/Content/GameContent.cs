using System.Security.Cryptography;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>Registers every scene and template the game is built from, with the engine that runs it.</summary>
public static class GameContent
{
    public static void RegisterAll()
    {
        BootScene.Register();
        GameScene.Register();
        SkinContent.Register();
    }

    /// <summary>
    /// Starts drawing, on worker threads, what the start-up is about to build its scenes from: the
    /// logo's sky, the fonts of the start-up's language and the combo's face, and the art of the game
    /// scene (sky, ship, effects, level objects). The loading then finds them made instead of making
    /// each in turn.
    /// </summary>
    public static void PrepareStart()
    {
        UIArt.PrepareSky();
        _ = FontSettingMgr.PrepareLanguage(Language.English);
        // The combo face's characters come from the start-up language's pack; read it on the worker too.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => FeedbackTemplates.ComboFontFor(Language.English), null);
        Sprites.Prepare(IsStartArt);
        // The first hash and cipher load the system's crypto library; the packaged configuration,
        // read a few frames on, needs both.
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            SHA256.HashData(ReadOnlySpan<byte>.Empty);
            using var aes = Aes.Create();
            aes.Key = new byte[16];
            aes.EncryptEcb(new byte[16], PaddingMode.None);
        }, null);
    }

    // Every skin and theme but the chosen ones waits until it is shown.
    internal static bool IsStartArt(string path) =>
        (path.StartsWith("Sky/", StringComparison.Ordinal) || path.StartsWith("Ship/", StringComparison.Ordinal)
            || path.StartsWith("FX/", StringComparison.Ordinal) || path.StartsWith("Level/", StringComparison.Ordinal)
            || path.StartsWith("Game/", StringComparison.Ordinal))
        && !path.StartsWith("Ship/Skins/", StringComparison.Ordinal) && !path.StartsWith("Level/Themes/", StringComparison.Ordinal);
}
