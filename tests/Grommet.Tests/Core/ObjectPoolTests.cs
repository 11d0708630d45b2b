/*
 * Tests the pool of reusable game objects with a coin template that counts how often it is built.
 * The constructor registers that template, names the pools in the config, sizes the coin pool at
 * two and runs the fill coroutine to its end, so a test starts with two coins waiting and _made at
 * 2. Tests then take and return coins, and compare references or _made to tell a reused copy from
 * a new one.
 */
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Tests.Core;

public class ObjectPoolTests : IDisposable
{
    readonly GameTestEngine _game = new();
    readonly ObjectPool2 _pools = new();
    int _made;

    public ObjectPoolTests()
    {
        Templates.Register("Test/Coin", () => { _made++; return new GameObject("Coin"); });
        var config = new PoolConfigDef();
        foreach (var (name, pool) in config.Pools())
            pool.Name = name;
        config.Coin.Prefab = Templates.Get("Test/Coin");
        config.Coin.Size = 2;
        var fill = _pools.Init(config);
        while (fill.MoveNext()) RunNested(fill.Current);
    }

    /// <summary>
    /// Runs a nested coroutine to its end in one go: a yielded IEnumerator is finished before the
    /// outer one continues, and other yielded values are passed over without waiting.
    /// </summary>
    static void RunNested(object? step)
    {
        if (step is System.Collections.IEnumerator e)
            while (e.MoveNext()) RunNested(e.Current);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void HandsOutTheLongestWaitingCopyFirst()
    {
        var a = _pools.GetACoin(null);
        var b = _pools.GetACoin(null);
        _pools.ReturnCoin(a);
        _pools.ReturnCoin(b);
        // First in, first out: a went back before b, so a is handed out again first.
        Assert.Same(a, _pools.GetACoin(null));
        Assert.True(a.ActiveSelf);
        Assert.Equal(2, _made);
    }

    [Fact]
    public void EmptyPoolGrowsByOne()
    {
        _pools.GetACoin(null);
        _pools.GetACoin(null);
        var third = _pools.GetACoin(null);
        Assert.Equal(3, _made);
        _pools.ReturnCoin(third);
        Assert.Same(third, _pools.GetACoin(null));
        Assert.Equal(3, _made);
    }

    [Fact]
    public void UnknownNameIsServedFromTheCoinPoolAndLogged()
    {
        var warnings = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.Written += Sink;
        try
        {
            var obj = _pools.GetObjByName("Spaceship");
            _pools.ReturnObjByName(obj, "Spaceship");
            // Back at the configured 2, so the unknown name both drew from and returned to the
            // coin pool.
            Assert.Equal(2, _pools.PoolConfig!.Coin.poolData.Count);
            Assert.Contains(warnings, w => w.Contains("'Spaceship'"));
        }
        finally { Log.Written -= Sink; }
    }

    [Fact]
    public void ReturnKeepsWorldPlacementAndDetaches()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        var coin = _pools.GetACoin(parent.Transform);
        coin.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 0);
        _pools.ReturnCoin(coin);
        Assert.Null(coin.Transform.Parent);
        // Parent at (5, 0, 0) plus local (1, 2, 0) gives world (6, 2, 0), which must survive the
        // detach.
        Assert.Equal(new System.Numerics.Vector3(6, 2, 0), coin.Transform.Position);
        Assert.False(coin.ActiveSelf);
    }

    [Fact]
    public void MissingConfigurationGivesEmptyPoolsNotACrash()
    {
        var config = PoolConfigDef.Load("Configs/NoSuchFile");
        var pools = new ObjectPool2();
        var fill = pools.Init(config);
        while (fill.MoveNext()) RunNested(fill.Current);
        Assert.NotNull(pools.GetObjByName("Coin"));
    }
}
