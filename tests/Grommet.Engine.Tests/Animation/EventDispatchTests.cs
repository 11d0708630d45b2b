/*
 * Checks how a clip event finds a method by name on the components beside the animator and calls
 * it. The receivers offer methods that differ in visibility, inheritance, parameters and outcome,
 * and keep a record of what reached them. Each test places an event at time 0, which is due in the
 * first frame, then steps the fixture and reads the receivers or the logged `Problems`.
 */
namespace Grommet.Engine.Tests.Animation;

public sealed class EventDispatchTests : AnimationFixture
{
    public class BaseReceiver : Component
    {
        public List<string> Got { get; } = new();
        /// <summary>
        /// Private in the base class: reflection on the derived type does not list it, so the
        /// lookup has to visit base types too.
        /// </summary>
        void Hidden() => Got.Add("base private");
        public virtual void Shown() => Got.Add("base virtual");
    }

    public sealed class DerivedReceiver : BaseReceiver
    {
        public override void Shown() => Got.Add("override");
        void Text(string s) => Got.Add($"text {s}");
        void Number(float f) => Got.Add($"float {f}");
        void Number(int i) => Got.Add($"int {i}");
        void Whole(AnimationEvent e) => Got.Add($"event {e.MethodName}@{e.Time}");
        int WithResult() { Got.Add("result ignored"); return 1; }
        void Boom() => throw new InvalidOperationException("boom");
    }

    public sealed class SecondReceiver : Component
    {
        public int Booms { get; private set; }
        void Boom() => Booms++;
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes an index into this array;
    /// reordering the entries means renumbering the `InlineData` rows.
    /// </summary>
    static AnimationEvent[] Cases =>
    [
        new(0f, "Hidden"),
        new(0f, "Shown"),
        new(0f, "Text", "hello"),
        new(0f, "Number", 2.5f),
        new(0f, "Number", 7),
        new(0f, "Whole"),
        new(0f, "WithResult"),
        new(0f, "Text"),        // no argument given: the string overload gets ""
    ];

    [Theory]
    [InlineData(0, "base private")]
    [InlineData(1, "override")]
    [InlineData(2, "text hello")]
    [InlineData(3, "float 2.5")]
    [InlineData(4, "int 7")]
    [InlineData(5, "event Whole@0")]
    [InlineData(6, "result ignored")]
    [InlineData(7, "text ")]
    public void EventCallsTheMethodOfThatNameWithItsArgument(int index, string expected)
    {
        var e = Cases[index];
        var clip = new AnimationClip("C", 0.25f).Add(e);
        var go = new GameObject("R");
        var receiver = go.AddComponent<DerivedReceiver>();
        var c = new AnimatorController();
        c.AddState("S", clip);
        go.AddComponent<Animator>().Controller = c;

        Frame();

        Assert.Equal([expected], receiver.Got);
        Assert.Empty(Problems);
    }

    [Fact]
    public void ThrowingReceiverIsLoggedAndTheOtherComponentsStillGetTheEvent()
    {
        var go = new GameObject("R");
        go.AddComponent<DerivedReceiver>();
        var second = go.AddComponent<SecondReceiver>();
        second.Enabled = false; // disabled components still receive events
        var c = new AnimatorController();
        c.AddState("S", new AnimationClip("C", 0.25f, loop: true).Event(0f, "Boom"));
        go.AddComponent<Animator>().Controller = c;

        Frames(8); // two passes: fires at frames 0, 3 and 7

        Assert.Equal(3, second.Booms);
        // Lower-case "boom" is the exception's message, not the method name `Boom`. Every throw is
        // logged, unlike a missing receiver.
        Assert.Equal(3, Problems.Count(p => p.Contains("boom")));
    }

    [Fact]
    public void MissingReceiverIsReportedOnceNotEveryLoop()
    {
        var go = new GameObject("R");
        var c = new AnimatorController();
        c.AddState("S", new AnimationClip("C", 0.125f, loop: true).Event(0f, "Nobody"));
        go.AddComponent<Animator>().Controller = c;

        // A pass lasts two frames, so the event comes due nine times in 16 frames: once at the
        // start and once at each of eight pass ends.
        Frames(16);

        Assert.Single(Problems);
        Assert.Contains("Nobody", Problems[0]);
    }
}
