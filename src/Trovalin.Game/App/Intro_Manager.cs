using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.App;

/// <summary>The intro's controller: it waits, without a time limit, for the backend and then moves on to "Login".</summary>
public sealed class Intro_Manager : Behaviour
{
    public float Time_Limit = 5.0f;
    public bool isEnableTimer = true;
    public float time_count;
    public bool isAvaliableConnect;

    protected override void Awake()
    {
        if (SceneController._Instance is { } controller) Destroy(controller.camera);
    }

    protected override void Update()
    {
        if (isAvaliableConnect || Backend_Manager.Instance is not { IsAvailable: true }) return;
        isAvaliableConnect = true;
        SceneController._Instance?.ChangeScene(SceneController.Login, SceneController.Intro);
    }
}
