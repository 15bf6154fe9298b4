namespace Trovalin.Platform;

/// <summary>A background load or unload: progress over frames, and activation held back until allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    public string SceneName { get; }
    public bool IsUnload { get; }
    /// <summary>0 to 1; a load stops at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>A load activates (creates its objects) only once this is true.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>The scene, once activated (or the scene being unloaded).</summary>
    public Scene? Scene { get; internal set; }
}
