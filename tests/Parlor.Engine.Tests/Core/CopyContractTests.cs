/*
 * Checks what EngineObject.Instantiate carries over to a copy, in two ways. One test uses
 * reflection on the engine's public component types, running each and making sure its private
 * run-time objects are not shared with the copy. The other brings a chosen component into a busy
 * state, copies it and checks by hand which values came across and which were reset. IsAuthored
 * decides which fields count as authored, and FieldCopyTests relies on the same rule.
 */
using System.Numerics;
using System.Reflection;
using Parlor.Engine.Animation;
using Parlor.Engine.Audio;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Loop;
using Parlor.Engine.Physics;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;

namespace Parlor.Engine.Tests.Core;

/// <summary>
/// Instantiating copies what a component was authored with and nothing it picked up while running; then the copy's
/// own hook rebuilds its run-time state.
/// </summary>
public sealed class CopyContractTests
{
    /// <summary>Every concrete component type of the engine.</summary>
    public static TheoryData<Type> EngineComponentTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var type in typeof(Component).Assembly.GetTypes())
        {
            // Abstract types cannot be added to an object, and a GameObject already has its
            // Transform. IsPublic is true only for top-level public types, so nested ones are left
            // out as well.
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type != typeof(Transform) && type.IsPublic)
            {
                data.Add(type);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EngineComponentTypes))]
    public void ACopyOfARunningComponentSharesNoRunTimeObjectWithIt(Type type)
    {
        using var host = new HeadlessHost();
        var original = new GameObject(type.Name);
        var source = original.AddComponent(type);
        // The steps give the component a chance to build its run-time objects; without them many
        // fields could still be null and would be skipped below.
        host.Step(3);
        var made = EngineObject.Instantiate(original);
        // The copy's components stand in the original's order, so the index finds the counterpart
        // even if the object holds further components.
        var copy = made.Components[original.Components.ToList().IndexOf(source)];
        Assert.IsType(type, copy);
        host.Step();

        // Reflection does not return a base class's private fields from a derived type, so the
        // loop climbs one class at a time and reads only what each declares. It stops before
        // Behaviour and Component, whose own fields are not checked.
        for (var current = type; current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType!)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(source);
                // These values may be shared, or cannot be judged by reference. Authored fields
                // may point at common assets, strings are immutable, a value type is boxed anew by
                // each GetValue, an empty array is often one cached instance, an engine system
                // belongs to the loop, and a delegate may be cached.
                if (IsAuthored(current, field) || value is null || value is string || value.GetType().IsValueType
                    || value is Array { Length: 0 } || value is IEngineSystem || value is Delegate)
                {
                    continue;
                }
                Assert.False(ReferenceEquals(value, field.GetValue(copy)), $"{type.Name}.{field.Name} is shared with the copy");
            }
        }
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>Whether a field is authored: marked so, or the backing field of a property with a public setter.</summary>
    internal static bool IsAuthored(Type declaring, FieldInfo field)
    {
        if (field.IsDefined(typeof(AuthoredAttribute)))
        {
            return true;
        }
        var name = field.Name;
        // The compiler names the field behind an auto-property like <Settable>k__BackingField. Any
        // other field without the attribute is not authored, whatever its visibility.
        if (!name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            return false;
        }
        // The slice from 1 up to the '>' turns <Settable>k__BackingField into Settable.
        var property = declaring.GetProperty(name[1..name.IndexOf('>', StringComparison.Ordinal)],
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        // A private setter, or none, makes the property run-time state: in FieldCopyTests,
        // Settable counts as authored and Counted does not.
        return property?.SetMethod is { IsPublic: true };
    }

    /// <summary>For each engine type with run-time state: make it run, copy it, and check the copy.</summary>
    public static TheoryData<string> RunningStates => new()
    {
        "particles", "animator", "audio", "selectable", "scroll", "rigidbody", "rigidbody2D", "line", "renderer",
    };

    [Theory]
    [MemberData(nameof(RunningStates))]
    public void ACopyStartsFromItsAuthoredStateNotFromWhereTheOriginalGot(string kind)
    {
        using var host = new HeadlessHost();
        host.Loop.AddSystem(new AudioSystem());
        var go = new GameObject(kind);
        // Each case below prepares the original and stores its assertions here, to be run on the
        // copy once it is made. The lambdas capture the original's locals, so they can compare
        // both sides.
        Action<GameObject> check;
        switch (kind)
        {
            case "particles":
            {
                var particles = go.AddComponent<ParticleSystem>();
                particles.RateOverTime = 600f;
                particles.StartLifetime = 10f;
                particles.Palette = [Color.Red, Color.Blue];
                // Equal minimum and maximum take the randomness out of the spin, so the rotation
                // can be checked exactly further down.
                particles.AngularVelocityMin = 90f;
                particles.AngularVelocityMax = 90f;
                particles.MaxStretch = 1.3f;
                particles.AddBurst(0.5f, 30);
                host.Step(10);
                // Proves that the original really has live, turned particles; otherwise the copy's
                // zero count would show nothing.
                Assert.True(particles.IsPlaying && particles.ParticleCount > 20 && particles.Particles[0].Rotation > 0f);
                check = copy =>
                {
                    var p = copy.GetComponent<ParticleSystem>()!;
                    Assert.Equal(600f, p.RateOverTime);
                    Assert.Equal(0, p.ParticleCount);
                    Assert.Equal(0f, p.Time);
                    // Equal contents in a different array: the palette is copied, not shared.
                    Assert.Equal(particles.Palette, p.Palette);
                    Assert.NotSame(particles.Palette, p.Palette);
                    Assert.Equal((90f, 1.3f), (p.AngularVelocityMax, p.MaxStretch));
                    // The copy plays its own bursts from the start: none yet, all thirty once its clock passes 0.5 s.
                    p.RateOverTime = 0f;
                    p.Play();
                    p.Simulate(0.4f);
                    Assert.Equal(0, p.ParticleCount);
                    p.Simulate(0.2f);
                    Assert.Equal(30, p.ParticleCount);
                    // 90 degrees a second is half of pi in radians, so 0.2 seconds give about
                    // 0.314. The new particles turn for the whole 0.2 second step, although the
                    // burst was due in the middle of it.
                    Assert.All(p.Particles.ToArray(), q => Assert.Equal(0.2f * MathF.PI / 2f, q.Rotation, 3));
                };
                break;
            }
            case "animator":
            {
                var controller = new AnimatorController().AddParameter("Go", AnimatorParameterType.Bool);
                var idle = controller.AddState("Idle", 1f).WithLoop();
                var run = controller.AddState("Run", 1f).WithLoop();
                idle.AddTransition(run).When("Go");
                var animator = go.AddComponent<Animator>();
                animator.Controller = controller;
                animator.SetBool("Go", true);
                host.Step(3);
                Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
                check = copy =>
                {
                    var a = copy.GetComponent<Animator>()!;
                    // The controller is a shared asset, but the value set for Go and the state
                    // reached through it belong to the running animator, so the copy is back at
                    // false and Idle.
                    Assert.Same(controller, a.Controller);
                    Assert.False(a.GetBool("Go"));
                    Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
                };
                break;
            }
            case "audio":
            {
                var source = go.AddComponent<AudioSource>();
                source.Clip = new AudioClip("loop", new float[44100], frequency: 44100);
                source.Volume = 0.4f;
                source.Play();
                host.Step(3);
                Assert.True(source.IsPlaying);
                check = copy =>
                {
                    var s = copy.GetComponent<AudioSource>()!;
                    Assert.Same(source.Clip, s.Clip);
                    Assert.Equal(0.4f, s.Volume);
                    // Play was called on the original by hand and PlayOnAwake was not set, so
                    // nothing starts the copy.
                    Assert.False(s.IsPlaying);
                    Assert.NotEqual(source.VoiceHandle, s.VoiceHandle);
                };
                break;
            }
            case "selectable":
            {
                var button = go.AddComponent<Button>();
                // The handler is called directly, so the press needs no pointer input or event
                // system.
                button.OnPointerDown(new Parlor.Engine.UI.Events.PointerEventData());
                Assert.True(button.IsPressed);
                check = copy => Assert.False(copy.GetComponent<Button>()!.IsPressed);
                break;
            }
            case "scroll":
            {
                var scroll = go.AddComponent<ScrollRect>();
                scroll.Velocity = new Vector2(0f, 900f);
                scroll.DecelerationRate = 0.5f;
                check = copy =>
                {
                    var s = copy.GetComponent<ScrollRect>()!;
                    // No step runs between setting the velocity and this check, so the zero comes
                    // from the copying and not from the scroll slowing down.
                    Assert.Equal(Vector2.Zero, s.Velocity);
                    Assert.Equal(0.5f, s.DecelerationRate);
                };
                break;
            }
            case "rigidbody":
            {
                var body = go.AddComponent<Rigidbody>();
                body.Mass = 3f;
                body.Velocity = new Vector3(1f, 2f, 3f);
                check = copy =>
                {
                    var b = copy.GetComponent<Rigidbody>()!;
                    Assert.Equal(3f, b.Mass);
                    // The velocity is read before any step, so gravity has had no chance to change
                    // it from zero.
                    Assert.Equal(Vector3.Zero, b.Velocity);
                };
                break;
            }
            case "rigidbody2D":
            {
                var body = go.AddComponent<Rigidbody2D>();
                body.GravityScale = 0.5f;
                body.Velocity = new Vector2(4f, 5f);
                check = copy =>
                {
                    var b = copy.GetComponent<Rigidbody2D>()!;
                    Assert.Equal(0.5f, b.GravityScale);
                    Assert.Equal(Vector2.Zero, b.Velocity);
                };
                break;
            }
            case "line":
            {
                var line = go.AddComponent<LineRenderer>();
                // The count comes first because it makes room for the points; index 2 is the last
                // of three.
                line.PositionCount = 3;
                line.SetPosition(2, new Vector3(0f, 0f, 5f));
                check = copy =>
                {
                    var l = copy.GetComponent<LineRenderer>()!;
                    Assert.Equal(3, l.PositionCount);
                    Assert.Equal(new Vector3(0f, 0f, 5f), l.GetPosition(2));
                    // The copy's points are its own: moving them leaves the original's alone.
                    l.SetPosition(2, Vector3.One);
                    Assert.Equal(new Vector3(0f, 0f, 5f), line.GetPosition(2));
                };
                break;
            }
            default:
            {
                go.AddComponent<MeshFilter>().SharedMesh = new Mesh("Quad");
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = new Material(Shader.Unlit);
                // Reading Material gives the renderer an instance of its own, which from then on
                // is also its SharedMaterial. That is why the copy's SharedMaterial is expected to
                // be this instance and not the material assigned above.
                var own = renderer.Material!;
                check = copy =>
                {
                    var r = copy.GetComponent<MeshRenderer>()!;
                    Assert.Same(own, r.SharedMaterial);
                    // Its own instance is made afresh, never the original's.
                    Assert.NotSame(own, r.Material);
                    Assert.Same(renderer.GameObject.GetComponent<MeshFilter>()!.SharedMesh, copy.GetComponent<MeshFilter>()!.SharedMesh);
                };
                break;
            }
        }
        // The check runs straight after copying and before the host steps, so it sees the copy's
        // starting state. The step afterwards lets both objects run together and brings out errors
        // in the loop.
        var made = EngineObject.Instantiate(go);
        check(made);
        host.Step();
        Assert.Empty(host.Loop.Errors);
    }
}
