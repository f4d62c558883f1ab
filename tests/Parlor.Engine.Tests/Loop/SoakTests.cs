/*
 * Runs a small scene for 10,000 frames with timed spawning, a coroutine, per-frame rotation and
 * periodic reloads, then checks that no error was logged and no object was left over. The spawner
 * clones an inactive template and destroys each clone in the same frame, while reloads end its
 * subscription and routine along with the scene.
 */
using System.Collections;
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.Engine.Tests.Loop;

public class SoakTests
{
    private sealed class Spawner : Behaviour
    {
        public int Spawned;
        public GameObject? Template;

        protected override void Start()
        {
            // Tied to the component, so a reload ends the timer; otherwise the spawners of earlier
            // scenes would go on cloning.
            Observable.Interval(TimeSpan.FromSeconds(0.25)).Subscribe(_ => Spawn()).AddTo(this);
            StartRoutine(Pulse());
        }

        private void Spawn()
        {
            var copy = Instantiate(Template!);
            // The clone copies the template's inactive state and has to be switched on before its
            // Spinner can run.
            copy.SetActive(true);
            copy.Transform.Position = new Vector3(Spawned % 5, 0, Spawned);
            Spawned++;
            // Destruction waits for the end of the frame, so each clone is live only briefly.
            Destroy(copy);
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return Wait.Seconds(0.5f);
                Transform.LocalScale = Vector3.One * (1 + (Spawned % 3));
                yield return null;
            }
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(new Vector3(0, 90 * Time.DeltaTime, 0));
    }

    [Fact]
    public void TenThousandFramesOfASmallSceneRunWithoutErrors()
    {
        using var host = new HeadlessHost();
        var reloads = 0;
        host.Loop.Scenes.Registry.Register(0, "Small", _ =>
        {
            var template = new GameObject("Template");
            template.AddComponent<Spinner>();
            template.SetActive(false);
            var spawner = new GameObject("Spawner").AddComponent<Spawner>();
            // Set after AddComponent but still in time, since the template is not read until a
            // timer tick after Start.
            spawner.Template = template;
            new GameObject("Spin").AddComponent<Spinner>();
        });
        host.Loop.Scenes.LoadAsync(0);
        for (var frame = 0; frame < 10_000; frame++)
        {
            host.Step();
            // True at frames 1999, 3999, 5999, 7999 and 9999, which gives five reloads. The last
            // is requested after the final Step and never built, so the checks below see the scene
            // requested at frame 7999.
            if (frame % 2_000 == 1_999)
            {
                host.Loop.Scenes.LoadAsync(0);
                reloads++;
            }
        }
        Assert.Empty(host.Loop.Errors);
        Assert.Equal(5, reloads);
        var spawner = EngineObject.FindObjectOfType<Spawner>();
        Assert.NotNull(spawner);
        // Counts only since the latest build, because each build creates a new Spawner starting at
        // 0.
        Assert.InRange(spawner!.Spawned, 1, 200);
        // Copies were destroyed each frame; only the template, the spawner and the spinner remain.
        Assert.Equal(3, host.Loop.Scenes.Active!.RootObjects.Count);
    }
}
