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
}
