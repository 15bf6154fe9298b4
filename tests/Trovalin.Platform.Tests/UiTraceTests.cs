using System.Numerics;

namespace Trovalin.Platform.Tests;

public class UiTraceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_traced_engine_logs_each_press_each_widget_clip_done_and_each_rest_after_them(bool trace)
    {
        using var log = new LogCapture();
        var host = new HeadlessHost(new EngineOptions { TraceUi = trace }, 800, 600);
        var canvas = new SceneObject("TraceCanvas", host.Scene);
        canvas.AddComponent<Widget>().Fill();
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("TracePanel", canvas);
        panel.AddComponent<Widget>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
        var rise = panel.AddComponent<Animator>().OnTrigger("Rise", new AnimationClip("Rise", 0.3f, _ => { }));
        rise.UseUnscaledTime = true;
        // A glow that loops for ever and a cashier's long walk move on without holding the widgets' rest back.
        rise.WhileFlag("Glow", new AnimationClip("Glow", 1f, _ => { }, loop: true));
        rise.SetBool("Glow", true);
        var cashier = new SceneObject("TraceCashier", host.Scene).AddComponent<Animator>()
            .OnTrigger("Walk", new AnimationClip("Walk", 5f, _ => { }));
        var open = new SceneObject("TraceOpen", canvas);
        open.AddComponent<Widget>().At(new Vector2(0.1f, 0.1f), Vector2.Zero, new Vector2(80, 40));
        open.AddComponent<UiImage>();
        open.AddComponent<Button>().AddListener(() => { rise.SetTrigger("Rise"); cashier.SetTrigger("Walk"); });
        host.Step();

        host.Click(open.GetComponent<Button>()!);
        host.StepSeconds(1);
        // A clip that starts and ends inside one stalled frame has still come to rest.
        rise.SetTrigger("Rise");
        host.Step(2f);
        host.StepSeconds(0.5f);
        // So has one whose widget goes as the clip starts (the guide's last page and its whole backdrop).
        rise.SetTrigger("Rise");
        panel.SetActive(false);
        host.StepSeconds(0.5f);

        var traced = log.Lines.Where(l => l.StartsWith("UI ", StringComparison.Ordinal) && (l.Contains("Trace") || l == "UI at rest")).ToList();
        Assert.Equal(trace
            ? ["UI pressed: TraceOpen", "UI clip done: TraceCanvas/TracePanel Rise", "UI at rest", "UI clip done: TraceCanvas/TracePanel Rise", "UI at rest", "UI at rest"]
            : [], traced);
    }
}
