using System.Collections;
using Trovalin.Platform;

namespace Trovalin.Game.App;

/// <summary>
/// Loads the content scenes additively over the start-up scene, one at a time behind the fade overlay,
/// and unloads the scene being left once the new one is active.
/// </summary>
public sealed class SceneController : Behaviour
{
    public const string Intro = "Intro";
    public const string Login = "Login";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";

    /// <summary>The wait after the overlay starts fading in, before the load begins.</summary>
    public const float FadeWait = 0.5f;

    public static SceneController? _Instance;

    public SceneObject camera = null!;
    public SceneObject Obj_Fad = null!;
    public string UnLoadSceneName = "";
    public bool isShowFade;

    /// <summary>The scene loaded before the first frame: "Intro", or the one a developer asked for.</summary>
    public string FirstScene = Intro;

    // Loads started and not yet done: while any runs, the overlay stays up, whoever asks to hide it.
    int _loadsRunning;

    WidgetGroup FadeGroup => Obj_Fad.GetComponent<WidgetGroup>()!;
    Animator FadeAnimator => Obj_Fad.GetComponent<Animator>()!;

    protected override void Awake() => _Instance = this;

    protected override void Start() => LoadScene(FirstScene);

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    public void LoadScene(string sceneName)
    {
        if (!IsKnown(sceneName)) return;
        if (sceneName != Intro) Show_Fade();
        StartLoad(sceneName);
    }

    public void ChangeScene(string loadName, string unloadName)
    {
        if (!IsKnown(loadName)) return;
        Show_Fade();
        UnLoadSceneName = unloadName;
        StartLoad(loadName);
    }

    public void Show_Fade()
    {
        if (isShowFade) return;
        isShowFade = true;
        FadeGroup.BlocksRaycasts = true;
        FadeAnimator.SetTrigger("FadeIn");
    }

    public void Hide_Fade()
    {
        // A change that started while an earlier load was finishing (the intro moving on in its first frame)
        // or a busy cover's reply arriving mid-change must not uncover a half-changed screen: the last load
        // to finish hides the overlay.
        if (_loadsRunning > 0) return;
        isShowFade = false;
        FadeAnimator.SetTrigger("FadeOut");
        FadeGroup.BlocksRaycasts = false;
    }

    /// <summary>Unloads the scenes named <see cref="UnLoadSceneName"/> except the one activated last, then fades out.</summary>
    public void UnloadScene() => UnloadScene(Engine.Scenes.ActiveScene);

    void UnloadScene(Scene? justLoaded)
    {
        if (UnLoadSceneName != "")
        {
            // Load order decides on Retry: the older copy of the name goes, the fresh one stays.
            foreach (var scene in Engine.Scenes.LoadedScenes.ToArray())
            {
                if (scene.Name == UnLoadSceneName && scene != justLoaded && !scene.IsUnloading)
                    Engine.Scenes.UnloadSceneAsync(scene);
            }
        }
        Hide_Fade();
    }

    void StartLoad(string sceneName)
    {
        _loadsRunning++;
        StartRoutine(LoadRoutine(sceneName));
    }

    IEnumerator LoadRoutine(string sceneName)
    {
        // The overlay's fade runs on real time, so the wait does too: a slowed or stopped game still changes scene.
        yield return new WaitForSecondsRealtime(FadeWait);
        // A scene is a builder with nothing to read first: holding its activation back until its progress shows
        // the data in only made each change a frame later. Let go, it is built in the frame the wait ends.
        var load = Engine.Scenes.LoadSceneAsync(sceneName);
        while (!load.IsDone) yield return null;
        RetireStartupCamera(load.Scene);
        _loadsRunning--;
        UnloadScene(load.Scene);
    }

    // The intro takes the start-up camera away; a scene opened directly brings its own, and then it goes too.
    void RetireStartupCamera(Scene? loaded)
    {
        if (camera is null || camera.IsDestroyRequested || loaded is null) return;
        if (loaded.AllObjects().Any(o => o.Tag == "MainCamera" && o.GetComponent<Camera>() is not null)) Destroy(camera);
    }

    bool IsKnown(string sceneName)
    {
        if (Engine.Scenes.IsRegistered(sceneName)) return true;
        Log.Info($"There is no scene named \"{sceneName}\"; staying where we are.");
        return false;
    }
}
