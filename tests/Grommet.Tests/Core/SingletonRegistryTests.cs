/*
 * Loads a full game scene, confirms that its managers are registered, then resets the registry and
 * checks that none of them survives. The scene's managers must read as null afterwards, while
 * RunRecord and UIPackage are created on demand and so are compared with the instances kept from
 * before.
 */
using Grommet.Core;
using Grommet.LevelGen;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet.Tests.Core;

public sealed class SingletonRegistryTests
{
    /// <summary>A holder missing from the reset lets one test's game leak into the next.</summary>
    [Fact]
    public void ResetForgetsEveryManagerALoadedGameMade()
    {
        using (var f = new GameSceneFixture())
        {
            Assert.NotNull(Game.Instance);
            Assert.NotNull(ObjectPool2.Instance);
            Assert.NotNull(ObjectSpawner.Instance);
            Assert.NotNull(SectionSpawner.Instance);
            Assert.NotNull(PlayerProfile.Instance);
            var record = RunRecord.Instance;
            var hub = UIPackage.Instance;

            // Called while the fixture is still alive, so the nulls below come from the reset and
            // not from its disposal.
            SingletonRegistry.ResetAll();

            Assert.Null(Game.Instance);
            Assert.Null(UIManager.Instance);
            Assert.Null(ObjectPool2.Instance);
            Assert.Null(ObjectSpawner.Instance);
            Assert.Null(SectionSpawner.Instance);
            Assert.Null(GameContext.Instance);
            Assert.Null(PlayerProfile.Instance);
            Assert.NotSame(record, RunRecord.Instance);
            Assert.NotSame(hub, UIPackage.Instance);
        }
    }
}
