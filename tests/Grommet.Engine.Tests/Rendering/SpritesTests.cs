/*
 * Checks the Sprites registry, which ties a path to a generator, runs it ahead of time on a worker
 * or on the first Get, and keeps the result. The registry is static, so it is cleared before and
 * after each test. Errors are caught through the Log.Written event and counted, as a failed Get
 * shows only as null and a log line.
 */
namespace Grommet.Engine.Tests.Rendering;

public sealed class SpritesTests : IDisposable
{
    readonly List<string> _errors = new();
    /// <summary>
    /// Held in a field so that Dispose takes off the very delegate the constructor added.
    /// </summary>
    readonly Action<LogLevel, string> _onLog;

    public SpritesTests()
    {
        Sprites.Clear();
        // A generator can fail on a worker, so lines may arrive from another thread; the lock
        // keeps the list whole.
        _onLog = (level, line) => { if (level >= LogLevel.Error) lock (_errors) _errors.Add(line); };
        Log.Written += _onLog;
    }

    public void Dispose()
    {
        Log.Written -= _onLog;
        Sprites.Clear();
    }

    static Sprite Dot(string name) => Sprite.FromImage(new ImageData(2, 2), name);

    [Fact]
    public async Task APreparedSpriteIsMadeOnceOnAWorkerAndAGetMeanwhileWaitsForIt()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var calls = 0;
        var mainThread = Environment.CurrentManagedThreadId;
        var madeOn = -1;
        Sprites.Register("Art/Slow", () =>
        {
            Interlocked.Increment(ref calls);
            madeOn = Environment.CurrentManagedThreadId;
            // Tells the test that making has begun, then holds it there until release is set.
            started.Set();
            release.Wait();
            return Dot("slow");
        });
        Sprites.Register("Art/Other", () => Dot("other"));
        Sprites.Register("Skip/This", () => throw new InvalidOperationException("not asked for"));

        Assert.Equal(2, Sprites.Prepare(p => p.StartsWith("Art/", StringComparison.Ordinal)));
        started.Wait();
        // Asked from another thread, because a Get here would wait for a generator that only the
        // next line lets go on.
        var waiting = Task.Run(() => Sprites.Get("Art/Slow"));
        release.Set();
        var sprite = await waiting;

        Assert.Same(sprite, Sprites.Get("Art/Slow"));
        Assert.Equal(1, calls);
        Assert.NotEqual(mainThread, madeOn);
        Assert.Equal("other", Sprites.Get("Art/Other")!.Name);
        // Made already: nothing more to start.
        Assert.Equal(0, Sprites.Prepare(_ => false) + Sprites.Prepare(p => p.StartsWith("Art/", StringComparison.Ordinal)));
        Assert.Empty(_errors);
    }

    [Fact]
    public void AFailingGeneratorIsReportedAndTriedAgainAndANewRegistrationReplacesAPreparedOne()
    {
        var tries = 0;
        // Tries 1 and 2 throw and give null with one error each; try 3 makes the sprite. A failure
        // is therefore not remembered as the result.
        Sprites.Register("Art/Broken", () => ++tries < 3 ? throw new InvalidDataException("bad") : Dot("fixed"));
        Assert.Null(Sprites.Get("Art/Broken"));
        Assert.Null(Sprites.Get("Art/Broken"));
        Assert.Equal("fixed", Sprites.Get("Art/Broken")!.Name);
        Assert.Equal(2, _errors.Count);

        Sprites.Register("Art/Swap", () => Dot("old"));
        Sprites.Prepare(_ => true);
        Assert.Equal("old", Sprites.Get("Art/Swap")!.Name);
        // Registering over a path drops the sprite already made for it, so the next Get runs the
        // new generator.
        Sprites.Register("Art/Swap", () => Dot("new"));
        Assert.Equal("new", Sprites.Get("Art/Swap")!.Name);

        Assert.Null(Sprites.Get("Art/Unknown"));
        Assert.Null(Sprites.Get("Art/Unknown"));
        // Two from Art/Broken and one for both Gets of Art/Unknown.
        Assert.Equal(3, _errors.Count); // an unknown path once
    }
}
