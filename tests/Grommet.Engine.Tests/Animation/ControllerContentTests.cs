/*
 * Covers how an animator takes up a controller: with bad entries, shared between two animators,
 * and edited after it was assigned. Each row of `Faults` adds one mistake to a working controller
 * with states A, B and C; the theory then expects one logged problem and a normal move from A to
 * C. The other two tests set a trigger, run a single frame and compare state names.
 */
namespace Grommet.Engine.Tests.Animation;

/// <summary>Faulty controller data is logged and left out; the rest of the controller works.</summary>
public sealed class ControllerContentTests : AnimationFixture
{
    /// <summary>
    /// Some rows would lead to B if the faulty entry were used, such as the second state A with its
    /// own Go transition, so ending in C shows that it was left out.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> Faults => new()
    {
        { "no condition, no exit time", c => c.BaseLayer.AddTransition("A", "B") },
        { "unknown destination", c => c.BaseLayer.AddTransition("A", "Nowhere").When("Go") },
        { "unknown source", c => c.BaseLayer.AddTransition("Nowhere", "B").When("Go") },
        { "unknown parameter", c => c.BaseLayer.AddTransition("A", "B").When("Stop") },
        { "trigger tested as a number", c => c.BaseLayer.AddTransition("A", "B").WhenGreater("Go", 0f) },
        { "float tested for equality", c => c.BaseLayer.AddTransition("A", "B").AddCondition(new("Speed", AnimatorConditionMode.Equals, 1f)) },
        { "state named twice", c => c.AddState("A").AddTransition("B").When("Go") },
        { "parameter named twice", c => c.AddFloat("Go") },
        { "unknown default state", c => c.BaseLayer.DefaultState = "Nowhere" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultIsLoggedAndTheGoodTransitionStillWorks(string fault, Action<AnimatorController> addFault)
    {
        var c = new AnimatorController("Faulty").AddTrigger("Go").AddFloat("Speed");
        c.AddState("A");
        c.AddState("B");
        c.AddState("C");
        // The fault goes in before the good transition, so a faulty one leaving A was added first
        // and has to be passed over.
        addFault(c);
        c.BaseLayer.AddTransition("A", "C").When("Go");
        var animator = new GameObject("X").AddComponent<Animator>();
        animator.Controller = c;

        Assert.Equal("A", animator.GetCurrentStateInfo(0).Name);
        animator.SetTrigger("Go");
        Frames(3);

        Assert.True(Problems.Count == 1, $"{fault}: {string.Join(" | ", Problems)}");
        Assert.Equal("C", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void OneControllerDrivesManyAnimatorsIndependently()
    {
        var c = MenuController();
        var a = new GameObject("A").AddComponent<Animator>();
        var b = new GameObject("B").AddComponent<Animator>();
        a.Controller = c;
        b.Controller = c;

        a.SetTrigger("ShowMenu");
        Frame();

        Assert.Equal("Show", a.GetCurrentStateInfo(0).Name);
        Assert.Equal("Hidden", b.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void EditsAfterBindingTakeEffectOnRebind()
    {
        var c = new AnimatorController().AddTrigger("Go");
        c.AddState("A");
        c.AddState("B");
        var animator = new GameObject("X").AddComponent<Animator>();
        animator.Controller = c;
        // Added after the controller was assigned, so `Rebind` has to pick it up before the
        // trigger is set.
        c.BaseLayer.AddTransition("A", "B").When("Go");

        animator.Rebind();
        animator.SetTrigger("Go");
        Frame();

        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
    }
}
