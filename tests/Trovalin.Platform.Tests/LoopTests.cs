/*
 * Drives the engine's frame loop by hand through a HeadlessHost and checks what happens in which
 * frame: lifecycle hooks, delayed calls, routines, animator clips, scene loads and unloads. The
 * lifecycle and timing tests attach a Recorder, whose hooks append labelled lines to its own list,
 * then step the host and look for those lines. The order of statements in a test is therefore its
 * timeline, and moving a Step call changes what is being proved. The last test stands apart: it
 * needs no host and pins down the axis convention of Euler angles.
 */
using System.Collections;
using Trovalin.Platform;

namespace Trovalin.Platform.Tests;

public class LoopTests
{
    /// <summary>
    /// Label is read at the moment a hook runs, so a line without a label in front of the colon
    /// shows that the hook ran before the test could set it.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Events = new();
        public string Label = "";
        protected override void Awake() => Events.Add($"{Label}:created");
        protected override void OnEnable() => Events.Add($"{Label}:enabled");
        protected override void Start() => Events.Add($"{Label}:start");
        /// <summary>
        /// Recorded once however many frames pass, so a test can compare the whole list without
        /// counting frames.
        /// </summary>
        protected override void Update() { if (!Events.Contains($"{Label}:update")) Events.Add($"{Label}:update"); }
        protected override void OnDisable() => Events.Add($"{Label}:disabled");
        protected override void OnDestroy() => Events.Add($"{Label}:destroyed");
        /// <summary>
        /// Reached by name through Invoke, so a rename must also change the "Ping" strings in the
        /// tests.
        /// </summary>
        public void Ping() => Events.Add($"{Label}:ping");
        /// <summary>
        /// The line is added when the routine resumes after its wait; a routine dropped while
        /// waiting leaves no trace.
        /// </summary>
        public IEnumerator Wait(float s) { yield return new WaitForSeconds(s); Events.Add($"{Label}:waited"); }
    }

    [Fact]
    public void New_object_is_created_enabled_started_then_updated_in_that_order()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("A", host.Scene);
        var r = o.AddComponent<Recorder>();
        r.Label = "a";
        host.Step();
        // The first two lines have no label because those hooks ran inside AddComponent, before
        // Label was set; start and update waited for the step.
        Assert.Equal(new[] { ":created", ":enabled", "a:start", "a:update" }, r.Events.ToArray());
    }

    [Fact]
    public void Fields_set_while_building_a_template_are_there_before_the_creation_hook()
    {
        var host = new HeadlessHost();
        // The builder sets Label right after AddComponent, yet the first event must read
        // "t:created": inside a template the creation hook is held back until the builder is done,
        // unlike a plain AddComponent on a live scene.
        var t = new Template("T", parent =>
        {
            var o = new SceneObject("T", parent);
            o.AddComponent<Recorder>().Label = "t";
            return o;
        });
        var copy = t.Instantiate(host.Scene);
        Assert.Equal("T(Clone)", copy.Name);
        Assert.Equal("t:created", copy.GetComponent<Recorder>()!.Events[0]);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_and_drops_pending_calls_and_routines()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("A", host.Scene);
        var r = o.AddComponent<Recorder>(); r.Label = "a";
        host.Step();
        r.Invoke("Ping", 0.5f);
        r.StartRoutine(r.Wait(0.5f));
        Assert.True(r.IsInvoking("Ping"));
        SceneObject.Destroy(o);
        // Destroy just marks the object; it stays usable until the frame's end, which the next
        // step reaches.
        Assert.False(o.IsDestroyed);
        host.Step();
        Assert.True(o.IsDestroyed);
        // Checked before the 0.5 s are up, so a zero means the pending call was removed with its
        // object and not that it has already run.
        Assert.Equal(0, host.Engine.Scheduler.DelayedCount);
        // One second is past both 0.5 s deadlines, so a surviving call or routine would have left
        // its line by now.
        host.StepSeconds(1);
        Assert.DoesNotContain("a:ping", r.Events);
        Assert.DoesNotContain("a:waited", r.Events);
        Assert.Contains("a:destroyed", r.Events);
    }

    [Fact]
    public void Routines_wait_in_scaled_time_and_delayed_calls_cancel_by_exact_name()
    {
        var host = new HeadlessHost();
        var r = new SceneObject("A", host.Scene).AddComponent<Recorder>(); r.Label = "a";
        host.Step();
        // At half speed a wait of 1 s takes 2 s of stepped time: after 1.5 s only 0.75 s have
        // counted, after 2.1 s it is 1.05 s and the wait is over.
        Time.TimeScale = 0.5f;
        r.StartRoutine(r.Wait(1f));
        host.StepSeconds(1.5f);
        Assert.DoesNotContain("a:waited", r.Events);
        host.StepSeconds(0.6f);
        Assert.Contains("a:waited", r.Events);
        // Back to full speed, or the 1 s call below would not be due within 1.2 s and its absence
        // would prove nothing.
        Time.TimeScale = 1f;

        r.Invoke("Ping", 1f);
        // The name differs in case, so it matches nothing and the call stays pending.
        r.CancelInvoke("ping");
        Assert.True(r.IsInvoking("Ping"));
        r.CancelInvoke("Ping");
        host.StepSeconds(1.2f);
        Assert.DoesNotContain("a:ping", r.Events);
    }

    [Fact]
    public void A_stalled_frame_counts_in_full_for_real_time_waits_and_ui_clips_but_not_for_game_time()
    {
        var host = new HeadlessHost();
        var r = new SceneObject("A", host.Scene).AddComponent<Recorder>(); r.Label = "a";
        bool realDone = false;
        r.StartRoutine(RealWait());
        r.StartRoutine(r.Wait(0.5f));
        var animator = new SceneObject("Ui", host.Scene).AddComponent<Animator>();
        // On unscaled time the 0.4 s clip fits inside the 0.45 s frame, so the last value it hands
        // to the setter is 1, its end.
        animator.UseUnscaledTime = true;
        float shown = 0;
        animator.OnTrigger("Show", new AnimationClip("Show", 0.4f, t => shown = t));
        host.Step();
        animator.SetTrigger("Show");
        // One frame held up for 0.45 s (a scene's first draw): game time moves by at most the longest frame.
        host.Step(0.45f);
        host.Step(1f / 60);
        Assert.True(realDone);
        Assert.Equal(1f, shown);
        Assert.DoesNotContain("a:waited", r.Events);

        IEnumerator RealWait()
        {
            yield return new WaitForSecondsRealtime(0.45f);
            realDone = true;
        }
    }

    [Fact]
    public void Scene_load_holds_activation_until_allowed_and_unloading_the_older_copy_keeps_the_newer()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();
        host.Engine.Scenes.Register("Play", s => _ = new SceneObject("Thing", s));
        var op = host.Engine.Scenes.LoadSceneAsync("Play");
        // Set before the first step, so the load has no frame in which it could activate.
        op.AllowSceneActivation = false;
        host.StepFrames(10);
        Assert.False(op.IsDone);
        // Progress parks at 0.9 while activation is held back; the rest comes with the activation.
        Assert.Equal(0.9f, op.Progress, 3);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        // Both copies are called "Play", so the older one can be told apart only by its Scene
        // object, which is what the unload takes.
        var first = op.Scene!;
        var second = host.Engine.Scenes.LoadSceneAsync("Play");
        host.StepUntil(() => second.IsDone);
        host.Engine.Scenes.UnloadSceneAsync(first);
        host.Step();
        Assert.Equal(new[] { second.Scene }, host.Engine.Scenes.LoadedScenes.ToArray());
        // The log is shared with tests running alongside, so these counts hold only while no other
        // test loads a scene named "Play".
        Assert.Equal(2, log.Count("Scene loaded: Play"));
        Assert.Equal(1, log.Count("Scene unloaded: Play"));
    }

    [Fact]
    public void Objects_kept_across_scene_changes_survive_the_unload()
    {
        var host = new HeadlessHost();
        SceneObject? kept = null;
        host.Engine.Scenes.Register("A", s => { kept = new SceneObject("Keeper", s); SceneObject.DontDestroyOnLoad(kept); _ = new SceneObject("Gone", s); });
        var a = host.Engine.Scenes.LoadScene("A");
        host.Engine.Scenes.UnloadSceneAsync(a);
        host.Step();
        Assert.False(kept!.IsDestroyed);
        // The object outlives scene A because it was moved to the persistent scene.
        Assert.True(kept.Scene.IsPersistent);
    }

    [Fact]
    public void Euler_convention_matches_the_world_axes()
    {
        var t = Rotation.FromEuler(0, 90, 0);
        AssertNear(new(1, 0, 0), System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, t));
        var cam = Rotation.FromEuler(50, 90, 0);
        var fwd = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, cam);
        // Pitch 50 tips forward down and yaw 90 turns it to +x, giving (cos 50°, -sin 50°, 0),
        // about (0.64, -0.77, 0).
        Assert.True(fwd.X > 0.6f && fwd.Y < -0.7f);
        AssertNear(new(0, 0, -1), System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, cam));
        // At a pitch of 90 yaw and roll turn about the same axis, so the angles may come back as a
        // different triple for the same rotation. The test compares a turned vector instead of the
        // angles.
        var back = Rotation.ToEuler(Rotation.FromEuler(90, 250, 0));
        var again = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, Rotation.FromEuler(back));
        AssertNear(System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, Rotation.FromEuler(90, 250, 0)), again);
    }

    static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
    {
        Assert.True((expected - actual).Length() < 1e-3f, $"expected {expected}, got {actual}");
    }
}
