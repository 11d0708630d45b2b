/*
 * Checks that an exception thrown by game code inside a frame is logged and that other objects and
 * systems still get their hooks. Thrower fails in the hook a test picks and BadSystem fails in
 * Render, while recorders beside them show through counters and the Journal that the frame went
 * on. Templates differ: a builder's exception reaches the caller, and an unknown path is logged
 * and gives null.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

public sealed class HookExceptionTests : EngineTestBase
{
    /// <summary>Throws from the one hook named in <see cref="Failing"/>; the others count.</summary>
    public sealed class Thrower : Component
    {
        /// <summary>
        /// Static, so it can be set before AddComponent, which already runs Awake and OnEnable on
        /// an active object. It outlives the test, so whoever sets it must reset it afterwards.
        /// </summary>
        public static string Failing = "";
        public int Updates;

        void Maybe(string hook)
        {
            if (Failing == hook)
                throw new InvalidOperationException($"{hook} failed");
        }

        protected internal override void Awake() => Maybe("Awake");
        protected internal override void OnEnable() => Maybe("OnEnable");
        protected internal override void Start() => Maybe("Start");
        protected internal override void FixedUpdate() => Maybe("FixedUpdate");
        /// <summary>
        /// Counts before it may throw, so a failing Update is counted too.
        /// </summary>
        protected internal override void Update() { Updates++; Maybe("Update"); }
        protected internal override void LateUpdate() => Maybe("LateUpdate");
        protected internal override void OnDisable() => Maybe("OnDisable");
        protected internal override void OnDestroy() => Maybe("OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => Maybe("OnApplicationPause");
        protected internal override void OnApplicationQuit() => Maybe("OnApplicationQuit");
    }

    sealed class BadSystem : EngineSystem
    {
        protected internal override void Render() => throw new InvalidOperationException("render failed");
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("OnApplicationPause")]
    [InlineData("OnApplicationQuit")]
    public void AThrowingHookIsLoggedWithItsObjectAndTheFrameGoesOn(string hook)
    {
        Thrower.Failing = hook;
        try
        {
            var bad = new GameObject("Broken Ship").AddComponent<Thrower>();
            var good = new GameObject("good").AddComponent<FrameRecorder>();

            Step(3, 0.02);
            // Quit sends OnApplicationPause(true) before OnApplicationQuit, so this one call
            // reaches both of those cases.
            Engine.Quit();
            // Destruction waits for the end of the next frame, so the object still gets its fourth
            // Update, and then OnDisable and OnDestroy.
            EngineObject.Destroy(bad.GameObject);
            Step(0.02);

            Assert.Equal(4, good.Updates);
            Assert.Equal(4, bad.Updates); // a hook that threw is still called on later frames
            var lines = Logged.Where(l => l.Contains($"{hook} failed")).ToList();
            Assert.NotEmpty(lines);
            Assert.All(lines, l => Assert.Contains("'Broken Ship'", l));
            // Nothing else was logged: each line comes from the chosen hook.
            Assert.Equal(Logged.Count, lines.Count);
            Assert.False(bad.IsAlive);
        }
        finally { Thrower.Failing = ""; }
    }

    [Fact]
    public void AThrowingSystemIsLoggedAndTheFrameGoesOn()
    {
        Engine.AddSystem(new BadSystem());
        var after = Engine.AddSystem(new PhaseRecorder());
        new GameObject("a").AddComponent<FrameRecorder>();

        Step(2, Frame60);

        Assert.Equal(2, Logged.Count(l => l.Contains("render failed") && l.Contains(nameof(BadSystem))));
        // One Render and one EndFrame line per frame: the exception cost neither the other
        // system's turn in the same phase nor the phase after it.
        Assert.Equal(2, Journal.Lines.Count(l => l == "system.Render"));
        Assert.Equal(2, Journal.Lines.Count(l => l == "system.EndFrame"));
        Assert.NotNull(after);
    }

    [Fact]
    public void AThrowingLoadCompletedHandlerIsLoggedAndTheFrameGoesOn()
    {
        Engine.Scenes.Register("Game", _ => new GameObject("level"));
        var good = new GameObject("good").AddComponent<FrameRecorder>();
        // Keeps the recorder through the scene change, so its Update can be counted in the frame
        // that completes the load.
        EngineObject.DontDestroyOnLoad(good);
        var op = Engine.Scenes.LoadAsync("Game");
        op.Completed += _ => throw new InvalidOperationException("handler failed");

        Step();

        Assert.True(op.IsDone);
        Assert.Equal(1, good.Updates);
        Assert.Contains(Logged, l => l.Contains("handler failed"));
    }

    [Fact]
    public void AThrowingTemplateBuilderLeavesTheLifecycleUsable()
    {
        Templates.Register("Prefabs/Bad", () =>
        {
            var half = new GameObject("half");
            half.AddComponent<LifeRecorder>();
            throw new InvalidOperationException("builder failed");
        });

        Assert.Throws<InvalidOperationException>(() => Templates.Instantiate("Prefabs/Bad"));
        // Setting stays 0 and SeenInAwake starts at -1, so the two are equal only once Awake has
        // run.
        var later = new GameObject("later").AddComponent<LifeRecorder>();

        // The batch was closed: later objects still wake at once.
        Assert.Equal(later.Setting, later.SeenInAwake);
        Assert.Contains("later.Awake", Journal.Lines);
    }

    [Theory]
    [InlineData("Prefabs/None")]
    [InlineData("../Prefabs/Ship")]
    [InlineData("/etc/passwd")]
    [InlineData("Prefabs\\Ship")]
    [InlineData("")]
    public void UnknownOrUnsafeTemplatePathIsLoggedAndGivesNull(string path)
    {
        Templates.Register("Prefabs/Ship", () => new GameObject("ship"));

        Assert.Null(Templates.Instantiate(path));

        Assert.Single(Logged);
        // Several paths come close to the registered name; finding no ship shows that its builder
        // was not run for them.
        Assert.Null(GameObject.Find("ship"));
    }
}
