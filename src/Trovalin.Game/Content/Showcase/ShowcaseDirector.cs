using Trovalin.Platform;

namespace Trovalin.Game.Content.Showcase;

/// <summary>
/// Walks the showcase camera through its views: one every <see cref="FramesPerView"/> frames (counted in
/// frames, so a screenshot after a given number of frames always shows the same view), or at once with the
/// left and right arrow keys (which stop the walk).
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    public List<ShowcaseView> Views = new();
    public Camera? Camera;
    public int FramesPerView = 120;

    int _index = -1;
    int _frames;
    bool _manual;

    protected override void Start() => Show(0);

    protected override void Update()
    {
        if (Views.Count == 0) return;
        if (Input.GetKeyDown(Key.Right)) { _manual = true; Show((_index + 1) % Views.Count); }
        if (Input.GetKeyDown(Key.Left)) { _manual = true; Show((_index + Views.Count - 1) % Views.Count); }
        if (_manual) return;
        if (++_frames >= FramesPerView) { _frames = 0; Show((_index + 1) % Views.Count); }
    }

    void Show(int index)
    {
        if (Camera is null || Views.Count == 0) return;
        if (_index >= 0 && Views[_index].Overlay is { } old) old.SetActive(false);
        _index = index;
        var view = Views[index];
        Camera.Transform.Position = view.Eye;
        Camera.Transform.LookAt(view.Target);
        Camera.FieldOfView = view.FieldOfView;
        view.Overlay?.SetActive(true);
        Log.Info($"Showcase view: {view.Name}");
    }
}
