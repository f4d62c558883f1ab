/*
 * Runs Animator on a headless loop and checks its states, transitions, notifications, clip tracks
 * and blending. A test builds a controller in code, sets it on an animator, advances the host by
 * 60 Hz frames and reads the result back. The step that enters a state leaves it at its start
 * time, so n steps from the beginning give n - 1 frames of play, and the expected values count on
 * that. Except in the allocation test, the loop's error list must be empty at the end.
 */
using System.Numerics;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using R3;

namespace Parlor.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void TriggersTakeTransitionsAndAreConsumed()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("Balloon")
            .AddParameter("IsShow", AnimatorParameterType.Trigger)
            .AddParameter("IsHide", AnimatorParameterType.Trigger);
        var idle = controller.AddState("Idle", 1f).WithLoop();
        var show = controller.AddState("Show", 0.5f);
        var hide = controller.AddState("Hide", 0.5f);
        idle.AddTransition(show).When("IsShow");
        controller.AddAnyStateTransition(hide).When("IsHide").ToSelf(false);
        var animator = new GameObject("Balloon").AddComponent<Animator>();
        animator.Controller = controller;

        host.Step(90);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Idle"));
        // The first step enters Idle and the other 89 each advance it by 1/60 of its 1 s length.
        // The value goes past 1 instead of wrapping, so it also counts whole loops.
        Assert.Equal(89f / 60f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        animator.SetTrigger("IsShow");
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Show"));
        Assert.False(animator.GetBool("IsShow"));

        animator.SetTrigger("IsHide");
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hide"));
        animator.SetTrigger("IsHide");
        host.Step(5);
        // Hide may not re-enter itself, so nothing consumes this second trigger and it stays set.
        // Hide was not restarted either: 5 of the 30 frames in its 0.5 s give 5 / 30.
        Assert.True(animator.GetBool("IsHide"));
        Assert.Equal(5f / 30f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// Each list is the start of the expected event stream. Without a crossfade, step 1 enters A,
    /// steps 2 to 6 update it, and step 7 exits A and enters B in place of a sixth update. With
    /// one, step 7 updates A and enters B, step 8 updates both, and step 9 exits A, the 2 frames
    /// having passed.
    /// </summary>
    public static TheoryData<float, string[]> NotificationCases => new()
    {
        // A state of 0.1 s (6 frames) that leaves at exit time 1 for B, instantly or over a 2-frame crossfade.
        { 0f, ["Enter A", "Update A", "Update A", "Update A", "Update A", "Update A", "Exit A", "Enter B", "Update B"] },
        { 2f / 60f, ["Enter A", "Update A", "Update A", "Update A", "Update A", "Update A", "Update A", "Enter B",
            "Update A", "Update B", "Exit A", "Update B", "Update B"] },
    };

    [Theory]
    [MemberData(nameof(NotificationCases))]
    public void StatesReportEnterUpdateAndExitInOrderWithNormalisedTime(float crossfade, string[] expected)
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        var a = controller.AddState("A", 0.1f);
        var b = controller.AddState("B", 1f);
        a.AddTransition(b).WithExitTime(1f).WithDuration(crossfade);
        var animator = new GameObject("Figure").AddComponent<Animator>();
        animator.Controller = controller;
        var events = new List<AnimatorStateEvent>();
        using var subscription = animator.StateEvents.Subscribe(events.Add);
        var sawTransition = false;

        // Ten steps cover the 6 frames of A, the 2 of the crossfade and some play of B. The flag
        // is gathered after every step because the transition is over before the loop ends.
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            sawTransition |= animator.IsInTransition(0);
        }

        var names = events.ConvertAll(e => e.Kind + " " + e.StateName);
        Assert.Equal(expected, names.GetRange(0, expected.Length));
        Assert.Equal(crossfade > 0f, sawTransition);
        Assert.Equal(0f, events[0].NormalizedTime);
        var updatesOfA = events.FindAll(e => e.StateName == "A" && e.Kind == AnimatorStateEventKind.Update);
        for (var i = 0; i < updatesOfA.Count; i++)
        {
            // Update i comes i + 1 frames after the entry, each a sixth of A's length. During the
            // crossfade A keeps advancing past its end, up to 7 / 6.
            Assert.Equal((i + 1) / 6f, updatesOfA[i].NormalizedTime, 3);
        }
        var exit = events.Find(e => e.Kind == AnimatorStateEventKind.Exit);
        Assert.True(exit.NormalizedTime >= 1f - 1e-4f);
        Assert.Equal(0f, events.Find(e => e.Kind == AnimatorStateEventKind.Enter && e.StateName == "B").NormalizedTime);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(animator.IsInTransition(0));
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void LoopingStatesReachTheirExitTimeOncePerLoop()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController().AddParameter("Go", AnimatorParameterType.Bool);
        var walk = controller.AddState("Walk", 0.5f).WithLoop();
        var stop = controller.AddState("Stop", 1f);
        walk.AddTransition(stop).WithExitTime(0.5f).When("Go");
        var animator = new GameObject("Walker").AddComponent<Animator>();
        animator.Controller = controller;

        // Walk lasts 30 frames, so its exit time of 0.5 falls on frame 15, then 45, and so on.
        // After 20 steps it is at 19 / 30, past the first of them, with Go still false.
        host.Step(20);
        animator.SetBool("Go", true);
        host.Step(20);
        // Frame 39 is 1.3 loops: Go is set, but the next exit point, 1.5, has not come. The 10
        // steps below pass it at frame 45.
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Walk"));
        host.Step(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Stop"));
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// Greater and Less are strict: 0 is not greater than 0, and 0.5 is not less than 0.5. Bool
    /// values travel as 0 and 1 in the float columns.
    /// </summary>
    [Theory]
    // Each row starts from a default for which the condition does not hold.
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 0f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 0f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 0f, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 0f, -1f, 0f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 0f, -1f, 1f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 1f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 1f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, 1f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, 0f, true)]
    public void ParameterConditionsDecideTransitions(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float initial, float value, bool taken)
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController().AddParameter("P", type, initial);
        var init = controller.AddState("Init", 1f).WithLoop();
        init.AddTransition(controller.AddState("Next", 1f)).When("P", mode, threshold);
        var animator = new GameObject("Result").AddComponent<Animator>();
        animator.Controller = controller;
        // Init must hold under the initial value; a change seen after the later step can then come
        // only from the value set below.
        host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Init"));

        switch (type)
        {
            case AnimatorParameterType.Int:
                animator.SetInteger("P", (int)value);
                break;
            case AnimatorParameterType.Float:
                animator.SetFloat("P", value);
                break;
            default:
                animator.SetBool("P", value != 0f);
                break;
        }
        host.Step();

        Assert.Equal(taken ? "Next" : "Init", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void ClipTracksAnimateChildrenByPath()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Decoration");
        var deco = new GameObject("Deco01", root.Transform);
        var motion = new GameObject("Motion01", deco.Transform).Transform;
        var sparkle = new GameObject("Sparkle", root.Transform);
        var alpha = 1f;
        var clip = new AnimationClip("Pop", 1f)
            .AddLocalPosition("Deco01/Motion01", AnimationKey.At(0f, Vector3.Zero), AnimationKey.At(1f, new Vector3(10f, 0f, 0f)))
            .AddLocalScale("Deco01/Motion01", AnimationKey.At(0f, Vector3.One), AnimationKey.At(0.5f, new Vector3(3f)), AnimationKey.At(1f, Vector3.One))
            .AddLocalEulerAngles("Deco01", AnimationKey.At(0f, Vector3.Zero), AnimationKey.At(1f, new Vector3(0f, 0f, 90f)))
            .AddFloat("Deco01", "Alpha", AnimationKey.At(0f, 1f), AnimationKey.At(1f, 0f))
            .AddActive("Sparkle", AnimationKey.At(0f, false), AnimationKey.At(0.75f, true))
            .AddLocalPosition("Missing/Child", AnimationKey.At(0f, Vector3.One));
        var controller = new AnimatorController();
        controller.AddState("Pop", clip);
        var animator = root.AddComponent<Animator>();
        // The function is given a target transform and returns the setter for it, or null where
        // the property does not exist; here only Deco01 has one.
        animator.RegisterFloatProperty("Alpha", t => t == deco.Transform ? a => alpha = a : null);
        animator.Controller = controller;

        // This gives 30 frames of play, half of the 1 s clip: position 5 of 10, scale at its
        // middle key of 3, 45 of 90 degrees, alpha 0.5. Sparkle's key at 0.75 has not come, and an
        // active track holds its last key until then.
        host.Step(31);
        Assert.Equal(5f, motion.LocalPosition.X, 2);
        Assert.Equal(3f, motion.LocalScale.Y, 2);
        Assert.Equal(45f, deco.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(0.5f, alpha, 2);
        Assert.False(sparkle.ActiveSelf);

        // Play reaches frame 60, the clip's end. The track for Missing/Child has no object to
        // move, and the empty error list shows that this is not reported.
        host.Step(30);
        Assert.Equal(10f, motion.LocalPosition.X, 2);
        Assert.Equal(1f, motion.LocalScale.X, 2);
        Assert.Equal(0f, alpha, 2);
        Assert.True(sparkle.ActiveSelf);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void PlaySwitchesStateAndADisabledAnimatorHolds()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddState("Idle", 1f).WithLoop();
        controller.AddState("Bye", 2f);
        var animator = new GameObject("Customer").AddComponent<Animator>();
        animator.Controller = controller;
        host.Step(3);

        // Bye is 120 frames long and starts at 0.25, which is frame 30. Of the 31 steps the first
        // enters it and 30 advance it to frame 60, or 0.5.
        animator.Play("Bye", 0, 0.25f);
        host.Step(31);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Bye"));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);

        animator.Enabled = false;
        host.Step(30);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
        // Enabling resumes the state where it stopped, with no new entry step: 30 steps add 30 /
        // 120 = 0.25.
        animator.Enabled = true;
        host.Step(30);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void SteppingAnAnimatorAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Figure");
        _ = new GameObject("Arm", root.Transform);
        var value = 0f;
        var clip = new AnimationClip("Wave", 0.5f, loop: true)
            .AddLocalEulerAngles("Arm", AnimationKey.At(0f, Vector3.Zero), AnimationKey.At(0.5f, new Vector3(0f, 0f, 30f)))
            .AddFloat("Arm", "Glow", AnimationKey.At(0f, 0f), AnimationKey.At(0.5f, 1f));
        var controller = new AnimatorController().AddParameter("Speed", AnimatorParameterType.Float, 1f);
        var wave = controller.AddState("Wave", clip);
        wave.SpeedParameter = "Speed";
        wave.AddTransition(controller.AddState("Rest", 1f)).When("Speed", AnimatorConditionMode.Less, 0f);
        var animator = root.AddComponent<Animator>();
        animator.RegisterFloatProperty("Glow", _ => v => value = v);
        animator.Controller = controller;
        var updates = 0;
        using var subscription = animator.StateEvents.Subscribe(_ => updates++);
        host.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Stepping the animator directly keeps the loop's own work out of the count, which
            // covers this thread alone.
            animator.Step(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(updates > 100);
        // By now 102 frames have played, 3.4 loops of the 30-frame clip, so Glow is about 0.4; at
        // the start of a loop it would be 0.
        Assert.True(value > 0f);
    }

    [Fact]
    public void ABlendStateMixesItsClipsByTheParameterOnEveryStep()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Figure");
        var leg = new GameObject("Leg", root.Transform).Transform;
        // Each of the three clips holds a single key, so its position is the same at any time and
        // the result depends on the blend weights alone.
        var stand = new AnimationClip("Stand", 1f, loop: true).AddLocalPosition("Leg", AnimationKey.At(0f, Vector3.Zero));
        var walk = new AnimationClip("Walk", 1f, loop: true).AddLocalPosition("Leg", AnimationKey.At(0f, new Vector3(2f, 0f, 0f)));
        var run = new AnimationClip("Run", 1f, loop: true).AddLocalPosition("Leg", AnimationKey.At(0f, new Vector3(4f, 0f, 2f)));
        var controller = new AnimatorController().AddParameter("Speed", AnimatorParameterType.Float, 1f);
        // Thresholds given out of order are sorted.
        controller.AddState("Move", 1f).BlendBy("Speed", new BlendMotion(1f, walk), new BlendMotion(0f, stand), new BlendMotion(2f, run));
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        host.Step(2);

        (float speed, Vector3 expected)[] cases =
        [
            (1f, new Vector3(2f, 0f, 0f)), (0.25f, new Vector3(0.5f, 0f, 0f)), (1.5f, new Vector3(3f, 0f, 1f)),
            (-1f, Vector3.Zero), (9f, new Vector3(4f, 0f, 2f)),
        ];
        foreach (var (speed, expected) in cases)
        {
            // Speed 0.25 lies between Stand at 0 and Walk at 1, giving 0.75 * 0 + 0.25 * 2 = 0.5
            // for X; 1.5 is halfway between Walk and Run, giving (3, 0, 1). Speeds -1 and 9 lie
            // outside the thresholds and take the nearest end clip unmixed.
            animator.SetFloat("Speed", speed);
            host.Step();
            Assert.True(Vector3.Distance(expected, leg.LocalPosition) < 1e-4f, speed + ": " + leg.LocalPosition);
        }
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Move"));
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).Length);
        Assert.Empty(host.Loop.Errors);
    }
}
